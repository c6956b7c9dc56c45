using Plateful.Engine;

namespace Plateful.Services;

// Placeholder until the consent pop-up lands.
public class GDPRPopup : Behaviour
{
    public const string GDPR = "gdpr";
    public static bool CanDisplayGDPRPopup()
    {
        var host = GameHost.Current;
        var offset = host.Device.UtcOffset;
        return host.Settings.GetInt(GDPR, -1) == -1 && offset >= TimeSpan.Zero && offset <= TimeSpan.FromHours(3);
    }

    public void OnClickAgree() => Answer(1);
    public void OnClickDecline() => Answer(0);

    void Answer(int value)
    {
        Host.Settings.SetInt(GDPR, value);
        MediationAdsController.Instance?.Init();
        Node.Destroy();
    }
}
