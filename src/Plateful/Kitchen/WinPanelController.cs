using System.Collections;
using System.Globalization;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Services;

namespace Plateful.Kitchen;

/// <summary>
/// Closes a won level: reveals the rewards one after the other, offers once to raise the coins by a
/// rewarded video and leads back to the menu. The menu credits the rewards; this panel only adds the
/// video bonus to the collected gold it will credit.
/// </summary>
public class WinPanelController : UIView
{
    public const string MENU_SCENE = "MainMenu";
    public static readonly Vector2 ContinueAlonePosition = new(0, 18);
    public const string SpentBonusSprite = "ui/button_grey";

    public string adsName;
    public SkeletonAnimation? skeletonAnimation;
    public Node? endPanelFrame;
    public Label? keyText, rubyText, goldText, expText;
    public Label? bonusAdsText;
    public Label? x2CoinText;
    public Label? comboGoldText;
    public ConfettiEffect? confettiBlast, confettiDrop;
    public Button? videoRewardBtn, continueBtn;
    public Template? goldTextTemplate;
    public Animator? anim;
    public Node? keyReward;
    public Node? rubyExpGoldReward;
    public Node? comboBonus;
    public Animator? keyAnim, rubyAnim, expAnim, goldAnim;
    /// <summary>The filled stars, left to right; as many show as the result earned.</summary>
    public Node[] starFills = [];
    public GameController? gameController;
    public bool isOnClickContinue;
    public bool haveCombo;
    public bool isExtraLevel;
    public float winCoinCoefficient;
    bool watchingVideo, bonusEarned;

    public WinPanelController()
    {
        adsName = "x2Win";
        winCoinCoefficient = 0.5f;
    }

    /// <summary>What each opening was given, in order.</summary>
    public readonly List<(int rubyReward, int goldCollected, int xpReward, int comboGold)> inits = new();

    /// <summary>The stars this win shows: the level's result, 1 to 3 (a level already won three times keeps three).</summary>
    public int StarsEarned { get; private set; }

    /// <summary>When the reveal showed the buttons, in game time; tests and the desktop check read it.</summary>
    public float ButtonsShownAt { get; private set; } = -1f;

    public virtual void Init(int rubyReward, int goldCollected, int xpReward, int comboGold)
    {
        inits.Add((rubyReward, goldCollected, xpReward, comboGold));
        isOnClickContinue = false;
        gameController = Host.Scenes.Find<GameController>();
        UIController.Instance.PushUitoStack(this);
        if (gameController != null) gameController.IsShowAds = true;
        Node.SetActive(true);

        SetText(rubyText, rubyReward.ToString(CultureInfo.InvariantCulture));
        SetText(goldText, goldCollected.ToString(CultureInfo.InvariantCulture));
        SetText(expText, xpReward.ToString(CultureInfo.InvariantCulture));
        if (comboGold > 0)
        {
            SetText(comboGoldText, "+" + comboGold.ToString(CultureInfo.InvariantCulture));
            haveCombo = true;
        }
        // the rubies are the star just won: 1 to 3, none once all three are won
        StarsEarned = rubyReward is > 0 and <= 3 ? rubyReward : 3;
        foreach (var star in starFills) star.SetActive(false);
        if (rubyReward == 0)
        {
            isExtraLevel = true;
            rubyText?.Node.Parent?.SetActive(false);
        }
        comboBonus?.SetActive(false);
        goldText?.Node.SetActive(false);
        expText?.Node.SetActive(false);
        keyText?.Node.SetActive(false);
        rubyText?.Node.SetActive(false);

        winCoinCoefficient = PlayerClassifyController.Instance.GetWinCoinCoefficient();
        if (winCoinCoefficient <= 0f) winCoinCoefficient = 1f;
        SetText(x2CoinText, "+" + Bonus(goldCollected).ToString(CultureInfo.InvariantCulture));
        SetText(bonusAdsText, BonusCaption(winCoinCoefficient));

        confettiBlast?.Play();
        confettiDrop?.Play();
        StartRoutine(DelayAnimation());
    }

    // Beside the rewards' reveal, not in its line: the stars pop in one after the other while the rewards follow.
    IEnumerator RevealStars()
    {
        for (int i = 0; i < StarsEarned && i < starFills.Length; i++)
        {
            starFills[i].SetActive(true);
            starFills[i].GetBehaviour<Animator>()?.Play("Appear");
            yield return Wait.Seconds(0.2f);
        }
    }

    /// <summary>The coins the video adds: the coefficient's share of the gold, rounded half up in single precision.</summary>
    public int Bonus(int gold) => (int)(winCoinCoefficient * gold + 0.5f);

