using Plateful.Engine.Platform;

namespace Plateful.Engine.Testing;

/// <summary>What a headless host talks to online; anything left null gets the host's local stand-in.</summary>
public sealed class OnlineStandIns
{
    public string? BackendUrl { get; init; }
    /// <summary>Shared by two hosts, it makes them two devices of one cloud.</summary>
    public string? CloudPath { get; init; }
    public ITokenStore? Tokens { get; init; }
    public ISocialSignIn? Social { get; init; }
    public ICloudAuth? CloudAuth { get; init; }
    public ICloudDatabase? CloudDatabase { get; init; }
}
