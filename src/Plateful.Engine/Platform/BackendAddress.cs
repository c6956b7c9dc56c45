using System.Net;

namespace Plateful.Engine.Platform;

/// <summary>
/// The base address of the game's backend: scheme, host and port only. It must be https, except on this machine's
/// loopback, where a local stand-in may speak plain http.
/// </summary>
public static class BackendAddress
{
    /// <summary>"https://host[:port]" (or "http://127.0.0.1:port" and the like), without a trailing slash.</summary>
    public static bool TryNormalise(string? text, out string domain, out string error)
    {
        domain = "";
        error = "";
        var trimmed = text?.Trim() ?? "";
        if (trimmed.Length == 0 || trimmed.Any(char.IsControl)
            || !Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
        {
            error = "the backend address is not an absolute address";
            return false;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.AbsolutePath != "/")
        {
            error = "the backend address takes a scheme, a host and a port only";
            return false;
        }
        bool https = uri.Scheme == Uri.UriSchemeHttps;
        if (!https && !(uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri)))
        {
            error = "the backend address must use https (plain http only on this machine's loopback)";
            return false;
        }
        domain = uri.GetLeftPart(UriPartial.Authority);
        return true;
    }

    static bool IsLoopback(Uri uri) =>
        uri.IsLoopback && (uri.Host == "localhost" || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip)));
}
