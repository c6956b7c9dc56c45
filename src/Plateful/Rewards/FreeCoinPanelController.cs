using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.UI;
using Plateful.Services;

namespace Plateful.Rewards;

/// <summary>The free-coin pop-up: a gold amount for one video.</summary>
public class FreeCoinPanelController : VideoOfferPanel
{
    public const string TIME_SHOW_FREECOIN = "time_show_freecoin";

    public const string MENU_REWARD_COIN = "menuRewardCoin";

    /// <summary>A free-coin pop-up is offered again only this long after the last one, whatever opened it.</summary>
    public const float REOFFER_GAP = 60f;

    public string popUpClip = "open";
    public Label? remainQuotaText;
    public Label? txtAmount;
    public int rewardGoldAmount;
    public Action? callBack;

    /// <summary>The free-coin rule: 100 to 199 seven times in ten, then 200s, 300s, and 400s two times in a hundred.</summary>
    public static int DrawGold(GameRandom random)
    {
        float r = random.Range(0f, 100f);
        int band = r < 70 ? 100 : r < 90 ? 200 : r < 98 ? 300 : 400;
        return random.Range(band, band + 100);
    }

    /// <summary>True while the last free-coin pop-up is less than <see cref="REOFFER_GAP"/> old.</summary>
    public static bool ShownLately(GameHost host) =>
        (float)DataController.CurrentStamp() - host.Settings.GetFloat(TIME_SHOW_FREECOIN, 0f) <= REOFFER_GAP;

    /// <summary>Opens an offer under <paramref name="parent"/> when a video can be shown for it, no panel is open and no
    /// free-coin pop-up showed lately (a player closing one is not offered another on the same way); null when it was
    /// not offered.</summary>
    public static FreeCoinPanelController? Offer(Template? template, Node parent, bool requireNetwork)
    {
        var host = GameHost.Current;
        if (template == null || host.Services.TryGet<AdsController>() is not { } ads) return null;
        if (!ads.IsRewardVideoAdsReady() || !ads.CanShowAds(MENU_REWARD_COIN)) return null;
        if (requireNetwork && !host.Device.IsReachable) return null;
        if (UIController.Instance.GetCurrentUi() != null || ShownLately(host)) return null;
        var panel = template.Instantiate(parent).GetBehaviour<FreeCoinPanelController>();
        panel?.Init(DrawGold(host.Random));
        return panel;
    }

    public override void Start() => anim?.Play("Appear");

    /// <summary>Opens the pop-up for <paramref name="rewardAmount"/> gold. Over another open panel it is not offered and
    /// goes away at once, since it would have nothing to pay.</summary>
    public void Init(int rewardAmount)
    {
        if (UIController.Instance.GetCurrentUi() != null)
        {
            End();
            callBack = null;
            Node.Destroy();
            return;
        }
        Host.Settings.SetFloat(TIME_SHOW_FREECOIN, (float)DataController.CurrentStamp());
        UIController.Instance.PushUitoStack(this);
        LogAdShown();
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        rewardGoldAmount = rewardAmount;
        if (txtAmount != null) txtAmount.Text = "+" + rewardAmount.ToString(CultureInfo.InvariantCulture);
        if (remainQuotaText != null && Ads is { } ads) remainQuotaText.Text = ads.GetRemainQuota(adsName).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnRewardEarned() => After(0.2f, false, () =>
    {
        UIController.Instance.PopUiOutStack(this);
        RewardGrant.Pay(Host, rewardGoldAmount, 0, 0);
        CloudServicesController.Instance.TrackingEarnGold("menuRewardCoin", rewardGoldAmount);
        Node.Destroy();
    });

    /// <summary>Closes without the reward; the menu's callback, when it set one, runs once, at once.</summary>
    public void OnClickClose()
    {
        if (!End()) return;
        UIController.Instance.PopUiOutStack(this);
        anim?.Play("Disappear");
        After(0.2f, false, () => Node.Destroy());
        var then = callBack;
        callBack = null;
        then?.Invoke();
    }

    public override void OnHide() => OnClickClose();
}
