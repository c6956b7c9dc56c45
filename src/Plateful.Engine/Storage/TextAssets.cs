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
    /// the same tables for every game; one read once (a level) is not kept, nor one written in the last moments. Those
    /// are looked at again only a second after they were last looked at, as every game reading every table would
    /// otherwise ask the file system about each: an edit is seen by the reads from a second after it.</summary>
    private static string ReadText(string file)
    {
        var now = Environment.TickCount64;
        if (Texts.TryGetValue(file, out var known) && known.Text is { } fresh && now - known.Looked < LookAgainAfterMs)
            return fresh;
        var info = new FileInfo(file);
        if (!info.Exists)
            return File.ReadAllText(file);
        var (stamp, length) = (info.LastWriteTimeUtc, info.Length);
        bool readBefore = known.Stamp == stamp && known.Length == length;
        if (readBefore && known.Text is { } kept)
        {
            Texts[file] = (stamp, length, kept, now);
            return kept;
        }
        var text = File.ReadAllText(file);
        bool settled = DateTime.UtcNow - stamp > SettledAfter;
        if (settled && length <= MaxKeptLength)
            Texts[file] = (stamp, length, readBefore ? text : null, now);
        return text;
    }

    private const long MaxKeptLength = 256 * 1024;

    /// <summary>How long a kept text or listing is taken as it stands without a look at the file system.</summary>
    private const long LookAgainAfterMs = 1000;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (DateTime Stamp, long Length, string? Text, long Looked)> Texts = new(StringComparer.Ordinal);

    public bool Exists(string path) => Find(path) is not null;

    /// <summary>Asset paths (relative to the root, '/'-separated, extension dropped) inside
    /// <paramref name="folder"/>, ordinally sorted. A missing or outside folder lists nothing.</summary>
    public IReadOnlyList<string> List(string folder, bool recursive = false)
    {
        var dir = SafePath.TryJoin(ContentRoot, folder ?? "");
        if (dir is null)
            return [];
        // A folder's entries change only with its own write time, so a listing holds while that stands; a folder
        // written in the last moments is listed afresh, as its time may not have moved on for an entry added since.
        // A listing looked at in the last second is taken as it is, as a kept text is.
        var key = (ContentRoot, dir);
        var now = Environment.TickCount64;
        var found = Listings.TryGetValue(key, out var known);
        if (!recursive && found && now - known.Looked < LookAgainAfterMs)
            return known.Names;
        var info = new DirectoryInfo(dir);
        if (!info.Exists)
            return [];
        if (recursive)
            return ListFiles(dir, SearchOption.AllDirectories);
        var stamp = info.LastWriteTimeUtc;
        if (found && known.Stamp == stamp)
        {
            Listings[key] = (stamp, known.Names, now);
            return known.Names;
        }
        var names = ListFiles(dir, SearchOption.TopDirectoryOnly);
        if (DateTime.UtcNow - stamp > SettledAfter)
            Listings[key] = (stamp, names, now);
        return names;
    }

    private static readonly TimeSpan SettledAfter = TimeSpan.FromSeconds(2);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Root, string Dir), (DateTime Stamp, string[] Names, long Looked)> Listings = new();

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
        var now = Environment.TickCount64;
        if (Names.TryGetValue(folder, out var known) && now - known.Looked < LookAgainAfterMs)
            return known.Names;
        var info = new DirectoryInfo(folder);
        if (!info.Exists)
            return new HashSet<string>(NameComparer);
        var stamp = info.LastWriteTimeUtc;
        if (known.Names != null && known.Stamp == stamp)
        {
            Names[folder] = (stamp, known.Names, now);
            return known.Names;
        }
        var names = new HashSet<string>(Directory.EnumerateFiles(folder).Select(Path.GetFileName).OfType<string>(), NameComparer);
        if (DateTime.UtcNow - stamp > SettledAfter)
            Names[folder] = (stamp, names, now);
        return names;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (DateTime Stamp, HashSet<string> Names, long Looked)> Names = new(StringComparer.Ordinal);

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
