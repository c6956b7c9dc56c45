/*
 * Plays each listed level from the menu on a save that is won only up to the level before it,
 * follows the teaching overlays, and lets a bot finish the level. SaveBefore boots that save,
 * ListAt opens the level list and chooses the level, Play enters it and returns the scene that
 * loaded, and FollowOverlays taps until the StepChain is released. The level is then entered a
 * second time, and the plain kitchen must load because the tutorial's code is now in the saved
 * list.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Levels;
using Plateful.Menus;
using Plateful.Tests.Menus;
using Plateful.Tutorials;

namespace Plateful.Tests.Tutorials;

public class StationTutorialTests
{
    /// <summary>
    /// Node names of the overlays; FollowOverlays collects these names, and the rows list them in
    /// the order expected.
    /// </summary>
    const string Order = "OrderTut", Holder = "HolderTut", Station = "MachineTut", Topping = "ToppingTut", Food = "FoodTut";

    /// <summary>
    /// Columns: chapter, level, teaching scene, plain scene, code recorded, first dish served,
    /// overlay names in order. The code is 1111 followed by chapter and level: 2-15 gives 1111215.
    /// Different levels can therefore share a code, as 11-3 and 1-13 both give 1111113.
    /// </summary>
    public static TheoryData<int, int, string, string, int, int, string[]> Rows => new()
    {
        { 2, 1, "Restaurant12_1", "Restaurant12", 111121, 12001, [Order, Holder, Station, Topping, Food] },
        { 2, 5, "Restaurant12_2", "Restaurant12", 111125, 12100, [Order, Holder, Food] },
        { 2, 15, "Restaurant12_3", "Restaurant12", 1111215, 12004, [Order, Holder, Station, Topping, Food] },
        { 3, 1, "Restaurant13_1", "Restaurant13", 111131, 13021, [Order, Holder, Station, Topping, Food] },
        { 4, 1, "Restaurant14_1", "Restaurant14", 111141, 14025, [Order, Holder, Station, Topping, Food] },
        { 5, 1, "Restaurant7_1", "Restaurant7", 111151, 7029, [Order, Holder, Station, Topping, Food] },
        { 5, 5, "Restaurant7_2", "Restaurant7", 111155, 7100, [Order, Station, Food] },
        { 5, 15, "Restaurant7_3", "Restaurant7", 1111515, 7300, [Order, Holder, Food] },
        { 6, 1, "Restaurant8_1", "Restaurant8", 111161, 8035, [Order, Holder, Station, Topping, Food] },
        { 6, 5, "Restaurant8_2", "Restaurant8", 111165, 8100, [Order, "AsparagusMachineTut", Holder, Station, Topping, "AsparagusFoodTut", Food] },
        { 6, 15, "Restaurant8_4", "Restaurant8", 1111615, 8200, [Order, Holder, Station, Food] },
        { 7, 1, "Restaurant9_1", "Restaurant9", 111171, 9039, [Order, Holder, Station, Topping, Food] },
        { 7, 8, "Restaurant9_2", "Restaurant9", 111178, 9100, [Order, Station, Food] },
        { 7, 30, "Restaurant9_3", "Restaurant9", 1111730, 9040, [Order, Holder, Station, Topping, Food] },
        { 10, 5, "Restaurant3_2", "Restaurant3", 1111105, 3300, [Order, Station, Food] },
        { 11, 1, "Restaurant4_1", "Restaurant4", 1111111, 4000, [Order, Holder, Food] },
        // Only reached when 1-13 has not recorded the same code first.
        { 11, 3, "Restaurant4_2", "Restaurant4", 1111113, 4100, [Order, Holder, Food] },
        // The steak has no sauce yet: the station tap leads straight to the plate.
        { 12, 1, "Restaurant5_1", "Restaurant5", 1111121, 5050, [Order, Holder, Station, Food] },
        { 12, 8, "Restaurant5_2", "Restaurant5", 1111128, 5061, [Order, Holder, Station, Topping, Food] },
    };

    /// <summary>
    /// Gives the levels below id state 1 and leaves id itself untouched; for level 1 the loop adds
    /// nothing. Energy is set and stamped with the current time because the test enters the level
    /// twice.
    /// </summary>
    static HeadlessHost SaveBefore(int chapter, int id) => MenuHost.Boot(data =>
    {
        data.gameData.energy = 5;
        data.EnergyTimeStamp = DataController.CurrentStamp();
        for (int level = 1; level < id; level++) data.SetLevelState(chapter, level, 1);
    });

    /// <summary>The restaurant's level list, opened from the menu, with the level chosen.</summary>
    static LevelSelectorController ListAt(HeadlessHost host, int chapter, int id)
    {
        var menu = MenuHost.OpenMenu(host);
        host.Run(1);
        // Set after the menu has opened and before the panel does, so the level list is built for
        // this chapter.
        DataController.Instance.currentChapter = chapter;
        menu.detailPanel!.OpenDetailPanel(1);
        var list = host.Scenes.Find<LevelSelectorController>(includeInactive: true)!;
        // The list picks a level by itself and scrolls to it. Choosing ours only after that has
        // settled keeps the list from replacing the choice.
        Assert.True(host.RunUntil(() => list.Node.ActiveInHierarchy && LevelDataController.Instance.currentLevel != null && !list.isScrollDirty, 5));
        LevelDataController.Instance.LoadLevel(chapter, id);
        return list;
    }

    /// <summary>
    /// Returns the name of the scene that replaced the menu, which tells the teaching variant from
    /// the plain kitchen.
    /// </summary>
    static string Play(HeadlessHost host, LevelSelectorController list)
    {
        list.OnClickPlay();
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name != MenuScenes.MainMenu && !SceneController.Instance.IsChanging, 5));
        return host.Scenes.ActiveScene!.Name;
    }

    /// <summary>Taps each overlay's target as it shows; between, the back key and a tap beside the target must change nothing.</summary>
    static List<string> FollowOverlays(HeadlessHost host, StepChain chain)
    {
        var seen = new List<string>();
        while (!chain.IsReleased)
        {
            // The wait also ends when the chain is released, since after the last overlay no other
            // one comes; that is why release is checked again right below.
            Assert.True(host.RunUntil(() => chain.IsReleased || host.Scenes.Find<TutorialOverlay>() is { IsShown: true }, 20), "no overlay after " + string.Join(", ", seen));
            if (chain.IsReleased) break;
            var overlay = host.Scenes.Find<TutorialOverlay>()!;
            Assert.Equal(0f, host.Clock.TimeScale);
            seen.Add(overlay.Node.Name);
            // Three wrong inputs in a row: the back key, the pause button and the trash bin. The
            // overlay must survive them all, with the back key still held.
            host.Back();
            host.Tap(host.Scenes.FindAll<Plateful.Engine.UI.Button>().First(b => b.Node.Name == "Pause").Node);
            host.Tap("TrashBin");
            Assert.True(overlay.IsShown, overlay.Node.Name + " went without its tap");
            // Compared with true rather than asserted false, so a pause panel that does not exist
            // passes as well as a hidden one.
            Assert.NotEqual(true, host.Scenes.Find<PausePanelController>()?.pausePanel?.ActiveSelf);
            Assert.False(UIController.Instance.CanBack);
            host.Tap(overlay.target!.Node);
            // Lets the tap take effect before the loop looks for the next overlay.
            host.Tick();
        }
        return seen;
    }

    [Theory, MemberData(nameof(Rows))]
    public void TheLevelTeachesItsNewStationOnceAndIsThenWon(int chapter, int id, string variant, string plain, int code, int dish, string[] steps)
    {
        using var host = SaveBefore(chapter, id);
        Assert.Equal(variant, Play(host, ListAt(host, chapter, id)));
        var game = host.Scenes.Find<GameController>()!;
        var chain = host.Scenes.Find<StepChain>()!;
        Assert.True(game.isTut);

        Assert.Equal(steps, FollowOverlays(host, chain));
        Assert.True(host.RunUntil(() => game.servedFoods.Count > 0, 5), "the taught dish was not served");
        Assert.Equal(dish, game.servedFoods[0]);
        // With the chain released, both of its holds must be gone: the back key works and time
        // runs at full speed again, without which the bot could not finish the level.
        Assert.True(UIController.Instance.CanBack);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.True(new KitchenBot(host).PlayToEnd(), "the level did not end");
        Assert.True(game.IsGameWin);
        Assert.Contains(code, DataController.Instance.GetTutorialData());

        // The save now differs by the win and the recorded code, and the same path through the
        // menu leads to the plain scene.
        Assert.Equal(plain, Play(host, ListAt(host, chapter, id)));
    }
}
