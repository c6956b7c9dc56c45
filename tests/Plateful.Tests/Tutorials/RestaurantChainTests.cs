/*
 * Walks the level tutorials listed in Rows from the menu to a won level, then checks that the next
 * visit is plain. Before boots the menu with a save that stands just before a level, Play starts
 * that level, and Follow taps through the overlays while trying to disturb them. Other chain tests
 * share these helpers, which build on each other in that order. The theory visits each level twice
 * on one data folder, so the second visit depends on what the first one saved.
 */
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Stations;
using Plateful.Tests.Menus;
using Plateful.Tutorials;

namespace Plateful.Tests.Tutorials;

public class RestaurantChainTests
{
    /// <summary>The menu, with the levels before chapter-id won and the level selected in its list.</summary>
    internal static (HeadlessHost Host, LevelSelectorController List) Before(int chapter, int id, int energy = 5, Action<DataController>? arrange = null, string? dataPath = null)
    {
        var host = MenuHost.Boot(dataPath: dataPath, arrange: data =>
        {
            data.gameData.energy = energy;
            data.EnergyTimeStamp = DataController.CurrentStamp();
            // Comes after the defaults, so a caller's own changes win over the energy and its
            // stamp.
            arrange?.Invoke(data);
        });
        MenuHost.OpenMenu(host);
        var list = host.Scenes.Find<LevelSelectorController>(includeInactive: true)!;
        // Waits until the list has settled on a level of its own, so that the LoadLevel call below
        // comes later and decides which level is played.
        Assert.True(host.RunUntil(() => LevelDataController.Instance.currentLevel != null && !list.isScrollDirty, 5));
        // The save just before the level: every earlier level won.
        var data = DataController.Instance;
        // Earlier chapters are filled up to level 35, the requested one only up to id - 1. For
        // chapter 8, level 5 that is 1 to 35 in chapters 1 to 7, then 1 to 4 in chapter 8; with id
        // 1 the last chapter gets none.
        for (int c = 1; c <= chapter; c++)
            for (int l = 1; l <= (c < chapter ? 35 : id - 1); l++) data.SetLevelState(c, l, 1);
        data.currentChapter = chapter;
        LevelDataController.Instance.LoadLevel(chapter, id);
        return (host, list);
    }

