namespace Plateful.Services;

/// <summary>One source of ads for the advertisement service.</summary>
public interface IAdsInterface
{
    bool IsVideoRewardAdsReady();
    void LoadRewardedVideo();
    void ShowVideoAds(Action? onUserEarnedReward, Action? onAdClosed);
    bool IsInterstitialAdsReady();
    void LoadInterstitial();
    void ShowInterstitial(Action? onAdClosed);
}
