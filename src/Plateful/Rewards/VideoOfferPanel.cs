using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Services;

namespace Plateful.Rewards;

/// <summary>
/// A pop-up that pays once for one rewarded video. Its video button stops taking taps once a video was asked for; a
/// video closed early pays nothing and leaves the pop-up to be closed. It ends once, by the reward or by a close.
/// </summary>
public abstract class VideoOfferPanel : UIView
{
    public string adsName = "";
    public Button? videoRewardBtn;
    public Animator? anim;

    protected bool Ended { get; private set; }

    protected AdsController? Ads => Host.Services.TryGet<AdsController>();

    public void OnClickClaim()
    {
        if (Ended) return;
        Ads?.ShowVideoReward(() =>
        {
            if (Ended) return;
            Ended = true;
            Ads?.OnWatchAdsCompleted(adsName);
            anim?.Play("Disappear");
            OnRewardEarned();
        }, () => { });
        if (videoRewardBtn != null) videoRewardBtn.Interactable = false;
    }

    /// <summary>The video was watched to the end and counted; the pop-up is playing its way out.</summary>
    protected abstract void OnRewardEarned();

    /// <summary>Marks the pop-up ended; false when it already was.</summary>
    protected bool End()
    {
        if (Ended) return false;
        Ended = true;
        return true;
    }

    /// <summary>Runs <paramref name="then"/> after a short wait, in game or real time.</summary>
    protected void After(float seconds, bool realTime, Action then) => StartRoutine(Later(seconds, realTime, then));

    static IEnumerator Later(float seconds, bool realTime, Action then)
    {
        yield return realTime ? Wait.Realtime(seconds) : Wait.Seconds(seconds);
        then();
    }

    protected void LogAdShown() => CloudServicesController.Instance.TrackingAdsShow(adsName);
}
