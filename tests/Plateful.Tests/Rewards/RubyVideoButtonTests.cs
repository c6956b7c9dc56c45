/*
 * Tests the menu's free-ruby video button: when it is visible, what a watched video pays, the
 * cooldown that follows and the placement's quota. Each test opens a GiftMenu, which brings the
 * host, the scripted ads and the pop-up helper. A paying round is a tap, a Run while the video
 * plays and ClaimPopup; the cooldown then blocks the button until the clock has moved past it. The
 * cooldown lives in the player data as VideoRewardDuration, so tests read it there as well as on
 * the button.
 */
using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Rewards;
using Plateful.Services;
using Plateful.Tests.Services;

namespace Plateful.Tests.Rewards;

public class RubyVideoButtonTests
{
    /// <summary>
    /// Counts videos actually shown, by exact match on the ad network's history, so a refused tap
    /// adds nothing.
    /// </summary>
    static int Shows(GiftMenu m) => m.Ads.History.Count(h => h == "Ad show: RewardedVideo");

    /// <summary>
    /// Marks level 1-2 as won, without which the button is hidden.
    /// </summary>
    static GiftMenu Menu() => new(arrange: data => data.SetLevelState(1, 2, 1));

    /// <summary>
    /// 3725 is 1 * 3600 + 2 * 60 + 5. The others cover zero, the last second before a minute and
    /// the last second before a full day.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(86399, "23:59:59")]
    public void TheCooldownReadsHoursMinutesAndSeconds(int seconds, string text) =>
        Assert.Equal(text, VideoRewardCooldown.Format(seconds));

    [Fact]
    public void AWatchedVideoPaysOnceStartsTheSharedCooldownAndRefusesTapsUntilItEnds()
    {
        using var m = Menu();
        var data = DataController.Instance;
        var button = m.Find<FreeRubyVideoRewards>()!;
        Assert.True(button.menuVideoRewardBtn!.Node.ActiveSelf);
        Assert.True(button.RubyClaimPanel!.ActiveSelf);
        Assert.False(button.rewardTime!.ActiveSelf);
        int quota = AdsController.Instance.GetRemainQuota(button.adsName);
        Assert.Equal(quota.ToString(), button.remainQuotaText!.Text);
        int ruby = data.Ruby;

        // Two taps before the video ends show one video.
        m.Ads.Enqueue(AdOutcome.Completed, AdOutcome.Completed);
        // The second queued outcome is not for the call that follows, which must be refused; it
        // serves the tap made after the cooldown has ended.
        m.Host.Tap(button.menuVideoRewardBtn.Node);
        button.OnClickClaim();
        m.Host.Run(0.5);
        Assert.Equal(1, Shows(m));
        m.ClaimPopup();
        // The amount varies between 2 and 4, both included, so the next line ties the payment to
        // the amount the button itself reports.
        Assert.InRange(data.Ruby - ruby, 2, 4);
        Assert.Equal(data.Ruby - ruby, button.rewardRubyAmount);
        var earn = Assert.Single(m.Earns("ruby"));
        Assert.Equal(FreeRubyVideoRewards.EARN_SOURCE, earn["item_name"]);
        Assert.Single(m.Host.Events("free_ruby"));
        Assert.Equal((quota - 1).ToString(), button.remainQuotaText.Text);

        // The cooldown is the placement's, shared through the player state, and a tap during it shows nothing.
        int cooldown = AdsController.Instance.GetAdsSettingByName(button.adsName).adsCooldown;
        Assert.Equal(300, cooldown);
        m.Host.Run(1.5);
        // The counter may have dropped by up to two seconds during the 1.5 second run, so 298 to
        // 300 is accepted.
        Assert.InRange(data.VideoRewardDuration, cooldown - 2, cooldown);
        Assert.True(button.rewardTime.ActiveSelf);
        Assert.False(button.RubyClaimPanel.ActiveSelf);
        // Five minutes or less reads as "00:05:00" or, for example, "00:04:58", so this prefix
        // fits without depending on the exact second.
        Assert.StartsWith("00:0", button.rewardTime.GetBehaviour<Plateful.Engine.UI.Label>()!.Text);
        m.Host.Tap(button.menuVideoRewardBtn.Node);
        m.Host.Run(0.5);
        Assert.Equal(1, Shows(m));

        // Jumps the clock over the whole cooldown; the run after it gives the countdown time to
        // notice.
        m.Host.FakeTime.Advance(TimeSpan.FromSeconds(cooldown));
        m.Host.Run(1.5);
        Assert.Equal(0, data.VideoRewardDuration);
        Assert.True(button.RubyClaimPanel.ActiveSelf);
        m.Host.Tap(button.menuVideoRewardBtn.Node);
        m.Host.Run(0.5);
        Assert.Equal(2, Shows(m));
    }

    [Fact]
    public void TheCountdownLosesNoTimeToTheFramesBetweenItsCounts()
    {
        using var m = Menu();
        var data = DataController.Instance;
        VideoRewardCooldown.Restart(data, 60, DataController.CurrentStamp());
        // 60 - 30.25 leaves 29.75, so 29 or 30 is right however it is rounded. A countdown that
        // dropped the fraction of a frame at each count would lag and end above 30.
        m.Host.Run(30.25);
        Assert.InRange(VideoRewardCooldown.Count(data, DataController.CurrentStamp()), 29, 30);
    }

    [Fact]
    public void AfterThePlacementsLastVideoTheButtonGoes()
    {
        using var m = Menu();
        var button = m.Find<FreeRubyVideoRewards>()!;
        int quota = AdsController.Instance.GetRemainQuota(button.adsName);
        // The button must still be there before each video, up to the last one the quota allows,
        // and be gone only after it.
        for (int i = 0; i < quota; i++)
        {
            Assert.True(button.menuVideoRewardBtn!.Node.ActiveSelf);
            // One second more than the 300 second cooldown, so each tap is accepted. In the first
            // round no cooldown is running and the jump changes nothing.
            m.Host.FakeTime.Advance(TimeSpan.FromSeconds(301));
            m.Host.Run(1.5);
            m.Host.Tap(button.menuVideoRewardBtn.Node);
            m.Host.Run(0.5);
            m.ClaimPopup();
        }
        Assert.Equal(quota, Shows(m));
        Assert.False(button.menuVideoRewardBtn!.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(AdOutcome.ClosedEarly)]
    [InlineData(AdOutcome.Failed)]
    public void AVideoWithoutItsRewardPaysNothingAndTheButtonTakesTheNextTap(AdOutcome outcome)
    {
        using var m = Menu();
        var data = DataController.Instance;
        var button = m.Find<FreeRubyVideoRewards>()!;
        int ruby = data.Ruby;
        m.Ads.Enqueue(outcome);
        m.Host.Tap(button.menuVideoRewardBtn!.Node);
        m.Host.Run(0.5);
        Assert.Equal(ruby, data.Ruby);
        // No reward means no cooldown either, which is why the next tap can show a second video at
        // once.
        Assert.Equal(0, data.VideoRewardDuration);
        m.Host.Tap(button.menuVideoRewardBtn.Node);
        m.Host.Run(0.5);
        Assert.Equal(2, Shows(m));
    }

    [Fact]
    public void BeforeLevel1Dash2IsWonThereIsNoButton()
    {
        // Built without the level win that Menu() adds, so the button must stay hidden.
        using var m = new GiftMenu();
        Assert.False(m.Find<FreeRubyVideoRewards>()!.menuVideoRewardBtn!.Node.ActiveSelf);
    }
}
