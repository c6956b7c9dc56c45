using Plateful.Engine;
using Plateful.Services;

namespace Plateful.Menus;

/// <summary>The shop's ruby page: the watch-a-video tile while a video can be offered online, else the row in its place.</summary>
public class RubyPanelController : Behaviour
{
    public const string Layout = "Services/RubyPanel";

    public Node? videoAdsItem;
    public Node? lastItem;
    public string adsName = ShopController.ADS_NAME;

    public override void Start()
    {
        var ads = Host.Services.TryGet<AdsController>();
        bool offered = ads != null && ads.IsRewardVideoAdsReady() && ads.CanShowAds(adsName) && Host.Device.IsReachable;
        videoAdsItem?.SetActive(offered);
        lastItem?.SetActive(!offered);
    }
}
