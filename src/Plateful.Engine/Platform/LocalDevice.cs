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
        try
        {
            if (File.Exists(_idFilePath))
            {
                var stored = File.ReadAllText(_idFilePath).Trim();
                if (Guid.TryParseExact(stored, "N", out _)) return stored;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }

        var id = Guid.NewGuid().ToString("N");
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(_idFilePath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var temp = _idFilePath + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, _idFilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the id still serves this run
        return id;
    }
}
