/*
 * Checks the video offers of the main menu: when coins, the surprise gift and rubies are offered,
 * what a finished, closed or failed video pays, and where closing an offer leads. Rotate asks the
 * menu for its next offer and returns it if one is on top of the UI stack. Closing an offer from
 * the rotation brings the level list, which CloseTheLevelList checks and clears so that the next
 * Rotate starts from the bare menu. Minutes moves the fake clock past the waits between offers.
 * Other tests create a panel from its template, which leaves the rotation out and tests the
 * panel's own rules.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Services;
using Plateful.Tests.Services;

namespace Plateful.Tests.Rewards;

public class FreeOfferTests
{
    /// <summary>
    /// A bare panel that stands for whatever else may be open. It takes itself off the stack when
    /// hidden, as the stack would otherwise keep it.
    /// </summary>
    sealed class Underneath : UIView
    {
        public override void OnHide() => UIController.Instance.PopUiOutStack(this);
    }

    /// <summary>
    /// Counts the videos started, whatever their result, by the exact text the ad network puts in
    /// its history.
    /// </summary>
    static int Shows(GiftMenu m) => m.Ads.History.Count(h => h == "Ad show: RewardedVideo");

    static void Minutes(GiftMenu m, double minutes) => m.Host.FakeTime.Advance(TimeSpan.FromMinutes(minutes));

    /// <summary>The offer the rotation opens now, or null when none opened; the level list opens when none is due.</summary>
    static UIView? Rotate(GiftMenu m)
    {
        m.Menu.ShowOfferControll();
        m.Host.Run(0.3);
        // The three offers all derive from VideoOfferPanel, so this one test tells them from the
        // level list or any other panel on top.
        return UIController.Instance.GetCurrentUi() is VideoOfferPanel offer ? offer : null;
    }

    /// <summary>
    /// Also serves as the check that the offer's close callback ran, since that is what opens the
    /// list. The half second lets the list finish closing.
    /// </summary>
    static void CloseTheLevelList(GiftMenu m)
    {
        Assert.True(m.Menu.detailPanel!.isDetailShow, "closing the offer did not bring the level list");
        m.Host.Back();
        m.Host.Run(0.5);
    }

    [Fact]
    public void TheRotationOffersCoinsAGiftAndRubiesEachAtMostEveryFiveMinutesAndItsCloseBringsTheLevelList()
    {
        // Rubies need level 1-2 to be won, so without this the third turn could not offer them.
        using var m = new GiftMenu(arrange: data => data.SetLevelState(1, 2, 1));
        var settings = m.Host.Settings;

        var coins = Assert.IsType<FreeCoinPanelController>(Rotate(m));
        Assert.Same(m.Menu.cameraCanvas, coins.Node.Parent);
        Assert.InRange(coins.rewardGoldAmount, 100, 499);
        // The index is saved while the offer is still open, so the turn moves on even if the
        // player never closes it. At 3 the gift comes next; the 1 seen after the rubies leads back
        // to coins.
        Assert.Equal(3, settings.GetInt(FreeOffers.MENU_PACK_INDEX_FREE));
        m.Host.Back();
        m.Host.Run(0.3);
        Assert.True(coins.Node.IsDestroyed);
        CloseTheLevelList(m);

        var gift = Assert.IsType<FreeGiftMenuPanelController>(Rotate(m));
        // This offer is closed by its button and the others by Back, because both ways must lead
        // to the level list.
        m.Host.Tap(gift.Node.FindDeep("Close")!);
        m.Host.Run(0.3);
        CloseTheLevelList(m);

        var rubies = Assert.IsType<FreeRubyPanelController>(Rotate(m));
        Assert.True(rubies.panel!.ActiveSelf);
        m.Host.Back();
        m.Host.Run(0.3);
        // The ruby offer is judged by its inner panel being switched off, not by its node being
        // destroyed as with the coins.
        Assert.False(rubies.panel.ActiveSelf);
        CloseTheLevelList(m);
        Assert.Equal(1, settings.GetInt(FreeOffers.MENU_PACK_INDEX_FREE));

        // Nothing is due again within five minutes: the level list opens instead.
        Assert.Null(Rotate(m));
        CloseTheLevelList(m);
        Minutes(m, 5);
        Assert.IsType<FreeCoinPanelController>(Rotate(m));

        // An offer that is due waits while another panel is open.
        m.Host.Back();
        m.Host.Run(0.3);
        CloseTheLevelList(m);
        var under = new Node("under", m.Menu.cameraCanvas!).AddBehaviour<Underneath>();
        UIController.Instance.PushUitoStack(under);
        Minutes(m, 5);
        m.Menu.ShowOfferControll();
        m.Host.Run(0.3);
        Assert.Same(under, UIController.Instance.GetCurrentUi());
        // After the coins it is the gift's turn, and its time has come, so its absence shows that
        // the open panel held it back.
        Assert.Null(m.Find<FreeGiftMenuPanelController>());
    }

    [Fact]
    public void WatchedFreeCoinsArePaidOnceThroughThePopUpWithoutTheCloseCallback()
    {
        using var m = new GiftMenu();
        var data = DataController.Instance;
        int gold = data.Gold;
        var coins = Assert.IsType<FreeCoinPanelController>(Rotate(m));
        // The amount is drawn at random, so every expected sum below is built from what this panel
        // shows.
        int amount = coins.rewardGoldAmount;
        Assert.Equal("+" + amount, coins.txtAmount!.Text);
        Assert.Equal(AdsController.Instance.GetRemainQuota(FreeOffers.MENU_REWARD_COIN).ToString(), coins.remainQuotaText!.Text);

        m.Ads.Enqueue(AdOutcome.Completed);
        m.Host.Tap(coins.videoRewardBtn!.Node);
        coins.OnClickClaim();   // the button no longer takes taps, and the call changes nothing either
        m.Host.Run(0.5);
        Assert.True(coins.Node.IsDestroyed);
        // One show for one tap proves that the extra OnClickClaim did not start a second video.
        Assert.Equal(1, Shows(m));
        m.ClaimPopup();

        Assert.Equal(gold + amount, data.Gold);
        var earn = Assert.Single(m.Earns("gold"));
        Assert.Equal(("menuRewardCoin", amount), (earn["item_name"], earn["value"]));
        Assert.Equal(1, m.AdsWatched(FreeOffers.MENU_REWARD_COIN));
        // A paid offer skips the close callback, so the player is left on the bare menu with no
        // level list and an empty UI stack.
        Assert.False(m.Menu.detailPanel!.isDetailShow);
        Assert.Null(UIController.Instance.GetCurrentUi());
    }

    [Theory]
    [InlineData(AdOutcome.ClosedEarly)]
    [InlineData(AdOutcome.Failed)]
    public void AVideoWithoutItsRewardPaysNothingAndTheOfferCanStillBeClosed(AdOutcome outcome)
    {
        using var m = new GiftMenu();
        int gold = DataController.Instance.Gold;
        var coins = Assert.IsType<FreeCoinPanelController>(Rotate(m));
        m.Ads.Enqueue(outcome);
        m.Host.Tap(coins.videoRewardBtn!.Node);
        m.Host.Run(0.5);
        Assert.False(coins.Node.IsDestroyed);
        // The offer stays open but its video button is spent, so closing is the only way on. That
        // close still runs the callback and brings the level list.
        Assert.False(coins.videoRewardBtn.Interactable);
        Assert.Equal(gold, DataController.Instance.Gold);
        Assert.Equal(0, m.AdsWatched(FreeOffers.MENU_REWARD_COIN));

        m.Host.Tap(coins.Node.FindDeep("Close")!);
        m.Host.Run(0.3);
        Assert.True(coins.Node.IsDestroyed);
        Assert.True(m.Menu.detailPanel!.isDetailShow);
    }

    [Fact]
    public void FreeCoinsOverAnotherPanelAreNotOfferedAndLeaveNothingBehind()
    {
        using var m = new GiftMenu();
        var under = new Node("under", m.Menu.cameraCanvas!).AddBehaviour<Underneath>();
        UIController.Instance.PushUitoStack(under);
        // Earlier steps may have played the same sound, so the count is noted here and must be
        // unchanged at the end.
        int sounds = m.Host.RecordedAudio.Played.Count(p => p == "sfx:open");
        // The template is used directly so that the refusal comes from the panel itself and not
        // from the menu's rotation.
        var coins = m.Menu.freeCoinPanelTemplate!.Instantiate(m.Menu.cameraCanvas).GetBehaviour<FreeCoinPanelController>()!;
        coins.Init(250);
        m.Host.Tick();

        Assert.True(coins.Node.IsDestroyed);
        // Init was given 250, but a refused offer stops before it takes the amount, plays its
        // sound or saves a show time. The stack still holds just the panel underneath.
        Assert.Equal(0, coins.rewardGoldAmount);
        Assert.Same(under, UIController.Instance.GetCurrentUi());
        Assert.Equal(1, UIController.Instance.StackLenght);
        Assert.False(m.Host.Settings.HasKey(FreeCoinPanelController.TIME_SHOW_FREECOIN));
        Assert.Equal(sounds, m.Host.RecordedAudio.Played.Count(p => p == "sfx:open"));
    }

    [Fact]
    public void FreeCoinsOutsideTheRotationWaitAMinuteAfterTheLastOnesAndForTheirPlacement()
    {
        using var m = new GiftMenu();
        // Asks for coins outside the rotation and returns the panel, or null when the offer was
        // held back.
        FreeCoinPanelController? Offer()
        {
            m.Menu.OnShowFreeCoin();
            m.Host.Tick();
            return m.Find<FreeCoinPanelController>();
        }

        var coins = Offer()!;
        Assert.Same(coins, UIController.Instance.GetCurrentUi());
        // Outside the rotation no callback is set, which is why closing this offer must leave the
        // level list shut.
        Assert.Null(coins.callBack);
        coins.OnClickClose();
        m.Host.Run(0.5);
        Assert.False(m.Menu.detailPanel!.isDetailShow);

        Assert.Null(Offer());
        // Just over the one-minute wait counted from the last coin offer.
        Minutes(m, 1.1);
        coins = Offer()!;
        m.Ads.Enqueue(AdOutcome.Completed);
        m.Host.Tap(coins.videoRewardBtn!.Node);
        m.Host.Run(0.5);
        m.ClaimPopup();

        // The placement's own cooldown holds the next one back.
        Minutes(m, 1.1);
        // The one-minute wait is over again, so what stops this offer is the cooldown started by
        // the watched video. Ten more minutes end that too.
        Assert.Null(Offer());
        Minutes(m, 10);
        Assert.NotNull(Offer());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void FreeRubiesAreOfferedOnlyOnceLevel1Dash2IsWonAndOnline(bool levelWon, bool online)
    {
        // Each case fails just one of the two conditions, so each condition must block the offer
        // by itself.
        using var m = new GiftMenu(arrange: data => data.SetLevelState(1, 2, levelWon ? 1 : 0));
        ((LocalDevice)m.Host.Device).IsReachable = online;
        var rubies = m.Menu.freeRubynPanelTemplate!.Instantiate(m.Menu.cameraCanvas).GetBehaviour<FreeRubyPanelController>()!;
        rubies.Init();
        m.Host.Run(0.3);
        Assert.False(rubies.panel!.ActiveSelf);
        Assert.Null(UIController.Instance.GetCurrentUi());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WatchedFreeRubiesArePaidAndLoggedOnceWithOrWithoutAPopUp(bool popUp)
    {
        using var m = new GiftMenu(arrange: data => data.SetLevelState(1, 2, 1));
        var data = DataController.Instance;
        int ruby = data.Ruby;
        // With the pop-up destroyed before the offer opens, the reward has to be paid without the
        // player claiming it.
        if (!popUp) m.Popup.Node.Destroy();
        var rubies = m.Menu.freeRubynPanelTemplate!.Instantiate(m.Menu.cameraCanvas).GetBehaviour<FreeRubyPanelController>()!;
        rubies.Init();
        Assert.InRange(rubies.rewardRubyAmount, 2, 4);
        m.Host.Tap(rubies.Node.FindDeep("Info")!);
        Assert.Equal(rubies.rewardRubyAmount.ToString(), rubies.tooltip!.amountText!.Text);

        m.Ads.Enqueue(AdOutcome.Completed);
        m.Host.Tap(rubies.videoRewardBtn!.Node);
        m.Host.Run(0.5);
        if (popUp) m.ClaimPopup();

        // The sum is the same on both paths: through the claim when there is a pop-up, and
        // directly when there is none.
        Assert.Equal(ruby + rubies.rewardRubyAmount, data.Ruby);
        var earn = Assert.Single(m.Earns("ruby"));
        Assert.Equal((FreeRubyPanelController.EARN_SOURCE, rubies.rewardRubyAmount), (earn["item_name"], earn["value"]));
        Assert.False(rubies.panel!.ActiveSelf);
        Assert.False(m.Menu.detailPanel!.isDetailShow);
        // Without a pop-up the new balance must already be in the save file, so the file itself is
        // read rather than the value in memory.
        if (!popUp) Assert.Contains($"\"ruby\":{data.Ruby}", Plateful.Engine.Storage.SaveEnvelope.ReadFile(m.Host.Data.Combine(DataController.DATA_FILE)));
    }

    /// <summary>
    /// The cases sit on both sides of the band edges: gold up to 20, rubies from 21 to 40, boosters
    /// from 41 to 71 and energy from 72. Within the boosters, 68 and 69 mark the step from
    /// Second_Chance to Add_Customers.
    /// </summary>
    [Theory]
    [InlineData(20, "gold")]
    [InlineData(21, "ruby")]
    [InlineData(40, "ruby")]
    [InlineData(41, "Double_Coin")]
    [InlineData(68, "Second_Chance")]
    [InlineData(69, "Add_Customers")]
    [InlineData(71, "Add_Customers")]
    [InlineData(72, "energy")]
    [InlineData(99, "energy")]
    public void TheSurpriseGiftDrawsItsRewardByBand(int draw, string reward)
    {
        var random = new GameRandom(7);
        var (gold, ruby, minutes, booster) = FreeGiftMenuPanelController.Draw(draw, random);
        // Draw returns a value for each kind of reward, with 0 for those not drawn. The booster is
        // named when gold, rubies and minutes are all 0.
        string got = gold > 0 ? "gold" : ruby > 0 ? "ruby" : minutes > 0 ? "energy" : booster.ToString()!;
        Assert.Equal(reward, got);
        if (gold > 0) Assert.InRange(gold, 100, 499);
        if (ruby > 0) Assert.InRange(ruby, 4, 6);
        if (minutes > 0) Assert.Equal(15, minutes);
    }

    [Fact]
    public void TheFreeCoinRuleStaysInItsBandsWithTheLowOneMostOften()
    {
        // The fixed seed makes the 2000 draws repeat, so the ranges below cannot fail by chance
        // from one run to the next.
        var random = new GameRandom(11);
        var draws = Enumerable.Range(0, 2000).Select(_ => FreeCoinPanelController.DrawGold(random)).ToList();
        Assert.All(draws, d => Assert.InRange(d, 100, 499));
        // Whole-number division gives the band: 100 to 199 fall in 1, and 499 falls in 4.
        var bands = draws.GroupBy(d => d / 100).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal([1, 2, 3, 4], bands.Keys.Order());
        // Between 65 and 75 percent of the draws must be in the lowest band. That leaves at most
        // 700 for the other three, so band 1 is the largest without a check of its own.
        Assert.InRange(bands[1], 1300, 1500);
        Assert.True(bands[4] < bands[3] && bands[3] < bands[2]);
    }

    [Fact]
    public void TheSurpriseGiftPaysOneRewardForOneVideo()
    {
        using var m = new GiftMenu();
        var offer = m.Menu.freeGiftMenuPanelTemplate!.Instantiate(m.Menu.cameraCanvas).GetBehaviour<FreeGiftMenuPanelController>()!;
        // This offer needs no Init call: one tick after it is created it is on top of the stack.
        m.Host.Tick();
        Assert.Same(offer, UIController.Instance.GetCurrentUi());
        m.Host.Tap(offer.Node.FindDeep("Info")!);
        Assert.True(offer.tipPanel!.ActiveSelf);
        m.Ads.Enqueue(AdOutcome.Completed);
        m.Host.Tap(offer.videoRewardBtn!.Node);
        m.Host.Run(0.5);
        Assert.True(offer.Node.IsDestroyed);
        Assert.True(m.Popup.rewardPanel!.ActiveSelf);
        Assert.Single(m.Popup.tmpItemIds);
        // The surprise gift counts its videos under its own placement, apart from the freeGift
        // placement of the panel with rows.
        Assert.Equal(1, m.AdsWatched("freeGiftOffer"));
    }
}
