using System.Globalization;
using System.Text;

namespace Plateful.Rewards;

/// <summary>The rules of a typed player name, and what the game shows for a stored one.</summary>
public static class PlayerName
{
    public const string USER_NAME = "user_name";
    public const int MaxLength = 14;

    /// <summary>The name to keep, trimmed and cut to <see cref="MaxLength"/> letters, or null when it is refused; the
    /// message, a localisation key with its English ("{0}" being <see cref="MaxLength"/>), tells the player what happened
    /// (empty when nothing needs saying).</summary>
    public static (string? Name, string Key, string Message) Check(string? typed)
    {
        var text = typed ?? "";
        if (Clean(text).Length != text.Length) return (null, "name_control", "A name cannot hold control characters.");
        text = text.Trim();
        if (text.Length == 0)
            return typed is { Length: > 0 } ? (null, "name_blank", "A name needs at least one letter.") : (null, "", "");
        var letters = StringInfo.ParseCombiningCharacters(text);
        if (letters.Length > MaxLength)
            return (text[..letters[MaxLength]].TrimEnd(), "name_cut", "Names are cut to {0} letters.");
        return (text, "", "");
    }

    /// <summary>A stored name as it may be shown: what <see cref="Check"/> keeps of it once control characters are left
    /// out, or empty.</summary>
    public static string Shown(string? stored) => Check(Clean(stored ?? "")).Name ?? "";

    /// <summary>The text without control and format characters (bidirectional overrides among them) and without
    /// surrogate halves that pair with nothing.</summary>
    static string Clean(string text)
    {
        var kept = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                kept.Append(c).Append(text[++i]);
                continue;
            }
            if (char.IsSurrogate(c)) continue;
            if (char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format) continue;
            kept.Append(c);
        }
        return kept.ToString();
    }
}
