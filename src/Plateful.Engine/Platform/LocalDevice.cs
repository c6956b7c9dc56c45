using System.Globalization;
using System.Runtime.InteropServices;

namespace Plateful.Engine.Platform;

/// <summary>The machine the game runs on. The unique id lives in its own file so clearing settings keeps it.</summary>
public sealed class LocalDevice : IDevice
{
    private readonly string _idFilePath;
    private readonly TimeProvider _clock;
    private string? _uniqueId;

    public LocalDevice(string idFilePath, TimeProvider clock, string? cultureName = null)
    {
        _idFilePath = idFilePath;
        _clock = clock;
        var culture = string.IsNullOrWhiteSpace(cultureName) ? CultureInfo.CurrentUICulture.Name : cultureName;
        CultureName = string.IsNullOrEmpty(culture) ? "en-US" : culture; // the invariant culture has no name
    }

    public string UniqueId => _uniqueId ??= LoadOrCreateId();

    // Deliberately generic: the machine name would identify the player.
    public string Model { get; } = "Desktop " + RuntimeInformation.OSArchitecture;

    public string PlatformName { get; } =
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "Windows"
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "OSX"
        : RuntimeInformation.IsOSPlatform(OSPlatform.Linux) ? "Linux"
        : RuntimeInformation.IsOSPlatform(OSPlatform.FreeBSD) ? "FreeBSD"
        : "Unknown";

    public bool IsReachable { get; set; } = true;

    public TimeSpan UtcOffset => _clock.LocalTimeZone.GetUtcOffset(_clock.GetUtcNow());

    public string CultureName { get; }

    private string LoadOrCreateId()
    {
        if (Storage.BoundedFile.Read(_idFilePath, 4096, out var bytes) == Storage.BoundedReadStatus.Read)
        {
            var stored = System.Text.Encoding.UTF8.GetString(bytes).Trim();
            if (Guid.TryParseExact(stored, "N", out _)) return stored;
        }

        var id = Guid.NewGuid().ToString("N");
        try
        {
            Storage.AtomicFile.Write(_idFilePath, System.Text.Encoding.UTF8.GetBytes(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the id still serves this run
        return id;
    }
}
