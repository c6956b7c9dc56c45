namespace Plateful.Engine.Platform;

/// <summary>
/// Node paths of the cloud database: one or more names joined by '/', each 1 to 128 letters, digits, '-' or '_'.
/// So no name can climb out ("..", a drive, a separator), and no write can reach the root.
/// </summary>
public static class CloudPath
{
    public const int MaxNameLength = 128;
    public const int MaxDepth = 8;

    public static bool IsValidName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MaxNameLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>The path's names, or an exception naming what is wrong (never the root).</summary>
    public static string[] Split(string? path)
    {
        var names = (path ?? "").Split('/');
        if (names.Length > MaxDepth || !names.All(IsValidName))
            throw new ArgumentException("Not a node path of the cloud database: names of letters, digits, '-' and '_' only, and not the root.", nameof(path));
        return names;
    }
}
