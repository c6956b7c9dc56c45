using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Kitchen;
using Plateful.Services;

namespace Plateful.Menus;

/// <summary>The buy-energy pop-up: a refill to five for 40 rubies, or one point for a video.</summary>
public class EnergyPanelController : UIView
{
    public const int REFILL_RUBIES = 40;
    /// <summary>Where the refill button sits when no video is offered beside it.</summary>
    public static readonly Vector2 RefillAlone = new(0, 150);

    public string adsName = "";
    public string popUpClip = MenuSound.PopUp;
    public Button? videoRewardBtn;
    public Button? refillBtn;
    public Animator? buyEnergyAnim;
    public Action? onBuyCompleted;
    bool closing;
    bool watching, earned;

    public static EnergyPanelController? Spawn(Template template, Node parent, Action? onBuyCallback)
    {
        var panel = template.Instantiate(parent).GetBehaviour<EnergyPanelController>();
        if (panel == null) return null;
        panel.onBuyCompleted = onBuyCallback;
        if (GameHost.Current.Scenes.Find<GameController>() is { } level) level.IsShowAds = true;
        UIController.Instance.PushUitoStack(panel);
        GameHost.Current.Analytics.LogEvent("energy", [new KeyValuePair<string, object?>("click", 1)]);
        return panel;
    }

    public override void Start()
    {
        if (VideoOffered())
        {
            CloudServicesController.Instance.TrackingAdsShow(adsName);
            videoRewardBtn?.Node.SetActive(true);
            if (videoRewardBtn != null) videoRewardBtn.Interactable = true;
        }
        else
        {
            videoRewardBtn?.Node.SetActive(false);
            if (refillBtn != null) refillBtn.Node.LocalPosition = RefillAlone;
        }
        if (refillBtn != null) refillBtn.Interactable = true;
        MenuSound.Play(popUpClip);
        buyEnergyAnim?.Play("Appear");
    }

    static AdsController? Ads => GameHost.Current.Services.TryGet<AdsController>();

    bool VideoOffered() => Ads is { } ads && ads.IsRewardVideoAdsReady() && ads.CanShowAds(adsName);

    public void OnClickBuyEnergy()
    {
        var data = DataController.Instance;
        // Short of rubies: the pop-up says how many are missing and leads to the shop; this one stays for its video.
        if (data.Ruby < REFILL_RUBIES)
        {
            NeedRubyPanel.ShowInScene(REFILL_RUBIES - data.Ruby);
            return;
        }
        Host.Analytics.LogEvent("energy", [new KeyValuePair<string, object?>("fill", 5)]);
        data.Ruby -= REFILL_RUBIES;
        CloudServicesController.Instance.TrackingSpendRuby("buy.energy", REFILL_RUBIES);
        data.Energy = DataController.MAX_ENERGY;
        data.SaveData(true);
        Complete();
    }

    public void OnClickShowVideo()
    {
        if (closing || Ads is not { } ads || !ads.IsRewardVideoAdsReady()) return;
        watching = true;
        if (videoRewardBtn != null) videoRewardBtn.Interactable = false;
        if (refillBtn != null) refillBtn.Interactable = false;
        ads.ShowVideoReward(OnEarnReward, OnCloseAds);
    }

    /// <summary>A reward reported twice gives one point.</summary>
    public void OnEarnReward()
    {
        if (earned) return;
        earned = true;
        StartRoutine(DelayRewardPlayer());
    }

    /// <summary>A video closed before its end gives nothing, and the pop-up works again: the refill, and the video
    /// while one is still offered.</summary>
    public void OnCloseAds()
    {
        if (!watching || earned || closing || IsDestroyed) return;
        watching = false;
        if (refillBtn != null) refillBtn.Interactable = true;
        if (VideoOffered())
        {
            if (videoRewardBtn != null) videoRewardBtn.Interactable = true;
            return;
        }
        videoRewardBtn?.Node.SetActive(false);
        if (refillBtn != null) refillBtn.Node.LocalPosition = RefillAlone;
    }

    IEnumerator DelayRewardPlayer()
    {
        yield return Wait.Seconds(0.1f);
        Ads?.OnWatchAdsCompleted(adsName);
        var data = DataController.Instance;
        data.IncreaseOneEnergy();
        // The point is kept: without a save it would be lost if the game closed before the next one.
        data.SaveData(true);
        Complete();
    }

    void Complete()
    {
        onBuyCompleted?.Invoke();
        Close();
    }

    public void OnClickCloseEnergyPanel() => Close();

    public override void OnHide() => Close();

    void Close()
    {
        if (closing) return;
        closing = true;
        UIController.Instance.PopUiOutStack(this);
        buyEnergyAnim?.Play("Disappear");
        StartRoutine(DestroyLater());
    }

    IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(0.2f);
        Node.Destroy();
    }
}
