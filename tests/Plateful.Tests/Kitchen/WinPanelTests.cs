/*
 * Checks what the win panel shows, when it shows it and how much gold the video bonus adds. The
 * Win helper opens the panel and stores the result, after which tests run the host through the
 * timed reveal, tap the buttons and compare the panel with LevelDataController. Anything that
 * shapes the panel, such as the player class coefficient, the level's key or the stock of videos,
 * is set before Win is called. A run of 2.5 seconds is long enough for the buttons to have come.
 */
using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.Motion;
using Plateful.Kitchen;

namespace Plateful.Tests.Kitchen;

public class WinPanelTests
{
    /// <summary>Opens the panel as the end of a won level does, and leaves the result with the level store.</summary>
    static void Win(PanelFixture f, int rubies, int coins, int combo)
    {
        // The store is written only after Init, so a bonus taken later is added to the coins given
        // here.
        f.Win.Init(rubies, coins, 25, combo);
        var levels = LevelDataController.Instance;
        levels.lastestPassedLevel = levels.currentLevel;
        levels.collectedGold = coins;
    }

    /// <summary>
    /// A coefficient of 0.5 on 125 coins gives 62.5, shown as 63 and paid up to 188; Math.Round's
    /// default, half to even, would give 62. Zero or a negative value falls back to doubling. With
    /// 1.5, ten coins bring 15 more, yet the caption stays the doubling one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 125, "+63", "+50% COINS", 188)]
    [InlineData(0f, 125, "+125", "X2 COINS", 250)]
    [InlineData(-1f, 40, "+40", "X2 COINS", 80)]
    [InlineData(1.5f, 10, "+15", "X2 COINS", 25)]
    public void TheVideoBonusFollowsThePlayerClassCoefficient(float coefficient, int coins, string bonus, string caption, int after)
    {
        using var f = new PanelFixture();
        PlayerClassifyController.Instance.playerClassifyData.winCoinCoefficient = coefficient;
        Win(f, 1, coins, 0);
        Assert.Equal(bonus, f.Win.x2CoinText!.Text);
        Assert.Equal(caption, f.Win.bonusAdsText!.Text);

        f.Host.Run(2.5);
        Assert.True(f.Win.videoRewardBtn!.Node.ActiveSelf);
        f.Host.Tap(f.Win.videoRewardBtn.Node);
        f.Host.Run(0.5);
        var levels = LevelDataController.Instance;
        Assert.Equal(after, levels.collectedGold);
        // Taking the bonus must leave the passed level in the store, since only the gold is meant
        // to change.
        Assert.Same(levels.currentLevel, levels.lastestPassedLevel);
        Assert.Equal(after.ToString(), f.Win.goldText!.Text);
        Assert.False(f.Win.videoRewardBtn!.Node.ActiveSelf);
        Assert.True(f.Win.continueBtn!.Node.ActiveSelf);
    }

    [Fact]
    public void TheVideoBonusRisesOffTheNewTotalAndFades()
    {
        using var f = new PanelFixture();
        Win(f, 1, 104, 0);
        f.Host.Run(2.5);
        f.Host.Tap(f.Win.videoRewardBtn!.Node);
        // Long enough for the flying text to exist under the total, and early enough to get hold
        // of it before it may be destroyed.
        f.Host.Run(0.15);
        var total = f.Win.goldText!.Node;
        var bonus = total.GetBehaviourInChildren<ComboTextController>()!;
        Assert.StartsWith("+", bonus.comboText!.Text);
        f.Host.Run(ComboTextController.FlySeconds);
        // Smaller Y is higher on the screen, so the text must have climbed more than 100 units.
        Assert.True(bonus.Node.WorldPosition.Y < total.WorldPosition.Y - 100f, "the bonus still sits on the total");
        Assert.True(bonus.Node.IsDestroyed || bonus.Node.Alpha < 0.05f);
    }

