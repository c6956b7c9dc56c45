/*
 * Starts the game over damaged player files and checks that it reaches its first scene, keeps what
 * it could not read and leaves readable files behind. Baseline plays the game once to get good
 * files; Start then writes them to a new folder with one replaced, runs Road over it, hands the
 * host to the test's check, quits and reads the files again. ReadsStrictly decides whether a file
 * is whole. One test draws random damage, the other spoils the save one field at a time.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Events;
using Plateful.Menus;
using Plateful.Services;

namespace Plateful.Tests.Core;

/// <summary>The four files a player keeps, damaged the ways a disk, a crash or a curious player damages them, fed
/// to the game's own start-up road: the game starts, and nothing it could not read is lost.</summary>
public class HostileFilesTests
{
    const string Settings = "settings.json";
    static readonly string[] Files = [DataController.DATA_FILE, EventDataController.DATA_FILE, AdsController.ADS_DATA_FILE, Settings];
    /// <summary>
    /// Built on first use and then shared by all cases, so these arrays must not be changed in
    /// place; Damage works on copies.
    /// </summary>
    static readonly Lazy<Dictionary<string, byte[]>> Baseline = new(MakeBaseline);

    static string NewFolder() => Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Title, Play, and the first scene settled, as a player starts the game.</summary>
    static HeadlessHost Road(string folder)
    {
        // Outside the consent pop-up's time zones, so the title leads straight to Play.
        var host = new HeadlessHost(seed: 1, dataPath: folder,
            time: new ManualTimeProvider(HeadlessHost.DefaultStart, ManualTimeProvider.FixedZone(TimeSpan.FromHours(5))));
        GameServices.Start(host);
        Assert.True(host.RunUntil(() => host.Scenes.Find<LoginController>()?.loginPanel?.ActiveSelf == true, 10), "no title");
        host.Tap(host.Scenes.Find<LoginController>()!.loginPanel!.Find("PlayButton")!);
        // Either scene counts as arrival, but only once the scene change has finished, so that
        // checks do not run halfway through it.
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name is MenuScenes.MainMenu or "Restaurant1_1"
            && !SceneController.Instance.IsChanging, 10), "no first scene");
        return host;
    }

    /// <summary>The files of a player with some progress and an ad watched.</summary>
    static Dictionary<string, byte[]> MakeBaseline()
    {
        var folder = NewFolder();
        try
        {
            using (var host = Road(folder))
            {
                var data = DataController.Instance;
                // The values differ from one another so that the field test can tell a kept field
                // from a reset or swapped one.
                data.gameData.gold = 123;
                data.gameData.ruby = 7;
                data.gameData.xp = 900;
                data.gameData.keyBoxChapter = 2;
                data.SetLevelState(1, 1, 2);
                data.SetLevelState(1, 2, 1);
                data.SaveData(false);
                AdsController.Instance.OnWatchAdsCompleted("default");
                host.Quit();
            }
            // Read only after the host has quit and been disposed. A file the game did not write
            // makes this throw, so the baseline has all of them or fails.
            return Files.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(folder, f)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs the road over the baseline files with one of them replaced; the folder is returned for checks.</summary>
    static void Start(string name, byte[] damaged, Action<HeadlessHost, string> check)
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var (file, bytes) in Baseline.Value)
                File.WriteAllBytes(Path.Combine(folder, file), file == name ? damaged : bytes);
            using var host = Road(folder);
            // The check runs while the game is still up, so it can look at loaded data as well as
            // at the folder.
            check(host, folder);
            host.Quit();
            // All the files are read again, not just the damaged one, since trouble with one must
            // not spoil another when the game quits.
            foreach (var file in Files)
                Assert.True(ReadsStrictly(file, Path.Combine(folder, file)), $"{file} was left unreadable after {name} was damaged");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Whether the bytes read whole, with no field skipped: anything less must be kept aside.</summary>
    static bool ReadsStrictly(string name, byte[] bytes)
    {
        try
        {
            if (name == Settings) return SettingsReadStrictly(Encoding.UTF8.GetString(bytes));
            // Saves are unwrapped from their envelope before the records are read, so damage to
            // either layer counts as unreadable. The listed exceptions mean "not whole"; any other
            // escapes and fails the test.
            var json = SaveEnvelope.Decode(bytes);
            if (name == AdsController.ADS_DATA_FILE) JsonRecords.Read<AdsDataCollection>(json);
            else JsonRecords.Read<GameData>(json);
            return true;
        }
        catch (Exception e) when (e is SaveEnvelopeException or JsonRecordsException or JsonException or FormatException
                                      or DecoderFallbackException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// A missing file passes: the game may leave one out, but may not leave a broken one.
    /// </summary>
    static bool ReadsStrictly(string name, string path) => !File.Exists(path) || ReadsStrictly(name, File.ReadAllBytes(path));

    /// <summary>
    /// Accepts an object whose sections are named ints, floats or strings and are objects
    /// themselves. An unknown section or one entry of the wrong type makes the whole file
    /// unreadable; an empty object passes.
    /// </summary>
    static bool SettingsReadStrictly(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            if (section.Name is not ("ints" or "floats" or "strings") || section.Value.ValueKind != JsonValueKind.Object) return false;
            foreach (var entry in section.Value.EnumerateObject())
            {
                var v = entry.Value;
                // 2147483648 fails as an int because it does not fit 32 bits. Floats may also be
                // the strings "NaN", "Infinity" and "-Infinity", as JSON has no number for them.
                bool ok = section.Name switch
                {
                    "ints" => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _),
                    "floats" => v.ValueKind == JsonValueKind.Number && float.TryParse(v.GetRawText(), System.Globalization.CultureInfo.InvariantCulture, out _)
                                || v.ValueKind == JsonValueKind.String && v.GetString() is "NaN" or "Infinity" or "-Infinity",
                    _ => v.ValueKind == JsonValueKind.String,
                };
                if (!ok) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The copy must match the damaged bytes exactly, under the file's name followed by ".bad" and
    /// anything after it.
    /// </summary>
    static bool KeptAside(string folder, string name, byte[] bytes) =>
        Directory.EnumerateFiles(folder, name + ".bad*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));

    // ---- damage ----

    static string TextOf(string name, byte[] bytes) => name == Settings ? Encoding.UTF8.GetString(bytes) : SaveEnvelope.Decode(bytes);

    /// <summary>
    /// The reverse of TextOf. Saves get a new envelope around the changed text, so the damage is
    /// met by the JSON reader and not by the envelope check.
    /// </summary>
    static byte[] BytesOf(string name, string text) => name == Settings ? Encoding.UTF8.GetBytes(text) : SaveEnvelope.Encode(text);

    /// <summary>
    /// Holds the place of a value until the document is text, because the replacements are raw JSON
    /// that need not fit a node. Its control characters keep it from matching real data. The search
    /// uses its serialized form, quotes included, so "gold":123 can become "gold":2147483648 with
    /// no quotes around the number.
    /// </summary>
    const string Marker = "\u0001raw\u0001";

    /// <summary>
    /// The integers lie one past the limits of int and long, and 1e400 is beyond double. The last
    /// two nest 300 and 200 levels deep, past the 64 that JsonDocument allows by default.
    /// </summary>
    static readonly string[] Replacements =
    [
        "\"1\"", "2147483648", "-2147483649", "1e400", "-1.5e308", "9223372036854775808", "true", "null", "[]", "{}",
        "\"NaN\"", "\"Infinity\"", "[1,\"a\",null]", "{\"chapterId\":\"x\"}",
        new string('[', 300) + new string(']', 300),
        string.Concat(Enumerable.Repeat("{\"a\":", 200)) + "1" + new string('}', 200),
    ];

    /// <summary>One value anywhere in the document replaced by a value of another type, a huge one, or deep nesting.</summary>
    static string ChangeOneValue(string json, Random rng)
    {
        var root = JsonNode.Parse(json)!;
        var node = root;
        JsonNode? parent = null;
        object? slot = null;
        while (true)
        {
            var children = node switch
            {
                JsonObject o => o.Select(p => (Key: (object)p.Key, Value: p.Value)).ToList(),
                JsonArray a => a.Select((v, i) => (Key: (object)i, Value: v)).ToList(),
                _ => [],
            };
            // Walks down from the root at random and stops at a leaf or, below the root, one time
            // in three, so whole objects and arrays are replaced as well as single values. A null
            // child also ends the walk, as there is no node to enter.
            if (children.Count == 0 || (parent != null && rng.Next(3) == 0)) break;
            var (key, value) = children[rng.Next(children.Count)];
            parent = node;
            slot = key;
            if (value == null) break;
            node = value;
        }
        // Only a root without children leaves parent null; the whole document is then replaced.
        if (parent == null) return Replacements[rng.Next(Replacements.Length)];
        if (slot is string k) parent[k] = Marker;
        else parent[(int)slot!] = Marker;
        return root.ToJsonString().Replace(JsonSerializer.Serialize(Marker), Replacements[rng.Next(Replacements.Length)]);
    }

    static byte[] Damage(string name, byte[] bytes, Random rng)
    {
        switch (rng.Next(4))
        {
            case 0:
                // The length runs from 0 to one short of the full file, so an empty file is
                // possible.
                return bytes[..rng.Next(bytes.Length)];
            case 1:
                var flipped = (byte[])bytes.Clone();
                // Changes one to three bytes. The mask is never 0, so each hit alters its byte,
                // though two hits on one byte can cancel out.
                for (int i = rng.Next(1, 4); i > 0; i--) flipped[rng.Next(flipped.Length)] ^= (byte)rng.Next(1, 256);
                return flipped;
            case 2:
                return BytesOf(name, ChangeOneValue(TextOf(name, bytes), rng));
            default:
                // Damage inside the text of a save that is otherwise a well-formed envelope.
                var text = TextOf(name, bytes);
                var cut = text[..rng.Next(text.Length)];
                return BytesOf(name, rng.Next(2) == 0 ? cut : ChangeOneValue(text, rng));
        }
    }

    [Fact]
    public void EveryDamagedFileStartsTheGameAndIsKeptWhenItCannotBeReadWhole()
    {
        // The fixed seed repeats the same draws on each run, so a failing case number can be run
        // again.
        var rng = new Random(14);
        int kept = 0;
        for (int i = 0; i < 200; i++)
        {
            var name = Files[i % Files.Length];
            var damaged = Damage(name, Baseline.Value[name], rng);
            // Judged before the game starts. Some damage still reads whole, and then no copy is
            // required, only a working start and readable files at the end.
            bool whole = ReadsStrictly(name, damaged);
            Start(name, damaged, (host, folder) =>
            {
                if (whole) return;
                Assert.True(KeptAside(folder, name, damaged), $"case {i}: the damaged {name} was not kept");
                kept++;
            });
        }
        // Guards the test itself: if most damage turned out harmless, the checks above would pass
        // while proving little.
        Assert.True(kept > 120, $"only {kept} cases damaged a file beyond reading");
    }

    /// <summary>
    /// Gives each top-level field of the baseline save a value of the wrong JSON type. An int field
    /// gets a second case that overflows: gold yields both "1" in quotes and 2147483648.
    /// </summary>
    public static TheoryData<string, string> SaveFields()
    {
        var data = new TheoryData<string, string>();
        using var doc = JsonDocument.Parse(SaveEnvelope.Decode(Baseline.Value[DataController.DATA_FILE]));
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            data.Add(p.Name, p.Value.ValueKind switch
            {
                JsonValueKind.Number => "\"1\"",
                JsonValueKind.String => "5",
                JsonValueKind.Array => "{}",
                JsonValueKind.Object => "[]",
                _ => "\"yes\"",
            });
            if (typeof(GameData).GetField(p.Name)?.FieldType == typeof(int)) data.Add(p.Name, "2147483648");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SaveFields))]
    public void ASaveWithOneUnreadableFieldKeepsTheOthers(string field, string value)
    {
        var json = JsonNode.Parse(SaveEnvelope.Decode(Baseline.Value[DataController.DATA_FILE]))!.AsObject();
        json[field] = Marker;
        var damaged = SaveEnvelope.Encode(json.ToJsonString().Replace(JsonSerializer.Serialize(Marker), value));
        Start(DataController.DATA_FILE, damaged, (host, folder) =>
        {
            var data = DataController.Instance;
            // For levelStates the loaded values stand in this table and the baseline ones in the
            // next; for the other fields it is the reverse. Equality holds either way round.
            var kept = new Dictionary<string, object>
            {
                ["gold"] = 123, ["ruby"] = 7, ["xp"] = 900, ["keyBoxChapter"] = 2,
                ["levelStates"] = (data.GetLevelState(1, 1), data.GetLevelState(1, 2)),
            };
            var expected = new Dictionary<string, object>
            {
                ["gold"] = data.gameData.gold, ["ruby"] = data.gameData.ruby, ["xp"] = data.gameData.xp, ["keyBoxChapter"] = data.gameData.keyBoxChapter,
                ["levelStates"] = (2, 1),
            };
            // The damaged field is not compared with its old value, and ruby is left out when
            // levelStates is the damaged one.
            foreach (var (key, v) in kept)
                if (key != field && !(key == "ruby" && field == "levelStates"))
                    Assert.Equal(v, expected[key]);
            Assert.True(KeptAside(folder, DataController.DATA_FILE, damaged), "the save as it was is not kept");
            // The log must name the field that was dropped, such as GameData.gold.
            Assert.Contains(host.MemoryLog.Lines, l => l.Text.Contains("GameData." + field, StringComparison.Ordinal));
        });
    }
}
