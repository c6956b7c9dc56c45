using Plateful.Engine;
using Plateful.Services;

namespace Plateful.Rewards;

/// <summary>A badge that shows while its ad placement may be offered.</summary>
public class RewardNotificationController : Behaviour
{
    public Node? notification;
    public string adsName = "";

    public override void OnEnable()
    {
        if (Host.Services.TryGet<AdsController>() is { } ads)
            notification?.SetActive(ads.CanShowAds(adsName));
    }
}
