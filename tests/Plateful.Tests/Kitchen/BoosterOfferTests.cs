/*
 * Brings a level to its losing point and checks each answer to the booster offer that then opens.
 * Stopped covers the timed cases: it shortens the level, fixes stock and rubies and returns with
 * the offer open, while the customer, burning and event cases build their own level. While an
 * offer waits, the game's time scale is 0; an answer either adds a bonus and lets play go on or
 * ends the level. The lookups go through the current host, so every test must enter its host
 * before reading Game or Offer.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Services;
using Plateful.Stations;
using Plateful.Tests.Stations;

namespace Plateful.Tests.Kitchen;

/// <summary>The end-of-level offer in the cafe's kitchen: from stock, for rubies, for a video, or declined.</summary>
public class BoosterOfferTests
{
    const int AddSeconds = (int)ItemType.Add_Seconds, AddCustomers = (int)ItemType.Add_Customers, SecondChance = (int)ItemType.Second_Chance;

    static GameController Game => GameHost.Current.Scenes.Find<GameController>()!;
    static DataController Data => DataController.Instance;
    /// <summary>
    /// Null while no offer is in the scene, which is what the waiting loops test for. It is
    /// searched anew on each read, so a later offer of the same level is found too.
    /// </summary>
    static BuyOrWatchAdsItemPanel? Offer => GameHost.Current.Scenes.Find<BuyOrWatchAdsItemPanel>();

    /// <summary>Level 1-1 cut to a few seconds and left unplayed, so it stops on time; the free samples are already
    /// taken and the stock and rubies are as given. Returns once the offer is open.</summary>
    static HeadlessHost Stopped(int stock, int rubies, ScriptedAdNetwork? ads = null)
    {
        // The free sample is claimed before the stock is added, so the offer cannot top up the
        // count a test asked for. Unless a test brings its own network, no video is in stock and
        // the free option stays hidden.
        var host = BoosterPlayTests.Level(1, (data, levels) =>
        {
            levels.currentLevel!.limit = [6, 6, 6];
            data.ClaimFree(AddSeconds);
            data.AddItem(AddSeconds, stock);
            data.Ruby = rubies;
        }, ads: ads ?? new ScriptedAdNetwork { RewardedInStock = false });
        // This scope ends when the method returns, so the caller has to enter the host again.
        using var _ = host.Enter();
        Assert.True(host.RunUntil(() => Offer != null, 20));
        host.Tick();
        return host;
    }

    [Fact]
    public void TooFewRubiesForTheBuyOptionOpenTheNotEnoughRubiesPopUpSpendNothingAndLeaveTheOfferWaiting()
    {
        // The price is 40, so 39 rubies leave exactly 1 missing, the amount the pop-up must show.
        using var host = Stopped(stock: 0, rubies: 39);
        using var _ = host.Enter();
        var offer = Offer!;
        Assert.True(offer.buyItem!.ActiveSelf);
        Assert.False(offer.freeItem!.ActiveSelf);
        host.Tap(offer.buyItem);
        host.Run(0.5);
        var need = host.Scenes.Find<NeedRubyPanel>(true)!;
        Assert.True(need.IsShown);
        Assert.Equal("1", need.rubyAmount!.Text);
        Assert.Equal(39, Data.Ruby);
        Assert.True(Game.IsWaitingForOffer);
        Assert.Equal(0f, host.Clock.TimeScale);

        need.OnClickClose();
        host.Run(0.5);
        Assert.False(need.IsShown);
        Assert.False(offer.isTouch);
        // Closing the pop-up is not an answer: the offer has to remain open for another choice.
        Assert.False(offer.IsAnswered);
    }

    [Fact]
    public void BuyingWithAnEmptyStockCostsFortyRubiesOnceAndGivesTheFullThirtySeconds()
    {
        using var host = Stopped(stock: 0, rubies: 45);
        using var _ = host.Enter();
        var offer = Offer!;
        Assert.Contains("30", offer.descriptionText!.Text);
        host.Tap(offer.buyItem!);
        // The second tap checks that one offer is paid and applied once: 45 - 40 leaves 5 rubies,
        // with a single bonus and one item used. The stock stays at 0 because the bought item goes
        // straight into use.
        host.Tap(offer.buyItem!);
        host.Run(0.5);
        Assert.Equal(5, Data.Ruby);
        Assert.Equal(0, Data.GetItemQuantity(AddSeconds));
        Assert.Equal(BuyOrWatchAdsItemPanel.FullSeconds, Game.bonusTime);
        Assert.Equal(1, Game.itemUsed);
        Assert.True(offer.IsDestroyed);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.False(Game.isEndGame);
    }

    [Fact]
    public void AVideoGivesTenSecondsOnceWithoutStockAndTheNextOfferOfTheLevelProposesNone()
    {
        var ads = new ScriptedAdNetwork();
        using var host = Stopped(stock: 2, rubies: 0, ads);
        using var _ = host.Enter();
        var offer = Offer!;
        Assert.True(offer.freeItem!.ActiveSelf);
        Assert.Contains("10", offer.adsDescriptionText!.Text);
        offer.OnClickWatchAds();
        // Reports the reward a second time after the video has already paid it; the bonus must
        // stay at one VideoSeconds. The stock of 2 shows that the video does not draw on it.
        offer.OnEarnReward();
        host.Run(0.5);
        Assert.Equal(BuyOrWatchAdsItemPanel.VideoSeconds, Game.bonusTime);
        Assert.Equal(2, Data.GetItemQuantity(AddSeconds));
        // The flag sits on the game's item panel and not on the offer, so it outlives this offer
        // and can hide the video in the next one.
        Assert.True(Game.itemPanel!.hasWatchAds);

        // ten seconds later the level stops again: the video is not offered a second time
        Assert.True(host.RunUntil(() => Offer is { IsAnswered: false }, 20));
        host.Tick();
        Assert.False(Offer!.freeItem!.ActiveSelf);
        Assert.True(Offer.useItem!.ActiveSelf);
        // The back key declines here: the level ends and the bonus stays at what the first video
        // gave.
        host.Back();
        host.Run(0.5);
        Assert.True(Game.isEndGame);
        Assert.Equal(BuyOrWatchAdsItemPanel.VideoSeconds, Game.bonusTime);
    }

    [Fact]
    public void AVideoClosedEarlyChangesNothingAndTheOfferStaysOpen()
    {
        using var host = Stopped(stock: 0, rubies: 0, new ScriptedAdNetwork(AdOutcome.ClosedEarly));
        using var _ = host.Enter();
        var offer = Offer!;
        offer.OnClickWatchAds();
        host.Run(0.5);
        Assert.False(offer.IsAnswered);
        Assert.Equal(0, Game.bonusTime);
        Assert.True(offer.freeItem!.ActiveSelf);
        // A video cut short does not use up the level's one video, so the free option stays on
        // show.
        Assert.False(Game.itemPanel!.hasWatchAds);
    }

    [Fact]
    public void DecliningEndsTheLevelLost()
    {
        using var host = Stopped(stock: 1, rubies: 0);
        using var _ = host.Enter();
        host.Tap(Offer!.Node.Find("Card/Close")!);
        // Waits for the lose panel to be initialised, since it is already found in the scene while
        // inactive.
        Assert.True(host.RunUntil(() => host.Scenes.Find<LosePanelController>(true)!.inits.Count > 0, 10));
        Assert.Equal(1, Data.GetItemQuantity(AddSeconds));
        Assert.Equal(0, Game.itemUsed);
    }

    [Fact]
    public void ACustomerLevelOutOfCustomersTakesThreeMoreAndServesThem()
    {
        // A limit of one customer makes the level run out as soon as the bot has served it.
        using var host = BoosterPlayTests.Level(3, (data, levels) => levels.currentLevel!.limit = [1, 1, 1]);
        using var _ = host.Enter();
        var bot = new KitchenBot(host);
        Assert.True(host.RunUntil(() =>
        {
            // When the bot has nothing to do, a little time is let pass so that food and customers
            // can move on.
            if (!bot.Step()) host.Run(0.1);
            return Offer != null;
        }, 120));
        host.Tick();
        Assert.Equal(EndGameItemPanel.FreeSample, Data.GetItemQuantity(AddCustomers));
        host.Tap(Offer!.useItem!);
        host.Run(0.5);
        Assert.Equal(BuyOrWatchAdsItemPanel.FullCustomers, Game.bonusCustomer);
        // Counted after the bonus is granted, so any rise proves that an added customer was really
        // served.
        int served = Game.totalServerCustomer;
        Assert.True(host.RunUntil(() =>
        {
            if (!bot.Step()) host.Run(0.1);
            return Game.totalServerCustomer > served;
        }, 120));
        Assert.False(Game.isEndGame);
    }

    [Fact]
    public void ABurnOnANoBurningLevelIsClearedByASecondChanceAndPlayGoesOn()
    {
        // Condition type 1 is the one that a burned dish breaks.
        using var host = BoosterPlayTests.Level(6, (_, levels) => levels.currentLevel!.conditionType = [1, 1, 1]);
        using var _ = host.Enter();
        Assert.True(host.RunUntil(() => Game.isPlaying && host.Scenes.FindByName("GoalCard") is not { ActiveSelf: true }, 10));
        host.Run(1);
        var station = host.Scenes.FindAll<BurnableMachine>().First(m => m.Node.ActiveInHierarchy);
        // Picks the ingredient that feeds the chosen station. The dish is then left alone until it
        // burns and the offer opens.
        host.Tap(host.Scenes.FindAll<IngredientHolder>().First(b => b.machines.Contains(station)).Node);
        Assert.True(host.RunUntil(() => Offer != null, 60));
        host.Tick();
        var offer = Offer!;
        Assert.Equal(SecondChance, offer.itemId);
        Assert.Equal(BoosterTexts.Text("reason_item_burn"), offer.tittle!.Text);
        Assert.Equal(EndGameItemPanel.FreeSample, Data.GetItemQuantity(SecondChance));
        host.Tap(offer.useItem!);
        host.Run(0.5);
        // Clearing the list is what makes the level's condition hold again; the station also has
        // to return to Completed, or play could not go on from it.
        Assert.Empty(Game.burnedFoods);
        Assert.True(Game.CheckGameCondition());
        Assert.Equal(MachineStates.Completed, station.state);
        Assert.False(Game.isEndGame);
        Assert.True(Game.isPlaying);
    }

    [Fact]
    public void InAnEventLevelTheBackKeyOpensTheEventLosePanelInItsQuitFormOverTheOfferWhichStays()
    {
        using var host = new HeadlessHost(seed: 7);
        using (host.Enter())
        {
            GameBoot.Start(host, "Restaurant51", "51-1");
            // The limit is cut after the level is loaded but before the first tick, so the shorter
            // time counts from the start.
            LevelDataController.Instance.currentLevel!.limit = [4, 4, 4];
        }
        host.Tick();
        using var _ = host.Enter();
        Assert.True(host.RunUntil(() => Offer != null, 20));
        host.Tick();
        Assert.True(Offer!.isEvent);
        Assert.Same(Game.itemPanel!.Node, Offer.Node.Parent);
        host.Back();
        host.Run(0.5);
        var lose = host.Scenes.Find<Plateful.Events.EventLosePanel>(true)!;
        // Exactly one initialisation with these values is the quit form. The offer underneath
        // stays unanswered and the game keeps waiting for it.
        Assert.Equal((0, "", false, 0), Assert.Single(lose.inits));
        Assert.False(Offer!.IsAnswered);
        Assert.True(Game.IsWaitingForOffer);
    }
}
