/*
 * Checks when the consent pop-up has to be asked and what a refusal leaves behind. Host builds a
 * headless game in a fixed time zone, with or without a stored answer. The static questions on
 * GDPRPopup take no host, so one must exist before they are called.
 */
using Plateful.Engine.Testing;
using Plateful.Services;

namespace Plateful.Tests.Services;

public class ConsentTests
{
    static HeadlessHost Host(double offsetHours, int? stored)
    {
        var zone = ManualTimeProvider.FixedZone(TimeSpan.FromHours(offsetHours));
        var host = new HeadlessHost(time: new ManualTimeProvider(HeadlessHost.DefaultStart, zone));
        // With null the key stays unwritten, which differs from a stored 0: at offset 2 a 0 means
        // asked and refused, while at offset 0 a missing key means still to be asked.
        if (stored is { } v) host.Settings.SetInt(GDPRPopup.GDPR, v);
        return host;
    }

    [Theory]
    [InlineData(0, null, true, false)]
    [InlineData(3, null, true, false)]
    [InlineData(3.5, null, false, true)]
    [InlineData(-1, null, false, true)]
    [InlineData(-1, -1, false, true)]
    [InlineData(2, 1, false, true)]
    [InlineData(2, 0, false, false)]
    [InlineData(5, 0, false, false)]
    public void ThePopUpIsAskedInsideTheBandAndAStoredAnswerStands(double offset, int? stored, bool asked, bool consent)
    {
        using var host = Host(offset, stored);

        Assert.Equal((asked, consent), (GDPRPopup.CanDisplayGDPRPopup(), GDPRPopup.IsUserAllowAdsConsent()));
    }

    [Fact]
    public void ARefusalIsStoredAndStartsTheNetworkWithoutConsent()
    {
        using var host = Host(1, null);
        AdsHost.Boot(host: host, start: false);
        var popup = new Plateful.Engine.Node("gdpr", host.PersistentRoot).AddBehaviour<GDPRPopup>();

        popup.OnClickDeny();
        // The checks below need frames to pass after the click, since the pop-up's end is among
        // them.
        host.Run(0.6);

        Assert.Equal(0, host.Settings.GetInt(GDPRPopup.GDPR));
        Assert.True(host.AdNetwork.IsInitialised);
        Assert.False(host.AdNetwork.Consent);
        Assert.True(popup.Node.IsDestroyed);
    }
}
