using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Services;

namespace Plateful.Rewards;

/// <summary>The menu's free-gift button: shown while a video can be watched, it opens the gift panel beside itself.</summary>
public class FreeGiftController : Behaviour
{
    public Button? giftBtn;
    public Template? freeGiftPanel;
    double nextCheck;

    public override void Start() => Refresh();

    // Videos come and go (a show, a fill that arrives late), so the button follows them.
    public override void Update()
    {
        if (Clock.RealTimeAsDouble >= nextCheck) Refresh();
    }

    void Refresh()
    {
        nextCheck = Clock.RealTimeAsDouble + 1.0;
        var ads = Host.Services.TryGet<AdsController>();
        giftBtn?.Node.SetActive(ads != null && ads.IsRewardVideoAdsReady() && Host.Device.IsReachable);
    }

    public void OnClickFreeGiftBtn()
    {
        if (Node.GetBehaviourInChildren<FreeGiftPanelController>() is { IsDestroyed: false }) return;
        freeGiftPanel?.Instantiate(Node);
    }
}
