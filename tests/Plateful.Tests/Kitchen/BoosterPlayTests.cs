/*
 * Opens levels of Restaurant1 in a headless host and checks how boosters change their outcome.
 * Level boots the services, adds the chosen boosters, lets the caller adjust the level data and
 * then ticks once. The tests enter the returned host again, look up the running GameController
 * through Game, and drive play with KitchenBot or with single taps. They own the host they receive
 * and dispose of it when done.
 */
using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Services;
using Plateful.Stations;
using Plateful.Tests.Stations;

namespace Plateful.Tests.Kitchen;

/// <summary>Boosters at work in the first restaurant's real kitchen, played headless.</summary>
public class BoosterPlayTests
{
    const int Anti = (int)ItemType.Anti_OverCook, Double = (int)ItemType.Double_Coin, AddSeconds = (int)ItemType.Add_Seconds;

    /// <summary>A level of the cafe, opened straight into its kitchen with the boosters chosen before it.</summary>
    internal static HeadlessHost Level(int id, Action<DataController, LevelDataController>? arrange = null, int seed = 7,
        Plateful.Engine.Platform.ScriptedAdNetwork? ads = null, params int[] boosters)
    {
        var host = new HeadlessHost(seed: seed);
        // The ad network goes onto the host before the services boot, and the ads controller is
        // initialised after, once its Instance exists.
        if (ads != null) host.AdNetwork = ads;
        using (host.Enter())
        {
            GameBoot.Start(host, "Restaurant1", "1-" + id);
            if (ads != null) MediationAdsController.Instance!.Init();
            var levels = LevelDataController.Instance;
            foreach (var b in boosters) levels.AddItem(b);
            // Runs after the boosters are added, so the callback can see them, and before the
            // first tick, so a limit changed here holds from the start of play.
            arrange?.Invoke(DataController.Instance, levels);
        }
        host.Tick();
        return host;
    }

    static GameController Game(HeadlessHost host) => host.Scenes.Find<GameController>()!;

    [Fact]
    public void DoubleCoinPaysTwiceTheDishValuesOfTheSameSeededLevel()
    {
        (int dishes, int combos, int served) Play(params int[] boosters)
        {
            using var host = Level(5, boosters: boosters);
            using var _ = host.Enter();
            Assert.True(new KitchenBot(host).PlayToEnd(), "the level did not end");
            var game = Game(host);
            // Combo gold is split off because the booster leaves it alone: with 100 coins of
            // dishes and 20 of combos, the plain run totals 120 and the doubled run 220.
            return (game.totalGold - game.comboGold, game.comboGold, game.servedFoods.Count);
        }

        // Both runs use the default seed 7 and differ in the booster alone; the equal served
        // counts below confirm that before the coins are compared.
        var plain = Play();
        var doubled = Play(Double);
        Assert.True(plain.dishes > 0);
        Assert.Equal(plain.served, doubled.served);
        Assert.Equal(2 * plain.dishes, doubled.dishes);
        Assert.Equal(plain.combos, doubled.combos);
    }

    /// <summary>
    /// The false case is the control: it proves the 40-second wait is long enough to burn the food.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithAntiOverCookAFullStationLeftAloneNeverBurns(bool anti)
    {
        using var host = Level(2, boosters: anti ? [Anti] : []);
        using var _ = host.Enter();
        var game = Game(host);
        // the goal card takes taps until it has gone
        Assert.True(host.RunUntil(() => game.isPlaying && host.Scenes.FindByName("GoalCard") is not { ActiveSelf: true }, 10));
        host.Run(1);
        var station = host.Scenes.FindAll<BurnableMachine>().First(m => m.Node.ActiveInHierarchy);
        // Picks a bin that feeds this very station, so the tap below fills the machine being
        // watched.
        var bin = host.Scenes.FindAll<IngredientHolder>().First(b => b.machines.Contains(station));
        host.Tap(bin.Node);
        Assert.True(host.RunUntil(() => station.state == MachineStates.Completed, 20));

        host.Run(40);

        Assert.Equal(anti ? MachineStates.Completed : MachineStates.Burned, station.state);
        Assert.Equal(anti, game.burnedFoods.Count == 0);
        Assert.Equal(anti, station.activeClock!.antiClock!.ActiveSelf);
    }

    [Fact]
    public void ALevelLostOnTimeTakesThreeFreeAddSecondsFromTheFirstOfferPlaysOnAndCanBeWon()
    {
        using var host = Level(1, (data, levels) =>
        {
            // play begins short of time: the first offer comes while the objective is far off
            var level = levels.currentLevel!;
            // The three entries get the same value, so the limit is 12 whichever of them the game
            // reads.
            level.limit = [12, 12, 12];
        });
        using var _ = host.Enter();
        var data = DataController.Instance;
        Assert.False(data.HasClaimFree(AddSeconds) && data.GetItemQuantity(AddSeconds) > 0);
        var game = Game(host);
        var bot = new KitchenBot(host);
        BuyOrWatchAdsItemPanel? offer = null;
        Assert.True(host.RunUntil(() =>
        {
            // When the bot has nothing to do, time is moved on by hand; otherwise the loop would
            // spin without the level clock running down.
            if (!bot.Step()) host.Run(0.1);
            return (offer = host.Scenes.Find<BuyOrWatchAdsItemPanel>()) != null;
        }, 60));
        Assert.False(game.CheckObjective());
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Equal(EndGameItemPanel.FreeSample, data.GetItemQuantity(AddSeconds));
        Assert.True(data.HasClaimFree(AddSeconds));
        Assert.True(offer!.useItem!.ActiveSelf);
        Assert.False(offer.buyItem!.ActiveSelf);

        host.Tap(offer.useItem);
        host.Run(0.5);

        Assert.Equal(BuyOrWatchAdsItemPanel.FullSeconds, game.bonusTime);
        // One of the free boosters is spent by the tap: a sample of three leaves two.
        Assert.Equal(EndGameItemPanel.FreeSample - 1, data.GetItemQuantity(AddSeconds));
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.False(game.isEndGame);
        Assert.True(bot.PlayToEnd(), "the level did not end");
        Assert.True(game.IsGameWin, $"lost with {game.totalGold}/{game.levelData!.Objective()} coins");
        Assert.Contains(AddSeconds, game.activeItems);
    }
}
