/*
 * Loads saves whose time stamps are not finite numbers or lie in the future, and checks that
 * timers built on them still run out. StartWithSave writes such a save before the data layer first
 * reads it, and FakeTime then moves the clock past each limit. The advert test does the same with
 * the file that AdsController reads.
 */
using System.Globalization;
using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Services;
using Plateful.Tests.Services;

namespace Plateful.Tests.Core;

/// <summary>Saved time stamps that a broken file or a clock set back makes nonsense of.</summary>
public class SavedStampTests
{
    /// <summary>
    /// In seconds: 30 times 86400 is 2592000.
    /// </summary>
    const double Month = 30 * 86400;

    /// <summary>
    /// The host is entered because CurrentStamp needs its clock. The stamp goes to the callback so
    /// that a test can place its times relative to now.
    /// </summary>
    static HeadlessHost StartWithSave(Func<double, string> json) =>
        DataLayer.Start(beforeInstall: host =>
        {
            using var _ = host.Enter();
            File.WriteAllBytes(DataLayer.SavePath(host), SaveEnvelope.Encode(json(DataController.CurrentStamp())));
        });

    /// <summary>
    /// Round-trip format keeps the exact value, and the invariant culture keeps a decimal point,
    /// which JSON requires.
    /// </summary>
    static string Number(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("energyTimeStamp", "\"NaN\"")]
    [InlineData("energyTimeStamp", "\"Infinity\"")]
    [InlineData("energyTimeStamp", "ahead")]
    [InlineData("unlimitedEnergyTimeStamp", "ahead")]
    [InlineData("IceCreamTimeStamp", "\"-Infinity\"")]
    [InlineData("videoRewardTimeStamp", "ahead")]
    public void AStampThatIsNoNumberOrLiesAheadCountsAsNow(string field, string value)
    {
        // The word ahead stands for a stamp one month in the future, known only once the host
        // runs. Other values go in as raw JSON.
        using var host = StartWithSave(now => $$"""{"energy":2,"gold":40,"{{field}}":{{(value == "ahead" ? Number(now + Month) : value)}}}""");
        var data = DataController.Instance;
        // The field's name comes from the row, hence the reflection. Energy and gold are checked
        // too, since a reset save would also carry a current stamp.
        Assert.Equal(DataController.CurrentStamp(), (double)typeof(GameData).GetField(field)!.GetValue(data.gameData)!);
        Assert.Equal((2, 40), (data.Energy, data.Gold));
    }

    [Fact]
    public void AnUnlimitedEnergyEndFarAheadIsCappedAtThirtyDays()
    {
        using var host = StartWithSave(now => $$"""{"unlimitedEnergyTimeStamp":{{Number(now)}},"unlimitedEnergyTime":2147483647}""");
        var data = DataController.Instance;
        // The saved duration is the largest int. One second before the cap energy is still
        // unlimited, and one second past it no longer is.
        host.FakeTime.Advance(Month - 1);
        Assert.True(data.IsUnlimitedEnergy());
        host.FakeTime.Advance(2);
        Assert.False(data.IsUnlimitedEnergy());
    }

    [Fact]
    public void AVideoWatchedBeforeTheClockWasSetBackWaitsOnlyItsCooldown()
    {
        using var host = new HeadlessHost();
        // Watched at the true time; the device clock now reads a month earlier.
        var watched = host.LocalNow() + Month;
        // The file has to exist before AdsHost.Boot brings up the controller that reads it.
        File.WriteAllBytes(host.Data.Combine(AdsController.ADS_DATA_FILE), SaveEnvelope.Encode(
            $$"""{"adsCollection":[{"adsName":"x2Win","adsCount":1,"adsTimeStamp":{{Number(watched)}}},{"adsName":"spin","adsCount":7,"adsTimeStamp":"NaN"}]}"""));
        AdsHost.Boot(host: host);
        var ads = AdsController.Instance;
        ads.Place(("x2Win", 2, 1800), ("spin", 1, 60));

        Assert.InRange(ads.GetAdsCooldown("x2Win"), 29, 30); // minutes, as shown on the button
        // One of two showings is used, which leaves 1. For spin, 7 used of 1 must give 0 and not a
        // negative number.
        Assert.Equal(1, ads.GetRemainQuota("x2Win"));
        Assert.Equal(0, ads.GetRemainQuota("spin"));
        host.FakeTime.Advance(1801);
        Assert.True(ads.CanShowAds("x2Win"));
    }
}
