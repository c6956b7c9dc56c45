using Plateful.Engine;

namespace Plateful.Services;

// Placeholder until the ad provider lands.
public class MediationAdsController : Behaviour
{
    public static MediationAdsController? Instance => GameHost.Current.Services.TryGet<MediationAdsController>();
    public override void Awake() => Host.Services.Claim(this);
    public bool IsInitialised { get; private set; }
    public void Init() => IsInitialised = true;
}
