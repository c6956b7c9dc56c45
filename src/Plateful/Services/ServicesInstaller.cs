using Plateful.Engine;

namespace Plateful.Services;

/// <summary>
/// Puts the advertisement service on the persistent root with its providers as children, the ad network first and the
/// in-house campaigns second, so campaigns show when the network has nothing. An
/// advertisement service already placed there gets the provider added; this must run before that service's
/// first frame, when it collects its providers.
/// </summary>
public static class ServicesInstaller
{
    public static AdsController Install(GameHost host)
    {
        using var _ = host.Enter();
        // The ad overlay is laid out, so the game's widgets must be known even when only these services run.
        Core.GameWidgets.Register(host.Layouts);
        var ads = host.Services.TryGet<AdsController>()
                  ?? new Node(nameof(AdsController), host.PersistentRoot).AddBehaviour(new AdsController());
        if (host.Services.TryGet<MediationAdsController>() == null)
            new Node(nameof(MediationAdsController), ads.Node).AddBehaviour(new MediationAdsController());
        if (host.Services.TryGet<TAVAdsController>() == null)
            new Node(nameof(TAVAdsController), ads.Node).AddBehaviour(new TAVAdsController());
        return ads;
    }
}
