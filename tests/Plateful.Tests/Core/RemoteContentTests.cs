/*
 * Feeds the game malformed restaurant and level records and checks that the log names the refused
 * table and the built-in record is used instead. The bad records come from With, which swaps one
 * field of a built-in record, and reach the loader through a remote config file, through
 * DataLayer.Start or straight through ContentTable.TryParse. One test then plays two levels to the
 * end, to show that the fallback can really be played. The last tests work on a bare GameData
 * without a host and cover how its levelStates list is searched and filled up.
 */
using System.Text.Json;
using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Tests.Menus;
using Plateful.Tests.Stations;
using Plateful.Tests.Tutorials;

namespace Plateful.Tests.Core;

/// <summary>Remote content arrives unchecked; a record the game cannot play with is named in the log and the
/// built-in one plays in its place.</summary>
public class RemoteContentTests
{
    /// <summary>
    /// Reads from the default content root directly, so a record can be fetched before any host
    /// exists.
    /// </summary>
    static string BuiltIn(string path) => new TextAssets(TextAssets.DefaultContentRoot).Load(path)!;

    /// <summary>A built-in record with one field replaced by raw JSON.</summary>
    static string With(string path, string field, string json)
    {
        // The other fields keep their built-in values, so a refusal can be put down to the
        // replaced one. The json argument is raw JSON, so a string value has to bring its own
        // quotes.
        var record = System.Text.Json.Nodes.JsonNode.Parse(BuiltIn(path))!.AsObject();
        record[field] = System.Text.Json.Nodes.JsonNode.Parse(json);
        return record.ToJsonString();
    }

    /// <summary>
    /// The scene's name alone is not enough: the loading scene can still be loaded beside the
    /// active one, and a tap made then would come too early.
    /// </summary>
    static bool Settled(HeadlessHost host, string scene) =>
        host.Scenes.ActiveScene?.Name == scene && !host.Scenes.IsLoaded(SceneController.LoadingScene);

    /// <summary>
    /// Needs a kitchen scene to be open and leaves the host settled in the main menu, so that calls
    /// can follow one another. The continue button is waited for because it is not yet active at
    /// the moment the level is won.
    /// </summary>
    static void PlayAndContinue(HeadlessHost host)
    {
        Assert.True(new KitchenBot(host).PlayToEnd(), "the level did not end");
        Assert.True(host.Scenes.Find<GameController>()!.IsGameWin);
        var win = host.Scenes.Find<WinPanelController>()!;
        Assert.True(host.RunUntil(() => win.continueBtn!.Node.ActiveInHierarchy, 5));
        host.Tap(win.continueBtn!.Node);
        Assert.True(host.RunUntil(() => Settled(host, MenuScenes.MainMenu), 20));
    }

