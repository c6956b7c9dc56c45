using Plateful.Services;

namespace Plateful.Kitchen;

/// <summary>Ad-service operations the level's panels call before the ad service has them. A member the
/// service itself gains takes precedence over these, so the panels need no change: no video is ready and
/// no interstitial is allowed, and one asked for closes at once.</summary>
internal static class PanelCalls
{
    public static bool IsRewardVideoAdsReady(this AdsController _) => false;
    public static bool CanShowAds(this AdsController _, string? adsName) => false;
    public static void ShowVideoReward(this AdsController _, Action? onUserEarnedReward, Action? onAdClosed) => onAdClosed?.Invoke();
    public static void ResetTimeStamp(this AdsController _) { }
    public static void OnWatchAdsCompleted(this AdsController _, string? adsName) { }
    public static bool CanShowIntersAds(this AdsController _, int chap, int level, int type) => false;
    public static void ShowInterstitial(this AdsController _, Action? onIntersAdsClosed) => onIntersAdsClosed?.Invoke();
}
