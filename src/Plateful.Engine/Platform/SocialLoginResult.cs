namespace Plateful.Engine.Platform;

/// <summary>The end of a social log-in: a token, or cancelled, or an error text.</summary>
public sealed record SocialLoginResult(SocialAccessToken? Token, bool Cancelled = false, string? Error = null)
{
    public static SocialLoginResult Cancel() => new(null, Cancelled: true);
    public static SocialLoginResult Fail(string error) => new(null, Error: error);
}
