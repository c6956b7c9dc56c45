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

    public string adsName = "";
    public string popUpClip = MenuSound.PopUp;
    public Button? videoRewardBtn;
    public Button? refillBtn;
    public Animator? buyEnergyAnim;
    public Action? onBuyCompleted;
    bool closing;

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
            if (refillBtn != null) refillBtn.Node.LocalPosition = new Vector2(0, 150);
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
        if (data.Ruby < REFILL_RUBIES)
        {
            OnHide();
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
        Ads?.ShowVideoReward(OnEarnReward, OnCloseAds);
        if (videoRewardBtn != null) videoRewardBtn.Interactable = false;
        if (refillBtn != null) refillBtn.Interactable = false;
    }

    public void OnEarnReward() => StartRoutine(DelayRewardPlayer());

    public void OnCloseAds() { }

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
