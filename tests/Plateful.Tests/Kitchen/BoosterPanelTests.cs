/*
 * Plays cafe levels on a headless host and checks how boosters are chosen, paid for, bought and
 * logged. Level sets the won levels, stock and rubies, then returns once the goal card is gone and
 * the kitchen takes taps. Tests open the booster panel or the pause screen, tap a toggle found by
 * item id and continue; stock, active items and analytics are then compared. Choosing a toggle
 * only marks it, and the payment comes with the continue. The panels set the time scale to 0, yet
 * they and the pudding run on real time, so host.Run still moves them.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Menus;

namespace Plateful.Tests.Kitchen;

/// <summary>The level's booster panel, the pause screen's toggles, the buy panel and the pudding, in the cafe's kitchen.</summary>
public class BoosterPanelTests
{
    const int Anti = (int)ItemType.Anti_OverCook, Double = (int)ItemType.Double_Coin, Instant = (int)ItemType.Instant_Cook,
        Auto = (int)ItemType.AutoServe, Pudding = (int)ItemType.Pudding;

    /// <summary>Level <paramref name="id"/> with the cafe won up to <paramref name="won"/>, each booster in stock, played until it takes taps.</summary>
    static HeadlessHost Level(int id, int won, int stock = 2, int rubies = 0, Action<DataController>? arrange = null, params int[] boosters)
    {
        // Every item gets the same stock, and arrange runs last so that a test can still change
        // any of it.
        var host = BoosterPlayTests.Level(id, (data, _) =>
        {
            for (int level = 1; level <= won; level++) data.SetLevelState(1, level, 1);
            foreach (var item in data.GetAllItemIds()) data.AddItem(item, stock);
            data.Ruby = rubies;
            arrange?.Invoke(data);
        }, boosters: boosters);
        using var _ = host.Enter();
        // The pattern accepts a goal card that is missing as well as one that is inactive. Taps
        // sent while the card is up would not reach the kitchen.
        Assert.True(host.RunUntil(() => Game.isPlaying && host.Scenes.FindByName("GoalCard") is not { ActiveSelf: true }, 10));
        return host;
    }

    static GameController Game => GameHost.Current.Scenes.Find<GameController>()!;
    /// <summary>
    /// Inactive nodes are included because this panel and the pause screen exist in the scene while
    /// closed.
    /// </summary>
    static BuyBoostController Boosts => GameHost.Current.Scenes.Find<BuyBoostController>(true)!;
    static PausePanelController Pause => GameHost.Current.Scenes.Find<PausePanelController>(true)!;
    static Node BoostButton => GameHost.Current.Scenes.Find<ToppanelController>()!.boostBtn!;
    static DataController Data => DataController.Instance;

    /// <summary>
    /// Single makes the test fail at once if a panel has no toggle for the item, or two of them.
    /// </summary>
    static GamePlayItemBtn Toggle(Node panel, int id) =>
        panel.GetBehavioursInChildren<GamePlayItemBtn>(true).Single(t => t.itemId == id);

    /// <summary>
    /// Counts what the host's analytics recorded under one event name, so a double log shows up as
    /// 2.
    /// </summary>
    static int Used(HeadlessHost host, string eventName) =>
        ((JsonLinesAnalytics)host.Analytics).Recorded.Count(r => r.Name == eventName);

    /// <summary>
    /// The two rows sit on either side of the unlock: with 10 levels won Instant Cook is still
    /// locked, with 11 it is available.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void TheBoostButtonShowsAfterFourSecondsOnceInstantCookIsUnlocked(int won, bool shown)
    {
        using var host = Level(12, won);
        using var _ = host.Enter();
        // Well past the four seconds after which the button appears, so a button still hidden is
        // one that will not come.
        host.Run(10);
        Assert.Equal(shown, BoostButton.ActiveSelf);
    }

    [Fact]
    public void ABoosterChosenInThePanelIsPaidOnceWorksAndIsLoggedOnceWhicheverContinueComesLater()
    {
        using var host = Level(16, 15);
        using var _ = host.Enter();
        host.Run(5);
        host.Tap(BoostButton);
        Assert.True(Boosts.IsOpen);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Same(Boosts, UIController.Instance.GetCurrentUi());

        host.Tap(Toggle(Boosts.buyBoostPanel!, Double).Node);
        // Two taps select and then deselect Anti, so only Double is left chosen when the panel
        // closes.
        host.Tap(Toggle(Boosts.buyBoostPanel!, Anti).Node);
        host.Tap(Toggle(Boosts.buyBoostPanel!, Anti).Node);
        // Still 2 after the choice: nothing is taken from stock until the continue button is
        // tapped.
        Assert.Equal(2, Data.GetItemQuantity(Double));
        host.Tap(Boosts.buyBoostPanel!.Find("Card/ContinueButton")!);
        host.Run(0.5);

        Assert.False(Boosts.IsOpen);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.True(LevelDataController.Instance.CheckItemActive(Double));
        Assert.False(LevelDataController.Instance.CheckItemActive(Anti));
        // Double went from 2 to 1 as it was paid for; Anti kept its 2 because it was deselected.
        Assert.Equal((1, 2), (Data.GetItemQuantity(Double), Data.GetItemQuantity(Anti)));
        Assert.True(Boosts.boosterItems.Single(b => b.id == Double).booster!.ActiveSelf);
        Assert.Contains("sfx:pop", host.RecordedAudio.Played);

        // the pause screen shows it working; pausing and going on again pays nothing more and logs nothing more
        Pause.Init(true);
        var toggle = Toggle(Pause.pausePanel!, Double);
        Assert.True(toggle.tick!.ActiveSelf);
        Assert.Equal(toggle.boostSprites[1], toggle.boosterImage!.Sprite);
        // A tap on a booster that is already working must neither turn it off nor charge for it
        // again.
        host.Tap(toggle.Node);
        Pause.OnClickContinue();
        host.Run(0.5);
        Assert.Equal(1, Data.GetItemQuantity(Double));
        Assert.Equal(1, Used(host, "item_used"));
    }

    [Fact]
    public void TheBackKeyClosesTheBoosterPanelAsItsContinueDoesAndOpensNoPauseOverIt()
    {
        using var host = Level(16, 15);
        using var _ = host.Enter();
        host.Run(5);
        host.Tap(BoostButton);
        host.Tap(Toggle(Boosts.buyBoostPanel!, Instant).Node);
        host.Back();
        host.Run(0.5);
        Assert.False(Boosts.IsOpen);
        Assert.False(Pause.IsOpen);
        // The count tells a pause screen that never opened from one that opened and closed again
        // within the half second.
        Assert.Equal(0, Pause.initCount);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.True(LevelDataController.Instance.CheckItemActive(Instant));
    }

    [Fact]
    public void WithFourBoostersWorkingTheBoostButtonGoes()
    {
        // Three boosters start with the level, which leaves one to add, so the boost button must
        // still be there before the pause.
        using var host = Level(16, 15, boosters: [Anti, Double, Instant]);
        using var _ = host.Enter();
        host.Run(5);
        Assert.True(BoostButton.ActiveSelf);
        Pause.Init(true);
        host.Tap(Toggle(Pause.pausePanel!, Auto).Node);
        Pause.OnClickContinue();
        host.Run(0.5);
        Assert.False(BoostButton.ActiveSelf);
        Assert.All(Boosts.boosterItems, b => Assert.True(b.booster!.ActiveSelf));
        // The three chosen before the level are logged as well as the one added during the pause.
        Assert.Equal(4, Used(host, "item_used"));
    }

    [Fact]
    public void APauseToggleWithNothingInStockOpensTheBuyPanelOfItsBoosterWhichBuysThreeForItsPriceOnce()
    {
        using var host = Level(16, 15, stock: 0, rubies: 100);
        using var _ = host.Enter();
        Pause.Init(true);
        var toggle = Toggle(Pause.pausePanel!, Instant);
        host.Run(0.1);
        // An empty stock is shown as a plus sign in place of a number, and a tap on it leads to
        // the buy panel.
        Assert.Equal("+", toggle.itemCount!.Text);
        host.Tap(toggle.Node);
        var panel = host.Scenes.Find<GamePlayBuyItemPanelController>()!;
        Assert.Equal(Instant, panel.itemId);
        Assert.False(toggle.tick!.ActiveSelf);
        Assert.Same(panel, UIController.Instance.GetCurrentUi());

        int price = Data.GetItemCost(Instant);
        var buy = panel.Node.Find("Card/Buy")!;
        host.Tap(buy);
        // The second tap lands on a purchase already made; it must not charge the price again or
        // add three more.
        host.Tap(buy);
        // Long enough for the panel to close itself and hand the top of the UI stack back to the
        // pause screen.
        host.Run(1.5);
        Assert.Equal((100 - price, 3), (Data.Ruby, Data.GetItemQuantity(Instant)));
        Assert.Equal("3", toggle.itemCount.Text);
        Assert.True(panel.IsDestroyed);
        Assert.Same(Pause, UIController.Instance.GetCurrentUi());
    }

    /// <summary>
    /// A negative value stands for the case without a price: the player then has 0 rubies and the
    /// item's cost is set to -1.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void TooFewRubiesOrNoPriceBuyNothingAndSpendNothing(int rubies)
    {
        using var host = Level(16, 15, stock: 0, rubies: Math.Max(0, rubies));
        using var _ = host.Enter();
        // With 0 rubies against a cost of -1 a plain "rubies >= cost" check would pass, so the
        // missing price has to be refused separately.
        if (rubies < 0) Data.GetItemDataById(Instant)!.cost = -1;
        Pause.OnClickOpenBuyItemPanel(Instant);
        var panel = host.Scenes.Find<GamePlayBuyItemPanelController>()!;
        // Both ways to buy are tried in a row, and neither may change the balance or the stock.
        panel.OnClickBuy();
        panel.OnClickBuyAndUse();
        host.Run(0.5);
        Assert.Equal((Math.Max(0, rubies), 0), (Data.Ruby, Data.GetItemQuantity(Instant)));
        Assert.False(panel.IsDestroyed);
        var need = host.Scenes.Find<NeedRubyPanel>(true)!;
        // Only a real shortage opens the rubies pop-up, asking for the cost less the 5 rubies
        // held; an item without a price opens none.
        Assert.Equal(rubies >= 0, need.IsShown);
        if (rubies >= 0) Assert.Equal((Data.GetItemCost(Instant) - rubies).ToString(), need.rubyAmount!.Text);
    }

    [Fact]
    public void ALockedToggleShowsItsUnlockMessageAndChangesNothing()
    {
        // With levels 1 to 4 won Double is still locked although it is in stock, so the tap must
        // lead to the unlock message and not to the buy panel.
        using var host = Level(5, 4);
        using var _ = host.Enter();
        Pause.Init(true);
        host.Tap(Toggle(Pause.pausePanel!, Double).Node);
        var message = host.Scenes.Find<ItemMessagePanel>(true)!;
        Assert.True(message.IsShown);
        Assert.Contains("5", message.itemMessage!.Text);
        Assert.Same(message, UIController.Instance.GetCurrentUi());
        Assert.Null(host.Scenes.Find<GamePlayBuyItemPanelController>());

        // it closes on real time while the level stands still
        host.Back();
        host.Run(0.5);
        Assert.False(message.IsShown);
        Assert.False(message.messagePanel!.ActiveSelf);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Same(Pause, UIController.Instance.GetCurrentUi());
    }

    [Fact]
    public void APuddingHoldsEveryCustomersPatienceAndTheClockForItsRealTimeSpanEvenWhilePaused()
    {
        // Claiming the free pudding beforehand keeps the count at the 2 put in stock, so using one
        // leaves 1.
        using var host = Level(14, 13, arrange: data => data.ClaimFree(Pudding));
        using var _ = host.Enter();
        var pudding = host.Scenes.Find<PuddingItemController>()!;
        Assert.True(pudding.Node.ActiveSelf);
        // Somebody must already be waiting, otherwise the check on held patience would have nobody
        // to look at.
        Assert.True(host.RunUntil(() => CustomerFactory.Instance.activeCustomers.Any(c => c.isWaiting), 20));
        host.Tap(pudding.Node);
        Assert.Equal(1, Data.GetItemQuantity(Pudding));
        Assert.True(Game.isPuddingActive);
        Assert.False(pudding.canInteract);
        float played = Game.playTime;
        // The list is fixed at the moment of use, so customers who come later are left out; those
        // who have stopped waiting are filtered out in the check.
        var waiting = CustomerFactory.Instance.activeCustomers.Where(c => c.isWaiting).ToList();

        host.Run(4);
        Pause.Init(true);
        // Together with the 4 seconds before the pause this ends half a second short of the
        // pudding's span, so it must still be active.
        host.Run(pudding.itemDurationEffect - 4 - 0.5);
        Assert.True(Game.isPuddingActive);
        Pause.OnClickContinue();
        // Now a quarter of a second short of the end: the level's clock must not have moved since
        // the tap.
        host.Run(0.25);
        Assert.Equal(played, Game.playTime, 0.01);
        Assert.All(waiting.Where(c => c.isWaiting), c => Assert.Equal(c.waitTime, c.remainTime, 0.01));
        // Takes the total to a quarter of a second past the span. The pause did not extend it, so
        // the pudding is over and can be used again.
        host.Run(0.5);
        Assert.False(Game.isPuddingActive);
        Assert.True(pudding.canInteract);
        Assert.Equal(1, ((JsonLinesAnalytics)host.Analytics).Recorded.Count(r => r.Name == "booster_used"));
    }

    [Fact]
    public void APuddingBoughtFromItsEmptyButtonIsUsedAtOnceWithoutTheBoosterLog()
    {
        // The stock is empty and the free sample already taken, so the button shows a plus sign
        // and the tap has to go through the buy panel.
        using var host = Level(14, 13, stock: 0, rubies: 100, arrange: data => data.ClaimFree(Pudding));
        using var _ = host.Enter();
        var pudding = host.Scenes.Find<PuddingItemController>()!;
        Assert.True(pudding.plusSign!.ActiveSelf);
        host.Tap(pudding.Node);
        Assert.Equal(0f, host.Clock.TimeScale);
        var panel = host.Scenes.Find<GamePlayBuyItemPanelController>()!;
        Assert.Equal(Pudding, panel.itemId);
        host.Tap(panel.Node.Find("Card/Buy")!);
        host.Run(0.5);
        Assert.Equal(1f, host.Clock.TimeScale);
        // Three are bought and one is used straight away, which leaves 2.
        Assert.Equal(2, Data.GetItemQuantity(Pudding));
        Assert.True(Game.isPuddingActive);
        Assert.Equal(0, ((JsonLinesAnalytics)host.Analytics).Recorded.Count(r => r.Name == "booster_used"));
    }

    [Theory]
    [InlineData(12, false, false)]   // before the pudding's level is won, a level below it shows the button only once the free pudding is taken
    [InlineData(12, true, true)]
    [InlineData(13, false, true)]    // the pudding's own level shows it as soon as it is unlocked
    public void ThePuddingButtonShowsOnceUnlockedOrItsFreeSampleTaken(int id, bool claimed, bool shown)
    {
        using var host = Level(id, 12, arrange: data => { if (claimed) data.ClaimFree(Pudding); });
        using var _ = host.Enter();
        // Inactive nodes are searched too, so a hidden button is found and compared instead of
        // coming back as null.
        Assert.Equal(shown, host.Scenes.Find<PuddingItemController>(true)!.Node.ActiveSelf);
    }

    [Fact]
    public void AntiOverCookChosenWhileAStationBurnsPutsOutItsClockAndTheFoodNeverBurns()
    {
        using var host = Level(7, 6);
        using var _ = host.Enter();
        host.Run(1);
        var station = host.Scenes.FindAll<Plateful.Stations.BurnableMachine>().First(m => m.Node.ActiveInHierarchy);
        host.Tap(host.Scenes.FindAll<Plateful.Stations.IngredientHolder>().First(b => b.machines.Contains(station)).Node);
        // Waits for the last stage before burning, so the booster is shown to stop a clock that is
        // already running out and not only to keep one from starting.
        Assert.True(host.RunUntil(() => station.activeClock!.isInRedFire, 20));
        Pause.Init(true);
        host.Tap(Toggle(Pause.pausePanel!, Anti).Node);
        Pause.OnClickContinue();
        host.Run(0.5);
        Assert.True(station.activeClock!.antiClock!.ActiveSelf);
        Assert.False(station.activeClock.isInRedFire);
        // Leaves the dish on the station for a long while; it must still be Completed, with no
        // burned food recorded.
        host.Run(40);
        Assert.Equal(Plateful.Stations.MachineStates.Completed, station.state);
        Assert.Empty(Game.burnedFoods);
    }
}
