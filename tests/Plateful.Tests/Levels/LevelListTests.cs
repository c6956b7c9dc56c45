/*
 * Starts from a save that already reaches a given level, picks that level from its restaurant's
 * list by taps, lets the kitchen bot win it and checks the state stored afterwards. Panels,
 * scrolling and scene changes take simulated time, so almost every tap waits for a condition on
 * the host first. The data controllers are reached through static instances that belong to the
 * booted host, so they are read only after the boot.
 */
using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Tests.Menus;

namespace Plateful.Tests.Levels;

public class LevelListTests
{
    static bool Settled(HeadlessHost host, string scene) =>
        host.Scenes.ActiveScene?.Name == scene && !host.Scenes.IsLoaded(SceneController.LoadingScene);

    /// <summary>A player who won every level of the restaurants before <paramref name="chapter"/> and its first levels.</summary>
    static void Reached(DataController data, int chapter, int level)
    {
        // For chapter 9 this completes restaurants 1 to 8 and marks their rewards as given; level
        // 4 then gets levels 1 to 3 of chapter 9 at state 1.
        for (int c = 1; c < chapter; c++)
        {
            int count = data.GetTotalLevelsPerRestaurant(c);
            for (int id = 1; id <= count; id++) data.SetLevelState(c, id, LevelDataController.Instance.GetLevelData(c, id)!.key);
            data.SetRestaurantRewarded(c);
        }
        // The target level itself is left out, so the state 1 checked at the end of the test can
        // only come from the win played there.
        for (int id = 1; id < level; id++) data.SetLevelState(chapter, id, 1);
        data.KeyBoxChapter = chapter;
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(9, 4)]
    [InlineData(13, 20)]
    public void A_level_of_an_unlocked_restaurant_plays_from_its_level_list(int chapter, int level)
    {
        using var host = MenuHost.Boot(data => Reached(data, chapter, level));
        var data = DataController.Instance;
        Assert.True(data.IsRestaurantUnlocked(chapter));
        var menu = MenuHost.OpenMenu(host);
        Assert.True(host.RunUntil(() => !menu.blockLayer!.ActiveSelf, 5));
        host.Run(1);
        menu.OnSelectRestaurant(chapter);
        var list = menu.detailPanel!.levelSelectorController!;
        // The button does not exist until the list has built that step, and it moves while the
        // list scrolls, so both conditions must hold before the tap.
        Assert.True(host.RunUntil(() => list.GetLevelBtn(chapter, level) != null && !list.isScrollDirty, 5), "the level is not on the list");
        host.Tap(list.GetLevelBtn(chapter, level)!.Node);
        // The play button starts whatever level is current, so the selection must have reached the
        // data controller before it is tapped.
        Assert.True(host.RunUntil(() => LevelDataController.Instance.currentLevel is { } l && (l.chapter, l.id) == (chapter, level)
            && list.playBtn!.ActiveInHierarchy && !list.isScrollDirty, 5));
        host.Tap(list.playBtn!);
        var scene = data.GetRestaurantById(chapter)!.sceneName;
        Assert.True(host.RunUntil(() => Settled(host, scene), 10), "the kitchen did not open");

        var game = host.Scenes.Find<GameController>()!;
        Assert.Equal((chapter, level), (game.levelData!.chapter, game.levelData.id));
        Assert.True(new KitchenBot(host).PlayToEnd(tapGap: LevelRun.TapGap), "the level did not end");
        Assert.True(game.IsGameWin);
        var win = host.Scenes.Find<WinPanelController>()!;
        Assert.True(host.RunUntil(() => win.continueBtn!.Node.ActiveInHierarchy, 5));
        host.Tap(win.continueBtn!.Node);
        Assert.True(host.RunUntil(() => Settled(host, MenuScenes.MainMenu), 20));
        host.Run(3);
        Assert.Equal(1, data.GetLevelState(chapter, level));
    }
}
