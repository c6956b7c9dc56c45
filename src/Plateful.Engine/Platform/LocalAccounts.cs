using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using Plateful.Engine.Storage;

namespace Plateful.Engine.Platform;

/// <summary>
/// The accounts of the local sign-in stand-in, kept in a folder that several game data folders may share: a chosen
/// name, a generated social id and cloud id, and a picture file per account (made when the account is, and free to be
/// replaced by any PNG). Access tokens are issued per log-in and live in memory only.
/// </summary>
public sealed partial class LocalAccounts
{
    public const int MaxNameLength = 24;
    public const int PictureSize = 100;
    const string ListFile = "accounts.json";

    readonly string _folder;
    readonly Lock _gate = new();
    readonly Dictionary<string, string> _tokens = new(StringComparer.Ordinal);

    public LocalAccounts(string folder)
    {
        _folder = SafePath.NormaliseRoot(folder);
    }

    public string Folder => _folder;

    public sealed record Account(string Name, string SocialId, string CloudId);

    sealed class Stored
    {
        public string name { get; set; } = "";
        public string socialId { get; set; } = "";
        public string cloudId { get; set; } = "";
    }

    /// <summary>The list file's reader and writer, made at build time so a build compiled ahead of time has them.</summary>
    [JsonSerializable(typeof(List<Stored>))]
    sealed partial class StoredJson : JsonSerializerContext;

    /// <summary>Null when the name is fit for an account, else why not.</summary>
    public static string? CheckName(string? name)
    {
        var n = name?.Trim() ?? "";
        if (n.Length == 0) return "Type a name for the account.";
        if (n.Length > MaxNameLength) return $"A name has at most {MaxNameLength} characters.";
        if (!n.All(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.')) return "Use letters, digits, spaces, '-', '_' and '.' only.";
        return null;
    }

    /// <summary>The account of that name (case aside), made when there is none.</summary>
    public Account FindOrCreate(string name)
    {
        if (CheckName(name) is { } problem) throw new ArgumentException(problem, nameof(name));
        var trimmed = name.Trim();
        lock (_gate)
        {
            var list = Load();
            var found = list.FirstOrDefault(a => string.Equals(a.name, trimmed, StringComparison.OrdinalIgnoreCase));
            if (found == null)
            {
                found = new Stored { name = trimmed, socialId = NewId(), cloudId = NewId() };
                list.Add(found);
                Save(list);
                WritePicture(found.socialId);
            }
            return new Account(found.name, found.socialId, found.cloudId);
        }
    }

    public Account? FindBySocialId(string socialId)
    {
        lock (_gate)
        {
            var s = Load().FirstOrDefault(a => a.socialId == socialId);
            return s == null ? null : new Account(s.name, s.socialId, s.cloudId);
        }
    }

    public string PicturePath(string socialId) =>
        CloudPath.IsValidName(socialId)
            ? Path.Combine(_folder, "pictures", socialId + ".png")
            : throw new ArgumentException("Not an account id.", nameof(socialId));

    public string IssueToken(string socialId)
    {
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        lock (_gate) _tokens[token] = socialId;
        return token;
    }

    public void RevokeToken(string? token)
    {
        if (token == null) return;
        lock (_gate) _tokens.Remove(token);
    }

    /// <summary>The account a token was issued to, or null for a token never issued or revoked.</summary>
    public Account? AccountOfToken(string token)
    {
        string? socialId;
        lock (_gate) _tokens.TryGetValue(token, out socialId);
        return socialId == null ? null : FindBySocialId(socialId);
    }

    static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    List<Stored> Load()
    {
        var file = Path.Combine(_folder, ListFile);
        if (!File.Exists(file)) return [];
        try
        {
            var list = JsonSerializer.Deserialize(File.ReadAllText(file), StoredJson.Default.ListStored) ?? [];
            return list.Where(a => CheckName(a.name) == null && CloudPath.IsValidName(a.socialId) && CloudPath.IsValidName(a.cloudId)).ToList();
        }
        catch (JsonException)
        {
            // Unreadable: kept aside, never overwritten in place.
            AtomicFile.KeepAside(file);
            return [];
        }
    }

    void Save(List<Stored> list) =>
        AtomicFile.Write(Path.Combine(_folder, ListFile), JsonSerializer.SerializeToUtf8Bytes(list, StoredJson.Default.ListStored));

    /// <summary>A plain picture of coloured squares drawn from the account id, mirrored left to right.</summary>
    void WritePicture(string socialId)
    {
        var hash = SHA256.HashData(Convert.FromHexString(socialId));
        (byte R, byte G, byte B)[] palette = [(0xE8, 0x48, 0x3B), (0x4F, 0xA8, 0x55), (0x5D, 0xB7, 0xE8), (0x8E, 0x5B, 0xC7), (0xF2, 0xB3, 0x3D), (0xE0, 0x24, 0x5E)];
        var ink = palette[hash[0] % palette.Length];
        const int n = PictureSize, cells = 5, margin = 10, cell = (n - 2 * margin) / cells;
        var pixels = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            int cx = (x - margin) / cell, cy = (y - margin) / cell;
            bool inGrid = x >= margin && y >= margin && cx < cells && cy < cells;
            int col = inGrid ? Math.Min(cx, cells - 1 - cx) : 0;
            bool on = inGrid && (hash[1 + cy * 3 + col] & 1) == 1;
            var (r, g, b) = on ? ink : ((byte)0xFB, (byte)0xEB, (byte)0xD5);
            int i = (y * n + x) * 4;
            pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = 255;
        }
        AtomicFile.Write(PicturePath(socialId), PngWriter.Encode(n, n, pixels));
    }
}
