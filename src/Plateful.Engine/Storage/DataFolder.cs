namespace Plateful.Engine.Storage;

/// <summary>The folder where the game keeps everything that outlives a run.</summary>
public sealed class DataFolder
{
    public const string ArgumentName = "--data-dir";
    public const string EnvironmentName = "PLATEFUL_DATA_DIR";

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = SafePath.NormaliseRoot(path);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>"--data-dir PATH" or "--data-dir=PATH", else the environment variable, else the per-user
    /// local application-data folder + "Plateful".</summary>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(getEnv);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == ArgumentName && i + 1 < args.Count && args[i + 1].Length > 0)
                return args[i + 1];
            if (arg.StartsWith(ArgumentName + "=", StringComparison.Ordinal) && arg.Length > ArgumentName.Length + 1)
                return arg[(ArgumentName.Length + 1)..];
        }

        var fromEnv = getEnv(EnvironmentName);
        if (!string.IsNullOrEmpty(fromEnv))
            return fromEnv;

        return System.IO.Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Plateful");
    }

    /// <summary>Deletes what interrupted atomic writes left in the folder; the files they were replacing are intact.</summary>
    public int RemoveLeftovers() => AtomicFile.RemoveLeftovers(Path);

    /// <summary>A path under the folder for a relative name such as "GameEvent/Quests/a.quest" or
    /// "/profile_pic.png" (one leading '/' is ignored). Names that would leave the folder are refused.</summary>
    public string Combine(string relative) =>
        SafePath.TryJoin(Path, relative)
        ?? throw new ArgumentException($"Path '{relative}' leaves the data folder.", nameof(relative));
}
