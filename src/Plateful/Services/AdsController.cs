using Plateful.Engine;

namespace Plateful.Services;

/// <summary>The advertisement service.</summary>
public class AdsController : Behaviour
{
    public static AdsController Instance => GameHost.Current.Services.Get<AdsController>();

    public override void Awake() => Host.Services.Claim(this);

    /// <summary>Takes the ad placements and the interstitial gate of the player's class.</summary>
    public virtual void InitAds()
    {
    }
}
