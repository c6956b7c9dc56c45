using System.Collections;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Core;

namespace Plateful.Services;

/// <summary>
/// The ad-network provider: starts the network with the player's consent, passes its results to the
/// callbacks of the ad being shown, reloads interstitials and reports impressions.
/// </summary>
public class MediationAdsController : Behaviour, IAdsInterface
{
    /// <summary>Game seconds after which the network starts even if the title scene never asked.</summary>
    public const float AUTO_INIT_SECONDS = 180f;

    public string appKey = "a0d5e7c19";
    public bool hasInitMediation;
    public Action? onUserEarnedReward;
    public Action? onAdClosed;
    public Action? onIntersAdsClose;

    /// <summary>Null while no provider runs; the service then shows no interstitial.</summary>
    public static MediationAdsController? Instance => GameHost.Current.Services.TryGet<MediationAdsController>();

    public bool IsInitialised => hasInitMediation;

    IAdNetwork Network => Host.AdNetwork;

    /// <summary>
    /// The provider belongs under the advertisement service, which collects it at its first frame; placed
    /// anywhere else it moves there. It brings the overlay that draws the stand-in network's ads.
    /// </summary>
    public override void Awake()
    {
        if (!Host.Services.Claim(this))
        {
            Node.Destroy();
            return;
        }
        if (Host.Services.TryGet<AdsController>() is { } ads && !ReferenceEquals(Node.Parent, ads.Node))
            Node.SetParent(ads.Node);
        if (Node.GetBehaviourInChildren<AdOverlay>(includeInactive: true) == null)
            new Node(nameof(AdOverlay), Node).AddBehaviour<AdOverlay>();
    }

    public override void Start()
    {
        if (IsInstance) StartRoutine(AutoInit());
    }

    // Asked every frame: the answer is kept until the host's services change.
    bool IsInstance
    {
        get
        {
            var services = Host.Services;
            if (_instanceStamp != services.Stamp)
            {
                _isInstance = ReferenceEquals(services.TryGet<MediationAdsController>(), this);
                _instanceStamp = services.Stamp;
            }
            return _isInstance;
        }
    }

    int _instanceStamp;
    bool _isInstance;

    public override void OnDestroy()
    {
        if (!IsInstance) return;
        Host.Services.Release(this);
        Unregister();
    }

    IEnumerator AutoInit()
    {
        double started = Clock.TimeAsDouble;
        var second = Wait.Seconds(1f);
        while (Clock.TimeAsDouble - started < AUTO_INIT_SECONDS)
            yield return second;
        if (!hasInitMediation) SetAdsTrackingAndInitMediation();
        KeepAcrossScenes();
    }

    /// <summary>The network's results arrive from here, once a frame, in real time.</summary>
    public override void Update()
    {
        if (IsInstance) Network.Step(Clock.RealDeltaTime);
    }

    public override void OnApplicationPause(bool paused) => Network.OnApplicationPause(paused);

    /// <summary>Asked by the title scene and the consent pop-up.</summary>
    public void Init() => StartRoutine(IEInitMediation());

    IEnumerator IEInitMediation()
    {
        yield return Wait.Seconds(0.1f);
        if (!hasInitMediation) SetAdsTrackingAndInitMediation();
    }

    void SetAdsTrackingAndInitMediation()
    {
        hasInitMediation = true;
        Network.Initialise(appKey, GDPRPopup.IsUserAllowAdsConsent());
        Network.Impression -= ImpressionSuccessEvent;
        Network.Impression += ImpressionSuccessEvent;
        InitializeAndLoadRewardAds();
        RequestAndLoadInterstialAds();
    }

    void InitializeAndLoadRewardAds()
    {
        Network.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        Network.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        Network.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
        Network.RewardedVideoClosed += RewardedVideoAdClosedEvent;
        Network.RewardedVideoShowFailed -= RewardedVideoAdShowFailedEvent;
        Network.RewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;
    }

    void RequestAndLoadInterstialAds()
    {
        Network.InterstitialClosed -= InterstitialAdClosedEvent;
        Network.InterstitialClosed += InterstitialAdClosedEvent;
        Network.InterstitialShowFailed -= InterstitialAdShowFailedEvent;
        Network.InterstitialShowFailed += InterstitialAdShowFailedEvent;
        Network.LoadInterstitial();
    }

    void Unregister()
    {
        Network.Impression -= ImpressionSuccessEvent;
        Network.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        Network.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
        Network.RewardedVideoShowFailed -= RewardedVideoAdShowFailedEvent;
        Network.InterstitialClosed -= InterstitialAdClosedEvent;
        Network.InterstitialShowFailed -= InterstitialAdShowFailedEvent;
    }

    // ---- IAdsInterface ----

    public bool IsVideoRewardAdsReady() => Network.IsRewardedVideoReady();

    public void LoadRewardedVideo() => InitializeAndLoadRewardAds();

    public void ShowVideoAds(Action? onUserEarnedReward, Action? onAdClosed) => OnShowRewardedVideoAd(onUserEarnedReward, onAdClosed);

    void OnShowRewardedVideoAd(Action? earned, Action? closed)
    {
        onUserEarnedReward = earned;
        onAdClosed = closed;
        Network.ShowRewardedVideo();
    }

    public bool IsInterstitialAdsReady() => Network.IsInterstitialReady();

    public void LoadInterstitial() => RequestAndLoadInterstialAds();

    public void ShowInterstitial(Action? onAdClosed)
    {
        onIntersAdsClose = onAdClosed;
        Network.ShowInterstitial();
    }

    // ---- network handlers ----

    // Each stored callback is taken before it runs, so a repeated report from the network can never pay twice.
    void RewardedVideoAdRewardedEvent()
    {
        var earned = onUserEarnedReward;
        onUserEarnedReward = null;
        if (earned == null) GameLog.Error("no ads earned event fired");
        else earned();
    }

    void RewardedVideoAdClosedEvent()
    {
        var closed = onAdClosed;
        onAdClosed = null;
        closed?.Invoke();
    }

    void RewardedVideoAdShowFailedEvent(string error)
    {
        GameLog.Info(" Reward video show fail : " + error);
        AdsMusic.Resume();
    }

    void InterstitialAdClosedEvent() =>
        Host.Scheduler.After(0.1f, AfterInterstitial, realTime: true, owner: Node);

    void InterstitialAdShowFailedEvent(string error) => AfterInterstitial();

    void AfterInterstitial()
    {
        var closed = onIntersAdsClose;
        onIntersAdsClose = null;
        closed?.Invoke();
        if (!Network.IsInterstitialReady()) Network.LoadInterstitial();
    }

    void ImpressionSuccessEvent(AdImpression? impression)
    {
        if (impression == null) return;
        Host.Analytics.LogEvent("ad_impression",
        [
            new("ad_platform", Network.PlatformName),
            new("ad_source", impression.AdNetwork),
            new("ad_unit_name", impression.AdUnit),
            new("ad_format", impression.InstanceName),
            new("currency", "USD"),
            new("value", impression.Revenue ?? 0d),
        ]);
    }
}