    /// <summary>"X2 COINS" for a coefficient of 1 or more, else "+50% COINS" and the like.</summary>
    public static string BonusCaption(float coefficient)
    {
        string word = coefficient >= 1f
            ? "X2"
            : "+" + (coefficient * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        return GameHost.Current.Localisation.Get("win_x2", "{0} COINS").Replace("{0}", word);
    }

    IEnumerator DelayAnimation()
    {
        endPanelFrame?.SetActive(false);
        videoRewardBtn?.Node.SetActive(false);
        continueBtn?.Node.SetActive(false);
        skeletonAnimation?.SetAnimation(0, "start_1card", false);
        var level = LevelDataController.Instance.currentLevel;
        bool canGetKey = level != null && level.key == DataController.Instance.GetLevelState(level.chapter, level.id) + 1;
        if (!canGetKey)
        {
            keyReward?.SetActive(false);
            if (rubyExpGoldReward != null) rubyExpGoldReward.LocalPosition = ScreenPosition(isExtraLevel ? new Vector2(-44.4f, 0) : Vector2.Zero);
        }
        yield return Wait.Seconds(0.25f);

        StartRoutine(RevealStars());
        endPanelFrame?.SetActive(true);
        yield return Wait.Seconds(0.15f);

        if (canGetKey)
        {
            keyAnim?.Play("ObjectOn");
            yield return Wait.Seconds(0.15f);
            keyText?.Node.SetActive(true);
            yield return Wait.Seconds(0.15f);
        }
        rubyAnim?.Play("ObjectOn");
        yield return Wait.Seconds(0.3f);
        rubyText?.Node.SetActive(true);
        yield return Wait.Seconds(0.15f);
        expAnim?.Play("ObjectOn");
        yield return Wait.Seconds(0.3f);
        expText?.Node.SetActive(true);
        yield return Wait.Seconds(0.15f);
        goldAnim?.Play("ObjectOn");
        yield return Wait.Seconds(0.3f);
        goldText?.Node.SetActive(true);
        if (haveCombo)
        {
            yield return Wait.Seconds(0.35f);
            comboBonus?.SetActive(true);
            comboBonus?.GetBehaviour<Animator>()?.Play("ObjectOn");
        }

        var ads = AdsController.Instance;
        if (ads.IsRewardVideoAdsReady() && ads.CanShowAds(adsName))
        {
            CloudServicesController.Instance.TrackingAdsShow(adsName);
            videoRewardBtn?.Node.SetActive(true);
        }
        else if (continueBtn != null) continueBtn.Node.LocalPosition = ScreenPosition(ContinueAlonePosition);
        continueBtn?.Node.SetActive(true);
        anim?.Play("Appear");
        ButtonsShownAt = Clock.Time;
        yield return Wait.Seconds(1.5f);

        skeletonAnimation?.SetAnimation(0, "loop_1card", true);
    }

    public void OnClickShowRewardedVideo()
    {
        if (watchingVideo || bonusEarned || videoRewardBtn is { Interactable: false }) return;
        Host.Analytics.LogEvent("win_panel_x2reward");
        var ads = AdsController.Instance;
        watchingVideo = true;
        if (videoRewardBtn != null) videoRewardBtn.Interactable = false;
        ads.ShowVideoReward(OnEarnReward, OnCloseAds);
        ads.ResetTimeStamp();
    }

    /// <summary>A reward reported twice adds its bonus once.</summary>
    public void OnEarnReward()
    {
        if (bonusEarned) return;
        bonusEarned = true;
        StartRoutine(DelayShowRewardAds());
    }

    /// <summary>A video closed early earns nothing and the offer is spent: the bonus button turns grey, as it no longer works.</summary>
    public void OnCloseAds()
    {
        if (!watchingVideo || bonusEarned || IsDestroyed) return;
        watchingVideo = false;
        if (videoRewardBtn?.GetBehaviour<Image>() is { } look) look.Sprite = SpentBonusSprite;
    }

    IEnumerator DelayShowRewardAds()
    {
        AdsController.Instance.OnWatchAdsCompleted(adsName);
        videoRewardBtn?.Node.SetActive(false);
        continueBtn?.Node.SetActive(false);
        if (continueBtn != null) continueBtn.Node.LocalPosition = ScreenPosition(ContinueAlonePosition);
        yield return Wait.Seconds(0.1f);

        var levels = LevelDataController.Instance;
        int bonus = Bonus(levels.collectedGold);
        levels.collectedGold += bonus;
        SetText(goldText, levels.collectedGold.ToString(CultureInfo.InvariantCulture));
        if (goldTextTemplate != null && goldText != null)
            ComboTextController.Spawn(goldTextTemplate, goldText.Node.WorldPosition, goldText.Node, "+" + bonus.ToString(CultureInfo.InvariantCulture), true);
        CloudServicesController.Instance.TrackingEarnGold("x2Win", bonus);
        yield return Wait.Seconds(0.2f);

        continueBtn?.Node.SetActive(true);
        anim?.Play("Appear");
    }

    public void OnClickContinue()
    {
        if (isOnClickContinue) return;
        isOnClickContinue = true;
        var level = LevelDataController.Instance.currentLevel;
        var ads = AdsController.Instance;
        if (level != null && ads.CanShowIntersAds(level.chapter, level.id, 1))
            ads.ShowInterstitial(() => SceneController.Instance.LoadScene(MENU_SCENE, true));
        else SceneController.Instance.LoadScene(MENU_SCENE, true);
    }

    public override void OnHide() => OnClickContinue();

    /// <summary>Canvas units per layout unit: the reward entries sit 88.8 layout units apart.</summary>
    public const float AnchorScale = 2.5f;

    // Layout positions run y up, as the panel was drawn; the canvas runs y down.
    public static Vector2 ScreenPosition(Vector2 anchored) => new(anchored.X * AnchorScale, -anchored.Y * AnchorScale);

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
