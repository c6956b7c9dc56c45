using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.UI;

namespace Plateful.Rewards;

/// <summary>The free-coin pop-up: a gold amount for one video.</summary>
public class FreeCoinPanelController : VideoOfferPanel
{
    public const string TIME_SHOW_FREECOIN = "time_show_freecoin";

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
