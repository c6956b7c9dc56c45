namespace Plateful.Engine.Storage;

/// <summary>Built-in text assets under a content folder, addressed by '/'-separated paths without extension.</summary>
public sealed class TextAssets
{
    private static readonly string[] Extensions = [".json", ".txt"];

    public TextAssets(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ContentRoot = SafePath.NormaliseRoot(contentRoot);
    }

    public string ContentRoot { get; }

    public static string DefaultContentRoot { get; } = Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>The text of path + ".json", else path + ".txt", else the exact path; null when none exists
    /// or the path points outside the content folder.</summary>
    public string? Load(string path)
    {
        var file = Find(path);
        return file is null ? null : ReadText(file);
    }

    /// <summary>A file read again is kept for the process while its size and write time stand, since the game reads
    /// the same tables for every game; one read once (a level) is not kept, nor one written in the last moments.</summary>
    private static string ReadText(string file)
    {
        var info = new FileInfo(file);
        if (!info.Exists)
            return File.ReadAllText(file);
        var (stamp, length) = (info.LastWriteTimeUtc, info.Length);
        if (Texts.TryGetValue(file, out var known) && known.Stamp == stamp && known.Length == length && known.Text is { } kept)
            return kept;
        var text = File.ReadAllText(file);
        bool settled = DateTime.UtcNow - stamp > SettledAfter;
        bool readBefore = known.Stamp == stamp && known.Length == length;
        if (settled && length <= MaxKeptLength)
            Texts[file] = (stamp, length, readBefore ? text : null);
        return text;
    }

    private const long MaxKeptLength = 256 * 1024;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (DateTime Stamp, long Length, string? Text)> Texts = new(StringComparer.Ordinal);

    public bool Exists(string path) => Find(path) is not null;

    /// <summary>Asset paths (relative to the root, '/'-separated, extension dropped) inside
    /// <paramref name="folder"/>, ordinally sorted. A missing or outside folder lists nothing.</summary>
    public IReadOnlyList<string> List(string folder, bool recursive = false)
    {
        var dir = SafePath.TryJoin(ContentRoot, folder ?? "");
        if (dir is null)
            return [];
        var info = new DirectoryInfo(dir);
        if (!info.Exists)
            return [];
        if (recursive)
            return ListFiles(dir, SearchOption.AllDirectories);

        // A folder's entries change only with its own write time, so a listing holds while that stands; a folder
        // written in the last moments is listed afresh, as its time may not have moved on for an entry added since.
        var key = (ContentRoot, dir);
        var stamp = info.LastWriteTimeUtc;
        if (Listings.TryGetValue(key, out var known) && known.Stamp == stamp)
            return known.Names;
        var names = ListFiles(dir, SearchOption.TopDirectoryOnly);
        if (DateTime.UtcNow - stamp > SettledAfter)
            Listings[key] = (stamp, names);
        return names;
    }

    private static readonly TimeSpan SettledAfter = TimeSpan.FromSeconds(2);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Root, string Dir), (DateTime Stamp, string[] Names)> Listings = new();

    private string[] ListFiles(string dir, SearchOption option)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(dir, "*", option))
        {
            var ext = Path.GetExtension(file);
            if (ext.Length > 0 && !Extensions.Contains(ext, StringComparer.OrdinalIgnoreCase))
                continue;
            var relative = Path.GetRelativePath(ContentRoot, file);
            relative = relative[..^ext.Length].Replace(Path.DirectorySeparatorChar, '/');
            names.Add(relative);
        }
        return [.. names];
    }

    /// <summary>The file names of each folder asked about, listed once: built-in assets do not change during a run, and
    /// the game asks again and again for levels a restaurant does not have, each ask three file look-ups.</summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, HashSet<string>> _folders = new(StringComparer.Ordinal);

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> _missing = new(StringComparer.Ordinal);

    private static readonly StringComparer NameComparer = OperatingSystem.IsLinux() ? StringComparer.Ordinal : StringComparer.OrdinalIgnoreCase;

    private bool FileExists(string file)
    {
        var folder = Path.GetDirectoryName(file);
        if (string.IsNullOrEmpty(folder)) return File.Exists(file);
        var names = _folders.GetOrAdd(folder, static f => FileNames(f));
        return names.Contains(Path.GetFileName(file));
    }

    /// <summary>The names in a folder, shared by every asset set of the process while the folder's write time stands
    /// (see <see cref="List"/>); the set is only read.</summary>
    private static HashSet<string> FileNames(string folder)
    {
        var info = new DirectoryInfo(folder);
        if (!info.Exists)
            return new HashSet<string>(NameComparer);
        var stamp = info.LastWriteTimeUtc;
        if (Names.TryGetValue(folder, out var known) && known.Stamp == stamp)
            return known.Names;
        var names = new HashSet<string>(Directory.EnumerateFiles(folder).Select(Path.GetFileName).OfType<string>(), NameComparer);
        if (DateTime.UtcNow - stamp > SettledAfter)
            Names[folder] = (stamp, names);
        return names;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (DateTime Stamp, HashSet<string> Names)> Names = new(StringComparer.Ordinal);

    private string? Find(string path)
    {
        if (string.IsNullOrEmpty(path) || _missing.ContainsKey(path))
            return null;
        foreach (var ext in Extensions)
        {
            var file = SafePath.TryJoin(ContentRoot, path + ext);
            if (file is not null && FileExists(file))
                return file;
        }
        var exact = SafePath.TryJoin(ContentRoot, path);
        if (exact is not null && FileExists(exact))
            return exact;
        _missing.TryAdd(path, true);
        return null;
    }
}
