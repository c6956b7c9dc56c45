/*
 * Plays kitchen levels from opening to result and checks how they pay, pause and end. Tests start
 * a level through KitchenFixture.Start, move time with k.Host.Run or RunUntil, and act as the
 * player by serving, tapping dishes, pressing the back key or pausing the application. They then
 * read the game's counters and the Init calls recorded for the win, lose, pause and offer panels.
 * The waits between asserts are part of what is tested, so changing one can move an assert to the
 * wrong side of a timed step.
 */
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Kitchen;

namespace Plateful.Tests.Kitchen;

public class LevelRoutineTests
{
    /// <summary>
    /// The wave "222_222_22" is three customers ordering 3, 3 and 2 dishes, which makes the eight
    /// serves of the loop.
    /// </summary>
    [Fact]
    public void CombosOnADishLevelPayTheirBonusesAndTheWinPaysComboCoinsPlusFivePerDish()
    {
        using var k = KitchenFixture.Start(KitchenFixture.Level(wave: "222_222_22"));
        Assert.True(k.Host.RunUntil(() => k.Waiting.Count() == 3, 30));
        var goldAfterServe = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            // At 1.9 seconds between serves the combo still grows; the first serve needs no wait
            // before it.
            if (i > 0) k.Host.Run(1.9);
            Assert.True(k.ServeNeediest());
            goldAfterServe.Add(k.Game.comboGold);
        }
        // The running totals rise by 0, 0, 5, 10, 20, 0, 0, 5: the third, fourth and fifth serves
        // pay, then the chain begins again and the eighth pays 5.
        Assert.Equal([0, 0, 5, 15, 35, 35, 35, 40], goldAfterServe);
        Assert.Equal((40, 120), (k.Game.comboGold, k.Game.totalGold));

