using Plateful.Engine.Storage;

namespace Plateful.Core;

/// <summary>
/// Reads a content table from its text. A text that does not parse is logged by name and the
/// built-in asset is read instead, so a bad remote value never breaks the game.
/// </summary>
public static class ContentTable
{
    public static T Read<T>(string name, string? text, Func<string?> builtIn) where T : class, new()
    {
        if (TryParse<T>(name, text, out var table))
            return table;
        var fallback = builtIn();
        if (fallback != text && TryParse<T>(name, fallback, out var builtInTable))
            return builtInTable;
        return new T();
    }

    public static bool TryParse<T>(string name, string? text, out T table) where T : class, new()
    {
        table = null!;
        if (string.IsNullOrEmpty(text))
            return false;
        try
        {
            table = JsonRecords.Read<T>(text) ?? throw new FormatException("the text holds no record");
            return true;
        }
        catch (Exception e)
        {
            GameLog.Error($"Content table {name} does not parse: {e.Message}");
            return false;
        }
    }
}
