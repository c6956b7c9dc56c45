using Plateful.Engine;

namespace Plateful.Services;

/// <summary>
/// Where campaign media are kept: a folder of their own inside the data folder, each under its element's name, which
/// must be a plain file name. A name is refused when it could reach outside the folder, mean a device, or take the name
/// of one of the game's own files.
/// </summary>
public static class CampaignMedia
{
    public const string FOLDER = "ads_media";
    public const int MaxNameLength = 128;
    /// <summary>The largest picture and video a campaign may bring.</summary>
    public const long MaxImageBytes = 4L * 1024 * 1024;
    public const long MaxVideoBytes = 32L * 1024 * 1024;

    static readonly HashSet<string> OwnFiles = new(StringComparer.OrdinalIgnoreCase)
    {
        "data.dat", "event_data.dat", "goldpass.dat", "ads_data.dat", "ads_inhouse_data.dat", "settings.json", "device_id",
        "backend_token", "analytics.log", "notifications.json", "profile_pic.png", "cloud_session", "cloud", "GameEvent", FOLDER,
    };

    static readonly HashSet<string> Devices = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$", "CLOCK$",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "COM¹", "COM²", "COM³",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9", "LPT¹", "LPT²", "LPT³",
    };

    static readonly char[] Refused = ['/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) return false;
        if (name is "." or "..") return false;
        if (name.IndexOfAny(Refused) >= 0 || name.Any(char.IsControl)) return false;
        if (name.EndsWith('.') || name.EndsWith(' ') || name.StartsWith(' ')) return false;
        int dot = name.IndexOf('.');
        var stem = (dot < 0 ? name : name[..dot]).TrimEnd(' ');
        if (Devices.Contains(stem)) return false;
        if (OwnFiles.Contains(name)) return false;
        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }

    /// <summary>The media folder of the running host.</summary>
    public static string Folder => GameHost.Current.Data.Combine(FOLDER);

    /// <summary>The file of a media name, or null when the name is not plain.</summary>
    public static string? PathOf(string? name)
    {
        if (!IsPlainName(name)) return null;
        var folder = Folder;
        var path = Path.GetFullPath(Path.Combine(folder, name!));
        return string.Equals(Path.GetDirectoryName(path), Path.TrimEndingDirectorySeparator(folder), StringComparison.Ordinal) ? path : null;
    }

    /// <summary>A campaign link the game will hand out: an absolute http or https address with a host.</summary>
    public static bool IsWebLink(string? url) =>
        !string.IsNullOrWhiteSpace(url) && !url.Any(char.IsControl)
        && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) && uri.Host.Length > 0;

    public static long CapOf(AdsElement element) => element.IsVideo ? MaxVideoBytes : MaxImageBytes;
}
