using System.Diagnostics;
using System.Globalization;

namespace Plateful.Desktop;

/// <summary>Finds fonts that pass <see cref="FontFile"/>'s checks: the stored "font_path" first, else what fontconfig
/// picks for sans; <see cref="FindChain"/> adds, per language, the font fontconfig picks for it, so every script the
/// texts use has glyphs. None at all leaves the window library's own font.</summary>
public static class FontLocator
{
    public const string SettingKey = "font_path";

    /// <summary>The fontconfig language of each localisation table.</summary>
    public static readonly IReadOnlyDictionary<string, string> LanguageTags = new Dictionary<string, string>
    {
        ["English"] = "en", ["French"] = "fr", ["Indonesian"] = "id", ["German"] = "de", ["Spanish"] = "es", ["Italian"] = "it",
        ["Chinese"] = "zh-cn", ["Korean"] = "ko", ["Japanese"] = "ja", ["Russian"] = "ru", ["Portuguese"] = "pt", ["Vietnamese"] = "vi",
    };

    /// <summary>Fonts refused once, so each is reported once. Fonts let through are read again when asked for: a
    /// CJK face is some 16 MB, and the window library needs its bytes only while it draws the glyphs' atlas.</summary>
    static readonly HashSet<(string, int)> Refused = new();
    static readonly Dictionary<string, (string File, int Face)?> Answers = new(StringComparer.Ordinal);

    public static FontFile? Find(string? configured, Action<string>? refused = null)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (FontFile.Open(configured, out var problem) is { } stored) return stored;
            refused?.Invoke($"The stored font '{configured}' is not used: {problem}.");
        }
        var answer = AskOnce("sans");
        if (answer == null) return null;
        return OpenOnce(answer.Value.File, answer.Value.Face, refused);
    }

    /// <summary>
    /// The fonts to draw with, in the order a glyph is looked for: the stored font, the current language's, plain
    /// sans, then those of the other languages. A file comes in once, so one collection serves all its scripts, in
    /// the face of the first language that asked for it (Chinese and Japanese letters differ in shape).
    /// </summary>
    public static List<FontFile> FindChain(string? configured, string currentLanguage, IEnumerable<string> languages, Action<string>? refused = null)
    {
        var chain = new List<FontFile>();
        var files = new HashSet<string>(StringComparer.Ordinal);
        void Add(FontFile? font)
        {
            if (font != null && files.Add(font.Path)) chain.Add(font);
        }
        if (!string.IsNullOrWhiteSpace(configured)) Add(Find(configured, refused));
        var patterns = new List<string>();
        if (LanguageTags.TryGetValue(currentLanguage, out var tag)) patterns.Add("sans:lang=" + tag);
        patterns.Add("sans");
        foreach (var language in languages)
            if (language != currentLanguage && LanguageTags.TryGetValue(language, out var other)) patterns.Add("sans:lang=" + other);
        // Each question is a process of its own; they are asked side by side.
        var answers = new (string File, int Face)?[patterns.Count];
        Parallel.For(0, patterns.Count, i => answers[i] = AskOnce(patterns[i]));
        foreach (var answer in answers)
            if (answer is { } a && !files.Contains(a.File)) Add(OpenOnce(a.File, a.Face, refused));
        return chain;
    }

    static FontFile? OpenOnce(string path, int face, Action<string>? refused)
    {
        lock (Refused)
            if (Refused.Contains((path, face))) return null;
        var font = FontFile.Open(path, face, out var why);
        if (font != null) return font;
        bool first;
        lock (Refused) first = Refused.Add((path, face));
        if (first) refused?.Invoke($"The system font '{path}' is not used: {why}.");
        return null;
    }

    static (string File, int Face)? AskOnce(string pattern)
    {
        lock (Answers)
            if (Answers.TryGetValue(pattern, out var known)) return known;
        var answer = AskFontconfig(pattern);
        lock (Answers) Answers[pattern] = answer;
        return answer;
    }

    static (string File, int Face)? AskFontconfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}\n%{index}");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            var lines = output.Result.Split('\n');
            var file = lines[0].Trim();
            if (file.Length == 0) return null;
            int face = lines.Length > 1 && int.TryParse(lines[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) ? f : 0;
            return (file, face);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine
        }
    }
}
