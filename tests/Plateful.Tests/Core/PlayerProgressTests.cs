/*
 * Checks the player's level curve and the skill tier derived from recent results. Level tests work
 * on a bare GameData, while tier tests start the data layer and feed results through Play. They
 * then read the tier and the dish values, work times and patience it alters. The current chapter
 * matters throughout, as results and tier have no effect in the first restaurant.
 */
using Plateful.Core;

namespace Plateful.Tests.Core;

public class PlayerProgressTests
{
    /// <summary>
    /// Rows are total experience, level, what is left within it and the cost of passing it. For
    /// 710, levels 1 and 2 use up 350 and 360, leaving 0 at level 3. For 6101, 3510 reaches level
    /// 10, another 2051 reaches 11, and 540 remain.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 350)]
    [InlineData(349, 1, 349, 350)]
    [InlineData(350, 2, 0, 360)]
    [InlineData(710, 3, 0, 370)]
    [InlineData(3510, 10, 0, 2051)]
    [InlineData(6101, 11, 540, 2166)]
    public void ExperienceGivesLevelAndProgress(int xp, int level, int remain, int toPass)
    {
        var data = new GameData { xp = xp };
        Assert.Equal(level, data.Level);
        Assert.Equal(remain, data.GetLevelRemainExperience());
        Assert.Equal(toPass, data.GetLevelUpExperience());
    }

    [Fact]
    public void PlayerLevelStopsAtForty()
    {
        // Passing levels 1 to 39 costs this sum and lands exactly on level 40, so the surplus is
        // known.
        var costToForty = Enumerable.Range(1, 39).Sum(GameData.LevelCost);
        var data = new GameData { xp = costToForty + 100000 };

        Assert.Equal(40, data.Level);
        // Experience past the last level is kept as progress and not cut off.
        Assert.Equal(100000, data.GetLevelRemainExperience());
        Assert.Equal(GameData.LevelCost(40), data.GetLevelUpExperience());
    }

    /// <summary>
    /// Plays one letter per game: W and L are a win and a loss, w and a the same with an item used.
    /// An empty string plays nothing, and the record returned is the data's own array.
    /// </summary>
    static int[] Play(GameData data, string results)
    {
        foreach (var r in results)
            data.SaveGameResult(isWin: r is 'W' or 'w', isUseItem: r is 'w' or 'a');
        return data.gameResultRecords;
    }

    /// <summary>
    /// The newest result stands last and older ones move left, with -1 for an unused slot. A loss
    /// is 0 and a win 5, plus 1 if an item was used. When the tier falls, only the latest result
    /// stays: LLL leaves three zeros, but LLLL drops to -1 and leaves one.
    /// </summary>
    [Theory]
    [InlineData("LLL", 0, new[] { -1, -1, 0, 0, 0 })]
    [InlineData("LLLL", -1, new[] { -1, -1, -1, -1, 0 })]
    [InlineData("LLLLW", 0, new[] { -1, -1, -1, 0, 5 })]
    [InlineData("WWWWW", 1, new[] { 5, 5, 5, 5, 5 })]
    [InlineData("WWWWWLLL", 0, new[] { -1, -1, -1, -1, 0 })]
    [InlineData("aaa", -1, new[] { -1, -1, -1, -1, 1 })]
    [InlineData("wwwww", 1, new[] { 6, 6, 6, 6, 6 })]
    public void ResultsOutsideTheFirstRestaurantSetTheTier(string results, int tier, int[] record)
    {
        using var host = DataLayer.Start();
        var data = DataController.Instance;
        // Results count only outside chapter 1, so this has to come before Play.
        data.currentChapter = 2;

        Assert.Equal(record, Play(data.gameData, results));
        Assert.Equal(tier, data.gameData.PlayerTier);
        Assert.Equal(tier, PlayerClassifyController.Instance.GetPlayerTier());
    }

    [Fact]
    public void ResultsInTheFirstRestaurantLeaveTheRecordAlone()
    {
        using var host = DataLayer.Start();
        var data = DataController.Instance;
        data.currentChapter = 1;

        // Five losses would lower the tier elsewhere. Here the record stays at its unused value.
        Assert.Equal([-1, -1, -1, -1, -1], Play(data.gameData, "LLLLL"));
        Assert.Equal(0, data.gameData.PlayerTier);
    }

    /// <summary>
    /// Tier -1 makes the game easier and tier 1 harder. Against the plain 45, 6 and 30, the low
    /// tier earns 67, works in 0.7 of the time and waits 5 longer. The high tier takes 1.15 of the
    /// time and waits 5 less, with dish values unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1, 67, 4.2f, 35)]
    [InlineData(0, 45, 6f, 30)]
    [InlineData(1, 45, 6.9f, 25)]
    public void TheTierShapesDishValuesWorkTimesAndPatience(int tier, int dishValue, float workTime, int patience)
    {
        const string level = """{"chapter":2,"id":1,"customerWaitTime":[30,30,30]}""";
        using var host = DataLayer.Start(new Dictionary<string, string>
        {
            ["res_config_2"] = DataLayer.TierRestaurant,
            ["level_2_1"] = level,
        });
        var data = DataController.Instance;
        data.currentChapter = 2;
        // The tier is reached by playing, using the shortest strings shown to give it. Tier 0
        // needs no games.
        Play(data.gameData, tier switch { -1 => "LLLL", 1 => "WWWWW", _ => "" });

        Assert.Equal(dishValue, data.GetFoodValue([12000, 1, 2]));
        Assert.Equal(workTime, data.GetMachineWorkTime(1200, false), 4);
        // With true as the second argument the time is 6 in each tier, so that path leaves the
        // tier out.
        Assert.Equal(6f, data.GetMachineWorkTime(1200, true));
        Assert.Equal(patience, LevelDataController.Instance.GetLevelData(2, 1)!.GetCustomerWaitTime());
    }

    [Fact]
    public void TheTierDoesNothingInTheFirstRestaurant()
    {
        using var host = DataLayer.Start(new Dictionary<string, string> { ["res_config_2"] = DataLayer.TierRestaurant });
        var data = DataController.Instance;
        data.currentChapter = 2;
        Play(data.gameData, "LLLL");
        // The low tier is earned in chapter 2 first, so a 0 afterwards comes from the change of
        // chapter and not from a lack of results.
        data.currentChapter = 1;

        Assert.Equal(0, PlayerClassifyController.Instance.GetPlayerTier());
        Assert.Equal(5f, data.GetMachineWorkTime(1100, false));
        Assert.Equal(7, data.GetFoodValue([1000, 100]));
    }
}
