/*
 * Checks how UpdateGameData fits a loaded save to the current configuration. Most tests build a
 * GameData by hand, load the achievement definitions, merge and inspect the resulting lists. The
 * last one goes through a real save file, written under one set of tables and loaded under
 * another. Together they pin down what is added, kept and dropped.
 */
using Plateful.Core;
using Plateful.Rewards;

namespace Plateful.Tests.Core;

public class MergeTests
{
    /// <summary>
    /// Ids run from 1 to count, and a count of 0 gives an empty configuration for tests that look
    /// at other lists.
    /// </summary>
    static ItemsData Items(int count) => new() { items = Enumerable.Range(1, count).Select(i => new ItemData { id = i }).ToArray() };

    /// <summary>
    /// Quantities are ten times the id and even ids have claimed, so a value that lands on the
    /// wrong item shows up.
    /// </summary>
    static ItemState[] SavedItems(int count) =>
        Enumerable.Range(1, count).Select(i => new ItemState(i, i * 10) { hasClaimFree = i % 2 == 0 }).ToArray();

    [Fact]
    public void ASaveWithFewerItemsThanConfiguredGetsEveryItemWithItsSavedValues()
    {
        using var host = DataLayer.Boot();
        // Definitions are loaded before the merge because the merged achievement list follows
        // them.
        AchivementController.Instance.LoadDefaultAchievement();
        var saved = new GameData { itemStates = SavedItems(12) };

        saved.UpdateGameData(Items(14), [], []);

        Assert.Equal(Enumerable.Range(1, 14), saved.itemStates.Select(s => s.id));
        // Items 1 to 12 keep 10 to 120, and the two added ones start at 0.
        Assert.Equal(Enumerable.Range(1, 12).Select(i => i * 10).Append(0).Append(0), saved.itemStates.Select(s => s.quantity));
        // Index 1 is item 2, claimed in the save. Index 12 is item 13, which the merge added
        // unclaimed.
        Assert.True(saved.itemStates[1].hasClaimFree);
        Assert.False(saved.itemStates[12].hasClaimFree);
    }

    [Fact]
    public void ASaveWithMoreItemsThanConfiguredStaysAsLoaded()
    {
        using var host = DataLayer.Boot();
        AchivementController.Instance.LoadDefaultAchievement();
        var saved = new GameData { itemStates = SavedItems(14) };

        saved.UpdateGameData(Items(12), [], []);

        // Saved items beyond the configuration are kept, so a smaller table does not take them
        // from the player.
        Assert.Equal(14, saved.itemStates.Length);
    }

    [Fact]
    public void ChapterZeroAndRepeatedLevelEntriesAreDropped()
    {
        using var host = DataLayer.Boot();
        AchivementController.Instance.LoadDefaultAchievement();
        var saved = new GameData
        {
            levelStates =
            [
                new LevelState(0, 1) { level = 3 },
                new LevelState(2, 3) { level = 2 },
                new LevelState(2, 3) { level = 1 },
                new LevelState(2, 4) { level = 1 },
            ],
        };

        saved.UpdateGameData(Items(0), [], []);

        // The chapter 0 entry is gone, and of the two entries for level 3 the first wins, so its
        // level stays 2 and not 1.
        Assert.Equal([(2, 3, 2), (2, 4, 1)], saved.levelStates.Select(s => (s.chapterId, s.id, s.level)));
        // Read and written afterwards through the entries kept, and a level with none gets one.
        saved.SetLevelState(2, 4, 3);
        // Reading level 5, which has no entry, returns 0 and also adds one, as the next check
        // shows. The read therefore changes the list.
        Assert.Equal((2, 3, 0), (saved.GetLevelState(2, 3), saved.GetLevelState(2, 4), saved.GetLevelState(2, 5)));
        Assert.Equal([(2, 3, 2), (2, 4, 3), (2, 5, 0)], saved.levelStates.Select(s => (s.chapterId, s.id, s.level)));
    }

    [Fact]
    public void EmptyEntriesOfASaveAreDropped()
    {
        using var host = DataLayer.Boot();
        AchivementController.Instance.LoadDefaultAchievement();
        var saved = new GameData
        {
            itemStates = [null!, .. SavedItems(3), null!],
            machineStates = [null!],
            levelStates = [new LevelState(1, 1) { level = 2 }, null!],
        };
        // Replaces the whole list, so a null is its only entry when the merge starts.
        saved.achivementDatas.ListAchivementData = [null!];

        saved.UpdateGameData(Items(3), [], []);

        // Nulls at both ends vanish without shifting values between the items that remain.
        Assert.Equal([10, 20, 30], saved.itemStates.Select(s => s.quantity));
        Assert.Empty(saved.machineStates);
        Assert.Equal([(1, 1, 2)], saved.levelStates.Select(s => (s.chapterId, s.id, s.level)));
        Assert.DoesNotContain(null, saved.achivementDatas.ListAchivementData);
    }

    [Fact]
    public void AchievementsFollowTheDefinitionsKeepingSavedProgress()
    {
        const string definitions = """{"Achivement":[{"id":"Achivement_1"},{"id":"Achivement_2"},{"id":"Achivement_3"}]}""";
        using var host = DataLayer.Boot(new Dictionary<string, string> { ["achivement_datas"] = definitions });
        AchivementController.Instance.LoadDefaultAchievement();
        var saved = new GameData();
        // One saved entry matches a definition and the other does not, to tell keeping from
        // dropping.
        saved.achivementDatas.ListAchivementData.AddRange(
        [
            new AchivementData("Achivement_2") { CurrentValue = 7, idDone = 1 },
            new AchivementData("Achivement_9") { CurrentValue = 99 },
        ]);

        saved.UpdateGameData(Items(0), [], []);

        var list = saved.achivementDatas.ListAchivementData;
        // Order and membership come from the definitions. Achivement_2 keeps its 7 and its idDone,
        // the other two start at 0, and Achivement_9 disappears.
        Assert.Equal(["Achivement_1", "Achivement_2", "Achivement_3"], list.Select(a => a.id));
        Assert.Equal([0, 7, 0], list.Select(a => a.CurrentValue));
        Assert.Equal(1, list[1].idDone);
    }

    [Fact]
    public void NewStationsAndLevelsOfANewRestaurantJoinASave()
    {
        // saved while the second restaurant had one station; the built-in one has more
        using var host = DataLayer.Start(new Dictionary<string, string> { ["res_config_2"] = DataLayer.TierRestaurant });
        var data = DataController.Instance;
        data.SetMachineStage(1100, 2, 0, false);
        data.SetLevelState(1, 2, 3);
        // The save must be on disk before the second host starts, as its file is what gets carried
        // over.
        data.SaveData(false);

        using var next = DataLayer.Boot();
        // The copy has to precede LoadLocalData, which would otherwise find no progress from the
        // first host.
        File.Copy(DataLayer.SavePath(host), DataLayer.SavePath(next));
        DataController.Instance.LoadLocalData();

        // Fetched again after the second boot, since the data variable above still refers to the
        // first host's controller.
        var merged = DataController.Instance;
        // Compared as a sequence, so stations must follow the built-in order as well as be
        // complete.
        Assert.Equal(BuiltInContent.StationIds(), merged.gameData.machineStates.Select(s => s.id));
        Assert.Contains(1205, merged.gameData.machineStates.Select(s => s.id));
        Assert.Equal(2, merged.GetMachineLevel(1100));
        Assert.Equal(3, merged.GetLevelState(1, 2));
        Assert.Equal(BuiltInContent.IngredientCount(), merged.gameData.ingredientStates.Length);
    }
}
