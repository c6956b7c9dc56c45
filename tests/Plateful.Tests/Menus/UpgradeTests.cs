/*
 * Tests the upgrade tabs for stations and ingredients from purchase through delivery to claim,
 * together with the ruby panels and the free-coin offer around them. Most tests boot a save made
 * by Player, reach a tab through OpenTab, tap its buttons, and finish a claim with OpenParcel,
 * after which the level has risen. Balances and levels are read from DataController.Instance,
 * while Saved reads the file on disk to show that a step was really written. An upgrade keeps its
 * old level until the claim; until then only its time stamp and upgrading flag tell of it.
 */
using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Stations;
using Plateful.Tests.Services;

namespace Plateful.Tests.Menus;

public class UpgradeTests
{
    /// <summary>
    /// Bread and Plates are station ids, while BreadIngredient is an ingredient id. The two kinds
    /// have their own levels and their own settings keys.
    /// </summary>
    const int Bread = 1100, Plates = 1105, BreadIngredient = 1000;

    /// <summary>Levels 1-1 to 1-4 won (the tabs' arrows need 1-3; with 1-4 the first-upgrade hints stay away) and the given balances.</summary>
    static Action<DataController> Player(int gold, int rubies = 0, int won = 4) => data =>
    {
        // Passing won: 2 leaves 1-3 unwon, which is how a test gets a tab without arrows.
        for (int id = 1; id <= won; id++) data.SetLevelState(1, id, 1);
        data.Gold = gold;
        data.Ruby = rubies;
        data.currentChapter = 1;
    };

    /// <summary>
    /// T must be the controller that belongs to the given tab, or the wait below runs out. The
    /// level list may open by itself after the menu, so it gets 2.5 seconds to do so and is closed
    /// with the back key; otherwise it could come up in the middle of opening the tab.
    /// </summary>
    static T OpenTab<T>(HeadlessHost host, int tab) where T : UpgradeTabController
    {
        var menu = MenuHost.OpenMenu(host);
        host.Run(2.5);
        if (menu.detailPanel!.isDetailShow)
        {
            host.Back();
            host.Run(0.5);
        }
        menu.detailPanel.OpenDetailPanel(tab);
        Assert.True(host.RunUntil(() => host.Scenes.Find<T>() is { } t && t.detailPanel!.ActiveSelf, 3));
        host.Run(1);
        return host.Scenes.Find<T>()!;
    }

    /// <summary>
    /// Reads the save back from disk through its envelope, so an assertion on it fails if a change
    /// was made only in memory.
    /// </summary>
    static string Saved(HeadlessHost host) => SaveEnvelope.ReadFile(host.Data.Combine(DataController.DATA_FILE));

    /// <summary>
    /// Plays the delivery through: the parcel appears, holds the back key, takes two taps on its
    /// box and closes by itself. Callers check the new level only afterwards.
    /// </summary>
    static void OpenParcel(HeadlessHost host)
    {
        var parcel = host.Scenes.Find<ItemDeliveredPanelController>()!;
        Assert.True(host.RunUntil(() => parcel.panel!.ActiveSelf, 2));
        Assert.False(UIController.Instance.CanBack);
        host.Tap(parcel.mysteryBox!.Node);
        host.Tap(parcel.mysteryBox.Node);
        Assert.True(host.RunUntil(() => !parcel.panel!.ActiveSelf, 6));
        host.Run(0.5);
    }

