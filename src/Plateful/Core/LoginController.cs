/*
 * Runs the title screen from scene start to the Play press. Start stores a language code if none
 * is saved, shows or hides the save notice, then launches two routines that run side by side: one
 * animates the trucks and reveals the login panel, the other settles consent and ads.
 * OnBtnPlayClick then loads the local data, prepares the game data and loads the battle pass, in
 * that order.
 */
using System.Collections;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Rewards;
using Plateful.Services;

namespace Plateful.Core;

/// <summary>The title scene: the language code once, the title animation, the consent step, and Play.</summary>
public sealed class LoginController : Behaviour
{
    public const string LANGUAGE_CODE_KEY = "language_code";
    public const string LOGIN_TYPE = "LOGIN_TYPE";
    public const string GIFTBOX_FIRST_SHOW = "giftbox_first_show";

    public readonly string[] LANGUAGE =
        ["English", "French", "Indonesian", "German", "Spanish", "Italian", "Chinese", "Korean", "Japanese", "Russian", "Portuguese", "Vietnamese"];
    /// <summary>
    /// Paired with LANGUAGE by position, so both arrays must keep the same order and length:
    /// "Korean" is at index 7, which gives "KR".
    /// </summary>
    public readonly string[] LANGUAGE_CODE = ["EN", "FR", "ID", "DE", "ES", "IT", "CN", "KR", "JP", "RU", "PT", "VN"];

    public bool isClicked;
    public Node? loginPanel;
    public SkeletonAnimation? truck1;
    public SkeletonAnimation? truck2;
    public Template? gdprPanelTemplate;
    public Node? gdprCanvas;
    public Node? gdprPanel;
    /// <summary>Shown once when the save was set aside for being too large to read.</summary>
    public Node? saveNotice;

    public override void Start()
    {
        var settings = Host.Settings;
        if (!settings.HasKey(LANGUAGE_CODE_KEY))
        {
            var current = Host.Localisation.CurrentLanguage;
            // Some localisation tables name the language without its last letter.
            if (current == "Indonesia") current = "Indonesian";
            int i = Array.IndexOf(LANGUAGE, current);
            // A language missing from the list gives -1 and stores nothing, so the key stays
            // absent and the next Start tries again.
            if (i >= 0) settings.SetString(LANGUAGE_CODE_KEY, LANGUAGE_CODE[i]);
        }
        isClicked = false;
        if (Host.Services.TryGet<DataController>() is { } data)
        {
            data.SetAsideOversizedSave();
            saveNotice?.SetActive(data.TakeSaveSetAsideNotice());
        }
        Host.Services.TryGet<AudioController>()?.ResetAudio();
        StartRoutine(TitleAnimation());
        StartRoutine(Consent());
    }

    IEnumerator TitleAnimation()
    {
        yield return Wait.Seconds(0.2f);
        truck1?.SetAnimation(1, "idle", true);
        truck2?.SetAnimation(1, "idle", true);
        yield return Wait.Seconds(0.4f);
        // The two waits add up, so the panel appears about 0.6 seconds after the routine begins.
        loginPanel?.SetActive(true);
    }

    IEnumerator Consent()
    {
        yield return Wait.Seconds(0.1f);
        if (GDPRPopup.CanDisplayGDPRPopup())
        {
            gdprPanel = gdprPanelTemplate?.Instantiate(gdprCanvas ?? Node);
            // Ending here skips both the default answer and the ads start below while the popup is
            // to be shown.
            yield break;
        }
        // A stored refusal stays a refusal; agreement is stored only where nothing was answered.
        var settings = Host.Settings;
        if (settings.GetInt(GDPRPopup.GDPR, -1) == -1) settings.SetInt(GDPRPopup.GDPR, 1);
        MediationAdsController.Instance?.Init();
    }

    public void OnBtnPlayClick()
    {
        // Only Start clears the flag, so further presses cannot load and prepare the data again.
        if (isClicked) return;
        isClicked = true;
        var settings = Host.Settings;
        // Read before the key is written on the next line; afterwards the check would be false
        // even on a first run, and the device id would not be saved below.
        bool firstRun = !settings.HasKey(LOGIN_TYPE);
        if (firstRun) settings.SetInt(LOGIN_TYPE, 2);
        var data = DataController.Instance;
        data.LoadLocalData();
        if (firstRun) data.SaveUserID(Host.Device.UniqueId);
        data.PrepareGameData();
        Host.Services.TryGet<BattlePassDataController>()?.LoadDataGoldPass();
        settings.SetInt(GIFTBOX_FIRST_SHOW, 1);
    }
}
