/*
 * Checks the service that decides whether a rewarded ad may be shown, keeps the watch counts in a
 * saved file and passes videos to its providers. AdsHost boots a host with a scripted network, and
 * tests then move the fake clock for quotas and cooldowns or run the host to let the network
 * deliver its outcome. Callbacks, analytics events, played audio and the decoded save file serve
 * as evidence. Placements are set with Place, and UpdateAdsCollection then brings the saved
 * records into line with them.
 */
using System.Globalization;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Services;

namespace Plateful.Tests.Services;

public class AdsControllerTests
{
    static string AdsFile(HeadlessHost host) => host.Data.Combine("ads_data.dat");

    [Fact]
    public void AFirstRunWritesAnEmptyCollectionInTheEnvelope()
    {
        using var host = AdsHost.Boot();

        var bytes = File.ReadAllBytes(AdsFile(host));
        Assert.Equal(44, bytes.Length);
        Assert.Equal("""{"adsCollection":[]}""", SaveEnvelope.Decode(bytes));
    }

    [Fact]
    public void AnUnreadableFileIsLoggedAndReplacedByAFreshOne()
    {
        // The host is created here and handed to Boot afterwards, so that the unreadable file is
        // already there when the service first loads its data.
        using var host = new HeadlessHost();
        File.WriteAllText(AdsFile(host), "not an envelope");

        AdsHost.Boot(host: host);

        Assert.Contains(host.MemoryLog.Lines, e => e.Level == LogLevel.Error);
        Assert.Equal("""{"adsCollection":[]}""", SaveEnvelope.ReadFile(AdsFile(host)));
    }

    /// <summary>
    /// The placement allows two watches with 300 seconds between them. Both limits are strict: 300
    /// seconds after a watch it is still blocked and at 301 it is open. Once the quota is used up,
    /// it opens again only when more than 64800 seconds, or 18 hours, have passed since the last
    /// watch.
    /// </summary>
    [Fact]
    public void QuotaCooldownAndTheDailyRestartAreStrict()
    {
        using var host = AdsHost.Boot();
        var ads = AdsController.Instance;
        ads.Place(("x2Win", 2, 300));
        ads.adsDataCollection.UpdateAdsCollection(ads.adsSettings);
        // The fake clock does not move between this reading and the watch below, so the saved
        // stamp can be compared exactly. The round-trip format and the invariant culture keep its
        // text the same on every machine.
        double t0 = host.LocalNow();

        Assert.True(ads.CanShowAds("x2Win"));
        ads.OnWatchAdsCompleted("x2Win");
        var stamp = t0.ToString("R", CultureInfo.InvariantCulture);
        Assert.Equal($$"""{"adsCollection":[{"adsName":"x2Win","adsCount":1,"adsTimeStamp":{{stamp}}}]}""",
            SaveEnvelope.ReadFile(AdsFile(host)));

        host.FakeTime.Advance(300);
        Assert.False(ads.CanShowAds("x2Win"));
        host.FakeTime.Advance(1);
        Assert.True(ads.CanShowAds("x2Win"));
        ads.OnWatchAdsCompleted("x2Win");
        Assert.Equal(0, ads.GetRemainQuota("x2Win"));

        host.FakeTime.Advance(64800);
        Assert.False(ads.CanShowAds("x2Win"));
        host.FakeTime.Advance(1);
        Assert.True(ads.CanShowAds("x2Win"));
        // The event's source is the placement name in lower case, although the saved record keeps
        // x2Win as it was given.
        Assert.Equal(["x2win", "x2win"], host.Events("ads_viewed").Select(p => (string?)p["source"]));
    }

    [Fact]
    public void RecordsFollowTheirNamesWhenPlacementsAreRenamedOrAdded()
    {
        using var host = AdsHost.Boot();
        var ads = AdsController.Instance;
        ads.adsDataCollection = new AdsDataCollection
        {
            adsCollection = [new("a") { adsCount = 2 }, new("b") { adsCount = 1 }, new("c") { adsCount = 3 }],
        };
        ads.Place(("b", 5, 0), ("x", 5, 0), ("a", 5, 0));

        ads.adsDataCollection.UpdateAdsCollection(ads.adsSettings);

        // Records take the order of the placements, a new placement starts at zero, and a record
        // whose placement is gone is kept at the end. Counts are matched by name: at position 0, b
        // keeps its 1 and does not inherit the 2 of a.
        Assert.Equal([("b", 1), ("x", 0), ("a", 2), ("c", 3)],
            ads.adsDataCollection.adsCollection.Select(r => (r.adsName, r.adsCount)));
        Assert.Equal(3, ads.GetRemainQuota("a"));
    }

    [Fact]
    public void APlacementWithoutSettingsGetsOneWatchPerHalfHourAndKeepsItsCount()
    {
        using var host = AdsHost.Boot();
        var ads = AdsController.Instance;

        Assert.True(ads.CanShowAds("unknown"));
        ads.OnWatchAdsCompleted("unknown");
        Assert.False(ads.CanShowAds("unknown"));
        Assert.Equal(30, ads.GetAdsCooldown("unknown"));
        host.FakeTime.Advance(64801);
        // The 18-hour restart applies to a placement without settings as well, so its single watch
        // comes back after 64801 seconds.
        Assert.True(ads.CanShowAds("unknown"));
    }

