using Plateful.Engine;
using Plateful.Services;

namespace Plateful.Menus;

/// <summary>The video row of the shop's ruby section: offered only while a video is ready, its placement may show one
/// and the device is online; the row below takes its place otherwise.</summary>
public class RubyPanelController : Behaviour
{
    public Node? videoAdsItem;
    public Node? lastItem;
    public string adsName = "shopRewardRuby";

    public override void Start()
    {
        var ads = Host.Services.TryGet<AdsController>();
        bool video = ads != null && ads.IsRewardVideoAdsReady() && ads.CanShowAds(adsName) && Host.Device.IsReachable;
        videoAdsItem?.SetActive(video);
        lastItem?.SetActive(!video);
    }
}
