namespace Plateful.Engine.Storage;

/// <summary>Joins untrusted relative names under a root without letting them climb out of it.</summary>
internal static class SafePath
{
    private static StringComparison Comparison =>
        OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    public static string NormaliseRoot(string root) =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

    /// <summary>The full path of <paramref name="relative"/> under <paramref name="root"/> (already normalised),
    /// or null when it would land outside. One leading '/' is ignored.</summary>
    public static string? TryJoin(string root, string relative)
    {
        ArgumentNullException.ThrowIfNull(relative);
        if (relative.Contains('\0'))
            return null;
        var rel = relative.StartsWith('/') ? relative[1..] : relative;
        if (Path.IsPathRooted(rel))
            return null;

        var full = Path.GetFullPath(Path.Combine(root, rel));
        if (string.Equals(Path.TrimEndingDirectorySeparator(full), root, Comparison))
            return full;
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, Comparison) ? full : null;
    }
}
