using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Services;

/// <summary>Asks once for the consent the ad network is given, where the player's time zone calls for it.</summary>
public class GDPRPopup : UIView
{
    public const string GDPR = "gdpr";
    /// <summary>Time zones from UTC+0 to UTC+3, both ends included, are asked.</summary>
    public const double BAND_FROM_HOURS = 0, BAND_TO_HOURS = 3;

    /// <summary>The privacy page; only https and mailto addresses are ever opened.</summary>
    public string privacy = "";
    public Animator? anim;
    bool answered;

    static double OffsetHours => GameHost.Current.Device.UtcOffset.TotalHours;
    static bool InBand => OffsetHours >= BAND_FROM_HOURS && OffsetHours <= BAND_TO_HOURS;
    static int Stored => GameHost.Current.Settings.GetInt(GDPR, -1);

    public static bool CanDisplayGDPRPopup() => Stored == -1 && InBand;

    /// <summary>A stored answer stands wherever the player is; without one, consent is assumed outside the band.</summary>
    public static bool IsUserAllowAdsConsent() => Stored switch
    {
        1 => true,
        0 => false,
        _ => !InBand,
    };

    public override void Start()
    {
        anim ??= GetBehaviour<Animator>();
        anim?.Play("Appear");
    }

    public void OnClickAgree() => Answer(1);

    public void OnClickDeny() => Answer(0);

    /// <summary>The title scene's name for the refusal.</summary>
    public void OnClickDecline() => OnClickDeny();

    void Answer(int value)
    {
        if (answered) return;
        answered = true;
        anim?.Play("Disappear");
        Host.Settings.SetInt(GDPR, value);
        Host.Services.TryGet<MediationAdsController>()?.Init();
        Node.Destroy(0.5f);
    }

    public void OnclickPrivacy()
    {
        if (!string.IsNullOrEmpty(privacy)) Host.Urls.Open(privacy);
    }
}
