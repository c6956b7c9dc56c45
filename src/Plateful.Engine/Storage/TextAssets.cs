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
        return file is null ? null : File.ReadAllText(file);
    }

    public bool Exists(string path) => Find(path) is not null;

    /// <summary>Asset paths (relative to the root, '/'-separated, extension dropped) inside
    /// <paramref name="folder"/>, ordinally sorted. A missing or outside folder lists nothing.</summary>
    public IReadOnlyList<string> List(string folder, bool recursive = false)
    {
        var dir = SafePath.TryJoin(ContentRoot, folder ?? "");
        if (dir is null || !Directory.Exists(dir))
            return [];

        var option = recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly;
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
        var names = _folders.GetOrAdd(folder, static f => Directory.Exists(f)
            ? new HashSet<string>(Directory.EnumerateFiles(f).Select(Path.GetFileName).OfType<string>(), NameComparer)
            : new HashSet<string>(NameComparer));
        return names.Contains(Path.GetFileName(file));
    }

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
