namespace Plateful.Engine.Platform;

/// <summary>The only links the game hands out: https with a host, or mailto with an address.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps)
            return url.Trim().StartsWith("https://", StringComparison.OrdinalIgnoreCase) && uri.Host.Length > 0;
        if (uri.Scheme == Uri.UriSchemeMailto)
            return uri.UserInfo.Length > 0 && uri.Host.Length > 0;
        return false;
    }
}
