/*
 * Boots a headless host to the menu and drives the ice cream truck with taps, direct handler calls
 * and a fake clock, checking stock, rubies, wait and visuals. Menu prepares the saved data, waits
 * for the truck's loop to run and clears whatever panels are stacked; Open then taps the truck
 * when a test needs its panel on screen. Results are read back through the shared DataController
 * instance, so each test boots its own host and disposes it when done. Tests that write
 * IceCreamDuration by hand also set IceCreamTimeStamp to the current stamp, so that the remaining
 * wait is counted from that moment.
 */
using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Events;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Tests.Kitchen;
using Plateful.Tests.Menus;
using Plateful.Tutorials;

namespace Plateful.Tests.Events;

public class IceCreamTruckTests
{
    const int Item = IceCreamController.ITEM_ID;

    /// <summary>
    /// A fresh GUID for each call keeps save data apart between runs; the restart test passes one
    /// folder to two boots on purpose.
    /// </summary>
    static string TempFolder() => Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));

    /// <summary>The menu with ice cream unlocked (level 1-9 won) and, unless asked, the claim hint already seen.</summary>
    static (HeadlessHost Host, IceCreamController Truck) Menu(Action<DataController>? arrange = null, string? folder = null, bool tutorialSeen = true,
        HeadlessHost? arrangeHost = null)
    {
        // The caller's arrange runs last, so it can override the unlock and the hint state set
        // here. The Contains check keeps a save reused from an earlier boot from listing the
        // tutorial twice.
        var host = MenuHost.Boot(data =>
        {
            data.SetLevelState(1, 9, 1);
            if (tutorialSeen && !data.GetTutorialData().Contains(IceCreamController.TUTORIAL_ID)) data.GetTutorialData().Add(IceCreamController.TUTORIAL_ID);
            arrange?.Invoke(data);
        }, dataPath: folder, host: arrangeHost);
        MenuHost.OpenMenu(host);
        var truck = host.Scenes.Find<IceCreamController>()!;
        Assert.True(host.RunUntil(() => truck.IsLoopRunning, 5));
        // Gives pop-ups time to arrive before the loop below hides whatever is stacked; one left
        // open could take the taps meant for the truck.
        host.Run(1.5);
        while (UIController.Instance.StackLenght > 0) UIController.Instance.GetCurrentUi()!.OnHide();
        host.Run(0.5);
        return (host, truck);
    }

    static void Open(HeadlessHost host, IceCreamController truck)
    {
        host.Tap(truck.menuTruck!.Node);
        host.Run(0.5);
        Assert.True(truck.Panel1!.Node.ActiveSelf);
    }

    /// <summary>
    /// Looked up on each use, so after a second boot it reads that boot's data and not the first
    /// one's.
    /// </summary>
    static DataController Data => DataController.Instance;

    [Fact]
    public void TheTruckFillsOverRealTimeUpToItsCapAndIsClaimedByATap()
    {
        var (host, truck) = Menu();
        using var _ = host;
        Open(host, truck);
        // Four claims of 5 fill the stock to the cap of 20. Each round checks a ready truck,
        // claims, then moves the clock through the whole wait of 14400 seconds in two parts, to
        // show that it is still closed a minute early.
        for (int claim = 1; claim <= 4; claim++)
        {
            Assert.True(truck.BtnClaimOn!.ActiveSelf, "ready before claim " + claim);
            Assert.True(truck.claimNoti!.ActiveSelf);
            host.Tap(truck.BtnClaimOn);
            host.Run(1.2);
            Assert.Equal(5 * claim, Data.GetItemQuantity(Item));
            Assert.True(truck.BtnClaimOff!.ActiveSelf);
            Assert.False(truck.claimNoti.ActiveSelf);
            // The range leaves room for the loop's ticks during the 1.2 seconds just run.
            Assert.InRange(Data.IceCreamDuration, 14398, 14400);
            Assert.Equal(ToolHelper.GetTextTime(Data.IceCreamDuration, false), truck.txtTimeDisPlay!.Text);
            host.FakeTime.Advance(14400 - 60);
            host.Run(1.2);
            Assert.True(truck.BtnClaimOff.ActiveSelf, "still waiting a minute before the end");
            host.FakeTime.Advance(60);
            host.Run(1.2);
        }
        // At the cap: full, no claim button, and nothing more accrues into the stock.
        Assert.True(truck.BtnFull!.ActiveSelf);
        Assert.False(truck.BtnClaimOn!.ActiveSelf);
        Assert.Equal("20/20", truck.txtIceCream2!.Text);
        host.FakeTime.Advance(86400);
        host.Run(1.2);
        Assert.Equal(20, Data.GetItemQuantity(Item));
        Assert.Equal(0, Data.IceCreamDuration);
    }

    /// <summary>
    /// The expected gain is the batch of 5 limited to the room under 20 and never below zero: 18
    /// leaves room for 2, while 27 is 7 over the cap and must stay 27.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(15, 5)]
    [InlineData(18, 2)]
    [InlineData(20, 0)]
    [InlineData(27, 0)]
    public void AClaimAddsTheBatchCutToTheRoomLeftAndNeverRemovesAny(int stock, int added)
    {
        var (host, truck) = Menu(d => d.AddItem(Item, stock));
        using var _ = host;
        Open(host, truck);
        Assert.Equal(added.ToString(), truck.txtClaim!.Text);
        // Calling the handler directly also covers the full stocks, where there is no claim button
        // to tap. Even a claim that adds nothing restarts the wait at 14400.
        truck.OnBtnClaimClick();
        Assert.Equal(stock + added, Data.GetItemQuantity(Item));
        Assert.Equal(14400, Data.IceCreamDuration);
    }

    /// <summary>
    /// Whole blocks of 144 seconds are counted and one is added: 14400 / 144 + 1 = 101, 143 / 144
    /// rounds down to 0 and gives 1, so the price never falls to zero in these rows.
    /// </summary>
    [Theory]
    [InlineData(14400, 101)]
    [InlineData(144, 2)]
    [InlineData(143, 1)]
    [InlineData(0, 1)]
    public void ClaimNowCostsARubyPer144SecondsLeftPlusOne(int left, int price)
    {
        var (host, truck) = Menu();
        using var _ = host;
        Data.IceCreamDuration = left;
        Data.IceCreamTimeStamp = DataController.CurrentStamp();
        Assert.Equal(price, truck.ClaimNowPrice);
        // Holding exactly the price makes a wrong charge visible, since the balance must end at 0
        // together with the wait.
        Data.Ruby = price;
        truck.OnBtnClaimNowClick();
        Assert.Equal((0, 0), (Data.Ruby, Data.IceCreamDuration));
    }

    [Fact]
    public void UpgradesCostRubiesRaiseTheTableAndStopAtTheLastLevel()
    {
        // One ruby short of the first upgrade's 150, so the refusal can be told from a charge.
        var (host, truck) = Menu(d => d.Ruby = 149);
        using var _ = host;
        Open(host, truck);
        host.Tap(truck.Panel1Upgrade!.Find("BtnUpgrade")!);
        host.Run(0.1);
        Assert.Equal((0, 149), (Data.IceCreamLevel, Data.Ruby));
        // The rubies pop-up opens above the truck's and asks for the one ruby missing.
        var needRuby = host.Scenes.Find<NeedRubyPanel>(includeInactive: true)!;
        Assert.True(needRuby.IsShown);
        Assert.Equal(1, needRuby.ruby);
        Assert.Same(needRuby, UIController.Instance.GetCurrentUi());
        needRuby.OnClickClose();
        host.Run(0.5);

        Data.Ruby = 150;
        host.Tap(truck.Panel1Upgrade.Find("BtnUpgrade")!);
        host.Run(1.2);
        // The stored level counts from zero: level 1 is shown as "LV.2", uses skin "2" and lights
        // lvBoxs[1].
        Assert.Equal((1, 0), (Data.IceCreamLevel, Data.Ruby));
        // The new level's wait is 3h45m, which is 3 * 3600 + 45 * 60 = 13500 seconds, less the few
        // ticks since the tap.
        Assert.InRange(Data.IceCreamDuration, 13490, 13500);
        Assert.Equal("30", truck.txtStorage!.Text);
        Assert.Equal("3h45m", truck.txtTimeLimit!.Text);
        Assert.True(truck.lvBoxs[1].ActiveSelf);
        Assert.False(truck.lvBoxs[0].ActiveSelf);
        Assert.True(truck.EffectUpgradeIceCream!.ActiveSelf);
        Assert.Equal("2", truck.EffectCar!.Skin);
        Assert.Equal("LV.2", truck.lvText!.Text);
        host.Run(4.5);
        Assert.False(truck.EffectUpgradeIceCream.ActiveSelf);
        Assert.Equal(["idle-claim", "click_claim"], truck.EffectCar.History);

        // Writing the level straight into the data skips the upgrade path, so both refresh methods
        // have to be called before the panel shows the last level.
        Data.IceCreamLevel = 7;
        Data.Ruby = 10000;
        truck.SetProgressMileStone();
        truck.SetTextIceCream();
        Assert.False(truck.Panel1Upgrade.ActiveSelf);
        Assert.True(truck.Panel1Max!.ActiveSelf);
        Assert.Equal(1f, truck.imgProgressBar!.FillAmount);
        Assert.Equal("Max", truck.txtStorageNextLevel!.Text);
        truck.OnBtnUpgradeClick();
        Assert.Equal((7, 10000), (Data.IceCreamLevel, Data.Ruby));
    }

    [Fact]
    public void TheWaitSurvivesARestartAndKeepsCountingWhileTheGameIsClosed()
    {
        var folder = TempFolder();
        var (host, truck) = Menu(folder: folder);
        DateTimeOffset now;
        // The first host is disposed before the second one opens the same folder, and its clock is
        // noted while it is still usable.
        using (host)
        {
            truck.OnBtnClaimClick();
            host.Run(0.5);
            now = host.FakeTime.GetUtcNow();
        }
        var next = new HeadlessHost(seed: 3, dataPath: folder);
        // The new host starts its own clock, so it is set to 5000 seconds after the old one
        // stopped. About 9400 of the 14400 seconds should be left, with 4 seconds allowed for
        // getting to the menu.
        next.FakeTime.SetUtcNow(now.AddSeconds(5000));
        var (again, truck2) = Menu(folder: folder, arrangeHost: next);
        using var _ = again;
        Assert.Equal(5, Data.GetItemQuantity(Item));
        Assert.InRange(Data.IceCreamDuration, 14400 - 5000 - 4, 14400 - 5000);
        Assert.True(truck2.BtnClaimOff!.ActiveSelf);
    }

    [Fact]
    public void AClockSetBackNeitherRefillsNorGoesNegativeAndTheCountdownDoesNotRunSlow()
    {
        var (host, truck) = Menu();
        using var _ = host;
        truck.OnBtnClaimClick();
        host.Run(1.2);
        int before = Data.IceCreamDuration;
        // Puts the clock back by more than a day, far beyond one full wait; the countdown may
        // still lose only the roughly 3 seconds that are then played.
        host.FakeTime.Advance(-100000);
        host.Run(3.2);
        Assert.InRange(Data.IceCreamDuration, before - 4, before);
        Assert.True(truck.BtnClaimOff!.ActiveSelf);
        // Ticks a little over a second apart still take exactly the seconds that passed.
        int start = Data.IceCreamDuration;
        // A hundred runs of 0.35 seconds make 35 seconds. Dropping the fraction at each tick would
        // add up to a visible shortfall here.
        for (int i = 0; i < 100; i++) host.Run(0.35);
        Assert.InRange(start - Data.IceCreamDuration, 34, 36);
    }

    [Fact]
    public void TheClaimHintShowsOnTheFirstOpeningOnlyAndClaimsOnItsThirdTap()
    {
        var (host, truck) = Menu(d => d.Ruby = 0, tutorialSeen: false);
        using var _ = host;
        // With 600 seconds left, claiming at once would cost 600 / 144 + 1 = 5 rubies and the
        // player has none, so the 5 ice creams found at the end were not paid for in rubies.
        Data.IceCreamDuration = 600;
        Data.IceCreamTimeStamp = DataController.CurrentStamp();
        host.Run(1.2);
        Open(host, truck);
        var hint = host.Scenes.Find<IceCreamClaimTutorial>();
        Assert.NotNull(hint);
        Assert.Contains(IceCreamController.TUTORIAL_ID, Data.GetTutorialData());
        Assert.False(UIController.Instance.CanBack);
        // Each step is awaited before its target is tapped, because a tap sent before the overlay
        // shows would miss it. Stock and clean-up are checked after the fifth.
        foreach (var step in new[] { "Tut1", "Tut2", "Tut3", "Tut4", "Tut5" })
        {
            Assert.True(host.RunUntil(() => hint.Node.Find(step)?.GetBehaviour<TutorialOverlay>()?.IsShown == true, 3), step);
            host.Tap(hint.Node.Find(step)!.Find(step + "Target")!);
            host.Run(0.1);
        }
        host.Run(0.5);
        Assert.Equal(5, Data.GetItemQuantity(Item));
        Assert.True(hint.Node.IsDestroyed);
        Assert.True(UIController.Instance.CanBack);
        Assert.False(truck.Panel1!.Node.ActiveSelf);

        host.Tap(truck.menuTruck!.Node);
        host.Run(0.5);
        Assert.Null(host.Scenes.Find<IceCreamClaimTutorial>());
    }

    [Fact]
    public void WhileIceCreamIsLockedTheTruckShowsItsLockAndDoesNotOpen()
    {
        // Boots without the Menu helper, which would win level 1-9 and so unlock ice cream.
        var host = MenuHost.Boot();
        using var _ = host;
        MenuHost.OpenMenu(host);
        host.Run(2);
        while (UIController.Instance.StackLenght > 0) UIController.Instance.GetCurrentUi()!.OnHide();
        var truck = host.Scenes.Find<IceCreamController>()!;
        Assert.True(truck.lockLevel!.ActiveSelf);
        Assert.False(truck.IsLoopRunning);
        truck.OnBtnIceCreamCarClick();
        host.Run(0.2);
        Assert.False(truck.Panel1!.Node.ActiveSelf);
        var message = host.Scenes.Find<ItemMessagePanel>(includeInactive: true)!;
        Assert.True(message.IsShown);
        Assert.Equal(Data.GetItemUnlockMessage(Item), message.itemMessage!.Text);
    }
}