    /// <summary>
    /// The key step and the combo step together hold the buttons back by 0.65 seconds, from 1.6 to
    /// 2.25.
    /// </summary>
    [Theory]
    [InlineData(true, 20, 2.25)]
    [InlineData(false, 0, 1.6)]
    public void TheButtonsComeAfterTheRevealSteps(bool keyStep, int combo, double buttonsAt)
    {
        using var f = new PanelFixture();
        // A key of 3 drops the key step.
        if (!keyStep) f.Level.key = 3;
        float opened = f.Host.Clock.Time;
        Win(f, 1, 60, combo);
        // The fine step keeps frame rounding near a thousandth of a second; a coarse one could
        // spoil the comparison to two decimals.
        f.Host.Run(4, dt: 1.0 / 1024);
        Assert.Equal(buttonsAt, f.Win.ButtonsShownAt - opened, 2);
        Assert.Equal(keyStep, f.Win.keyReward!.ActiveSelf);
        Assert.Equal(combo > 0, f.Win.comboBonus!.ActiveSelf);
        if (combo > 0) Assert.Equal("+" + combo, f.Win.comboGoldText!.Text);
        Assert.Contains("loop_1card", f.Win.skeletonAnimation!.History);
    }

    // The rubies are the star just won; a level won three times over keeps its three stars.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(0, 3)]
    public void TheStarsWonFillOneAfterTheOther(int rubies, int stars)
    {
        using var f = new PanelFixture();
        Win(f, rubies, 60, 0);
        Assert.Equal(3, f.Win.starFills.Length);
        Assert.All(f.Win.starFills, s => Assert.False(s.ActiveSelf));
        // The stars fill in turn: the first within 0.3 seconds, the last one due by 1.3.
        f.Host.Run(0.3);
        Assert.True(f.Win.starFills[0].ActiveSelf, "the first star did not start at once");
        f.Host.Run(1);
        Assert.Equal(stars, f.Win.starFills.Count(s => s.ActiveSelf));
        // Take checks that the filled stars are the leading ones, not just that their number is
        // right.
        Assert.All(f.Win.starFills.Take(stars), s => Assert.Contains("Appear", s.GetBehaviour<Animator>()!.History));
    }

    [Fact]
    public void AnExtraJobWinHidesTheRubyEntryAndCentresTheRest()
    {
        using var f = new PanelFixture();
        f.Level.key = 3;
        Win(f, 0, 60, 0);
        f.Host.Run(2.5);
        // The whole entry, the text's parent, is hidden, so no icon is left without a number.
        Assert.False(f.Win.rubyText!.Node.Parent!.ActiveSelf);
        Assert.Equal(WinPanelController.ScreenPosition(new(-44.4f, 0)), f.Win.rubyExpGoldReward!.LocalPosition);
        Assert.True(f.Win.goldText!.Node.ActiveSelf);
    }

    [Fact]
    public void AVideoClosedEarlyAddsNothingAndCannotBeTakenAgain()
    {
        using var f = new PanelFixture();
        f.Ads.Enqueue(AdOutcome.ClosedEarly);
        Win(f, 1, 100, 0);
        f.Host.Run(2.5);
        f.Host.Tap(f.Win.videoRewardBtn!.Node);
        f.Host.Run(0.5);
        // No second outcome is queued, and an unscripted video pays, as the bonus tests show; gold
        // staying at 100 therefore proves that this tap started nothing.
        f.Host.Tap(f.Win.videoRewardBtn.Node);
        f.Host.Run(0.5);
        Assert.Equal(100, LevelDataController.Instance.collectedGold);
        Assert.True(f.Win.videoRewardBtn.Node.ActiveSelf);
        Assert.False(f.Win.videoRewardBtn.Interactable);
        // The queued outcome was used, so the first tap really did show a video.
        Assert.Equal(0, f.Ads.PendingOutcomes);
    }

    [Fact]
    public void WithNoVideoInStockOnlyContinueIsOfferedInTheMiddle()
    {
        using var f = new PanelFixture();
        // Must come before the panel opens, as the stock decides which buttons are offered and
        // where Continue stands.
        f.Ads.RewardedInStock = false;
        Win(f, 1, 100, 0);
        f.Host.Run(2.5);
        Assert.False(f.Win.videoRewardBtn!.Node.ActiveSelf);
        Assert.Equal(WinPanelController.ScreenPosition(WinPanelController.ContinueAlonePosition), f.Win.continueBtn!.Node.LocalPosition);
    }

    [Fact]
    public void ContinueLeavesOnceForTheMenuWithASave()
    {
        using var f = new PanelFixture();
        Win(f, 1, 60, 0);
        f.Host.Run(0.5);
        // Called half a second in, before the buttons have appeared; the back key and the second
        // call that follow must not request another load.
        f.Win.OnClickContinue();
        f.Back();
        f.Win.OnClickContinue();
        f.Host.Run(0.5);
        Assert.Equal(["MainMenu saved"], f.SceneLoads);
        Assert.Equal(60, LevelDataController.Instance.collectedGold);
    }
}
