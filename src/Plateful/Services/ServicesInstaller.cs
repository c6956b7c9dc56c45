using Plateful.Engine;

namespace Plateful.Services;

/// <summary>
/// Puts the advertisement service on the persistent root with its ad-network provider as a child, and the
/// overlay that draws a shown ad. An advertisement service already placed there gets the provider added;
/// it must run before that service starts, which is when it collects its providers.
/// </summary>
public static class ServicesInstaller
{
    public static AdsController Install(GameHost host)
    {
        using var _ = host.Enter();
        var root = host.PersistentRoot;
        var ads = host.Services.TryGet<AdsController>()
                  ?? new Node(nameof(AdsController), root).AddBehaviour<AdsController>();
        if (ads.Node.Find(nameof(MediationAdsController)) == null)
            new Node(nameof(MediationAdsController), ads.Node).AddBehaviour<MediationAdsController>();
        if (root.GetBehaviourInChildren<AdOverlay>(includeInactive: true) == null)
            new Node(nameof(AdOverlay), root).AddBehaviour<AdOverlay>();
        return ads;
    }
}
