using Plateful.Engine.Storage;

namespace Plateful.Core;

/// <summary>
/// Reads a content table from its text. A text that does not parse, or a record that fails its own check, is
/// logged by name and the built-in asset is read instead, so a bad remote value never breaks the game.
/// </summary>
public static class ContentTable
{
    public static T Read<T>(string name, string? text, Func<string?> builtIn) where T : class, new() =>
        TryRead<T>(name, text, builtIn, out var table) ? table : new T();

    /// <summary>The table from its text, else from its built-in asset; false when neither parses.</summary>
    public static bool TryRead<T>(string name, string? text, Func<string?> builtIn, out T table) where T : class, new()
    {
        if (TryParse(name, text, out table))
            return true;
        var fallback = builtIn();
        return fallback != text && TryParse(name, fallback, out table);
    }

    public static bool TryParse<T>(string name, string? text, out T table) where T : class, new()
    {
        table = null!;
        if (string.IsNullOrEmpty(text))
            return false;
        try
        {
            table = JsonRecords.Read<T>(text) ?? throw new FormatException("the text holds no record");
        }
        catch (Exception e)
        {
            GameLog.Error($"Content table {name} does not parse: {e.Message}");
            table = null!;
            return false;
        }
        if (table is ICheckedRecord record && record.FindProblem() is { } problem)
        {
            GameLog.Error($"Content table {name} is not used: {problem}");
            table = null!;
            return false;
        }
        return true;
    }
}
