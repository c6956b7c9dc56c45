namespace Plateful.Engine.Platform;

/// <summary>A credential for the cloud authentication service, made from a social network's access token.</summary>
public sealed record CloudCredential(string Provider, string AccessToken)
{
    public const string SocialProvider = "social";

    public static CloudCredential FromSocialToken(string accessToken) => new(SocialProvider, accessToken);

    // The token is a secret: a credential written to a log shows only its provider.
    public override string ToString() => "CloudCredential(" + Provider + ")";
}