        Assert.True(k.Host.RunUntil(() => k.Win.inits.Count > 0, 20));
        var (ruby, gold, _, combo) = k.Win.inits.Single();
        // The win panel gets 40 combo coins plus 5 for each of 8 dishes, 80 in all, and not the
        // 120 of totalGold.
        Assert.Equal((1, 40 + 5 * 8, 40), (ruby, gold, combo));
        Assert.Equal(80, LevelDataController.Instance.collectedGold);
        Assert.Same(LevelDataController.Instance.currentLevel, LevelDataController.Instance.lastestPassedLevel);
    }

    [Fact]
    public void ATimeLimitedLevelStopsOffersMoreSecondsAndADeclinedOfferLosesAfterTheEndWait()
    {
        using var k = KitchenFixture.Start(KitchenFixture.Level(objectiveType: 1, objective: 1000, limitType: 1, limit: 60));
        var game = k.Game;
        Assert.True(k.Host.RunUntil(() => game.playTime > 0 && !game.isPlaying, 70));
        // The level may overrun its 60 seconds by at most 1/64 of a second, and the text still
        // reads 0 instead of a negative number.
        Assert.InRange(game.playTime, 60f, 60f + 1f / 64f);
        Assert.Equal("0", game.limitText!.Text);

        // The offer freezes time between 0.33 and 0.36 seconds after play stops, so these two
        // short runs bracket that moment.
        k.Host.Run(0.33);
        Assert.Equal(1f, k.Host.Clock.TimeScale);
        k.Host.Run(0.03);
        Assert.Equal(0f, k.Host.Clock.TimeScale);
        Assert.Equal([(int)ItemType.Add_Seconds], k.Offer.offered);

        // neither the back key nor an application pause opens the pause panel over the offer or the end
        k.Host.Back();
        k.Host.Pause(true);
        k.Host.Pause(false);
        game.OnPlayerCancelItemPanel();
        k.Host.Run(0.2);
        Assert.True(game.isEndGame);
        k.Host.Back();
        k.Host.Pause(true);
        Assert.Equal(0, k.Pause.initCount);

        // Counted from the declined offer, the lose panel is still absent at 0.2 + 4.3 = 4.5
        // seconds and has come by 4.9.
        k.Host.Run(4.3);
        Assert.Empty(k.Lose.inits);
        k.Host.Run(0.4);
        var (objective, progress, broken, _) = k.Lose.inits.Single();
        Assert.Equal((1, "0/1000", false), (objective, progress, broken));
        Assert.Equal(1, k.StoredInt(GameController.TRACKING_FIRST_WIN_STAGE + "1_8_0"));
    }

    /// <summary>
    /// Returning to the application neither resumes the level nor opens a second panel: time stays
    /// at 0 until the player continues.
    /// </summary>
    [Fact]
    public void PausingTheApplicationDuringPlayPausesTheLevelOnce()
    {
        using var k = KitchenFixture.Start(KitchenFixture.Level(limitType: 1, limit: 60));
        k.Host.Run(2);
        k.Host.Pause(true);
        k.Host.Pause(false);
        Assert.Equal((0f, 1), (k.Host.Clock.TimeScale, k.Pause.initCount));
    }

    [Fact]
    public void AThrowAfterTheEndBeganDoesNotBreakANoThrowingLevel()
    {
        using var k = KitchenFixture.Start(KitchenFixture.Level(objective: 1, limit: 1, conditionType: 2, wave: "2"));
        Assert.True(k.Host.RunUntil(() => k.Waiting.Any(), 30));
        Assert.True(k.ServeNeediest());
        Assert.True(k.Host.RunUntil(() => k.Game.isEndGame, 10));
        var dish = k.Dish(1100);
        // The first tap on the dish returns false and the second returns true, so it is the second
        // that would count as a throw.
        Assert.False(dish.OnClick());
        Assert.True(dish.OnClick());
        // Waiting for either panel lets a wrong loss end the wait at once and then fail on the
        // missing win.
        Assert.True(k.Host.RunUntil(() => k.Win.inits.Count + k.Lose.inits.Count > 0, 10));
        Assert.Single(k.Win.inits);
        Assert.Empty(k.Game.throwFoods);
    }

    /// <summary>
    /// Three plays with seed 42 must give the same string; a decoration that disturbed the level's
    /// random draws or took its taps would change the third.
    /// </summary>
    [Fact]
    public void ASeededLevelReplaysToTheSameCountersEvenWithADecorativeButtonTappedBetween()
    {
        static string Play(bool tapDecoration)
        {
            var dishes = new[] { new[] { 1000, 100 }, [1000, 105], [1000, 100, 5] };
            using var k = KitchenFixture.Start(KitchenFixture.Level(objectiveType: 1, objective: 500, limitType: 1, limit: 40,
                wave: "12_3_21_22_1", waitTime: 12, interval: 3, speed: 4f), dishes, seed: 42);
            Node? decoration = null;
            if (tapDecoration)
            {
                // The scope is needed only while nodes are built and closes with this block,
                // before the level is played.
                using var _ = k.Host.Enter();
                var layer = new Node("Decor", k.Host.Scenes.ActiveScene!.Root);
                layer.AddBehaviour(new Canvas { Layer = CanvasLayer.Overlay, SortOrder = 100 });
                decoration = new Node("Bouncy", layer) { LocalPosition = new Vector2(1850, 60), Size = new Vector2(80, 80) };
                decoration.AddBehaviour<Button>();
                decoration.AddBehaviour<ButtonScaler>();
                decoration.AddBehaviour<ConfettiEffect>();
                decoration.GetBehaviour<Button>()!.OnClick.AddListener(() => decoration.GetBehaviour<ConfettiEffect>()!.Play());
            }
            int frame = 0;
            k.Host.RunUntil(() =>
            {
                // Serves and taps are tied to frame numbers, every 90th and every 37th, so they
                // fall on the same frames in each play.
                if (++frame % 90 == 0) k.ServeNeediest();
                if (decoration != null && frame % 37 == 0) k.Host.Input.Tap(decoration);
                return k.Win.inits.Count + k.Lose.inits.Count > 0;
            }, 80);
            // Proves that the taps reached the button; without this the comparison would pass even
            // if the decoration had done nothing.
            if (decoration != null) Assert.True(decoration.GetBehaviour<ConfettiEffect>()!.PlayCount > 10);
            var g = k.Game;
            return string.Join(",", g.totalGold, g.comboGold, g.totalHeart, g.totalServerCustomer, g.totalUnservedCustomer,
                g.totalCustomerVisited, string.Join("-", g.servedFoods));
        }

        var first = Play(tapDecoration: false);
        Assert.Equal(first, Play(tapDecoration: false));
        Assert.Equal(first, Play(tapDecoration: true));
        // Rules out three plays that agree only because nothing happened: six zero counters and an
        // empty food list give exactly this string.
        Assert.NotEqual("0,0,0,0,0,0,", first);
    }
}
