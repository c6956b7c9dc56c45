using System.Collections;
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Services;

namespace Plateful.Rewards;

/// <summary>
/// The menu's ruby video button: 2 to 4 rubies a video, then a cooldown shared with the shop's video tile. A tap counts
/// only while no cooldown runs, the placement has watches left and no video of its own is under way.
/// </summary>
public class FreeRubyVideoRewards : Behaviour
{
    public const string EARN_SOURCE = "menu.reward.ruby";
    public const string IDLE = "ruby_reward_idle";
    public const string READY = "ruby_reward_loop";

    public string adsName = "shopRewardRuby";
    public Button? menuVideoRewardBtn;
    public Node? RubyClaimPanel;
    public Node? rewardTime;
    public Label? remainQuotaText;
    public int rewardRubyAmount;
    public int duration;

    Routine? countdown;
    // From the tap until the video ends; the network answers a failed show with no close.
    bool watching;
    int watchFrame;
    // From the earned reward until it is paid and the cooldown is running.
    bool rewardPending;

    AdsController? Ads => Host.Services.TryGet<AdsController>();
    Animator? ButtonAnimator => menuVideoRewardBtn?.Node.GetBehaviour<Animator>();
    Label? CountdownText => rewardTime?.GetBehaviour<Label>() ?? rewardTime?.GetBehaviourInChildren<Label>(true);

    public override void Start()
    {
        var ads = Ads;
        int quota = ads?.GetRemainQuota(adsName) ?? 0;
        bool show = ads != null && ads.IsRewardVideoAdsReady() && DataController.Instance.GetLevelState(1, 2) > 0
            && Host.Device.IsReachable && quota > 0;
        menuVideoRewardBtn?.Node.SetActive(show);
        ButtonAnimator?.Play(IDLE);
        if (!show) return;
        SetQuota(quota);
        CloudServicesController.Instance.TrackingAdsShow(adsName);
        RestartCountdown();
    }

    void SetQuota(int quota)
    {
        if (remainQuotaText != null) remainQuotaText.Text = quota.ToString(CultureInfo.InvariantCulture);
    }

    void RestartCountdown()
    {
        StopRoutine(countdown);
        countdown = StartRoutine(CountdownMenuRewardRuby());
    }

    public IEnumerator CountdownMenuRewardRuby()
    {
        while (true)
        {
            Tick();
            yield return Wait.Realtime(1f);
        }
    }

    void Tick()
    {
        var data = DataController.Instance;
        if (data.VideoRewardDuration <= 0)
        {
            duration = 0;
            rewardTime?.SetActive(false);
            RubyClaimPanel?.SetActive(true);
            if (ButtonAnimator is { } a && a.CurrentState != READY) a.Play(READY);
            return;
        }
        RubyClaimPanel?.SetActive(false);
        rewardTime?.SetActive(true);
        duration = VideoRewardCooldown.Count(data, DataController.CurrentStamp());
        if (CountdownText is { } label) label.Text = VideoRewardCooldown.Format(duration);
        if (duration <= 0) Tick();
    }

    public override void Update()
    {
        // The ready look breathes while a video can be watched.
        if (RubyClaimPanel is { ActiveSelf: true } ready)
        {
            float s = 1f + 0.06f * MathF.Sin((float)Clock.RealTimeAsDouble * 4f);
            ready.AnimScale = new System.Numerics.Vector2(s, s);
        }
        if (watching && Clock.FrameCount > watchFrame + 1 && Host.AdNetwork.Showing == null && !rewardPending) watching = false;
    }

    public void OnClickClaim()
    {
        var ads = Ads;
        if (ads == null || watching || rewardPending) return;
        if (duration > 0 || DataController.Instance.VideoRewardDuration > 0 || !ads.CanShowAds(adsName)) return;
        watching = true;
        watchFrame = Clock.FrameCount;
        ads.ShowVideoReward(OnEarned, () => watching = false);
    }

    void OnEarned()
    {
        if (rewardPending) return;
        rewardPending = true;
        Host.Analytics.LogEvent("free_ruby", [new KeyValuePair<string, object?>("received", 1)]);
        ResetTime();
        rewardRubyAmount = Host.Random.Range(2, 5);
        Ads?.OnWatchAdsCompleted(adsName);
        StartRoutine(Pay(rewardRubyAmount));
    }

    IEnumerator Pay(int amount)
    {
        yield return Wait.Seconds(0.2f);
        RewardGrant.Pay(Host, 0, amount, 0, rubySource: EARN_SOURCE);
        // The shop's video tile, when it is up, starts the same cooldown and shows it.
        Host.Scenes.Find<ShopVideoController>()?.ResetTime();
        int quota = Ads?.GetRemainQuota(adsName) ?? 0;
        if (quota <= 0) menuVideoRewardBtn?.Node.SetActive(false);
        else SetQuota(quota);
        rewardPending = false;
        watching = false;
    }

    /// <summary>Starts the shared cooldown at the placement's own, keeps it, and counts it down again.</summary>
    public void ResetTime()
    {
        var data = DataController.Instance;
        int seconds = Ads?.GetAdsSettingByName(adsName).adsCooldown ?? 0;
        VideoRewardCooldown.Restart(data, seconds, DataController.CurrentStamp());
        duration = data.VideoRewardDuration;
        data.SaveData(true);
        RestartCountdown();
    }
}
