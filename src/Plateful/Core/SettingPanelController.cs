using System.Collections;
using System.Globalization;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;
using Plateful.Services;

namespace Plateful.Core;

/// <summary>
/// The menu's settings: the three sound switches, the language, rating, feedback, privacy and store links, the
/// account row (sign in or out, gift codes, deleting the player's data) and, for listed testers, their tools.
/// Part of the menu scene: shown and hidden, never made anew.
/// </summary>
public sealed class SettingPanelController : UIView
{
    public const string MainMenuScene = "MainMenu";
    public const string FeedbackBody = "Here is some thoughts";

    public Node? settingPanel;
    public Animator? anim;
    public Node? newVersionNotification;
    public Node? BtnSocialLogin;
    public Node? BtnSocialLogged;
    public Node? deleteAccountBtn;
    public Node? GiftCode;
    public Node? TestGroup;
    /// <summary>The rate button, shown only while there is a rating pop-up to open, first of the links row.</summary>
    public Node? rateUsBtn;
    public Node? linksRow;
    public Image? musicIcon;
    public Image? sfxIcon;
    public Image? vibrationIcon;
    public string musicIconOn = "icon/music", musicIconOff = "icon/music_off";
    public string sfxIconOn = "icon/sfx", sfxIconOff = "icon/sfx_off";
    public string vibrationIconOn = "icon/vibration", vibrationIconOff = "icon/vibration_off";
    /// <summary>The on/off sliders under the three switches.</summary>
    public SliderController? musicSlider, sfxSlider, vibrationSlider;
    public Label? textLanguage;
    public string popUpClip = MenuSound.PopUp;
    public LanguagesPanel? languagePanelTemplate;
    public Template? deleteAccountPanel;
    public InputField? ChapterInf;
    public InputField? LevelInf;

    // Settings of the build, set in the layout.
    public string feedbackAddress = "";
    public string privacyUrl = "";
    public string storeUrl = "";

    AudioController? audioController;
    bool _shown;

    Node Parent => Node.Parent ?? Node;
    bool SignedIn => Host.Settings.GetInt(DatabaseController.LOGIN_TYPE, 0) == DatabaseController.SIGNED_IN;

    public override void Awake() => audioController = Host.Services.TryGet<AudioController>();

    public override void Start()
    {
        bool signedIn = SignedIn;
        BtnSocialLogin?.SetActive(!signedIn);
        BtnSocialLogged?.SetActive(signedIn);
        // A guest may wipe this device's data too; only a signed-in player's also removes the cloud copy.
        deleteAccountBtn?.SetActive(true);
        GiftCode?.SetActive(DataController.Instance.GetLevelState(1, 15) > 0);
        bool canRate = Host.Text.Exists("Layouts/" + RateUsController.Layout);
        rateUsBtn?.SetActive(canRate);
        // Without the first of four links, the other three keep to the middle.
        if (!canRate && rateUsBtn != null && linksRow != null) linksRow.LocalPosition -= new System.Numerics.Vector2(LinkSpacing / 2f, 0);
    }

    const float LinkSpacing = 290f;

    public bool IsShown => _shown;

    public override void OnShow()
    {
        UIController.Instance.PushUitoStack(this);
        _shown = true;
        settingPanel?.SetActive(true);
        newVersionNotification?.SetActive(DataController.Instance.CheckVersion());
        anim?.Play("Appear");
        ShowIcons();
        UpdateLanguage();
        audioController?.PlaySfx(popUpClip);
        TestGroup?.SetActive(DataController.Instance.IsTester());
    }

    public override void OnHide()
    {
        UIController.Instance.PopUiOutStack(this);
        _shown = false;
        anim?.Play("Disappear");
        StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return Wait.Seconds(0.4f);
        if (!_shown) settingPanel?.SetActive(false);
    }

    public void UpdateLanguage()
    {
        if (textLanguage != null) textLanguage.Text = GameLanguages.StoredCode(Host);
    }

    // ---- sound switches ----

    void ShowIcons()
    {
        if (audioController == null) return;
        SetIcon(musicIcon, musicSlider, audioController.Music, musicIconOn, musicIconOff);
        SetIcon(sfxIcon, sfxSlider, audioController.SFX, sfxIconOn, sfxIconOff);
        SetIcon(vibrationIcon, vibrationSlider, audioController.Vibration, vibrationIconOn, vibrationIconOff);
    }

    static void SetIcon(Image? icon, SliderController? slider, bool on, string onSprite, string offSprite)
    {
        if (icon != null) icon.Sprite = on ? onSprite : offSprite;
        slider?.SetSlideValue(on ? 1 : 0);
    }

