/*
 * Checks that changes one game makes to its content records do not reach the next game run in the
 * same process. PlayLevel runs the bot through a level, lets a callback alter or inspect the live
 * records, and returns the files left on disk for comparison. The remaining tests read quests,
 * tutorial events, restaurants or levels more than once and compare serialised text or single
 * values. Where two games are involved, the first host is disposed before the second is created,
 * so whatever carries over must have come through state held by the process.
 */
using Plateful.Core;
using Plateful.Events;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Rewards;
using Plateful.Tutorials;

namespace Plateful.Tests.Core;

/// <summary>Content records are read once for the process and every game plays on copies of its own.</summary>
public class SharedContentTests
{
    /// <summary>Level 1-1 of a new player played by the bot to its end panel; the files the game left, by name.</summary>
    static Dictionary<string, byte[]> PlayLevel(Action<DataController, LevelDataController>? afterwards = null)
    {
        // A new folder for each call means the game starts without a save, and returning names
        // relative to it lets two runs be compared by key.
        var dir = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The seed is the same on every call, without which two runs could not be expected to
            // save equal bytes. The block closes before the folder is listed, so files are read
            // after the host is disposed.
            using (var host = new HeadlessHost(seed: 7, dataPath: dir))
            {
                GameBoot.Start(host, "Restaurant1", "1-1");
                host.Tick();
                using var _ = host.Enter();
                Assert.True(new KitchenBot(host).PlayToEnd(), "the level did not end");
                // Runs after the level has ended but while the host is still alive, so the
                // callback works on the records this game really played with.
                afterwards?.Invoke(DataController.Instance, LevelDataController.Instance);
            }
            // the device id is drawn at random for every install
            return Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
                .Where(f => Path.GetFileName(f) != "device_id")
                .ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes);
        }
        finally
        {
            // Also reached when an assertion fails; the folder may be missing if the host failed
            // before writing anything.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AGameThatChangesItsRecordsLeavesTheNextGameSavingTheSameBytes()
    {
        var first = PlayLevel((data, levels) =>
        {
            foreach (var restaurant in data.RestaurantDatas)
            {
                // The arrays are altered in place, not replaced. A copy that was new itself but
                // still shared its arrays with the cached record would therefore be caught too.
                foreach (var machine in restaurant.machines) Array.Fill(machine.workTimes, 60f);
                foreach (var ingredient in restaurant.ingredients) Array.Fill(ingredient.golds, 1000);
            }
            Array.Reverse(data.ItemsData.items);
            Array.Fill(levels.currentLevel!.limit, 5);
            Array.Fill(levels.GetLevelData(1, 2)!.customerWaitTime, 6);
        });
        // Plays the same level with the same seed and no callback. A record shared with the first
        // game would bring the altered work times, golds or limits into this one.
        var second = PlayLevel();

        // Without this, two runs that saved nothing would pass the comparisons below.
        Assert.Contains("data.dat", second.Keys);
        // Sorted because the listing order is not part of the promise. Equal names also make the
        // lookup by name in the loop sure to succeed.
        Assert.Equal(first.Keys.Order(), second.Keys.Order());
        foreach (var (name, bytes) in first)
            Assert.True(bytes.AsSpan().SequenceEqual(second[name]), name + " differs");
    }

    [Fact]
    public void QuestsAndTutorialEventsReadAgainAreCopiesOfTheFirstReading()
    {
        var text = new TextAssets(TextAssets.DefaultContentRoot);
        var quests = text.Load(QuestController.QUEST_TABLE);
        var first = QuestController.ReadQuests(quests);
        // ToList takes the snapshot before the edits; a lazy query would run later and pick up the
        // changed values. Type, AssetName and Icon stand beside the JSON so that a difference in
        // them shows whether or not the JSON carries them.
        var written = first.Select(q => (q.GetType(), q.AssetName, q.Icon, JsonRecords.Write(q))).ToList();
        first[0].rewardThreshold = 99;
        first[0].AssetName = "changed";
        Assert.Equal(written, QuestController.ReadQuests(quests).Select(q => (q.GetType(), q.AssetName, q.Icon, JsonRecords.Write(q))));

        var events = text.Load(EventManager.DefinitionsFile);
        var firstEvents = EventManager.ReadDefinitions(events);
        var eventsWritten = firstEvents.Select(e => (e.GetType(), JsonRecords.Write(e))).ToList();
        // Flipping the flag is a real change whatever value the file gives it.
        firstEvents[0].isCompleted = !firstEvents[0].isCompleted;
        Assert.Equal(eventsWritten, EventManager.ReadDefinitions(events).Select(e => (e.GetType(), JsonRecords.Write(e))));
    }

    [Fact]
    public void AGameReadsItsQuestsAndTutorialsWhenFirstAskedAndKeepsTheirChangesToItself()
    {
        var text = new TextAssets(TextAssets.DefaultContentRoot);
        // Turns each record into one line of text, so lists are compared by value and in order.
        // Records other than quests leave the middle part empty.
        static List<string> Written(IEnumerable<object> records) =>
            records.Select(r => r.GetType().Name + " " + (r is Quest q ? q.AssetName + " " + q.Icon : "") + " " + JsonRecords.Write(r)).ToList();
        // The expected texts are read outside any game, which gives both games below the same
        // yardstick.
        var quests = Written(QuestController.ReadQuests(text.Load(QuestController.QUEST_TABLE)));
        var events = Written(EventManager.ReadDefinitions(text.Load(EventManager.DefinitionsFile)));
        PlayLevel((_, _) =>
        {
            var ownQuests = QuestController.Instance.registerQuests;
            var ownEvents = EventManager.Instance.registerEvents;
            // The level has been played by now, so equality also requires that play left these
            // records as they were read.
            Assert.Equal(quests, Written(ownQuests));
            Assert.Equal(events, Written(ownEvents));
            ownQuests[0].count = 7;
            ownEvents[0].isCompleted = !ownEvents[0].isCompleted;
            // Asking again must return the same list, otherwise the game would lose the changes it
            // has just made.
            Assert.Same(ownQuests, QuestController.Instance.registerQuests);
            Assert.Same(ownEvents, EventManager.Instance.registerEvents);
        });
        // The second game must show the texts from the files, not the count of 7 or the flipped
        // flag.
        PlayLevel((_, _) =>
        {
            Assert.Equal(quests, Written(QuestController.Instance.registerQuests));
            Assert.Equal(events, Written(EventManager.Instance.registerEvents));
        });
    }

    /// <summary>A game's restaurants, as it asks for them and counts their levels: the main chain's or the events'.</summary>
    public sealed record Restaurants(string Name, Func<RestaurantData[]> All, Func<int, RestaurantData?> ById, Func<int, int> Levels)
    {
        /// <summary>
        /// Replaces the record's generated text, which would print the three delegates as well.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Supplies factories because no game is running when the theory data is gathered; Instance is
    /// read only once the test calls them. The method groups stay bound to the controller found at
    /// that moment, while All looks Instance up on each call, so a factory has to be called anew
    /// for each host.
    /// </summary>
    public static TheoryData<Func<Restaurants>> Chains() => new(
        () => new Restaurants("main", () => DataController.Instance.RestaurantDatas, DataController.Instance.GetRestaurantById,
            DataController.Instance.GetTotalLevelsPerRestaurant),
        () => new Restaurants("events", () => EventDataController.Instance.eventRestaurantDatas,
            EventDataController.Instance.GetRestaurantById, EventDataController.Instance.GetTotalLevelsPerRestaurant));

    [Theory]
    [MemberData(nameof(Chains))]
    public void ARestaurantAGameIsHandedIsItsOwnAndWhatItsQueriesRead(Func<Restaurants> chain)
    {
        // Loads levels, local data and events before building the chain. The entered scope ends on
        // return, which is why callers enter the host again.
        static Restaurants Start(HeadlessHost host, Func<Restaurants> chain)
        {
            GameServices.Install(host);
            using var _ = host.Enter();
            LevelDataController.Instance.FetchLevelData(false);
            DataController.Instance.LoadLocalData();
            EventDataController.Instance.LoadData();
            return chain();
        }

        // Declared outside the first host's block so its ids and count can be checked against the
        // second game.
        int firstId, secondId, builtIn;
        using (var first = new HeadlessHost(seed: 1))
        {
            var restaurants = Start(first, chain);
            using var _ = first.Enter();
            (firstId, secondId) = (restaurants.All()[0].id, restaurants.All()[1].id);
            builtIn = restaurants.Levels(firstId);
            var own = restaurants.ById(firstId)!;
            Assert.Same(own, restaurants.ById(firstId));
            Assert.Contains(own, restaurants.All());
            // The level count must follow the last entry of levelProgressLock on the object handed
            // out: with a built-in count of 10, this writes 15 and the query has to answer 15.
            own.levelProgressLock[^1] = builtIn + 5;
            Assert.Equal(builtIn + 5, restaurants.Levels(firstId));
            // This change goes through the array instead of ById, so both ways of getting a
            // restaurant are shown to lead to what the query reads.
            restaurants.All()[1].levelProgressLock[^1] = 99;
            Assert.Equal(99, restaurants.Levels(secondId));
        }
        using var next = new HeadlessHost(seed: 1);
        var nextRestaurants = Start(next, chain);
        using var __ = next.Enter();
        Assert.Equal(builtIn, nextRestaurants.Levels(firstId));
        // The second restaurant's built-in count was not recorded, so it is checked only against
        // the 99 written above.
        Assert.NotEqual(99, nextRestaurants.Levels(secondId));
    }

    [Fact]
    public void ALevelOneGameAddsOrWhoseKeyItChangesStaysThatGamesOwn()
    {
        var level = System.Text.Json.Nodes.JsonNode.Parse(new TextAssets(TextAssets.DefaultContentRoot).Load("LevelsData/level_1_1")!)!;
        // Reuses the text of level 1-1 so the added level has a complete record, and changes only
        // the id. The remote key level_1_99 then places it at chapter 1, level 99.
        level["id"] = 99;
        var remote = new Plateful.Engine.Platform.MemoryRemoteConfig();
        remote.SetDefaults(new Dictionary<string, string> { ["level_1_99"] = level.ToJsonString() });
        LevelDataController Levels(HeadlessHost host)
        {
            GameServices.Install(host);
            using var _ = host.Enter();
            LevelDataController.Instance.FetchLevelData(false);
            return LevelDataController.Instance;
        }

        int? builtInKey;
        using (var first = new HeadlessHost(seed: 1, remoteConfig: remote))
        {
            var levels = Levels(first);
            using var _ = first.Enter();
            Assert.Equal(99, levels.GetLevelData(1, 99)?.id);
            builtInKey = levels.KeyOf(1, 2);
            // Addition binds tighter than ??, so a key of 4 becomes 5, and the 1 is used only when
            // there was no key.
            levels.GetLevelData(1, 2)!.key = builtInKey + 1 ?? 1;
            Assert.Equal(builtInKey + 1, levels.KeyOf(1, 2));
        }
        // This host gets no remote configuration, so finding level 1-99 here could only mean that
        // the first game had left it behind.
        using var next = new HeadlessHost(seed: 1);
        var nextLevels = Levels(next);
        using var __ = next.Enter();
        Assert.Null(nextLevels.GetLevelData(1, 99));
        Assert.Equal(builtInKey, nextLevels.KeyOf(1, 2));
        // Changing a key in the first game must not disturb how the next game finds the level by
        // chapter and id.
        Assert.Equal(2, nextLevels.GetLevelData(1, 2)?.id);
    }
}
