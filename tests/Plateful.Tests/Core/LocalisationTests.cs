/*
 * Compares the language tables with each other and with the keys the game uses. Table loads one
 * language strictly, and the first test holds the others against English. The second collects keys
 * from built layouts, source text and content tables into one sorted map, then reports those
 * English lacks. Faults are mostly gathered before asserting, so one run lists many of them.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;
using Plateful.Rewards;
using Plateful.Services;

namespace Plateful.Tests.Core;

/// <summary>Every text the game shows has a key in the English table, and every language has every key.</summary>
public partial class LocalisationTests
{
    static readonly TextAssets Content = new(TextAssets.DefaultContentRoot);

    static Dictionary<string, string> Table(string language)
    {
        var text = Content.Load("Localisation/" + language);
        Assert.True(text != null, $"no table for {language}");
        // A key written twice would silently keep only its last text.
        return JsonSerializer.Deserialize<Dictionary<string, string>>(text!, Strict)!;
    }

    /// <summary>
    /// With this setting a repeated key makes deserialising throw, which fails the test that asked
    /// for the table.
    /// </summary>
    static readonly JsonSerializerOptions Strict = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// Matches numbered holes such as {0} or {12}. A hole with a format, such as {0:N0}, is not
    /// matched and so is not compared.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void EveryLanguageOfTheListHasEveryKeyWithTheSamePlaceholders()
    {
        var english = Table("English");
        var faults = new List<string>();
        // The first name is skipped as the reference language, so English has to stay at the head
        // of the list.
        foreach (var language in GameLanguages.Names.Skip(1))
        {
            var table = Table(language);
            // A blank translation counts as missing, just like an absent key.
            var missing = english.Keys.Where(k => !table.TryGetValue(k, out var t) || string.IsNullOrWhiteSpace(t)).ToList();
            if (missing.Count > 0) faults.Add($"{language} lacks {missing.Count}: {string.Join(", ", missing)}");
            foreach (var (key, text) in table)
            {
                // Placeholders are sorted before comparing, so a translation may reorder them:
                // "{1} of {0}" matches "{0}: {1}". Repeats still count, so "{0} {0}" does not
                // match "{0}".
                if (!english.TryGetValue(key, out var source)) faults.Add($"{language} has {key}, which English has not");
                else if (!Placeholder().Matches(text).Select(m => m.Value).Order().SequenceEqual(Placeholder().Matches(source).Select(m => m.Value).Order()))
                    faults.Add($"{language} {key}: \"{text}\" does not keep the placeholders of \"{source}\"");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void EveryKeyTheGameUsesIsInTheEnglishTable()
    {
        var english = Table("English");
        var used = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // TryAdd keeps the first place a key was seen, so a key used in several places is reported
        // once, with that place.
        void Use(string key, string where) => used.TryAdd(key, where);

        // Layouts, as built: repeated widgets' keys are filled in.
        using (var host = new HeadlessHost())
        {
            GameWidgets.Register(host.Layouts);
            foreach (var path in Content.List("Layouts", recursive: true))
            {
                var root = host.Layouts.Build(path["Layouts/".Length..]);
                // Inactive labels count too, since their texts can appear later. A label with a
                // null key holds no text to look up.
                foreach (var label in root.GetBehavioursInChildren<Label>(includeInactive: true))
                    if (label.Key is { } key) Use(key, path);
                // Input fields carry their hint's key separately from any Label, with an empty
                // string meaning none.
                foreach (var field in root.GetBehavioursInChildren<InputFieldText>(includeInactive: true))
                    if (field.placeholderKey.Length > 0) Use(field.placeholderKey, path);
            }
        }

        // Code: keys written out where a text is looked up.
        foreach (var (key, file) in SourceKeys()) Use(key, file);

        // Content: every restaurant's name, quest and achievement text, and tip.
        foreach (var folder in new[] { "RestaurantsData", "Events/RestaurantsData" })
            foreach (var path in Content.List(folder))
                Use("res_name_" + JsonDocument.Parse(Content.Load(path)!).RootElement.GetProperty("id").GetInt32(), path);
        foreach (var quest in QuestController.ReadQuests(Content.Load(QuestController.QUEST_TABLE)))
        {
            Use(quest.nameKey, quest.AssetName);
            Use(quest.descriptionKey, quest.AssetName);
        }
        // Keys are composed from the enum's names, so a new AchivementID member needs both a name
        // and a description text in English.
        foreach (var id in Enum.GetNames<AchivementID>())
        {
            Use("achi_Name_" + id, "achievements");
            Use("achi_Des_" + id, "achievements");
        }
        var tips = JsonSerializer.Deserialize<Dictionary<string, List<string>>>(Content.Load("tips_tricks")!)!;
        foreach (var (list, group) in new[] { ("NewUser", "new"), ("CasualUser", "casual"), ("PaidUser", "paid") })
            for (int i = 0; i < tips[list].Count; i++)
            {
                // The key comes from the game's own TipKey, so this check follows any change in
                // how tip keys are composed.
                var key = TipAndTrick.TipKey(group, i);
                Use(key, "tips_tricks");
                // The tips' translations go by place, so the English text must be the table's own.
                Assert.Equal(tips[list][i], english.GetValueOrDefault(key));
            }

        var missing = used.Where(u => !english.ContainsKey(u.Key)).Select(u => $"{u.Key} ({u.Value})").ToList();
        Assert.True(missing.Count == 0, "keys used but not in English.json:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// Finds keys written as plain literals. Groups 1 to 3 catch a single key in Get("key"), in T
    /// or Text("key", ...) and in SetKey("key", "..."). Group 4 catches the whole body of a Keys =
    /// [...] list. Keys built at run time, for instance by interpolation, are not seen and need
    /// their own Use call.
    /// </summary>
    [GeneratedRegex("""(?:Localisation|Loc|loc)\.Get\(\s*"(\w+)"\s*[,)]|\b(?:T|Text)\(\s*"(\w+)"\s*,|\.SetKey\(\s*"(\w+)"\s*,\s*"|Keys\s*=\s*\[([^\]]*)\]""")]
    private static partial Regex KeyLookup();

    static IEnumerable<(string Key, string File)> SourceKeys()
    {
        var src = Path.Combine(SourceRoot(), "src", "Plateful");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // Build output folders are passed over, so generated sources there add no keys.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") ||
                file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            var name = Path.GetFileName(file);
            foreach (Match m in KeyLookup().Matches(File.ReadAllText(file)))
            {
                // A list body holds several keys, so it is searched again for quoted words. Only
                // those starting with a lower-case letter and at least two characters long are
                // taken: ["play", "Quit"] yields just "play".
                if (m.Groups[4].Success)
                {
                    foreach (Match k in Regex.Matches(m.Groups[4].Value, "\"([a-z]\\w+)\"")) yield return (k.Groups[1].Value, name);
                    continue;
                }
                // The alternatives exclude each other, so exactly one of groups 1 to 3 holds the
                // key once group 4 is ruled out.
                var key = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Success ? m.Groups[2].Value : m.Groups[3].Value;
                yield return (key, name);
            }
        }
    }

    /// <summary>
    /// Climbs from the folder the tests run in until it meets the one holding Plateful.slnx. Tests
    /// run from a copy outside the repository therefore throw here.
    /// </summary>
    static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plateful.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Plateful.slnx was not found above the test folder");
    }
}
