using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.Platform;
using Plateful.Engine.UI;
using Plateful.Services;

namespace Plateful.Rewards;

/// <summary>The free-coin offer: a gold amount for one rewarded video, paid through the reward pop-up.</summary>
public class FreeCoinPanelController : UIView
{
    public const string TIME_SHOW_FREECOIN = "time_show_freecoin";
    public const string MENU_REWARD_COIN = "menuRewardCoin";

    public string popUpClip = "open";
    public string adsName = MENU_REWARD_COIN;
    public Button? videoRewardBtn;
    public Label? remainQuotaText;
    public Label? amountText;
    public int rewardGoldAmount;
    public Action? callBack;
    public Animator? animator;
    bool closing;

    /// <summary>The free-coin rule: 100 to 199 gold seven times in ten, then 200s, 300s, and rarely 400s.</summary>
    public static int DrawAmount(GameRandom random)
    {
        float r = random.Range(0f, 100f);
        int band = r < 70f ? 100 : r < 90f ? 200 : r < 98f ? 300 : 400;
        return random.Range(band, band + 100);
    }

    /// <summary>Opens an offer under <paramref name="parent"/> when a video can be shown for it and no panel is open.</summary>
    public static FreeCoinPanelController? Offer(Template? template, Node parent, bool requireNetwork)
    {
        var host = GameHost.Current;
        var ads = host.Services.TryGet<AdsController>();
        if (template == null || ads == null || !ads.IsRewardVideoAdsReady() || !ads.CanShowAds(MENU_REWARD_COIN)) return null;
        if (requireNetwork && !host.Device.IsReachable) return null;
        if (UIController.Instance.GetCurrentUi() != null) return null;
        var panel = template.Instantiate(parent).GetBehaviour<FreeCoinPanelController>();
        panel?.Init(DrawAmount(host.CosmeticRandom));
        return panel;
    }

    public override void Start() => animator?.Play("Appear");

    public void Init(int rewardAmount)
    {
        var ui = UIController.Instance;
        if (ui.GetCurrentUi() != null) return;
        Host.Settings.SetFloat(TIME_SHOW_FREECOIN, (float)DataController.CurrentStamp());
        ui.PushUitoStack(this);
        CloudServicesController.Instance.TrackingAdsShow(adsName);
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        rewardGoldAmount = rewardAmount;
        if (amountText != null) amountText.Text = rewardAmount.ToString();
        if (remainQuotaText != null) remainQuotaText.Text = AdsController.Instance.GetRemainQuota(adsName).ToString();
    }

    public void OnClickClaim()
    {
        if (closing || videoRewardBtn is { Interactable: false }) return;
        if (videoRewardBtn != null) videoRewardBtn.Interactable = false;
        AdsController.Instance.ShowVideoReward(OnEarnReward, null);
    }

    void OnEarnReward()
    {
        if (closing) return;
        closing = true;
        AdsController.Instance.OnWatchAdsCompleted(adsName);
        animator?.Play("Disappear");
        StartRoutine(PayLater());
    }

    IEnumerator PayLater()
    {
        yield return Wait.Seconds(0.2f);
        UIController.Instance.PopUiOutStack(this);
        Host.Scenes.Find<RewardPanelController>(includeInactive: true)?.Init(rewardGoldAmount, 0, 0, null, null, false, null, null, 0);
        CloudServicesController.Instance.TrackingEarnGold(MENU_REWARD_COIN, rewardGoldAmount);
        Node.Destroy();
    }

    public void OnClickClose()
    {
        if (closing) return;
        closing = true;
        UIController.Instance.PopUiOutStack(this);
        animator?.Play("Disappear");
        Node.Destroy(0.2f);
        var close = callBack;
        callBack = null;
        close?.Invoke();
    }

    public override void OnHide() => OnClickClose();
}
