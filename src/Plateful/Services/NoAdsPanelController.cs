/*
 * Offers one rewarded video in exchange for a spell without interstitials. Start puts the panel on
 * the UI stack, stamps when it was shown and enables the video button only if the ad check allows
 * it. An earned reward stores the start of the window and closes the panel after a short wait. The
 * close button and OnHide also end in Close, which acts once, pops the stack and destroys the node
 * after its exit animation.
 */
using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;

namespace Plateful.Services;

/// <summary>One rewarded video for 1800 s without interstitials (the window the interstitial gate reads from "noads_video").</summary>
public class NoAdsPanelController : UIView
{
    public const string Layout = "Services/NoAdsPanel";
    public const string NOADS_PANEL_TIMESTAMP = "noads_panel_timestamp";

    public string adsName = AdsController.NO_INTERSTITIAL;
    public Button? videoAdsBtn;
    public Animator? animator;
    bool closing;

    public static NoAdsPanelController? Spawn(Node parent) =>
        (parent.Host ?? GameHost.Current).Layouts.Build(Layout, parent).GetBehaviour<NoAdsPanelController>();

    static float UtcNow => (float)DataController.CurrentStamp();

    public override void Start()
    {
        animator ??= GetBehaviour<Animator>();
        UIController.Instance.PushUitoStack(this);
        var ads = AdsController.Instance;
        bool allowed = ads.CanShowAds(adsName);
        Host.Settings.SetFloat(NOADS_PANEL_TIMESTAMP, UtcNow);
        if (allowed) CloudServicesController.Instance.TrackingAdsShow(adsName);
        if (videoAdsBtn != null) videoAdsBtn.Interactable = ads.CanShowAds(adsName);
        animator?.Play("Appear");
    }

    public void OnClickVideoAds()
    {
        if (closing) return;
        AdsController.Instance.ShowVideoReward(OnEarnReward, OnCloseAds);
    }

    public void OnEarnReward()
    {
        // Stored before the menu button is refreshed, so a rule that reads this stamp already sees
        // the new window.
        Host.Settings.SetFloat(AdsController.NO_ADS_VIDEO, UtcNow);
        Host.Scenes.Find<MainMenuController>()?.IsShowNoAdsBtn();
        StartRoutine(DelayShowReward());
    }

    public void OnCloseAds() { }

    public IEnumerator DelayShowReward()
    {
        AdsController.Instance.OnWatchAdsCompleted(adsName);
        // The node goes about 0.3 s after the reward: 0.1 s here, then 0.2 s in DelayDeactive.
        yield return Wait.Seconds(0.1f);
        Close();
    }

    public void OnClickClose() => Close();

    public override void OnHide() => Close();

    void Close()
    {
        if (closing) return;
        // Set before the pop, so an OnHide raised during it finds the panel already closing.
        closing = true;
        UIController.Instance.PopUiOutStack(this);
        StartRoutine(DelayDeactive());
    }

    public IEnumerator DelayDeactive()
    {
        animator?.Play("Disappear");
        yield return Wait.Seconds(0.2f);
        Node.Destroy();
    }
}