    /// <summary>
    /// A completed video calls both callbacks, one closed early calls only the closing one, and a
    /// failed one calls neither.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Completed, 1, 1)]
    [InlineData(AdOutcome.ClosedEarly, 0, 1)]
    [InlineData(AdOutcome.Failed, 0, 0)]
    public void RewardedVideoCallbacksComeFromTheNetworksUpdateAndTheMusicAlwaysReturns(AdOutcome outcome, int earned, int closed)
    {
        using var host = AdsHost.Boot(new ScriptedAdNetwork(outcome));
        int e = 0, c = 0;

        AdsController.Instance.ShowVideoReward(() => e++, () => c++);
        // Nothing may be called from inside ShowVideoReward itself; the outcome arrives only while
        // the host runs.
        Assert.Equal((0, 0), (e, c));
        host.Run(1);

        Assert.Equal((earned, closed), (e, c));
        // Distinct keeps the order of first appearance, so this proves that the pause came before
        // the first resume. The next check makes sure that resume is also the last thing played.
        Assert.Equal(["pause", "resume"], host.RecordedAudio.Played.Where(p => p is "pause" or "resume").Distinct());
        Assert.Equal("resume", host.RecordedAudio.Played[^1]);
        Assert.Equal(outcome == AdOutcome.Failed ? 0 : 1, host.Events("ad_impression").Count);
    }

    [Fact]
    public void AnImpressionIsReportedWithItsSixParametersInOrder()
    {
        using var host = AdsHost.Boot();
        // Both callbacks may be null; the impression is reported all the same.
        AdsController.Instance.ShowVideoReward(null, null);
        host.Tick();

        var impression = Assert.Single(host.Events("ad_impression"));
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "currency", "value"], impression.Keys);
        Assert.Equal("USD", impression["currency"]);
        Assert.Equal(0d, impression["value"]);
    }

    [Fact]
    public void WithNoProviderReadyAVideoDoesNothingButGivesTheMusicBack()
    {
        using var host = AdsHost.Boot(new ScriptedAdNetwork { RewardedInStock = false });
        int calls = 0;

        Assert.False(AdsController.Instance.IsRewardVideoAdsReady());
        AdsController.Instance.ShowVideoReward(() => calls++, () => calls++);
        host.Run(1);

        Assert.Equal(0, calls);
        // The music is given back although no video was shown. Otherwise a player who asked for an
        // ad that was not there would be left in silence.
        Assert.Equal("resume", host.RecordedAudio.Played[^1]);
        Assert.DoesNotContain(host.Network().History, h => h.StartsWith("Ad show"));
    }

    [Fact]
    public void BeforeTheNetworkStartsNothingIsReadyAndItStartsByItselfAfterThreeMinutes()
    {
        using var host = AdsHost.Boot(start: false);

        Assert.False(AdsController.Instance.IsRewardVideoAdsReady());
        // One second short of three minutes the network is still off, and two seconds later it is
        // on, without any call from the test.
        host.Run(179);
        Assert.False(host.AdNetwork.IsInitialised);
        host.Run(2);
        Assert.True(host.AdNetwork.IsInitialised);
        Assert.True(AdsController.Instance.IsRewardVideoAdsReady());
    }

    [Fact]
    public void TheRunsServicesPutTheProvidersUnderTheAdServiceTheNetworkFirstWithItsOverlay()
    {
        using var host = new HeadlessHost();
        host.AdNetwork = new ScriptedAdNetwork();
        Plateful.Core.GameServices.Install(host);
        host.Tick();

        var provider = MediationAdsController.Instance!;
        Assert.Same(AdsController.Instance.Node, provider.Node.Parent);
        var inHouse = TAVAdsController.Instance!;
        Assert.Same(AdsController.Instance.Node, inHouse.Node.Parent);
        // The order of the list matters as well as its content: the network's provider stands
        // before the in-house one.
        Assert.Equal([provider, inHouse], AdsController.Instance.Providers);
        Assert.NotNull(provider.Node.GetBehaviourInChildren<AdOverlay>());
    }

    [Fact]
    public void AProviderNoLongerRunningStopsSteppingTheNetwork()
    {
        var network = new CountingAdNetwork();
        using var host = new HeadlessHost();
        host.AdNetwork = network;
        var provider = new Node("ads", host.PersistentRoot).AddBehaviour<MediationAdsController>();
        host.Run(0.1);
        int running = network.Steps;

        // Releasing the service is enough to end its updates; the node itself is not destroyed
        // here.
        host.Services.Release(provider);
        host.Run(0.1);

        // Without this check the test would also pass if the network had never been stepped at
        // all.
        Assert.True(running > 0);
        Assert.Equal(running, network.Steps);
    }

    /// <summary>
    /// Never has an ad in stock, so its one task is to count how often its owner steps it.
    /// </summary>
    sealed class CountingAdNetwork : AdNetworkBase
    {
        public int Steps;
        public override string PlatformName => "Counting";
        protected override bool HasFill(AdKind kind) => false;
        protected override void Begin(AdKind kind) { }
        protected override void Advance(double realDelta) => Steps++;
    }
}
