namespace Plateful.Engine.Platform;

/// <summary>
/// An ad network: rewarded videos and interstitials. Shows never answer inside the show call; every
/// outcome is raised from <see cref="Step"/>, which the game calls once a frame on the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The mediation platform's name, as reported with impressions.</summary>
    string PlatformName { get; }
    bool IsInitialised { get; }
    /// <summary>The consent flag given at initialisation.</summary>
    bool Consent { get; }
    ILog? Log { get; set; }

    void Initialise(string appKey, bool consent);
    bool IsRewardedVideoReady();
    bool IsInterstitialReady();
    void LoadInterstitial();
    void ShowRewardedVideo();
    void ShowInterstitial();
    void OnApplicationPause(bool paused);

    /// <summary>The ad on screen, or null.</summary>
    AdShowing? Showing { get; }
    /// <summary>The viewer closes the ad on screen.</summary>
    void CloseShowing();
    /// <summary>Advances the network by real seconds and raises what became due.</summary>
    void Step(double realDelta);

    event Action? RewardedVideoRewarded;
    event Action? RewardedVideoClosed;
    event Action<string>? RewardedVideoShowFailed;
    event Action? InterstitialClosed;
    event Action<string>? InterstitialShowFailed;
    event Action<AdImpression>? Impression;
}
