using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Events;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Tutorials;

namespace Plateful.Tests.Menus;

public class PopUpOrderTests
{
    /// <summary>What the player sees pop up, each time it comes into view, in order; what is up when the trace
    /// begins is not counted.</summary>
    sealed class Trace
    {
        readonly HeadlessHost host;
        HashSet<string> shown;
        public readonly List<string> Seen = new();

        public Trace(HeadlessHost host)
        {
            this.host = host;
            shown = Visible();
        }

        HashSet<string> Visible()
        {
            var now = new HashSet<string>();
            void Note<T>(string what) where T : Behaviour
            {
                if (host.Scenes.Find<T>() is { Node.ActiveInHierarchy: true }) now.Add(what);
            }
            Note<LevelUpPanelController>("level up");
            Note<FreeCoinPanelController>("free coins");
            Note<FreeGiftMenuPanelController>("free gift");
            Note<FreeRubyPanelController>("free rubies");
            Note<DailyGifboxController>("gift box");
            Note<EventBtnPanel>("event button");
            Note<Plateful.Services.NoAdsPanelController>("no ads");
            Note<UnlockItemPanelController>("booster unlocked");
            if (host.Scenes.FindByName(MainMenuController.RestaurantTutorialName) != null) now.Add("restaurant tutorial");
            if (host.Scenes.FindByName(MainMenuController.IceCreamTruckTutName) != null) now.Add("truck hint");
            if (host.Scenes.Find<MainMenuController>()?.detailPanel?.Panel?.ActiveSelf == true) now.Add("level list");
            return now;
        }

        public void Look()
        {
            var now = Visible();
            foreach (var what in now)
                if (!shown.Contains(what)) Seen.Add(what);
            shown = now;
        }

        public void Run(double seconds)
        {
            for (double t = 0; t < seconds; t += HeadlessHost.DefaultDelta)
            {
                host.Tick();
                Look();
            }
        }

        public void RunUntil(Func<bool> done, double limit)
        {
            for (double t = 0; t < limit && !done(); t += HeadlessHost.DefaultDelta)
            {
                host.Tick();
                Look();
            }
            Assert.True(done(), "waited in vain; seen so far: " + string.Join(", ", Seen));
        }
    }

    static HeadlessHost Won(int chapter, int id, int stateBefore, Action<DataController>? arrange = null) => MenuHost.Boot(data =>
    {
        for (int i = 1; i < id; i++) data.SetLevelState(chapter, i, Math.Max(1, data.GetLevelState(chapter, i)));
        data.SetLevelState(chapter, id, stateBefore);
        data.currentChapter = chapter;
        var levels = LevelDataController.Instance;
        levels.lastestPassedLevel = levels.GetLevelData(chapter, id);
        levels.collectedGold = 100;
        arrange?.Invoke(data);
    });

    // A won level that lifts the player a level, with the daily gift box and every free offer due: the level-up,
    // then, once it is claimed, the first offer of the rotation, then the level list; the gift box waits for a
    // plain entry, and nothing comes twice.
    [Fact]
    public void AfterAWinWithALevelUpEachPopUpComesInItsTurnAndNoneTwice()
    {
        using var host = Won(1, 3, 0, data => data.gameData.xp = 349);
        host.Settings.SetFloat(MainMenuController.DAILY_GIFBOX_SHOW, (float)DataController.CurrentStamp() - 2 * 86400f);
        var trace = new Trace(host);
        MenuHost.OpenMenu(host);

        trace.RunUntil(() => host.Scenes.Find<LevelUpPanelController>() != null, 5);
        Assert.Equal(["level up"], trace.Seen);
        trace.Run(1);
        host.Scenes.Find<LevelUpPanelController>()!.OnClickClaim();
        trace.RunUntil(() => UIController.Instance.GetCurrentUi() is VideoOfferPanel, 5);
        host.Back();
        trace.Run(6);

        Assert.Equal(["level up", "free coins", "level list"], trace.Seen);
        Assert.Equal(3, host.Settings.GetInt(FreeOffers.MENU_PACK_INDEX_FREE));
    }

    // The level before a booster's unlock level brings that booster's pop-up instead of the free offer, once; its
    // continue opens the level list.
    [Fact]
    public void TheWinBeforeABoostersLevelAnnouncesItOnceInsteadOfTheFreeOffer()
    {
        using var host = Won(1, 3, 0, data => data.AntiUnlock = 0);
        var trace = new Trace(host);
        MenuHost.OpenMenu(host);
        trace.RunUntil(() => host.Scenes.Find<UnlockItemPanelController>() != null, 5);
        trace.Run(1);
        host.Scenes.Find<UnlockItemPanelController>()!.OnClickContinue();
        trace.Run(3);
        Assert.Equal(["booster unlocked", "level list"], trace.Seen);
        Assert.Null(host.Scenes.Find<UnlockItemPanelController>());
        Assert.Equal(1, DataController.Instance.AntiUnlock);
    }

