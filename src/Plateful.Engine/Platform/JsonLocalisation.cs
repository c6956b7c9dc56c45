using System.Text.Json;

namespace Plateful.Engine.Platform;

/// <summary>
/// One JSON object per language ("Localisation/" + language name, key to text). A table that does not parse is skipped
/// and counted; lookups then fall back to English and finally to the key.
/// </summary>
public sealed class JsonLocalisation : ILocalisation
{
    public const string Fallback = "English";

    private static readonly Dictionary<string, string> CultureLanguages = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["fr"] = "French", ["id"] = "Indonesian", ["in"] = "Indonesian", ["de"] = "German",
        ["es"] = "Spanish", ["it"] = "Italian", ["zh"] = "Chinese", ["ko"] = "Korean", ["ja"] = "Japanese",
        ["ru"] = "Russian", ["pt"] = "Portuguese", ["vi"] = "Vietnamese",
    };

    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private string _current = Fallback;
    /// <summary>The current and the English tables, looked up once per language rather than at every text.</summary>
    private Dictionary<string, string>? _currentTable, _fallbackTable;

    public JsonLocalisation(Func<string, string?> loadText, IReadOnlyList<string> languages, string initialLanguage)
        : this(language => loadText("Localisation/" + language) is { } text ? (true, Parse(text)) : (false, null), languages, initialLanguage)
    {
    }

    private JsonLocalisation(Func<string, (bool Found, Dictionary<string, string>? Table)> loadTable, IReadOnlyList<string> languages, string initialLanguage)
    {
        Languages = languages.Distinct(StringComparer.Ordinal).ToArray();
        foreach (var language in Languages)
        {
            var (found, table) = loadTable(language);
            if (!found) continue;
            if (table == null) LoadErrors++;
            else _tables[language] = table;
        }
        Begin(initialLanguage);
    }

    private void Begin(string initialLanguage)
    {
        _fallbackTable = _currentTable = _tables.GetValueOrDefault(Fallback);
        CurrentLanguage = initialLanguage;
    }

    /// <summary>The tables of a content folder, each read once per process: built-in files do not change during a run
    /// and a table is never changed after it is read, so every game shares them. One that failed is read again, to be
    /// counted.</summary>
    public static JsonLocalisation FromContent(Storage.TextAssets text, IReadOnlyList<string> languages, string initialLanguage)
    {
        // Every game of a process asks for the same list of the same folder: the set found for it serves them all, as
        // a set of tables that are only ever read. One with a table that failed is made again, to count it again.
        var key = (text.ContentRoot, languages);
        if (Sets.TryGetValue(key, out var set))
            return new JsonLocalisation(set, initialLanguage);
        var made = new JsonLocalisation(language => SharedTable(text, language), languages, initialLanguage);
        if (made.LoadErrors == 0)
        {
            if (Sets.Count >= 64) Sets.Clear();
            Sets[key] = made;
        }
        return made;
    }

    private JsonLocalisation(JsonLocalisation set, string initialLanguage)
    {
        Languages = set.Languages;
        _tables = set._tables;
        Begin(initialLanguage);
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Root, IReadOnlyList<string> Languages), JsonLocalisation> Sets = new();

    static (bool Found, Dictionary<string, string>? Table) SharedTable(Storage.TextAssets text, string language)
    {
        var key = (text.ContentRoot, language);
        if (Shared.TryGetValue(key, out var known)) return (true, known);
        if (text.Load("Localisation/" + language) is not { } source) return (false, null);
        var table = Parse(source);
        if (table != null) Shared[key] = table;
        return (true, table);
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Root, string Language), Dictionary<string, string>> Shared = new();

    /// <summary>Reads a content folder's tables ahead of the first game, beside the rest of a start-up; one that fails
    /// is left for the game to read again and count.</summary>
    public static void ReadAhead(Storage.TextAssets text, IReadOnlyList<string> languages)
    {
        foreach (var language in languages) SharedTable(text, language);
    }

    public IReadOnlyList<string> Languages { get; }

    /// <summary>How many tables were found but could not be read.</summary>
    public int LoadErrors { get; }

    /// <summary>A language not on offer (an old stored choice, say) becomes English.</summary>
    public string CurrentLanguage
    {
        get => _current;
        set
        {
            var language = value != null && Languages.Contains(value, StringComparer.Ordinal) ? value : Fallback;
            if (language == _current) return;
            _current = language;
            _currentTable = _tables.GetValueOrDefault(language);
            Revision++;
        }
    }

    public int Revision { get; private set; }

    public string Get(string key) => TryGet(key, out var text) ? text : key;

    public bool Has(string key) => TryGet(key, out _);

    /// <summary>One look through the tables where asking whether they have the key and then for its text takes two.</summary>
    public string Get(string key, string fallback) => TryGet(key, out var text) ? text : fallback;

    public IEnumerable<int> Codepoints()
    {
        var seen = new SortedSet<int>();
        foreach (var table in _tables.Values)
            foreach (var text in table.Values)
                foreach (var rune in text.EnumerateRunes())
                    seen.Add(rune.Value);
        return seen;
    }

    public IEnumerable<int> Codepoints(string language)
    {
        var seen = new SortedSet<int>();
        foreach (var name in (ReadOnlySpan<string>)[language, Fallback])
            if (_tables.TryGetValue(name, out var table))
                foreach (var text in table.Values)
                    foreach (var rune in text.EnumerateRunes())
                        seen.Add(rune.Value);
        return seen;
    }

    public static string LanguageForCulture(string cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName)) return Fallback;
        var prefix = cultureName.Trim().Split('-', '_')[0];
        return CultureLanguages.TryGetValue(prefix, out var language) ? language : Fallback;
    }

    // An empty text counts as untranslated and falls back.
    private bool TryGet(string key, out string text)
    {
        if (_currentTable != null && _currentTable.TryGetValue(key, out var found) && found.Length > 0
            || _fallbackTable != null && _fallbackTable.TryGetValue(key, out found) && found.Length > 0)
        {
            text = found;
            return true;
        }
        text = "";
        return false;
    }

    private static Dictionary<string, string>? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) table[p.Name] = p.Value.GetString()!;
            return table;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
