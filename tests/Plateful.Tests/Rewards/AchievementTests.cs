/*
 * Checks how game events move the achievement counters and when a tier can be claimed. Most tests
 * take a snapshot with Values, fire the hooks and hand the expected changes to AssertMoved, which
 * also catches counters that moved when they should not have. The snapshot has to be taken after
 * the host has booted and before the first hook, since the counters live in the controller behind
 * Instance.
 */
using Plateful.Core;
using Plateful.Rewards;
using Plateful.Tests.Kitchen;
using Plateful.Tests.Menus;

namespace Plateful.Tests.Rewards;

public class AchievementTests
{
    static AchivementController Achivements => AchivementController.Instance;

    static int Value(AchivementID id) => Achivements.GetCurrentAchivementValue(id);

    static Dictionary<AchivementID, int> Values() => Enum.GetValues<AchivementID>().ToDictionary(id => id, Value);

    /// <summary>
    /// Goes through every id, so one that is not listed in moved has an expected change of 0 and
    /// must be untouched. An id listed twice has its changes summed.
    /// </summary>
    static void AssertMoved(Dictionary<AchivementID, int> before, params (AchivementID Id, int By)[] moved)
    {
        foreach (var id in Enum.GetValues<AchivementID>())
        {
            int by = moved.Where(m => m.Id == id).Sum(m => m.By);
            Assert.True(before[id] + by == Value(id), $"{id}: {before[id]} + {by} expected, {Value(id)} found");
        }
    }

    [Theory]
    [InlineData(2113, AchivementID.Achivement_4)]
    [InlineData(1000, AchivementID.Achivement_3)]
    [InlineData(1165, AchivementID.Achivement_1)]
    [InlineData(3112, AchivementID.Achivement_8)]
    [InlineData(3300, AchivementID.Achivement_10)]
    [InlineData(1500, null)]
    [InlineData(1220, null)]
    public void AServedDishCountsForItsOwnAchievementAndTheSignatureOne(int foodId, AchivementID? dish)
    {
        using var host = MenuHost.Boot();
        var before = Values();
        Achivements.OnServeFood(foodId);
        // A dish with an achievement moves two counters, its own and Achivement_26; a null dish
        // must leave even Achivement_26 alone.
        if (dish is { } id) AssertMoved(before, (id, 1), (AchivementID.Achivement_26, 1));
        else AssertMoved(before);
    }

    [Fact]
    public void StreaksBoostersCoinsAndCustomersCountFromTheirHooks()
    {
        using var host = MenuHost.Boot();
        var before = Values();
        // Adding 0 breaks the streak: the counter goes 1, 2, 0, 1 and ends one up, where plain
        // adding would end at 3.
        foreach (var won in new[] { true, true, false, true })
            Achivements.AddAchivementProgress(AchivementID.Achivement_2, won ? 1 : 0);
        Achivements.OnWinUseItems([(int)ItemType.Anti_OverCook, (int)ItemType.Double_Coin, (int)ItemType.Add_Customers, (int)ItemType.Double_Coin]);
        var data = DataController.Instance;
        // No counter is expected to move by 50 or 30, so coins are not counted by their amount.
        data.Gold += 50;
        data.Gold -= 20;
        Achivements.OnCustomerServed();
        Achivements.OnCollectLike();
        Achivements.OnDoCombo(2);
        // Combos of 2 and 6 lie outside the three to five range, so Achivement_17 to Achivement_19
        // are missing from the expected list.
        Achivements.OnDoCombo(6);
        AssertMoved(before, (AchivementID.Achivement_2, 1), (AchivementID.Achivement_12, 1), (AchivementID.Achivement_13, 1),
            (AchivementID.Achivement_20, 1), (AchivementID.Achivement_16, 2), (AchivementID.Achivement_15, 1), (AchivementID.Achivement_22, 1));
    }

    [Fact]
    public void AComboThatRisesThroughThreeFourAndFiveCountsEachOnce()
    {
        using var f = KitchenFixture.Start(KitchenFixture.Level());
        using var _ = f.Host.Enter();
        var before = Values();
        // The combo is raised one step at a time through its setter; 1 and 2 count for nothing.
        for (int combo = 1; combo <= 5; combo++) f.Combo.Combo = combo;
        AssertMoved(before, (AchivementID.Achivement_17, 1), (AchivementID.Achivement_18, 1), (AchivementID.Achivement_19, 1));
    }

    [Fact]
    public void TheAllLevelsAchievementFollowsTheLowestStateCountingTheLevelJustWon()
    {
        using var host = MenuHost.Boot();
        var data = DataController.Instance;
        int levels = data.GetLevelProgressUnlock(1)![^1];
        for (int level = 1; level <= levels; level++) data.SetLevelState(1, level, level == 5 ? 0 : 1);
        var before = Values();

        // The last level still at 0 is the one just won: this win makes every level 1.
        LevelDataController.Instance.LoadLevel(1, 5);
        // The check runs before the new state is stored, so level 5 still reads 0 and has to be
        // counted as 1 for the lowest state to become 1.
        Achivements.CheckAchivementWinAllChapter(1);
        data.SetLevelState(1, 5, 1);
        Assert.Equal(1, Value(AchivementID.Achivement_23));

        // Another win leaves the other levels at 1.
        LevelDataController.Instance.LoadLevel(1, 2);
        Achivements.CheckAchivementWinAllChapter(1);
        Assert.Equal(1, Value(AchivementID.Achivement_23));

        // Restaurants without an all-levels achievement of their own change nothing.
        Achivements.CheckAchivementWinAllChapter(4);
        Achivements.CheckAchivementWinAllChapter(51);
        AssertMoved(before, (AchivementID.Achivement_23, 1));

        // A finished achievement stops; its target and reward stay those of the last tier.
        Achivements.GetAchivementData(AchivementID.Achivement_23).idDone = 3;
        // With every level at 3 the lowest state would be 3, but idDone of 3 keeps the value at 1.
        for (int level = 1; level <= levels; level++) data.SetLevelState(1, level, 3);
        Achivements.CheckAchivementWinAllChapter(1);
        Assert.Equal(1, Value(AchivementID.Achivement_23));
        Assert.False(Achivements.CanClaim(AchivementID.Achivement_23));
        Assert.Equal(3, Achivements.GetAchivementTarget(AchivementID.Achivement_23));
    }

    [Fact]
    public void TheBadgeLightsWhileATierCanBeClaimed()
    {
        using var host = MenuHost.Boot();
        Assert.False(Achivements.CheckAchivementNotification());
        int target = Achivements.GetAchivementTarget(AchivementID.Achivement_3);
        Achivements.AddAchivementProgress(AchivementID.Achivement_3, target - 1);
        Assert.False(Achivements.CheckAchivementNotification());
        Achivements.AddAchivementProgress(AchivementID.Achivement_3, 1);
        Assert.True(Achivements.CheckAchivementNotification());
        // With the first tier done the target moves on to the next one, which the same progress
        // does not reach.
        Achivements.GetAchivementData(AchivementID.Achivement_3).idDone = 1;
        Assert.False(Achivements.CheckAchivementNotification());
    }
}
