/*
 * Offers a small ruby prize for watching one video. Init checks that the offer may appear, pushes
 * the view on the UI stack and rolls the prize that the tooltip and the payout later read. The
 * offer then ends in OnRewardEarned, which pays, or in OnClickClose, which OnHide also uses and
 * which runs onClosePanel once the panel is gone.
 */
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Kitchen;

namespace Plateful.Rewards;

/// <summary>The free-ruby pop-up: 2 to 4 rubies for one video. Only its visible part comes and goes.</summary>
public class FreeRubyPanelController : VideoOfferPanel
{
    public const string EARN_SOURCE = "free.ruby.popup";

    public Node? panel;
    public string popUpClip = "open";
    public Label? remainQuotaText;
    public TooltipController? tooltip;
    public Action? onClosePanel;
    public int rewardRubyAmount;

    /// <summary>Opens only while a video is ready, its placement may show one, level 1-2 is won and the device is online.</summary>
    public void Init()
    {
        var ads = Ads;
        if (ads == null || !ads.IsRewardVideoAdsReady() || !ads.CanShowAds(adsName)) return;
        if (DataController.Instance.GetLevelState(1, 2) <= 0 || !Host.Device.IsReachable) return;
        UIController.Instance.PushUitoStack(this);
        if (remainQuotaText != null) remainQuotaText.Text = ads.GetRemainQuota(adsName).ToString(CultureInfo.InvariantCulture);
        panel?.SetActive(true);
        (anim ?? panel?.GetBehaviourInChildren<Animator>())?.Play("Appear");
        LogAdShown();
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        // The upper bound is exclusive, so this gives 2, 3 or 4. It is rolled once per opening,
        // which keeps the tooltip and the payment in step.
        rewardRubyAmount = Host.Random.Range(2, 5);
    }

    public void OnClickToolTip() => tooltip?.OnClickWithAmount(rewardRubyAmount);

    protected override void OnRewardEarned() => After(0.2f, true, () =>
    {
        UIController.Instance.PopUiOutStack(this);
        RewardGrant.Pay(Host, 0, rewardRubyAmount, 0, rubySource: EARN_SOURCE);
        panel?.SetActive(false);
    });

    public void OnClickClose()
    {
        if (!End()) return;
        UIController.Instance.PopUiOutStack(this);
        anim?.Play("Disappear");
        After(0.2f, true, () =>
        {
            panel?.SetActive(false);
            var then = onClosePanel;
            // Cleared before the call, so it runs once and the callback may set a new one without
            // losing it.
            onClosePanel = null;
            then?.Invoke();
        });
    }

    public override void OnHide() => OnClickClose();
}