    /// <summary>
    /// Returns the name of the scene that opened, because the same button leads to a tutorial
    /// variant at first and to the chapter's plain scene later. On failure the message lists the
    /// state of the list and the top panel.
    /// </summary>
    internal static string Play(HeadlessHost host, LevelSelectorController list)
    {
        list.OnClickPlay();
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name != MenuScenes.MainMenu && !SceneController.Instance.IsChanging, 5),
            $"still in the menu: active {list.Node.ActiveInHierarchy}, locked {list.isLockUI}, scrolling {list.isScrollDirty}, top {UIController.Instance.GetCurrentUi()?.GetType().Name}");
        host.Tick();
        return host.Scenes.ActiveScene!.Name;
    }

    /// <summary>What a stray tap could change: every station's state and what every plate holds.</summary>
    static string Kitchen(HeadlessHost host) => string.Join(",",
        host.Scenes.FindAll<Machine>().Select(m => m.Node.Name + m.state)
            .Concat(host.Scenes.FindAll<ServePlateController>().Select(p => p.Node.Name + p.activeFood?.FoodId)));

    /// <summary>Follows the overlays by tapping their targets; on each, the back key and a tap beside the target first,
    /// which must change nothing. Returns the overlays in the order they came, with the game time each showed at;
    /// <paramref name="whileShown"/> sees each one before its tap.</summary>
    internal static List<(string Name, float At)> Follow(HeadlessHost host, StepChain chain, Action<string>? whileShown = null)
    {
        var seen = new List<(string Name, float At)>();
        while (!chain.IsReleased)
        {
            // The chain may be released without another overlay, so the wait ends on either. The
            // check after it keeps First from running on an empty list.
            Assert.True(host.RunUntil(() => chain.IsReleased || host.Scenes.FindAll<TutorialOverlay>().Any(o => o.IsShown), 30), "no overlay after " + string.Join(", ", seen.Select(o => o.Name)));
            if (chain.IsReleased) break;
            var overlay = host.Scenes.FindAll<TutorialOverlay>().First(o => o.IsShown);
            Assert.Equal(0f, host.Clock.TimeScale);
            Assert.False(UIController.Instance.CanBack);
            seen.Add((overlay.Node.Name, overlay.ShownAt));
            // Taken before the back key and the stray tap, and compared with the kitchen after
            // them.
            var before = Kitchen(host);
            var scene = host.Scenes.ActiveScene;
            host.Back();
            var target = overlay.target!.Node;
            // The point lies 90 beyond the target's side and 60 beyond its edge in height. For a
            // 200 by 200 target at (1800, 500) it would be (1990, 660); 1990 is over 1900, so the
            // point is mirrored to (1610, 340).
            var beside = target.WorldPosition + new Vector2(target.Size.X / 2 + 90, target.Size.Y / 2 + 60);
            if (beside.X > 1900 || beside.Y > 1060) beside = target.WorldPosition - new Vector2(target.Size.X / 2 + 90, target.Size.Y / 2 + 60);
            // A target 1900 wide or more leaves no room beside it, so only the back key is tried
            // there.
            if (target.Size.X < 1900)
            {
                host.Input.Tap(beside);
                host.Tick();
            }
            // Gives a wrongly accepted input time to show its effect. The game clock is frozen
            // meanwhile, so this does not stretch the gaps that callers measure between overlays.
            host.Run(0.25);
            Assert.Same(scene, host.Scenes.ActiveScene);
            Assert.True(overlay.IsShown, overlay.Node.Name + " went with a tap beside it");
            Assert.Equal(before, Kitchen(host));
            // Called once the stray input has proved harmless and before the real tap, so a
            // callback sees the kitchen as it was when the step came up.
            whileShown?.Invoke(overlay.Node.Name);
            host.Tap(target);
            host.Tick();
        }
        return seen;
    }

    /// <summary>
    /// Each row gives the chapter, the level, the scene of the first visit, the code stored once it
    /// is taught, and the overlays in order. The code is 1111 followed by chapter and level:
    /// chapter 1, level 10 gives 1111110, and chapter 10, level 1 gives 1111101.
    /// </summary>
    public static TheoryData<int, int, string, int, string[]> Rows => new()
    {
        { 1, 8, "Restaurant1_2", 111118, ["CharacterTut", "CoffeeTut", "BreadTut", "JamTut", "ComboTut"] },
        { 1, 10, "Restaurant1_3", 1111110, ["Tut1", "Tut2", "Tut3"] },
        { 1, 13, "Restaurant1_4", 1111113, ["PuddingTut"] },
        { 8, 1, "Restaurant10_1", 111181, ["KebabOrderTut", "BunTut", "PorkTut", "GrillTut", "KebabTut", "MatchaOrderTut", "MatchaMachineTut", "MatchaTut"] },
        { 8, 5, "Restaurant10_2", 111185, ["OrderTut", "HolderTut", "MachineTut", "FoodTut"] },
        { 9, 1, "Restaurant2_1", 111191, ["BurgerOrderTut", "BunTut", "PattyTut", "GrillTut", "BurgerTut"] },
        { 9, 3, "Restaurant2_2", 111193, ["OrderTut", "HolderTut", "MachineTut", "FoodTut"] },
        { 10, 1, "Restaurant3_1", 1111101, ["IceCreamOrderTut", "IceCreamMachineTut", "IceCreamTut"] },
        { 13, 1, "Restaurant6_1", 1111131, ["CakeOrderTut", "SpongeTut", "OvenTut", "StrawberryTut", "CakeTut", "MousseOrderTut", "MousseMachineTut", "MousseTut"] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void TheFirstPlayTeachesItsChainThenTheLevelIsWonAndTheNextPlayIsPlain(int chapter, int id, string variant, int code, string[] overlays)
    {
        var folder = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var (host, list) = Before(chapter, id, dataPath: folder);
            using (host)
            {
                Assert.Equal(variant, Play(host, list));
                var game = host.Scenes.Find<GameController>()!;
                // The failure message carries the logged warnings and errors, which can tell why
                // the level opened without its tutorial.
                Assert.True(game.isTut, string.Join("\n", host.MemoryLog.Lines.Where(l => l.Level >= Plateful.Engine.Platform.LogLevel.Warning).Select(l => l.Text)));
                var chain = host.Scenes.Find<StepChain>()!;
                Assert.Equal(overlays, Follow(host, chain).Select(o => o.Name));
                Assert.True(UIController.Instance.CanBack);
                Assert.Equal(1f, host.Clock.TimeScale);
                // The chain must be gone from the scene, not just finished.
                Assert.Null(host.Scenes.Find<StepChain>());
                Assert.Contains(code, DataController.Instance.GetTutorialData());
                // Every taught dish reached its customer.
                var taught = host.Scenes.FindAll<CustomerController>(includeInactive: true).Where(c => c.isTut).ToList();
                Assert.True(host.RunUntil(() => game.servedFoods.Count >= taught.Count, 5));
                Assert.All(taught, c => Assert.Empty(c.foodOrders));

                Assert.True(new Plateful.Levels.KitchenBot(host).PlayToEnd(), "the level did not end");
                Assert.True(game.IsGameWin);
            }
            // Before marks only the levels ahead of this one, so this level's own result and its
            // code can come only from the folder the first visit wrote.
            var (again, list2) = Before(chapter, id, dataPath: folder);
            using (again)
            {
                Assert.Equal(DataController.Instance.GetGamePlayScene(chapter), Play(again, list2));
                // Gives a chain that starts late the time to appear before its absence is checked.
                again.Run(2);
                Assert.Null(again.Scenes.Find<StepChain>());
            }
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