    [Fact]
    public void AStationBoughtWithGoldIsDeliveredAcrossARestartClaimedOnceAndPlaysWithTheExtraUnitAndTheShorterTime()
    {
        // Both hosts share this folder and the clock below, so the second one finds the first
        // one's save at a later time. The random name keeps runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        var clock = new ManualTimeProvider(HeadlessHost.DefaultStart);
        int waited;
        using (var host = MenuHost.Boot(Player(1000), folder, time: clock))
        {
            var tab = OpenTab<MachineUpgradeController>(host, DetailPanelController.MachineTab);
            Assert.Equal(Bread, tab.currentMachine!.machineId);
            // Child 0 of the arrow shows for an upgrade that can be bought; child 1, checked after
            // the restart, shows for a delivery that waits to be claimed.
            Assert.True(tab.machinesBtn[0].upgradeArrow!.GetChild(0).ActiveSelf);
            // Level 1 is one unit at 5 s, level 2 two units at 4.4 s; the tab shows both side by
            // side before the purchase.
            Assert.Equal(("1", "2", "5s", "4.4s"), (tab.currentMachineCount!.Text, tab.upgradedMachineCount!.Text, tab.currentCookDuration!.Text, tab.upgradedCookDuration!.Text));
            int price = DataController.Instance.GetMachineUpgradeCost(Bread);
            host.Tap(tab.upgradeBtn!);
            Assert.Equal(1000 - price, DataController.Instance.Gold);
            Assert.True(tab.upgradingObject!.ActiveSelf);
            // The purchase is on disk at once, still at level 1, since only the claim raises it.
            Assert.Contains("{\"id\":1100,\"level\":1,", Saved(host));
            // Read while this host is alive; the clock is moved by it between the two runs.
            waited = DataController.Instance.GetMachineDeliveredTime(Bread);
        }

        // The delivery runs on while the game is closed.
        clock.Advance(waited + 5);
        using (var host = MenuHost.Boot(null, folder, time: clock))
        {
            var data = DataController.Instance;
            data.currentChapter = 1;
            int xp = data.Experience;
            var tab = OpenTab<MachineUpgradeController>(host, DetailPanelController.MachineTab);
            Assert.Same(tab.machinesBtn[0], tab.currentMachine);
            Assert.True(tab.upgradeAfterObject!.ActiveSelf);
            Assert.True(tab.machinesBtn[0].upgradeArrow!.GetChild(1).ActiveSelf);
            Assert.True(host.Scenes.Find<DetailPanelController>()!.machineClaimNoti!.ActiveSelf);

            var upgraded = new List<int[]>();
            MessageManager.Instance.AddSubcriber(CookingMessageType.OnUpgradeMachine, new RecordingHandler(upgraded));
            var claim = tab.upgradeAfterObject.FindDeep("ClaimButton")!;
            host.Tap(claim);
            OpenParcel(host);
            // The parcel has already applied the claim. This second call must change nothing, so
            // the level stays at 2, the experience gain at 20 and the messages at one.
            tab.ApplyClaim();
            Assert.Equal(2, data.GetMachineLevel(Bread));
            Assert.Equal(xp + 20, data.Experience);
            Assert.Equal([[2, 150]], upgraded);
            Assert.False(tab.upgradeAfterObject.ActiveSelf);
            Assert.True(UIController.Instance.CanBack);
            // A claimed station goes back to time stamp 0 and not upgrading, ready for its next
            // purchase.
            Assert.Contains("{\"id\":1100,\"level\":2,\"timeStamp\":0,\"isUpgrading\":false}", Saved(host));

            // The next level of the restaurant: two bread units working 4.4 s each (the record's time at level 2).
            LevelDataController.Instance.LoadLevel(1, 4);
            SceneController.Instance.LoadScene("Restaurant1", true);
            Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == "Restaurant1" && host.Scenes.Find<MultiMachineController>() != null, 10));
            // A group is known by the id of its first machine; its active nodes are the units the
            // player has.
            var group = host.Scenes.FindAll<MultiMachineController>().First(g => g.machines[0].id == Bread);
            Assert.Equal(2, group.machines.Count(m => m.Node.ActiveSelf));
            Assert.Equal(data.GetMachineWorkTime(Bread, false), group.machines[0].workDuration);
            Assert.Equal(4.4f, data.GetMachineWorkTime(Bread, true));
        }
    }

    /// <summary>
    /// Keeps each message's values as its own array, so the list shows both what was sent and how
    /// many times.
    /// </summary>
    sealed class RecordingHandler(List<int[]> into) : IMessageHandle
    {
        public void Handle(Message message) => into.Add([.. message.data!.Select(v => v.Int)]);
    }

    /// <summary>
    /// With the price at 150, the second value of the upgrade message, 100 gold leaves 50 missing:
    /// two whole twenties, so 2 rubies. 140 gold leaves 10 missing, less than one twenty, and still
    /// costs 1 ruby.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 2, true)]
    [InlineData(100, 5, 2, false)]
    [InlineData(140, 5, 1, false)]
    public void GoldShortOpensTheRubyTopUpWhichTakesAllTheGoldAndARubyPerTwentyMissing(int gold, int rubies, int asked, bool shortOfRubies)
    {
        using var host = MenuHost.Boot(Player(gold, rubies));
        var tab = OpenTab<MachineUpgradeController>(host, DetailPanelController.MachineTab);
        host.Tap(tab.upgradeBtn!);
        var topUp = host.Scenes.Find<UpgradeWithRubyPanel>()!;
        Assert.True(topUp.panel!.ActiveSelf);
        Assert.Equal(asked.ToString(), topUp.rubyAmount!.Text);
        host.Tap(topUp.panel.FindDeep("Pay")!);
        var data = DataController.Instance;
        if (shortOfRubies)
        {
            var need = host.Scenes.Find<NeedRubyPanel>()!;
            Assert.True(need.panel!.ActiveSelf);
            // The second panel asks only for the difference: 2 asked less 1 held is 1. Gold,
            // rubies and the station stay untouched.
            Assert.Equal((asked - rubies).ToString(), need.rubyAmount!.Text);
            Assert.Equal((gold, rubies, false), (data.Gold, data.Ruby, data.IsMachineUpgrading(Bread)));
            Assert.True(topUp.panel.ActiveSelf);
            // The back key closes only the upper panel, so the player returns to the top-up.
            host.Back();
            host.Run(0.5);
            Assert.False(need.panel.ActiveSelf);
            Assert.True(topUp.panel.ActiveSelf);
            return;
        }
        host.Run(0.5);
        // The top-up empties the gold whatever was held, and takes the asked rubies: 5 less 2
        // leaves 3 in the second case.
        Assert.Equal((0, rubies - asked, true), (data.Gold, data.Ruby, data.IsMachineUpgrading(Bread)));
        Assert.False(topUp.panel.ActiveSelf);
        // The panel must leave the stack as well as the screen, or the back key would still be
        // answered by a closed panel.
        Assert.DoesNotContain(topUp, UIController.Instance.UiStack);
        // One purchase reports two spendings under the same item name, one for each currency.
        var spent = host.Events(CloudServicesController.SpendCurrencyEvent);
        Assert.Contains(spent, e => (string?)e["virtual_currency_name"] == "gold" && Convert.ToInt32(e["value"]) == gold && (string?)e["item_name"] == "upgrade.machine");
        Assert.Contains(spent, e => (string?)e["virtual_currency_name"] == "ruby" && Convert.ToInt32(e["value"]) == asked && (string?)e["item_name"] == "upgrade.machine");
    }

    [Fact]
    public void RubiesFinishADeliveryAVideoHalvesOneOnceSavedAtOnceAndTheFirstLongOneIsFreeOnce()
    {
        using var host = MenuHost.Boot(Player(1000, 2), ads: new ScriptedAdNetwork());
        var data = DataController.Instance;
        var tab = OpenTab<MachineUpgradeController>(host, DetailPanelController.MachineTab);
        host.Tap(tab.upgradeBtn!);
        Assert.True(tab.speedUpBtn!.ActiveSelf);
        // Kept from before the video, because halving works by moving this stamp back.
        int stamp = data.GetMachineTimeStamp(Bread);
        host.Run(20);

        // 4 minutes 40 left: 4 div 2 + 1 = 3 rubies, one more than held; nothing is spent.
        host.Tap(tab.finishBtn!);
        var need = host.Scenes.Find<NeedRubyPanel>()!;
        Assert.True(need.panel!.ActiveSelf);
        Assert.Equal("1", need.rubyAmount!.Text);
        Assert.Equal((2, true), (data.Ruby, data.IsMachineUpgrading(Bread)));
        host.Back();
        host.Run(0.5);

        // The time still to wait is the whole delivery less what has passed since the stamp. With
        // about 280 s left, the video moves the stamp some 140 s into the past; the range of one
        // second either way allows for rounding and for time that passes while the video plays.
        int left = DataController.Instance.GetMachineDeliveredTime(Bread) - (UpgradeRules.Now - stamp);
        host.Tap(tab.speedUpBtn);
        Assert.True(host.RunUntil(() => data.GetMachineTimeStamp(Bread) != stamp, 5));
        Assert.InRange(data.GetMachineTimeStamp(Bread), stamp - left / 2 - 1, stamp - left / 2 + 1);
        Assert.Contains($"\"timeStamp\":{data.GetMachineTimeStamp(Bread)},\"isUpgrading\":true", Saved(host));
        Assert.False(tab.speedUpBtn.ActiveSelf);
        // This key remembers that the delivery has had its video and keeps the button hidden. The
        // claim removes it, so the next upgrade gets a video again.
        Assert.True(host.Settings.HasKey("speed_up_machine" + Bread));
        host.Run(1.5);

        // About 2 minutes left now: 2 div 2 + 1 = 2 rubies.
        Assert.Equal("2", tab.finishCostText!.Text);
        host.Tap(tab.finishBtn!);
        OpenParcel(host);
        // Both rubies are spent here, which leaves 0 for the free finish to prove itself against.
        Assert.Equal((0, 2), (data.Ruby, data.GetMachineLevel(Bread)));
        Assert.False(host.Settings.HasKey("speed_up_machine" + Bread));
        host.Run(0.5);
        Assert.True(tab.speedUpBtn.ActiveSelf);

        // The first upgrade of a station at level 2: its finish is free, shown by a hint that holds the back key.
        host.Tap(tab.upgradeBtn!);
        Assert.True(tab.freeFinishBtn!.ActiveSelf);
        Assert.False(tab.finishBtn!.ActiveSelf);
        // The free finish is written down as soon as the upgrade is bought, before the hint is
        // tapped.
        Assert.Equal(1, host.Settings.GetInt(MachineUpgradeController.IS_CLICKED_FINISH, 0));
        var hint = host.Scenes.Find<Plateful.Tutorials.DeliveredTimeTutorialPanel>()!;
        Assert.False(UIController.Instance.CanBack);
        host.Run(1.1);
        host.Tap(hint.panel!.target!.Node);
        OpenParcel(host);
        // Level 3 is reached with no ruby held. It is the station's last, so the buying part of
        // the tab gives way to the maximum-level one.
        Assert.Equal((3, 0), (data.GetMachineLevel(Bread), data.Ruby));
        Assert.True(tab.maxLevelObject!.ActiveSelf);
        Assert.False(tab.upgradeBeforeObject!.ActiveSelf);
    }

    /// <summary>
    /// The price is the minutes past the hour div 2, plus 1. 3599 s is 59 minutes: 29 + 1 = 30.
    /// 3900 s is 65 minutes, of which 5 count: 2 + 1 = 3. 40 s is no full minute: 0 + 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(3599, 30)]
    [InlineData(3900, 3)]
    [InlineData(40, 1)]
    public void TheFinishPriceFollowsTheMinutesPastTheHour(int secondsLeft, int rubies) =>
        Assert.Equal(rubies, UpgradeRules.FinishPrice(secondsLeft, 2));

    [Fact]
    public void TheClaimRaisesWhatWasClaimedEvenWhenAnotherThingIsSelectedMeanwhile()
    {
        using var host = MenuHost.Boot(Player(1000));
        var data = DataController.Instance;
        var tab = OpenTab<MachineUpgradeController>(host, DetailPanelController.MachineTab);
        host.Tap(tab.upgradeBtn!);
        // Level 1, time stamp 0, still upgrading: a delivery begun so long ago is due now, which
        // spares the test the wait.
        data.SetMachineStage(Bread, 1, 0, true);
        tab.OnClickClaim();
        // Selects the plates between the claim and the parcel's opening. Had the claim gone by the
        // current selection, the plates would rise instead of the bread.
        tab.machinesBtn[1].OnSelectMachine();
        host.Run(0.2);
        Assert.Same(tab.machinesBtn[1], tab.currentMachine);
        OpenParcel(host);
        Assert.Equal((2, 1), (data.GetMachineLevel(Bread), data.GetMachineLevel(Plates)));
    }

    [Fact]
    public void AnIngredientShowsItsCoinsNowAndAfterAndItsClaimSendsTheNewLevelAndPrice()
    {
        using var host = MenuHost.Boot(Player(1000), ads: new ScriptedAdNetwork());
        var data = DataController.Instance;
        var tab = OpenTab<IngredientUpgradeController>(host, DetailPanelController.IngredientTab);
        Assert.Equal(BreadIngredient, tab.currentIngredient!.ingredientId);
        Assert.Equal(("5", "8"), (tab.currentGoldValue!.Text, tab.upgradedGoldValue!.Text));
        Assert.Equal("bin/bread/lv2", tab.currentIngredient.GetImageNextLevel());
        host.Tap(tab.upgradeBtn!);
        host.Run(1);
        // Halving a station's delivery is kept apart from the ingredient's: its video button stays.
        host.Settings.SetInt("speed_up_machine" + BreadIngredient, 1);
        tab.UpdateDisplayAdsBtn();
        Assert.True(tab.speedUpBtn!.ActiveSelf);
        // Calls the reward directly instead of playing a video; it must leave the ingredient's own
        // key.
        tab.OnEarnReward();
        Assert.True(host.Settings.HasKey("speed_up_ingredient" + BreadIngredient));

        var upgraded = new List<int[]>();
        MessageManager.Instance.AddSubcriber(CookingMessageType.OnUpgradeIngredient, new RecordingHandler(upgraded));
        // Makes the delivery overdue; the run that follows gives the tab time to show its claim
        // button.
        data.SetIngredientStage(BreadIngredient, 1, 0, true);
        host.Run(1.1);
        host.Tap(tab.upgradeAfterObject!.FindDeep("ClaimButton")!);
        OpenParcel(host);
        Assert.Equal([[2, 150]], upgraded);
        Assert.False(host.Settings.HasKey("speed_up_ingredient" + BreadIngredient));
        // What was the next value, 8, is now the current one, and 12 is offered after it.
        Assert.Equal(("8", "12"), (tab.currentGoldValue.Text, tab.upgradedGoldValue.Text));
        Assert.Equal(8, data.GetIngredientValue(BreadIngredient));
        var spent = host.Events(CloudServicesController.SpendCurrencyEvent);
        Assert.Contains(spent, e => (string?)e["item_name"] == "upgrade.ingredient" && (string?)e["virtual_currency_name"] == "gold");
    }

    [Fact]
    public void BeforeLevelThreeIsWonNoArrowShowsAndALockedStationSaysHowItOpens()
    {
        using var host = MenuHost.Boot(Player(1000, won: 2));
        var tab = OpenTab<MachineUpgradeController>(host, DetailPanelController.MachineTab);
        Assert.All(tab.machinesBtn, b => Assert.False(b.upgradeArrow!.GetChild(0).ActiveSelf));
        Assert.False(host.Scenes.Find<DetailPanelController>()!.machineNotiIcon!.ActiveSelf);
        var coffee = tab.machinesBtn[2];
        Assert.False(coffee.isMachineUnlocked);
        // Tapping a locked station explains it but must not select it, so the current station
        // stays another one.
        host.Tap(coffee.Node);
        var message = host.Scenes.Find<ItemMessagePanel>()!;
        Assert.True(message.messagePanel!.ActiveSelf);
        Assert.Equal("Continue playing to unlock this machine", message.itemMessage!.Text);
        Assert.NotSame(coffee, tab.currentMachine);
        // The back key takes away the message alone; the upgrade panel under it stays open.
        host.Back();
        host.Run(0.5);
        Assert.False(message.messagePanel.ActiveSelf);
        Assert.True(host.Scenes.Find<DetailPanelController>()!.isDetailShow);
    }

    [Fact]
    public void TheLosePanelsUpgradeOpensTheStationTabOfTheLevelsRestaurant()
    {
        using var host = MenuHost.Boot(data =>
        {
            Player(1000)(data);
            // With this flag set, the menu goes to the station tab by itself, so OpenTab is not
            // used. The menu clears the flag, and a later entry is an ordinary one.
            data.isBacktoUpgradeMachine = true;
        });
        MenuHost.OpenMenu(host);
        Assert.True(host.RunUntil(() => host.Scenes.Find<MachineUpgradeController>() != null, 3));
        Assert.False(DataController.Instance.isBacktoUpgradeMachine);
        Assert.Equal(1, DataController.Instance.currentChapter);
    }

    [Fact]
    public void ClosingTheListAfterAWinWithNothingAffordableOffersFreeCoinsOnce()
    {
        // The win's own offer in the menu's rotation is the free gift here, so the coins come on closing the list.
        using var host = WonWithNothingAffordable(rotation: 3);
        MenuHost.CloseFreeOffer(host);
        var menu = host.Scenes.Find<MainMenuController>()!;
        Assert.True(host.RunUntil(() => menu.detailPanel!.isDetailShow && !menu.blockLayer!.ActiveSelf, 5));
        // Puts the won level in place again, so that closing the list counts as coming from a win.
        LevelDataController.Instance.lastestPassedLevel = LevelDataController.Instance.GetLevelData(1, 3);
        menu.detailPanel!.OnHidePanel();
        Assert.True(host.RunUntil(() => host.Scenes.Find<FreeCoinPanelController>() != null, 2));
        var offer = host.Scenes.Find<FreeCoinPanelController>()!;
        Assert.InRange(offer.rewardGoldAmount, 100, 499);
        host.Tap(offer.videoRewardBtn!.Node);
        var reward = host.Scenes.Find<RewardPanelController>(includeInactive: true)!;
        Assert.True(host.RunUntil(() => reward.rewardPanel!.ActiveSelf, 3));
        host.Tap(reward.claimBtn!.Node);
        // The player began with no gold, so the balance must equal the offered amount exactly.
        Assert.Equal(offer.rewardGoldAmount, DataController.Instance.Gold);
    }

    [Fact]
    public void FreeCoinsJustOfferedForTheWinAreNotOfferedAgainOnClosingTheList()
    {
        using var host = WonWithNothingAffordable(rotation: 1);
        // Rotation 1 makes free coins the win's own offer, the very one that must not return when
        // the list closes.
        Assert.True(host.RunUntil(() => UIController.Instance.GetCurrentUi() is FreeCoinPanelController, 5));
        MenuHost.CloseFreeOffer(host);
        var menu = host.Scenes.Find<MainMenuController>()!;
        Assert.True(host.RunUntil(() => menu.detailPanel!.isDetailShow && !menu.blockLayer!.ActiveSelf, 5));
        host.Run(0.5);
        LevelDataController.Instance.lastestPassedLevel = LevelDataController.Instance.GetLevelData(1, 3);
        menu.detailPanel!.OnHidePanel();
        // As long as the test above allows the offer to appear, so its absence afterwards means
        // something.
        host.Run(2);
        Assert.Null(host.Scenes.Find<FreeCoinPanelController>());
        Assert.Null(UIController.Instance.GetCurrentUi());
    }

    /// <summary>
    /// Boots a player with no gold who has just won 1-3. The rotation picks the menu's own offer
    /// after the win, so it has to be set before the menu opens: 1 brings free coins, 3 the free
    /// gift.
    /// </summary>
    static HeadlessHost WonWithNothingAffordable(int rotation)
    {
        var host = MenuHost.Boot(data =>
        {
            Player(0)(data);
            LevelDataController.Instance.lastestPassedLevel = LevelDataController.Instance.GetLevelData(1, 3);
        }, ads: new ScriptedAdNetwork());
        host.Settings.SetInt(FreeOffers.MENU_PACK_INDEX_FREE, rotation);
        MenuHost.OpenMenu(host);
        return host;
    }
}
