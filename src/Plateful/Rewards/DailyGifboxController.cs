using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;
using Plateful.Services;

namespace Plateful.Rewards;

/// <summary>
/// The daily gift box: at most once per 86400 s it flies onto the menu and gives unlimited energy, 15 minutes
/// when opened and 30 minutes through a rewarded video. The back key opens it, so it is never lost unopened.
/// </summary>
public class DailyGifboxController : UIView
{
    public const string Layout = "Rewards/DailyGiftBox";
    public const string ADS_NAME = "daily.gifbox";
    public const float INTERVAL = 86400f;
    public const int OPEN_MINUTES = 15, VIDEO_MINUTES = 30;

    public Button? btnClaim;
    public Button? btnReward;
    public SkeletonAnimation? giftBox;
    public Node? energyIcon;
    /// <summary>The gift-box area the menu shows and hides: the dim and the card the box lands on.</summary>
    public Node? area;
    public Node? from;
    public Node? to;
    bool opened;

    static float Now => (float)DataController.CurrentStamp();

    /// <summary>True when a box is due: a day has passed since the last one arrived or was opened.</summary>
    public static bool CanShowDailyGift()
    {
        var settings = GameHost.Current.Settings;
        return settings.HasKey(MainMenuController.DAILY_GIFBOX_SHOW)
            && Now - settings.GetFloat(MainMenuController.DAILY_GIFBOX_SHOW, Now) >= INTERVAL;
    }

    /// <summary>The box's arrival: 0.2 s later it is stamped, the area shows and the box glides in over 1 s, then opens its buttons.</summary>
    public static DailyGifboxController? DailyGiftMoving(Node parent)
    {
        var host = GameHost.Current;
        if (host.Scenes.Find<DailyGifboxController>() is { opened: false }) return null;
        var box = host.Layouts.Build(Layout, parent).GetBehaviour<DailyGifboxController>();
        box?.area?.SetActive(false);
        box?.StartRoutine(box.Arrive());
        return box;
    }

    float claimX;

    public override void Start()
    {
        claimX = btnClaim?.Node.LocalPosition.X ?? 0f;
        BtnClaim(false);
        energyIcon?.SetActive(false);
        giftBox?.SetAnimation(0, "idle", true);
    }

    IEnumerator Arrive()
    {
        yield return Wait.Seconds(0.2f);
        Host.Settings.SetFloat(MainMenuController.DAILY_GIFBOX_SHOW, Now);
        Host.Settings.Save();
        area?.SetActive(true);
        UIController.Instance.PushUitoStack(this);
        var box = giftBox?.Node;
        if (box != null && from != null && to != null)
        {
            var start = from.LocalPosition;
            var end = to.LocalPosition;
            box.LocalPosition = start;
            Host.Tweens.Play(Tween.To(0f, 1f, 1f, t => box.LocalPosition = start + (end - start) * t).SetEase(Ease.InOutQuad).SetTarget(box));
            yield return Wait.Seconds(1f);
            box.LocalPosition = end;
        }
        PlayAnim();
        BtnClaim(true);
    }

    /// <summary>Shows or hides the open button and, while a video can be offered, the video button.</summary>
    public void BtnClaim(bool isShow)
    {
        btnClaim?.Node.SetActive(isShow);
        var ads = Host.Services.TryGet<AdsController>();
        bool video = isShow && ads != null && ads.IsRewardVideoAdsReady() && ads.CanShowAds(ADS_NAME);
        btnReward?.Node.SetActive(video);
        // Alone, the open button takes the middle.
        if (btnClaim != null) btnClaim.Node.LocalPosition = new(video ? claimX : 0f, btnClaim.Node.LocalPosition.Y);
        if (video) CloudServicesController.Instance.TrackingAdsShow(ADS_NAME);
    }

    public void PlayAnim() => StartRoutine(Open());

    IEnumerator Open()
    {
        giftBox?.SetAnimation(0, "open", false);
        yield return Wait.Seconds(0.2f);
        energyIcon?.SetActive(true);
        energyIcon?.GetOrAddBehaviour<Animator>().Play("Appear");
        yield return Wait.Seconds(3.8f);
        giftBox?.SetAnimation(0, "loop", true);
    }

    public void OnOpenBox()
    {
        if (!Take()) return;
        Host.Settings.SetFloat(MainMenuController.DAILY_GIFBOX_SHOW, Now);
        Grant(OPEN_MINUTES);
    }

    public void OnClickWatchAds()
    {
        if (opened || btnClaim is { Node.ActiveSelf: false }) return;
        Host.Services.TryGet<AdsController>()?.ShowVideoReward(() => StartRoutine(DelayVideoReward()), null);
    }

    IEnumerator DelayVideoReward()
    {
        yield return Wait.Seconds(0.1f);
        if (!Take()) yield break;
        AdsController.Instance.OnWatchAdsCompleted(ADS_NAME);
        Grant(VIDEO_MINUTES);
    }

    /// <summary>The box is taken once, and only after it has landed.</summary>
    bool Take()
    {
        if (opened || btnClaim is { Node.ActiveSelf: false }) return false;
        if (Host.Scenes.Find<RewardPanelController>(includeInactive: true) == null)
        {
            GameLog.Error("No reward pop-up to pay the gift box with");
            return false;
        }
        opened = true;
        return true;
    }

    void Grant(int minutes)
    {
        UIController.Instance.PopUiOutStack(this);
        HideGifBoxPanel();
        Host.Scenes.Find<RewardPanelController>(includeInactive: true)!.Init(0, 0, minutes, null, null, false, ADS_NAME, null, 0);
        Node.Destroy();
    }

    public void HideGifBoxPanel() => area?.SetActive(false);

    /// <summary>The back key opens the box, as its button does.</summary>
    public override void OnHide() => OnOpenBox();
}
