/*
 * Plays one whole level with a bot and follows the result into the quests, the achievements and
 * the files that keep them. The quest world starts with a fixed table, the achievement values are
 * noted, and level 1-2 is played to a win. Dishes, customers and the win are checked while the
 * restaurant is still open; the coins are checked only after the return to the menu, where the win
 * is credited and the counts are saved.
 */
using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Events;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Tests.Stations;

namespace Plateful.Tests.Rewards;

public class ProgressFromPlayTests
{
    [Fact]
    public void AWonLevelMovesTheQuestsAndAchievementsByWhatWasPlayedAndTheMenuKeepsThem()
    {
        using var world = new QuestWorld();
        var host = world.Start(table: QuestWorld.PlayTable);
        var data = DataController.Instance;
        var achivements = AchivementController.Instance;
        // Achievements need not start at zero, so Moved compares each value with the one noted
        // here.
        var before = Enum.GetValues<AchivementID>().ToDictionary(id => id, achivements.GetCurrentAchivementValue);
        // The table fixes the order of the day's quests: dishes, wins, then coins.
        var (dishes, wins, coins) = (QuestWorld.Quests.activeQuests[0], QuestWorld.Quests.activeQuests[1], QuestWorld.Quests.activeQuests[2]);

        EventDataController.Instance.LoadData();
        PlayerClassifyController.Instance.LoadData();
        data.currentChapter = 1;
        LevelDataController.Instance.LoadLevel(1, 2);
        SceneController.Instance.LoadScene("Restaurant1", true);
        // The restaurant becomes active before the loading scene is gone, so both are waited for
        // before the bot starts.
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == "Restaurant1" && !host.Scenes.IsLoaded(SceneController.LoadingScene), 20));
        var game = host.Scenes.Find<GameController>()!;
        Assert.True(new KitchenBot(host).PlayToEnd(), "the level did not end");
        Assert.True(game.IsGameWin);

        int served = game.servedFoods.Count;
        // Only dishes listed in DishAchivements count towards an achievement, so this can be lower
        // than the number served, which the dish quest counts in full.
        int listed = game.servedFoods.Count(AchivementController.DishAchivements.ContainsKey);
        int Moved(AchivementID id) => achivements.GetCurrentAchivementValue(id) - before[id];
        Assert.True(served > 0 && listed > 0);
        Assert.Equal(served, dishes.count);
        Assert.Equal(1, wins.count);
        // Each listed dish moves one of these two achievements, and Achivement_26 as well, so the
        // two together must equal the total.
        Assert.Equal(listed, Moved(AchivementID.Achivement_1) + Moved(AchivementID.Achivement_3));
        Assert.Equal(listed, Moved(AchivementID.Achivement_26));
        Assert.Equal(game.totalServerCustomer, Moved(AchivementID.Achivement_15));
        Assert.Equal(1, Moved(AchivementID.Achivement_2));
        Assert.Equal(0, coins.count);

        // Back in the menu the win is credited: the coin quest counts the coins, and the menu's start saves the counts.
        var win = host.Scenes.Find<WinPanelController>()!;
        Assert.True(host.RunUntil(() => win.continueBtn!.Node.ActiveInHierarchy, 5));
        // Noted before Continue is tapped, so the later difference is just what the menu credits
        // for the win.
        int gold = data.Gold;
        host.Tap(win.continueBtn!.Node);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == MenuScenes.MainMenu && !host.Scenes.IsLoaded(SceneController.LoadingScene), 20));
        host.Run(1);
        Assert.Equal(data.Gold - gold, coins.count);
        Assert.True(coins.count > 0);
        // The closing comma is part of the search, so a count of 4 cannot match 42.
        Assert.Contains("\"count\":" + served + ",", System.IO.File.ReadAllText(world.QuestFile(dishes)));
        Assert.Contains("\"count\":" + coins.count + ",", System.IO.File.ReadAllText(world.QuestFile(coins)));
        Assert.Contains("\"id\":\"Achivement_26\",\"CurrentValue\":" + achivements.GetCurrentAchivementValue(AchivementID.Achivement_26),
            SaveEnvelope.ReadFile(host.Data.Combine(DataController.DATA_FILE)));
    }
}
