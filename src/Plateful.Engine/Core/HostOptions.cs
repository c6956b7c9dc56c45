using Plateful.Engine.Platform;

namespace Plateful.Engine;

/// <summary>What a host is built from; anything left null gets its local stand-in.</summary>
public sealed class HostOptions
{
    public required string DataPath { get; init; }
    public string? ContentRoot { get; init; }
    public TimeProvider Time { get; init; } = TimeProvider.System;
    /// <summary>Seeds the gameplay source: seats, characters, orders.</summary>
    public int Seed { get; init; } = Environment.TickCount;
    /// <summary>Seeds the decorative source; null takes one derived from <see cref="Seed"/>.</summary>
    public int? CosmeticSeed { get; init; }
    public string? RemoteConfigPath { get; init; }
    public IReadOnlyList<string> Args { get; init; } = [];
    public TextWriter? LogForward { get; init; }
    public string? CultureName { get; init; }
    public IAudio? Audio { get; init; }
    public IWeb? Web { get; init; }
    public IUrlOpener? Urls { get; init; }
    public IRemoteConfig? RemoteConfig { get; init; }
    public IAnalytics? Analytics { get; init; }
    public IDevice? Device { get; init; }
    /// <summary>Null gets the simulated network, set up from the arguments.</summary>
    public IAdNetwork? AdNetwork { get; init; }
    /// <summary>The backend's base address (else the stored setting, else none: the game runs offline).</summary>
    public string? BackendUrl { get; init; }
    /// <summary>The folder of the local sign-in accounts and the cloud database; null is "cloud" in the data folder.</summary>
    public string? CloudPath { get; init; }
    public ITokenStore? Tokens { get; init; }
    public ISocialSignIn? Social { get; init; }
    public ICloudAuth? CloudAuth { get; init; }
    public ICloudDatabase? CloudDatabase { get; init; }
    /// <summary>Null gets the headless codec, which reads PNG sizes only.</summary>
    public IImageCodec? Images { get; init; }
    /// <summary>Where due notifications are shown; null records them (headless).</summary>
    public INotificationSink? NotificationSink { get; init; }
    /// <summary>Null decodes no video: video views show their picture instead.</summary>
    public IVideoDecoder? Video { get; init; }

    public static readonly IReadOnlyList<string> Languages =
    [
        "English", "French", "Indonesian", "German", "Spanish", "Italian",
        "Chinese", "Korean", "Japanese", "Russian", "Portuguese", "Vietnamese",
    ];
}
