namespace Plateful.Engine.Platform;

public interface ILocalisation
{
    /// <summary>A language name such as "English", "French" or "Korean".</summary>
    string CurrentLanguage { get; set; }

    /// <summary>The current table's text, else the English text, else the key itself.</summary>
    string Get(string key);

    bool Has(string key);

    /// <summary>The key's text where a table has it, else the fallback.</summary>
    string Get(string key, string fallback) => Has(key) ? Get(key) : fallback;
    IReadOnlyList<string> Languages { get; }

    /// <summary>Moves on whenever the current language changes, so texts shown from keys know to look again.</summary>
    int Revision => 0;

    /// <summary>Every distinct codepoint used by any table, so the desktop can load those glyphs.</summary>
    IEnumerable<int> Codepoints();

    /// <summary>The codepoints of one language's table (with the English it falls back to), so a window can load
    /// just the glyphs the language shows.</summary>
    IEnumerable<int> Codepoints(string language) => Codepoints();
}
