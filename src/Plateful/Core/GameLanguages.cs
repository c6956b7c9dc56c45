using Plateful.Engine;

namespace Plateful.Core;

/// <summary>The twelve languages on offer, the codes stored for them, and the stored choice put back at start.</summary>
public static class GameLanguages
{
    public const string LANGUAGE_CODE = "language_code";
    public const string DefaultCode = "EN";

    /// <summary>Names of the localisation tables, in the order of the language list.</summary>
    public static readonly string[] Names =
        ["English", "French", "Indonesian", "German", "Spanish", "Italian", "Chinese", "Korean", "Japanese", "Russian", "Portuguese", "Vietnamese"];

    public static readonly string[] Codes = ["EN", "FR", "ID", "DE", "ES", "IT", "CN", "KR", "JP", "RU", "PT", "VN"];

    public static string? NameOf(string code)
    {
        int i = Array.IndexOf(Codes, code);
        return i >= 0 ? Names[i] : null;
    }

    public static string? CodeOf(string name)
    {
        int i = Array.IndexOf(Names, name);
        return i >= 0 ? Codes[i] : null;
    }

    /// <summary>The stored code, or "EN" while none is stored.</summary>
    public static string StoredCode(GameHost host) => host.Settings.GetString(LANGUAGE_CODE, DefaultCode) is { Length: > 0 } code ? code : DefaultCode;

    /// <summary>A language chosen earlier is the language of this run too; without one the device's stays.</summary>
    public static void ApplyStored(GameHost host)
    {
        if (!host.Settings.HasKey(LANGUAGE_CODE)) return;
        if (NameOf(host.Settings.GetString(LANGUAGE_CODE, "")) is { } name) host.Localisation.CurrentLanguage = name;
    }

    /// <summary>Switches every text to the language and remembers the choice.</summary>
    public static void Choose(GameHost host, string name, string code)
    {
        host.Localisation.CurrentLanguage = name;
        host.Settings.SetString(LANGUAGE_CODE, code);
    }
}
