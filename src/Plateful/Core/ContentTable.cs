using System.Text.Json;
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
        // Every caller gets a copy of its own, since games change their tables.
        table = TryParseShared(name, text, out T shared) ? JsonRecords.Copy(shared) : null!;
        return table != null;
    }

    /// <summary>As <see cref="TryRead{T}"/>, but the table is the one kept for the process, which every game shares:
    /// the caller only reads it, and hands out or changes copies of its own.</summary>
    public static bool TryReadShared<T>(string name, string? text, Func<string?> builtIn, out T table) where T : class, new()
    {
        if (TryParseShared(name, text, out table))
            return true;
        var fallback = builtIn();
        return fallback != text && TryParseShared(name, fallback, out table);
    }

    // The same text gives the same table, so each is parsed and checked once in the process.
    static bool TryParseShared<T>(string name, string? text, out T table) where T : class, new()
    {
        table = null!;
        if (string.IsNullOrEmpty(text))
            return false;
        if (Known((typeof(T), text)) is { } known)
        {
            table = (T)known;
            return true;
        }
        if (!TryParseNew(name, text, out table))
            return false;
        Keep((typeof(T), text), table);
        return true;
    }

    /// <summary>Rows that <paramref name="read"/> makes of a text, read once in the process when every row was taken
    /// (a table with refused rows is read, and its refusals logged, each time); every caller gets copies of its own.</summary>
    public static List<T> SharedRows<T>(string text, Func<(List<T> Rows, bool Whole)> read, Func<T, T> copy) where T : class
    {
        if (Known((typeof(List<T>), text)) is { } known)
            return ((List<T>)known).ConvertAll(r => copy(r));
        var (rows, whole) = read();
        if (whole)
            Keep((typeof(List<T>), text), rows.ConvertAll(r => copy(r)));
        return rows;
    }

    static void Keep((Type, string) key, object table)
    {
        if (Parsed.Count >= MaxParsed)
            Parsed.Clear();
        Parsed[key] = table;
        Remember(key, table);
    }

    /// <summary>The table parsed from a text equal to the key's, or null. The text itself is looked for first: the
    /// assets hand out the same text for a file read again, and finding it by its identity reads none of its
    /// characters, where its sampled hash reads some and a text found equal but not the same compares all.</summary>
    static object? Known((Type, string) key)
    {
        if (ByIdentity.TryGetValue(key, out var table))
            return table;
        if (!Parsed.TryGetValue(key, out table))
            return null;
        Remember(key, table);
        return table;
    }

    static void Remember((Type, string) key, object table)
    {
        if (ByIdentity.Count >= MaxParsed)
            ByIdentity.Clear();
        ByIdentity[key] = table;
    }

    /// <summary>Enough for every built-in table and a few remote ones; remote values that keep changing only empty it.</summary>
    const int MaxParsed = 256;

    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type Type, string Text), object> Parsed = new(new TextKeys());

    /// <summary>The tables of <see cref="Parsed"/> by the very texts they were last found with.</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type Type, string Text), object> ByIdentity = new(new SameTexts());

    sealed class SameTexts : IEqualityComparer<(Type Type, string Text)>
    {
        public bool Equals((Type Type, string Text) a, (Type Type, string Text) b) => a.Type == b.Type && ReferenceEquals(a.Text, b.Text);

        public int GetHashCode((Type Type, string Text) key) =>
            HashCode.Combine(key.Type, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Text));
    }

    /// <summary>Tables are looked up by their whole text; its hash is taken from its length and a sample of its
    /// characters, as hashing every character of every table each game costs more than the look-up saves.</summary>
    sealed class TextKeys : IEqualityComparer<(Type Type, string Text)>
    {
        public bool Equals((Type Type, string Text) a, (Type Type, string Text) b) => a.Type == b.Type && string.Equals(a.Text, b.Text);

        public int GetHashCode((Type Type, string Text) key)
        {
            var text = key.Text;
            var hash = new HashCode();
            hash.Add(key.Type);
            hash.Add(text.Length);
            int step = Math.Max(1, text.Length / 64);
            for (int i = 0; i < text.Length; i += step) hash.Add(text[i]);
            return hash.ToHashCode();
        }
    }

    /// <summary>Parses and checks the text each time, for tables that are kept elsewhere.</summary>
    public static bool TryParseNew<T>(string name, string? text, out T table) where T : class, new()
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

    /// <summary>
    /// A table of rows read one by one: the JSON array itself, or the array under <paramref name="arrayKey"/>. A row that
    /// does not parse, or that <paramref name="problem"/> finds fault with, is refused with a log line and the built-in
    /// table's row at the same place stands in for it. A text that is no table at all gives the built-in table, and one
    /// shorter than <paramref name="rowCount"/> rows is made up from the built-in rows after its end.
    /// </summary>
    public static List<T> ReadRows<T>(string name, string? text, Func<string?> builtIn, Func<T, string?> problem, string? arrayKey = null,
        int rowCount = 0) where T : class, new()
    {
        List<string>? builtInRows = null;
        List<string> BuiltInRows()
        {
            var fallback = builtIn();
            return builtInRows ??= (fallback == text ? null : RowTexts(name, fallback, arrayKey)) ?? [];
        }

        var rows = RowTexts(name, text, arrayKey);
        bool isBuiltIn = rows == null || text == builtIn();
        rows ??= BuiltInRows();
        var table = new List<T>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            if (TryRow(rows[i], problem, out var row, out var why))
            {
                table.Add(row);
                continue;
            }
            GameLog.Error($"Content table {name} row {i + 1} refused: {why}");
            if (!isBuiltIn && i < BuiltInRows().Count && TryRow(BuiltInRows()[i], problem, out var stand, out _))
                table.Add(stand);
        }
        if (!isBuiltIn && rows.Count < rowCount)
        {
            GameLog.Error($"Content table {name} has {rows.Count} rows of {rowCount}; the built-in ones stand in for the rest");
            for (int i = rows.Count; i < rowCount && i < BuiltInRows().Count; i++)
                if (TryRow(BuiltInRows()[i], problem, out var stand, out _)) table.Add(stand);
        }
        return table;
    }

    static bool TryRow<T>(string json, Func<T, string?> problem, out T row, out string why) where T : class, new()
    {
        row = null!;
        try
        {
            row = JsonRecords.Read<T>(json) ?? throw new FormatException("the row holds no record");
        }
        catch (Exception e)
        {
            why = e.Message;
            return false;
        }
        why = problem(row) ?? "";
        return why.Length == 0;
    }

    /// <summary>The raw text of each row, or null (logged) when the text holds no table.</summary>
    static List<string>? RowTexts(string name, string? text, string? arrayKey)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var array = doc.RootElement;
            if (arrayKey != null && (array.ValueKind != JsonValueKind.Object || !array.TryGetProperty(arrayKey, out array)))
                throw new FormatException("no \"" + arrayKey + "\" list");
            if (array.ValueKind != JsonValueKind.Array)
                throw new FormatException("the text holds no list");
            return [.. array.EnumerateArray().Select(r => r.GetRawText())];
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            GameLog.Error($"Content table {name} does not parse: {e.Message}");
            return null;
        }
    }
}
