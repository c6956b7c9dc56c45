/*
 * Runs the shop tile that pays rubies for a rewarded video. Start chooses between an offer and a
 * "No Video" state; with an offer, the Countdown routine then drives the button, the badge and the
 * status text once a second. A claim runs OnClickClaim, OnEarned, ResetTime and Reward in turn, so
 * the cooldown is restarted and saved before the rubies are paid. The remaining seconds live in
 * duration and in the player state, and each cooldown tick writes both.
 */
using System.Collections;
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Menus;
using Plateful.Rewards;

namespace Plateful.Services;

/// <summary>
/// The shop's watch-a-video tile: 2 to 4 rubies a video, behind the placement's quota and a cooldown kept in the player
/// state, which the menu's free-ruby offer shares.
/// </summary>
public class ShopVideoController : Behaviour
{
    public const string EARN_SOURCE = "shop.reward.ruby";
    public const string DOUBLE_ADS_NAME = "x2Ruby";

    public string adsName = ShopController.ADS_NAME;
    public AdsSetting adsSetting = new();
    public int duration;
    public int rewardRubyAmount;
    public Label? statusText;
    public Label? remainQuotaText;
    public Button? watchBtn;
    public Node? Quota;
    public Node? notification;
    Routine? countdown;
    /// <summary>
    /// Blocks a second tap while a video is up; cleared by the ad's close callback or at the end of
    /// Reward.
    /// </summary>
    bool watching;

    static double Now => DataController.CurrentStamp();

    public override void Start()
    {
        var ads = AdsController.Instance;
        adsSetting = ads.GetAdsSettingByName(adsName);
        // A stamp ahead of the clock (set back since) counts nothing: the elapsed time is never negative.
        duration = VideoRewardCooldown.Count(DataController.Instance, Now);
        if (ads.IsRewardVideoAdsReady() && ads.CanShowAds(adsName) && Host.Device.IsReachable)
        {
            if (watchBtn != null) watchBtn.Interactable = true;
            Quota?.SetActive(true);
            // The offer is tracked only when it can be claimed at once; during a cooldown the
            // countdown sets the text instead.
            if (duration <= 0)
            {
                CloudServicesController.Instance.TrackingAdsShow(adsName);
                SetStatus(Watch);
            }
            RestartCountdown();
            return;
        }
        Quota?.SetActive(false);
        SetStatus(Host.Localisation.Get("shop_no_video", "No Video"));
        notification?.SetActive(false);
        if (watchBtn != null) watchBtn.Interactable = false;
    }

    string Watch => Host.Localisation.Get("shop_watch_video", "Watch");

    void SetStatus(string text)
    {
        if (statusText != null) statusText.Text = text;
    }

    void RestartCountdown()
    {
        // Two running loops would each take a second off duration, so the old one is stopped
        // before a new one starts.
        StopRoutine(countdown);
        countdown = StartRoutine(Countdown());
    }

    IEnumerator Countdown()
    {
        var ads = AdsController.Instance;
        int left = ads.GetRemainQuota(adsName);
        if (left <= 0)
        {
            notification?.SetActive(false);
            if (watchBtn != null) watchBtn.Interactable = false;
            SetStatus(Host.Localisation.Get("shop_tomorrow", "Tomorrow"));
            yield break;
        }
        if (remainQuotaText != null) remainQuotaText.Text = left.ToString(CultureInfo.InvariantCulture);
        var data = DataController.Instance;
        // Each pass takes its second off before waiting. From duration 3 the passes show 2, 1 and
        // 0, and the fourth, three seconds in, enables the button. The loop then keeps the tile in
        // its ready state until it is stopped.
        while (true)
        {
            if (duration <= 0)
            {
                notification?.SetActive(true);
                if (watchBtn != null) watchBtn.Interactable = true;
                SetStatus(Watch);
            }
            else
            {
                notification?.SetActive(false);
                duration = Math.Max(duration - 1, 0);
                if (watchBtn != null) watchBtn.Interactable = false;
                // The remaining seconds and their stamp are stored as a pair, since Start takes
                // off the time elapsed since the stamp.
                data.VideoRewardDuration = duration;
                data.VideoRewardTimeStamp = Now;
                SetStatus(VideoRewardCooldown.Format(duration));
            }
            yield return Wait.Realtime(1f);
        }
    }

    public void OnClickClaim()
    {
        if (duration > 0 || watching) return;
        watching = true;
        AdsController.Instance.ShowVideoReward(OnEarned, () => watching = false);
    }

    void OnEarned()
    {
        ResetTime();
        StartRoutine(Reward());
    }

    /// <summary>Starts the placement's cooldown from now; the free-ruby offer calls it too.</summary>
    public void ResetTime()
    {
        var data = DataController.Instance;
        VideoRewardCooldown.Restart(data, adsSetting.adsCooldown, Now);
        duration = data.VideoRewardDuration;
        data.SaveData(true);
        RestartCountdown();
    }

    IEnumerator Reward()
    {
        // The upper bound is exclusive: 2, 3 or 4 rubies.
        rewardRubyAmount = Host.Random.Range(2, 5);
        AdsController.Instance.OnWatchAdsCompleted(adsName);
        yield return null;
        var data = DataController.Instance;
        if (Host.Scenes.Find<MainMenuController>() != null && Host.Scenes.Find<RewardPanelController>(includeInactive: true) is { } popUp)
        {
            // The panel is handed the amount and this branch leaves the balance alone; only the
            // other branch adds the rubies and saves here.
            popUp.Init(0, rewardRubyAmount, 0, null, null, true, DOUBLE_ADS_NAME, null, 0);
        }
        else
        {
            data.Ruby += rewardRubyAmount;
            data.SaveData(true);
        }
        CloudServicesController.Instance.TrackingEarnRuby(EARN_SOURCE, rewardRubyAmount);
        watching = false;
        ShopController.Instance?.OnHide();
    }
}
