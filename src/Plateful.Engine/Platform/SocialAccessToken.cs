namespace Plateful.Engine.Platform;

/// <summary>What a social sign-in hands back: the account's id on the social network and a token that proves it.</summary>
public sealed record SocialAccessToken(string UserId, string TokenString);
