/*
 * Runs the simulated ad network and the overlay that plays its videos: the countdown, the blocking
 * of input, closing early and the rules for when an ad is in stock. Boot installs the services
 * around a given network, and the later tests use the network alone, without a host.
 */
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;
using Plateful.Services;

namespace Plateful.Tests.Services;

public class AdOverlayTests
{
    /// <summary>
    /// The network is assigned before the services are installed so that they pick it up. The
    /// provider exists only after that, and it is initialised by hand here so that a video is ready
    /// at once.
    /// </summary>
    static HeadlessHost Boot(SimulatedAdNetwork network)
    {
        var host = new HeadlessHost();
        host.AdNetwork = network;
        ServicesInstaller.Install(host);
        host.Tick();
        MediationAdsController.Instance!.Init();
        host.Run(0.125);
        return host;
    }

    [Fact]
    public void AVideoCountsDownInRealTimeOverEverythingWhileTheGameIsPaused()
    {
        using var host = Boot(new SimulatedAdNetwork { RewardedSeconds = 5 });
        var behind = new Node("behind", host.PersistentRoot) { LocalPosition = new(960, 900), Size = new(200, 100) };
        behind.AddBehaviour(new Canvas());
        var button = behind.AddBehaviour(new Button());
        // Game time stands still from here on, so the countdown can only finish if it runs on real
        // time.
        host.Clock.TimeScale = 0;
        int earned = 0, closed = 0;

        AdsController.Instance.ShowVideoReward(() => earned++, () => closed++);
        host.Tick();
        var overlay = host.PersistentRoot.GetBehaviourInChildren<AdOverlay>()!;
        Assert.True(overlay.Screen!.ActiveInHierarchy);
        Assert.Equal("5", overlay.Screen.Find("Countdown")!.GetBehaviour<Label>()!.Text);
        host.Tap(behind);
        // The tap lands where the button is, but the overlay takes it. The same tap counts once
        // the video is over.
        Assert.Equal(0, button.ClickCount);

        host.Run(5);
        Assert.Equal((1, 1), (earned, closed));
        Assert.False(overlay.Screen.ActiveInHierarchy);
        host.Tap(behind);
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void ClosingEarlyGivesNoReward()
    {
        using var host = Boot(new SimulatedAdNetwork());
        int earned = 0, closed = 0;
        AdsController.Instance.ShowVideoReward(() => earned++, () => closed++);
        host.Run(1);

        host.Tap(host.PersistentRoot.GetBehaviourInChildren<AdOverlay>()!.CloseButton!.Node);
        host.Run(0.5);

        Assert.Equal((0, 1), (earned, closed));
        Assert.Contains("Ad outcome: RewardedVideo ClosedEarly", host.MemoryLog.Lines.Select(l => l.Text));
    }

    /// <summary>
    /// With no fill time an ad never comes into stock, however long the wait. With 3 seconds it is
    /// missing after 2 and ready after 3.5.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(null, 100, false)]
    [InlineData(3.0, 2, false)]
    [InlineData(3.0, 3.5, true)]
    public void FillSettingsDecideWhenAnAdIsInStock(double? fillSeconds, double after, bool ready)
    {
        var network = new SimulatedAdNetwork { FillSeconds = fillSeconds };
        network.Initialise("key", true);

        network.Step(after);

        Assert.Equal(ready, network.IsRewardedVideoReady());
    }

    [Theory]
    [InlineData(new[] { "--ad-fill", "none" }, null)]
    [InlineData(new[] { "--ad-fill", "12" }, 12.0)]
    [InlineData(new string[0], 0.0)]
    public void FillIsReadFromTheArguments(string[] args, double? fill) =>
        Assert.Equal(fill, SimulatedAdNetwork.FromArgs(args).FillSeconds);
}