    public void ChangeMusic()
    {
        if (audioController == null) return;
        audioController.Music = !audioController.Music;
        SetIcon(musicIcon, musicSlider, audioController.Music, musicIconOn, musicIconOff);
    }

    public void ChangeSfx()
    {
        if (audioController == null) return;
        audioController.SFX = !audioController.SFX;
        SetIcon(sfxIcon, sfxSlider, audioController.SFX, sfxIconOn, sfxIconOff);
    }

    public void ChangeVibration()
    {
        if (audioController == null) return;
        audioController.Vibration = !audioController.Vibration;
        SetIcon(vibrationIcon, vibrationSlider, audioController.Vibration, vibrationIconOn, vibrationIconOff);
    }

    // ---- language, links ----

    public void OnClickLanguageBtn() => languagePanelTemplate?.OnShow(Parent);

    public void OnClickRateUs() => RateUsController.Spawn(Parent, true);

    /// <summary>The feedback mail, its subject naming the player and the device so a reply can find them.</summary>
    public void OnClickContactUs()
    {
        if (!string.IsNullOrEmpty(feedbackAddress)) Host.Urls.Open(FeedbackLink());
    }

    /// <summary>Every part of the subject and body is escaped, so a model or id with spaces, "&amp;" or "?" cannot break the link.</summary>
    public string FeedbackLink()
    {
        var data = DataController.Instance;
        var device = Host.Device;
        int playerClass = Host.Services.TryGet<PlayerClassifyController>()?.GetPlayerClassifyLevel() ?? 0;
        string subject = GameInfo.Title + "Feedback_id_" + string.Join("_",
            data.gameData.userID, device.UniqueId, device.Model, GameInfo.Version, playerClass.ToString(CultureInfo.InvariantCulture));
        return "mailto:" + feedbackAddress + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(FeedbackBody);
    }

    public void OnClickPolicy()
    {
        if (!string.IsNullOrEmpty(privacyUrl)) Host.Urls.Open(privacyUrl);
    }

    public void OnClickNewVersion()
    {
        if (!string.IsNullOrEmpty(storeUrl)) Host.Urls.Open(storeUrl);
    }

    // ---- account ----

    public void OnLoginClick()
    {
        if (!Host.Device.IsReachable)
        {
            if (ShowNoInternet() is { } warning) UIController.Instance.UINoInternet = warning;
            return;
        }
        Host.Settings.SetInt(DatabaseController.ACCOUNT_STATUS_CHANGED, -1);
        DatabaseController.Instance.LoginWithSocial();
    }

    public void OnClickSaveProcess()
    {
        if (!Host.Device.IsReachable)
        {
            ShowNoInternet();
            return;
        }
        LoginPanelController.ShowInvitation(Parent);
    }

    /// <summary>The sign-out button asks first; its confirmation signs out and then comes back here.</summary>
    public void OnClickLogOutBtn() => LogOutController.Show(Parent, AfterLogOut);

    public void OnClickLogOut()
    {
        DatabaseController.Instance.LogOutSocial();
        AfterLogOut();
    }

    void AfterLogOut()
    {
        BtnSocialLogin?.SetActive(true);
        BtnSocialLogged?.SetActive(false);
        SceneController.Instance.LoadScene(MainMenuScene, false);
    }

    public void OnClickGiftCodeBtn()
    {
        GiftCodePanelController.Show(Parent, OnHide);
        settingPanel?.SetActive(false);
    }

    public void OnClickDelete() => deleteAccountPanel?.Instantiate(Parent);

    UIView? ShowNoInternet() => UIController.Instance.SpawnInternetWarning()?.GetBehaviour<UIView>();

    // ---- tester tools ----

    public void OnClickClearAllData() => DataController.Instance.ResetAllData();

    public void CheatRuby1() => DataController.Instance.CheatRuby();

    public void RemoveRuby() => DataController.Instance.RemoveRuby();

    public void PlayAnyLevel()
    {
        string chapterText = ChapterInf?.Text ?? "", levelText = LevelInf?.Text ?? "";
        if (chapterText.Length == 0 || levelText.Length == 0) return;
        if (!int.TryParse(chapterText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int chapter)
            || !int.TryParse(levelText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            GameLog.Info("Can't Parse");
            return;
        }
        LevelDataController.Instance.LoadLevel(chapter, level);
        DataController.Instance.currentChapter = chapter;
        Host.Scenes.Find<LevelSelectorController>(includeInactive: true)?.OnClickPlay();
    }
}
