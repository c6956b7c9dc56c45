/*
 * Checks the gate that decides whether an interstitial may be shown, and when ShowInterstitial
 * runs its callback. Boot starts the ads host and then puts in known limits, which single tests
 * loosen. Asking CanShowIntersAds can itself move a counter, so the number and order of calls are
 * part of each test.
 */
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Services;

namespace Plateful.Tests.Services;

public class InterstitialGateTests
{
    const int Pause = 0, Win = 1, Lose = 2;

    static HeadlessHost Boot(ScriptedAdNetwork? network = null)
    {
        var host = AdsHost.Boot(network);
        // Set after the boot, on the live controller. With these limits chapter 1 passes at level
        // 6 but not at level 4, and chapter 2 passes from level 1.
        AdsController.Instance.adsFullCondition = new AdsFullCondition
        {
            Chap = 1, Level = 5, PauseCount = -1, FailCount = 1, WinCount = 2, TimeCheck = 60,
        };
        return host;
    }

    [Theory]
    [InlineData(6, Win, new[] { false, false, true, false, false, true })]
    [InlineData(6, Lose, new[] { false, true, false, true })]
    [InlineData(6, Pause, new[] { false, false, false, false })]
    [InlineData(4, Win, new[] { false, false, false, false })]
    [InlineData(4, Lose, new[] { false, false, false })]
    public void MomentCountersDecideInTurn(int level, int type, bool[] expected)
    {
        using var host = Boot();
        var ads = AdsController.Instance;

        // ToArray makes each call once and in order. WinCount 2 gives false, false, true and then
        // starts over; FailCount 1 gives false, true; PauseCount -1 refuses each pause asked here.
        var answers = expected.Select(_ => ads.CanShowIntersAds(1, level, type)).ToArray();

        Assert.Equal(expected, answers);
    }

    [Fact]
    public void TheGateRefusesOfflineInTheNoAdsWindowAndOnceNoInterstitialIsUsedUp()
    {
        using var host = Boot();
        var ads = AdsController.Instance;
        // With 0 a win passes at the first ask, so the refusals below come from the condition
        // under test and not from the counter.
        ads.adsFullCondition!.WinCount = 0;

        host.Device.IsReachable = false;
        Assert.False(ads.CanShowIntersAds(2, 1, Win));
        host.Device.IsReachable = true;

        // The stored stamp opens the no-ads window at the present moment; advancing the clock by
        // 2000 leads out of it.
        host.Settings.SetFloat(AdsController.NO_ADS_VIDEO, (float)Plateful.Core.DataController.CurrentStamp());
        Assert.False(ads.CanShowIntersAds(2, 1, Win));
        host.FakeTime.Advance(2000);
        Assert.True(ads.CanShowIntersAds(2, 1, Win));

        ads.OnWatchAdsCompleted(AdsController.NO_INTERSTITIAL);
        Assert.False(ads.CanShowIntersAds(2, 1, Win));
    }

    [Fact]
    public void AShownInterstitialRestartsTheTimeCheckAndClosesOnRealTimeWhilePaused()
    {
        using var host = Boot();
        var ads = AdsController.Instance;
        ads.adsFullCondition!.WinCount = 0;
        // Game time stands still as in a pause, so the ad can only close by real time.
        host.Clock.TimeScale = 0;
        int closed = 0;

        Assert.True(ads.CanShowIntersAds(1, 6, Win));
        ads.ShowInterstitial(() => closed++);
        Assert.Equal(0, closed);
        host.Run(0.5);

        Assert.Equal(1, closed);
        Assert.Equal(1, ads.interstitialDisplayedCount);
        // The same question was answered with true before the ad; now less than the 60 of
        // TimeCheck has passed.
        Assert.False(ads.CanShowIntersAds(1, 6, Win));
        Assert.True(host.AdNetwork.IsInterstitialReady());
    }

    [Fact]
    public void WithoutAReadyInterstitialOrOfflineTheCallbackRunsAtOnce()
    {
        using var host = Boot(new ScriptedAdNetwork { InterstitialInStock = false });
        var ads = AdsController.Instance;
        int closed = 0;

        ads.ShowInterstitial(() => closed++);
        Assert.Equal(1, closed);
        Assert.Equal(0, ads.interstitialDisplayedCount);

        host.Device.IsReachable = false;
        // The callback must run even though nothing can be shown, or a caller waiting for it would
        // be stuck.
        ads.ShowInterstitial(() => closed++);
        Assert.Equal(2, closed);
    }
}
