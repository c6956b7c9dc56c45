using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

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

    /// <summary>Rewarded videos come with the ad service; until then the video option is not offered.</summary>
    protected virtual bool VideoOffered() => false;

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
        if (videoRewardBtn != null) videoRewardBtn.Interactable = false;
        if (refillBtn != null) refillBtn.Interactable = false;
    }

    public void OnEarnReward() => StartRoutine(DelayRewardPlayer());

    public void OnCloseAds() { }

    IEnumerator DelayRewardPlayer()
    {
        yield return Wait.Seconds(0.1f);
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