    [Fact]
    public void AHostileRestaurantAndLevelAreSetAsideAndTheBuiltInLevelsPlay()
    {
        // A fresh folder for each run keeps the save and the remote file apart from those of other
        // tests.
        var dir = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var remote = Path.Combine(dir, "remote.json");
            // The remote file maps a table's name to its record, and the record is itself JSON
            // text held in a string. Each of the three waves for level_1_2 is 200000 ones joined
            // by underscores, which makes 399999 characters.
            File.WriteAllText(remote, JsonSerializer.Serialize(new Dictionary<string, string>
            {
                // Once this grew the level list one copied array per missing level and hung the start.
                ["res_config_1"] = With("RestaurantsData/res_config_1", "levelProgressLock", "[-1,0,1000000]"),
                ["level_1_2"] = With("LevelsData/level_1_2", "waves", JsonSerializer.Serialize(Enumerable.Repeat(string.Join('_', Enumerable.Repeat("1", 200000)), 3))),
            }));
            // Declared inside the try so that the host is disposed before the finally block
            // deletes the folder its data lies in. Seed, start time and zone are fixed, so the bot
            // meets the same game on any machine.
            using var host = new HeadlessHost(seed: 5, dataPath: Path.Combine(dir, "data"), remoteConfigPath: remote,
                time: new ManualTimeProvider(HeadlessHost.DefaultStart, ManualTimeProvider.FixedZone(TimeSpan.FromHours(5))));
            GameServices.Start(host);
            Assert.True(host.RunUntil(() => host.Scenes.Find<LoginController>()?.loginPanel?.ActiveSelf == true, 10));
            host.Tap(host.Scenes.Find<LoginController>()!.loginPanel!.Find("PlayButton")!);
            Assert.True(host.RunUntil(() => Settled(host, "Restaurant1_1"), 10));

            var data = DataController.Instance;
            // These are the built-in thresholds. The refused record held -1, 0 and 1000000, so no
            // part of it was merged in.
            Assert.Equal([3, 6, 10, 15, 20], data.GetLevelProgressUnlock(1)!);
            Assert.True(host.MemoryLog.Contains("Content table res_config_1 is not used: levelProgressLock holds -1"));
            Assert.True(host.MemoryLog.Contains("Content table level_1_2 is not used"));
            // Counts the states in the save file itself: one for each built-in level, and none
            // added on the way to the refused 1000000.
            Assert.Equal(BuiltInContent.LevelCount(), JsonRecords.Read<GameData>(SaveEnvelope.ReadFile(host.Data.Combine(DataController.DATA_FILE))).levelStates.Length);

            // A first start puts overlays over the kitchen, and they have to be followed before
            // the bot can play.
            FirstPlayTests.FollowOverlays(host);
            PlayAndContinue(host);
            MenuHost.FollowRestaurantTutorial(host);
            var menu = host.Scenes.Find<MainMenuController>()!;
            Assert.True(host.RunUntil(() => menu.detailPanel!.isDetailShow && !menu.blockLayer!.ActiveSelf, 5));
            var list = menu.detailPanel!.levelSelectorController!;
            // Winning level 1 moves the selection on to level 2. The tap has to wait until the
            // list has selected that level and stopped scrolling, or it could start another level
            // or miss the button.
            Assert.True(host.RunUntil(() => list.playBtn!.ActiveInHierarchy && LevelDataController.Instance.currentLevel?.id == 2 && !list.isScrollDirty, 5));
            // The length tells the two records apart: a refused wave has 399999 characters, a
            // built-in one fewer than 100.
            Assert.True(LevelDataController.Instance.currentLevel!.waves.All(w => w.Length < 100));
            host.Tap(list.playBtn!);
            Assert.True(host.RunUntil(() => Settled(host, "Restaurant1"), 5));
            PlayAndContinue(host);
            // Each level was won once, so levels 1 and 2 of chapter 1 both stand at state 1.
            Assert.Equal((1, 1), (data.GetLevelState(1, 1), data.GetLevelState(1, 2)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Each breaks a rule a level must keep to be built, played and ended.
    [Theory]
    [InlineData("chapter", "0")]
    [InlineData("id", "-3")]
    [InlineData("objectiveType", "[2,2]")]
    [InlineData("objectiveType", "[9,9,9]")]
    [InlineData("objective", "[0,5,5]")]
    [InlineData("limitType", "[0,0,0]")]
    [InlineData("limit", "[0,8,9]")]
    [InlineData("limit", "[7,8,2000000000]")]
    [InlineData("conditionType", "[7,1,3]")]
    [InlineData("customerIntervals", "[0,5,4]")]
    [InlineData("customerWaitTime", "[1,30,30]")]
    [InlineData("customerSpeed", "[\"NaN\",2.5,2.5]")]
    [InlineData("waves", "[\"12_2\",\"\"]")]
    [InlineData("waves", "[\"\",\"\",\"\"]")]
    [InlineData("experiences", "[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24,25,26,27,28,29,30,31,32,33,34,35,36,37,38,39,40,41,42,43,44,45,46,47,48,49,50,51,52,53,54,55,56,57,58,59,60,61,62,63,64,65]")]
    public void ALevelThatCannotBePlayedLeavesTheBuiltInInPlace(string field, string json)
    {
        // The rest of the record is the built-in level_1_5, which passes the checks unchanged, so
        // a null result is due to the row's field. For example, objectiveType [2,2] has two
        // entries where the level's other lists have three.
        using var host = new HeadlessHost();
        Assert.Null(LevelParsed(host, With("LevelsData/level_1_5", field, json)));
        Assert.True(host.MemoryLog.Contains("Content table level_1_5 is not used"));
    }

    /// <summary>
    /// Rows can be read against the built-in levelProgressLock of 3, 6, 10, 15, 20: [3,3,10] fails
    /// to rise, and [3,6,501] rises but goes too high.
    /// </summary>
    [Theory]
    [InlineData("id", "0")]
    [InlineData("levelProgressLock", "[3,3,10]")]
    [InlineData("levelProgressLock", "[3,6,501]")]
    [InlineData("machineDeliveredTime", "[0,-300,1800]")]
    [InlineData("machines", "[{\"id\":1100,\"machineCounts\":[1,2,1000000]}]")]
    [InlineData("machines", "[{\"id\":0}]")]
    [InlineData("machines", "[{\"id\":1100,\"workTimes\":[\"Infinity\",4,3]}]")]
    [InlineData("ingredients", "[{\"id\":1000,\"level\":9}]")]
    [InlineData("shopUpgradeProgress", "\"" + "1100_2-" + "\"")]
    public void ARestaurantThatCannotBePlayedFallsBackToItsBuiltInRecord(string field, string json)
    {
        // The attribute row carries only a short marker. Here it grows to 1000 repeats of a
        // seven-character piece, a string of 7000 characters.
        if (json.StartsWith("\"1100_2-", StringComparison.Ordinal)) json = JsonSerializer.Serialize(string.Concat(Enumerable.Repeat("1100_2-", 1000)));
        using var host = DataLayer.Start(new Dictionary<string, string> { ["res_config_1"] = With("RestaurantsData/res_config_1", field, json) });
        Assert.True(host.MemoryLog.Contains("Content table res_config_1 is not used"));
        var builtIn = JsonRecords.Read<RestaurantData>(BuiltIn("RestaurantsData/res_config_1"));
        // Both records are compared as written JSON, so lists the built-in file leaves out must be
        // filled here too, or the texts would differ although the content agrees.
        builtIn.FillAbsentLists();
        // The refused record is replaced in its place and not dropped: the count stays the same,
        // and res_config_1 is still at index 0.
        Assert.Equal(BuiltInContent.Restaurants().Count(), DataController.Instance.RestaurantDatas.Length);
        Assert.Equal(JsonRecords.Write(builtIn), JsonRecords.Write(DataController.Instance.RestaurantDatas[0]));
    }

    [Fact]
    public void EveryBuiltInRecordPassesTheChecks()
    {
        // FindProblem returns null for a record it accepts. A rule made so strict that it refuses
        // shipped content, event content included, fails here.
        using var host = new HeadlessHost();
        var text = host.Text;
        foreach (var path in text.List("RestaurantsData").Concat(text.List("Events/RestaurantsData")))
            Assert.Null(JsonRecords.Read<RestaurantData>(text.Load(path)!).FindProblem());
        foreach (var path in text.List("LevelsData").Concat(text.List("Events/LevelsData")))
            Assert.Null(JsonRecords.Read<LevelData>(text.Load(path)!).FindProblem());
    }

    [Fact]
    public void AWalkOverAWholeRestaurantAddsItsMissingLevelsInOneGo()
    {
        // Level 7 is the only one with a state, so the next level to play is 1 and the highest
        // played is 7. The walk adds the other 19999 entries and must neither double level 7 nor
        // lose its state of 2. The ids are sorted before comparing, as the order of added entries
        // is not part of the rule.
        var data = new GameData { levelStates = [new LevelState(9, 7) { level = 2 }] };

        Assert.Equal(1, data.NextLevel(9, 20000));
        Assert.Equal(7, data.HighestPlayedLevel(9, 20000));

        Assert.Equal(20000, data.levelStates.Length);
        Assert.Equal(Enumerable.Range(1, 20000), data.levelStates.Where(s => s.chapterId == 9).Select(s => s.id).Order());
        Assert.Equal(2, data.GetLevelState(9, 7));
    }

    [Fact]
    public void ALevelsStateIsItsFirstEntryWhicheverChaptersAreAskedInTurn()
    {
        // The two chapters are interleaved and share id 3. Chapter 2 holds id 3 twice, with states
        // 1 and 3, and the first must win. Negative, zero and very large ids must be found as
        // well.
        var data = new GameData
        {
            levelStates =
            [
                new LevelState(2, 3) { level = 1 }, new LevelState(5, 3) { level = 2 }, new LevelState(2, 3) { level = 3 },
                new LevelState(2, 5000) { level = 1 }, new LevelState(5, -4) { level = 3 }, new LevelState(5, 0) { level = 2 },
                new LevelState(2, 1024) { level = 2 }, new LevelState(2, 1025) { level = 3 }, new LevelState(5, 1) { level = 1 },
            ],
        };
        // A plain search from the front serves as the reference for GetLevelState, with 0 for a
        // level that has no entry.
        int First(int chapter, int id) => data.levelStates.FirstOrDefault(s => s.chapterId == chapter && s.id == id)?.level ?? 0;
        // Each chapter asked about at length, as a played level does, then the other; missing levels come last: asking
        // for one adds it, and a grown list is asked about afresh.
        var asked = new List<(int Chapter, int Id)>();
        // Chapter 2 is asked 300 times 5 ids, then chapter 5 300 times 4, then chapter 2 300 times
        // 2. Chapter 5 therefore starts at index 1500, which is where the second slice below is
        // taken.
        foreach (var (chapter, ids) in new[] { (2, new[] { 3, 5000, 1024, 1025, 3 }), (5, new[] { 3, -4, 0, 1 }), (2, new[] { 1024, 3 }) })
            for (int round = 0; round < 300; round++) asked.AddRange(ids.Select(id => (chapter, id)));
        asked.AddRange([(2, 1), (2, 1), (7, 3), (5, 2), (5, 3), (2, 3)]);

        // ToArray works the answers out now, while the list is untouched; GetLevelState adds
        // missing entries when it is asked below.
        var expected = asked.Select(a => First(a.Chapter, a.Id)).ToArray();

        Assert.Equal([1, 1, 2, 3, 1], expected[..5]);
        Assert.Equal([2, 3, 2, 1], expected[1500..1504]);
        // The first four of these levels have no entry and give 0. The last two show that ids 3 of
        // chapters 5 and 2 still give 2 and 1 after the list has grown.
        Assert.Equal([0, 0, 0, 0, 2, 1], expected[^6..]);
        Assert.Equal(expected, asked.Select(a => data.GetLevelState(a.Chapter, a.Id)));
    }

    [Fact]
    public void LevelsGoneFromAReplacedListAreAddedAgain()
    {
        var data = new GameData { levelStates = [new LevelState(9, 7) { level = 2 }] };
        data.EnsureLevelStates(9, 10);

        // The whole array is exchanged after chapter 9 was already filled, so the next call must
        // look at the new array and not rely on the earlier one.
        data.levelStates = [new LevelState(9, 3) { level = 1 }];
        data.EnsureLevelStates(9, 10);
        data.EnsureLevelStates(4, 2);

        // Ten levels for chapter 9 and two for chapter 4. The highest played level is now 3, since
        // the state of level 7 went with the old array.
        Assert.Equal(12, data.levelStates.Length);
        Assert.Equal(3, data.HighestPlayedLevel(9, 10));
        Assert.Equal(1, data.NextLevel(4, 2));
    }

    static LevelData? LevelParsed(HeadlessHost host, string text)
    {
        // The host is entered first because the caller looks for the refusal in that host's
        // MemoryLog. The table name passed on the next line is the one that appears in the
        // message.
        using var _ = host.Enter();
        return ContentTable.TryParse<LevelData>("level_1_5", text, out var level) ? level : null;
    }
}