    [Fact]
    public void ThePlainFirstEntryOfARunBringsTheDueGiftBoxAndNotTheLevelList()
    {
        using var host = MenuHost.Boot(data => data.currentChapter = -1);
        host.Settings.SetFloat(MainMenuController.DAILY_GIFBOX_SHOW, (float)DataController.CurrentStamp() - 2 * 86400f);
        var trace = new Trace(host);
        MenuHost.OpenMenu(host);
        trace.Run(4);
        Assert.Equal(["gift box"], trace.Seen);
    }

    // The first return from 1-9 points at the ice-cream truck and brings nothing else; its tap opens the truck (whose
    // own tutorial then takes over). Later returns from 1-9 bring nothing at all.
    [Fact]
    public void ReturningFromOneNinePointsAtTheTruckOnceAndBringsNothingElse()
    {
        using var host = Won(1, 9, 1);
        var trace = new Trace(host);
        MenuHost.OpenMenu(host);
        trace.Run(6);
        Assert.Equal(["truck hint"], trace.Seen);
        Assert.False(UIController.Instance.CanBack);
        Assert.Contains(MainMenuController.ICE_CREAM_TRUCK_TUTORIAL, DataController.Instance.GetTutorialData());
        host.Tap(MainMenuController.IceCreamTruckTutName + "Target");
        trace.Run(1);
        Assert.Null(host.Scenes.FindByName(MainMenuController.IceCreamTruckTutName));
        Assert.Contains(((Plateful.Engine.Platform.JsonLinesAnalytics)host.Analytics).Recorded, r => r.Name == "tut_icecream_truck");
        Assert.IsType<IceCreamController>(UIController.Instance.GetCurrentUi());

        LevelDataController.Instance.lastestPassedLevel = LevelDataController.Instance.GetLevelData(1, 9);
        MenuHost.OpenMenu(host);
        var again = new Trace(host);
        again.Run(6);
        Assert.Empty(again.Seen);
    }

    // Once 1-12 is won and the no-ads panel has not been shown for six hours, a win brings it in place of the order.
    [Fact]
    public void ADueNoAdsPanelTakesThePlaceOfTheOrderAfterAWin()
    {
        using var host = Won(1, 13, 1);
        var trace = new Trace(host);
        MenuHost.OpenMenu(host);
        trace.Run(5);
        Assert.Equal(["no ads"], trace.Seen);
    }

    // The event button's first appearance after 1-14 comes once; the next return from 1-14 goes on to the offers.
    // (The no-ads panel, due once 1-12 is won, was shown a moment ago, so it comes before neither.)
    [Fact]
    public void TheEventButtonAppearsOnceAfterOneFourteen()
    {
        using var host = Won(1, 14, 1);
        host.Settings.SetFloat(Plateful.Services.NoAdsPanelController.NOADS_PANEL_TIMESTAMP, (float)DataController.CurrentStamp());
        var trace = new Trace(host);
        MenuHost.OpenMenu(host);
        trace.Run(5);
        Assert.Equal("event button", trace.Seen.FirstOrDefault());
        Assert.Equal(1, host.Settings.GetInt(MainMenuController.SHOW_ICON_EVENT_GAME));

        LevelDataController.Instance.lastestPassedLevel = LevelDataController.Instance.GetLevelData(1, 14);
        var again = new Trace(host);
        MenuHost.OpenMenu(host);
        again.Run(5);
        Assert.DoesNotContain("event button", again.Seen);
        Assert.Equal("free coins", again.Seen.FirstOrDefault());
    }

    // A first return from a won level points at the first restaurant; the back key waits for its tap, which opens
    // the level list, and works again afterwards. It never comes back.
    [Fact]
    public void TheFirstRestaurantsTutorialHoldsTheBackKeyUntilItsTap()
    {
        using var host = Won(1, 2, 0, data => data.GetTutorialData().Remove(MainMenuController.RESTAURANT_TUTORIAL));
        var trace = new Trace(host);
        MenuHost.OpenMenu(host);
        trace.RunUntil(() => host.Scenes.FindByName(MainMenuController.RestaurantTutorialName) != null, 5);
        Assert.False(UIController.Instance.CanBack);
        host.Back();
        trace.Run(0.5);
        Assert.NotNull(host.Scenes.FindByName(MainMenuController.RestaurantTutorialName));

        MenuHost.FollowRestaurantTutorial(host);
        trace.Run(2);
        Assert.Equal(["restaurant tutorial", "level list"], trace.Seen);
        Assert.True(UIController.Instance.CanBack);
        Assert.Contains(MainMenuController.RESTAURANT_TUTORIAL, DataController.Instance.GetTutorialData());
        Assert.Contains(((Plateful.Engine.Platform.JsonLinesAnalytics)host.Analytics).Recorded, r => r.Name == "tut_res1_click");
        host.Back();
        trace.Run(0.5);
        Assert.False(host.Scenes.Find<MainMenuController>()!.detailPanel!.Panel!.ActiveSelf);
    }
}
