/*
 * Drives the two places where a player can pay with a video or rubies, and checks that balances
 * move once or not at all. OpenEnergy reaches the pop-up as a player would, by asking for a replay
 * with no energy left. Video results come from f.Ads, where a queued outcome decides how the next
 * video ends, or from calling OnEarnReward by hand to imitate a repeated report. The half-second
 * runs let animations and video results finish before the next tap or assert.
 */
using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.UI;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Services;

namespace Plateful.Tests.Kitchen;

/// <summary>The energy pop-up and the win panel's bonus when rubies are short, a video is closed early or a reward
/// is reported twice.</summary>
public class PopUpFaultTests
{
    static EnergyPanelController OpenEnergy(PanelFixture f, int rubies)
    {
        var data = DataController.Instance;
        // Energy must be 0 before the click below, or the replay would spend a point and load the
        // level instead of opening the pop-up.
        data.gameData.energy = 0;
        data.Ruby = rubies;
        f.Lose.OnClickReplay();
        f.Host.Run(0.5);
        return f.Host.Scenes.Find<EnergyPanelController>()!;
    }

    [Fact]
    public void ARefillShortOfRubiesSaysHowManyAreMissingSpendsNothingAndKeepsThePopUp()
    {
        using var f = new PanelFixture();
        var popup = OpenEnergy(f, 25);
        f.Host.Tap(popup.refillBtn!.Node);
        f.Host.Run(0.5);
        var need = f.Host.Scenes.Find<NeedRubyPanel>(true)!;
        Assert.True(need.IsShown);
        // A refill costs 40 rubies, so with 25 the player is 15 short.
        Assert.Equal("15", need.rubyAmount!.Text);
        Assert.Equal((25, 0), (DataController.Instance.Ruby, DataController.Instance.Energy));
        Assert.False(popup.IsDestroyed);
        // the level's shop is there, so the way to its ruby tab is offered beside the way back
        Assert.True(need.buyBtn!.ActiveSelf);
        Assert.NotEqual(0, need.okBtn!.LocalPosition.X);
        f.Host.Tap(need.okBtn);
        f.Host.Run(0.5);
        Assert.False(need.panel!.ActiveSelf);

        // The same shortage is raised again, this time to follow the way to the shop; the pop-up
        // must survive beneath it, still with nothing spent.
        f.Host.Tap(popup.refillBtn.Node);
        f.Host.Run(0.5);
        f.Host.Tap(need.buyBtn);
        f.Host.Run(0.5);
        Assert.False(need.panel.ActiveSelf);
        var shop = ShopController.Instance!;
        Assert.True(shop.isOpened && shop.rubyTabOn!.ActiveSelf);
        Assert.False(popup.IsDestroyed);
        Assert.Equal((25, 0), (DataController.Instance.Ruby, DataController.Instance.Energy));
    }

    [Fact]
    public void AVideoClosedEarlyLeavesBothButtonsWorking()
    {
        using var f = new PanelFixture();
        f.Ads.Enqueue(AdOutcome.ClosedEarly);
        var popup = OpenEnergy(f, 40);
        Assert.True(popup.videoRewardBtn!.Node.ActiveSelf);
        f.Host.Tap(popup.videoRewardBtn.Node);
        f.Host.Run(0.5);
        Assert.Equal(0, DataController.Instance.Energy);
        // Unlike the win panel's bonus, this video may be tried again after an early close.
        Assert.True(popup.videoRewardBtn.Interactable);
        Assert.True(popup.refillBtn!.Interactable);

        // Exactly 40 rubies is enough: the balance goes to 0 and energy to 5.
        f.Host.Tap(popup.refillBtn.Node);
        Assert.Equal((0, 5), (DataController.Instance.Ruby, DataController.Instance.Energy));
    }

    [Fact]
    public void ARewardReportedTwiceGivesOneEnergyPoint()
    {
        using var f = new PanelFixture();
        var popup = OpenEnergy(f, 0);
        popup.OnClickShowVideo();
        // Two reports by hand come on top of anything the started video reports in the half second
        // below, and the total must still be one point.
        popup.OnEarnReward();
        popup.OnEarnReward();
        f.Host.Run(0.5);
        Assert.Equal(1, DataController.Instance.Energy);
    }

    [Fact]
    public void AfterAnEarlyClosedVideoTheWinBonusButtonLooksSpentAndARewardReportedTwicePaysOnce()
    {
        using var f = new PanelFixture();
        f.Ads.Enqueue(AdOutcome.ClosedEarly);
        f.Win.Init(1, 100, 25, 0);
        LevelDataController.Instance.collectedGold = 100;
        f.Host.Run(2.5);
        var button = f.Win.videoRewardBtn!;
        // Remembered before the tap, so that the last assert can show the sprite really changed.
        string live = button.GetBehaviour<Image>()!.Sprite!;
        f.Host.Tap(button.Node);
        f.Host.Run(0.5);
        Assert.False(button.Interactable);
        Assert.Equal(WinPanelController.SpentBonusSprite, button.GetBehaviour<Image>()!.Sprite);
        Assert.NotEqual(WinPanelController.SpentBonusSprite, live);

        // The first panel's bonus is used up, so paying once is checked on a new one.
        using var g = new PanelFixture();
        g.Win.Init(1, 100, 25, 0);
        LevelDataController.Instance.collectedGold = 100;
        g.Host.Run(2.5);
        g.Win.OnEarnReward();
        g.Win.OnEarnReward();
        g.Host.Run(0.5);
        Assert.Equal(100 + g.Win.Bonus(100), LevelDataController.Instance.collectedGold);
    }
}
