/*
 * Plays the first barbecue section through the real interface: the menu button, the map, three
 * kitchens run by a bot, and the reward box at the end. Every step waits with RunUntil for a
 * visible state before the next tap, because taps during a scroll, a blocked menu or a scene
 * change would not land. The scene changes between menu and kitchen, so the map, box and panels
 * are looked up again after each change instead of being kept. At the end it checks the payment
 * and that the player's save holds no event levels.
 */
using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Events;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Tests.Core;
using Plateful.Tests.Menus;
using Plateful.Tests.Stations;

namespace Plateful.Tests.Events;

/// <summary>The barbecue event played from the menu as a player plays it: the button, the map, its kitchen, the box.</summary>
public class EventPlayTests
{
    /// <summary>
    /// Level 14 of chapter 1 is what lets the first event start. Extra setup runs before the save,
    /// so it is stored too; the event record is loaded last. EventScreenTests boots through this as
    /// well.
    /// </summary>
    internal static HeadlessHost BootPast14(Action<DataController>? more = null) => MenuHost.Boot(data =>
    {
        for (int i = 1; i <= 14; i++) data.SetLevelState(1, i, 1);
        more?.Invoke(data);
        data.SaveData(false);
        EventDataController.Instance.LoadData();
    });

    /// <summary>
    /// Inactive maps are searched too, since a closed map is not active. Single throws unless
    /// exactly one map belongs to event 51.
    /// </summary>
    static EventLevelSelectorController Map(HeadlessHost host) =>
        host.Scenes.FindAll<EventLevelSelectorController>(includeInactive: true).Single(m => m.eventResId == 51);

    [Fact]
    public void ThreeEventLevelsWonFillTheFirstBoxWhichPaysOnce()
    {
        using var host = BootPast14();
        var menu = MenuHost.OpenMenu(host);
        using var _ = host.Enter();
        Assert.True(host.RunUntil(() => menu.eventBtns[0].ActiveSelf, 3));
        Assert.False(menu.eventBtns[1].ActiveSelf);
        Assert.Matches("^(1d 23h|2d 0h)$", menu.eventCountDown_1!.Text);
        // The first entry of a run opens the newest restaurant's levels; the event button waits behind them.
        var detail = host.Scenes.Find<DetailPanelController>()!;
        Assert.True(host.RunUntil(() => detail.Panel!.ActiveSelf, 3));
        host.Back();
        Assert.True(host.RunUntil(() => !detail.Panel!.ActiveSelf, 3));
        // Comparing with "!= true" also accepts a menu that has no block layer at all.
        Assert.True(host.RunUntil(() => menu.blockLayer?.ActiveSelf != true, 3));
        host.Tap("EventBBQButton");

        // The button is tapped once, before the loop. After each win the menu comes back with the
        // map already open on the next level.
        for (int level = 1; level <= 3; level++)
        {
            var map = Map(host);
            // The map must be open, focused on the expected level and done scrolling, or the tap
            // on the play button could miss.
            Assert.True(host.RunUntil(() => map.IsOpen && map.currentLevelBtn?.index == level && !map.isScrollDirty, 5), $"map on level {level}: open {map.IsOpen}, btn {map.currentLevelBtn?.index}, scroll {map.isScrollDirty}, rows {map.activeLvlContainer.Count}, detail {host.Scenes.Find<DetailPanelController>()?.Panel?.ActiveSelf}");
            Assert.True(host.RunUntil(() => host.Scenes.Find<MainMenuController>()!.blockLayer?.ActiveSelf != true, 3));
            host.Tap(map.playBtn!);
            Assert.True(host.RunUntil(() => host.Scenes.Find<GameController>() is { } g && g.levelData?.id == level, 10),
                $"no kitchen: {host.Scenes.ActiveScene?.Name}, lock {map.isLockUI}, level {LevelDataController.Instance.currentLevel?.chapter}-{LevelDataController.Instance.currentLevel?.id}, log: {string.Join(" | ", host.MemoryLog.Lines.Where(l => l.Level >= Plateful.Engine.Platform.LogLevel.Warning).Select(l => l.Text).TakeLast(4))}");
            Assert.True(new KitchenBot(host).PlayToEnd(), "level " + level + " did not end");
            var win = host.Scenes.Find<EventWinPanelController>(true)!;
            Assert.True(host.Scenes.Find<GameController>()!.IsGameWin, "event level " + level + " was lost");
            // The win panel must have been set up exactly once, as Init is what marks the level.
            Assert.Single(win.inits);
            Assert.Equal(1, EventDataController.Instance.GetLevelState(51, level));
            host.Tap(win.continueBtn!.Node);
            Assert.True(host.RunUntil(() => host.Scenes.Find<MainMenuController>() != null, 10));
        }

        var data = DataController.Instance;
        // Taken after the three wins, so that the difference below comes from the box alone.
        int rubies = data.Ruby;
        Assert.True(host.RunUntil(() => host.Scenes.Find<EventLevelBoxController>() is { totalKeys: 3, totalLevels: 3 }, 5));
        var box = host.Scenes.Find<EventLevelBoxController>()!;
        Assert.Equal("3/3", box.keyCountText!.Text);
        Assert.True(host.RunUntil(() => !Map(host).isScrollDirty && host.Scenes.Find<MainMenuController>()!.blockLayer?.ActiveSelf != true, 5));
        host.Tap(box.Node);
        // The second tap on the same box must not open or pay it again.
        host.Tap(box.Node);
        var reward = host.Scenes.Find<RewardPanelController>(includeInactive: true)!;
        Assert.True(host.RunUntil(() => reward.rewardPanel!.ActiveSelf, 3), $"opened {box.hasClickOpenBox}, {box.IsDestroyed}");
        // The section is marked as paid, index 0, as soon as the box opens and before the reward
        // is claimed.
        Assert.Equal(0, host.Settings.GetInt(EventDataController.EVENT_RES_REWARD_PROGRESS + 51));
        host.Tap(reward.claimBtn!.Node);
        Assert.True(host.RunUntil(() => data.Ruby == rubies + 10, 5));
        Assert.True(data.IsUnlimitedEnergy());

        // The map now runs to the end of the second section; its box is the next one, and paying is over.
        Assert.True(host.RunUntil(() => Map(host).activeLvlContainer.Count == 3 && host.Scenes.Find<EventLevelBoxController>() is { totalLevels: 6 }, 5));
        Assert.NotNull(Map(host).GetLevelBtn(51, 6));
        var next = host.Scenes.Find<EventLevelBoxController>()!;
        Assert.Equal("3/6", next.keyCountText!.Text);
        // With 3 of 6 keys the box opens the intro instead of paying; the two seconds after it
        // leave time for a wrong payment to show.
        next.OnClickBox();
        Assert.NotNull(host.Scenes.Find<EventRewardIntroController>());
        host.Run(2);
        Assert.Equal(rubies + 10, data.Ruby);

        var saved = JsonRecords.Read<GameData>(SaveEnvelope.ReadFile(DataLayer.SavePath(host)));
        Assert.DoesNotContain(saved.levelStates, s => s.chapterId > 50);
    }
}
