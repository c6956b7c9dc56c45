/*
 * Turns a set of reward amounts into a list of items, shows them as rows and credits them to the
 * player when they are claimed. Init resets the state and must run before each use; the claim
 * button, the back key and the finished video all lead to ClaimReward, which pays, saves and then
 * starts hiding the panel. The flag canClaimReward lets one claim through per Init, while
 * rewardPending holds off the other routes during the short wait before a doubled claim. Icons fly
 * to their targets as decoration and have no part in the crediting.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;
using Plateful.Services;

namespace Plateful.Rewards;

/// <summary>
/// The one pop-up that grants gold, rubies, unlimited-energy minutes, boosters and avatar frames, optionally
/// doubled by a rewarded video. It stays in its scene and is hidden between uses; callers find it by type.
/// </summary>
public class RewardPanelController : UIView
{
    public const string X2_RUBY = "x2Ruby";
    /// <summary>
    /// Caps the icons that fly, not the boosters credited.
    /// </summary>
    const int MaxBoosterFlights = 5;

    public string adsName = "";
    public Node? rewardPanel;
    public Node? shopIcon;
    public Node? topRewardLayer;
    public Node? bottomRewardLayer;
    public Node? aVatar;
    public Button? claimBtn;
    public Button? claim1Btn;
    public Button? videoRewardBtn;
    public Template? itemReward;
    public Template? itemEffectPrefabs;
    public Template? frameEffect;
    public string popUpClip = "popup";
    public Action? onCloseCallback;
    /// <summary>
    /// True from Init until ClaimReward takes the reward; it is the guard against paying twice.
    /// </summary>
    public bool canClaimReward;
    /// <summary>
    /// Factor applied to the amounts at the claim: 1 from Init, 2 after a watched video.
    /// </summary>
    public int multiple = 1;
    public List<Node> goList = new();
    public List<Items> tmpItemIds = new();
    /// <summary>The source a ruby claim is logged under: the caller's own when it names one, so a claim is logged once.</summary>
    public string rubyEarnSource = X2_RUBY;

    // Set once a video's reward is on its way: the doubled claim it brings is the only one that counts.
    bool rewardPending;
    /// <summary>
    /// The latest hide in progress, kept so that Init can stop it.
    /// </summary>
    Routine? hiding;

    Vector2 PopUpPosition => (rewardPanel ?? Node).WorldPosition;

    /// <summary>
    /// Gold, rubies and energy of zero or less get no row, and a null item array means no items.
    /// The callback runs after a claim has been saved.
    /// </summary>
    public void Init(int _goldAmount, int _rubyAmount, int _unlimitEnergyTime, int[]? _itemIds, int[]? _itemAmounts,
        bool canDouble, string? adsName, Action? closeCallBack, int avt, string rubyEarnSource = X2_RUBY)
    {
        multiple = 1;
        // A pop-up opened again from the last one's callback must not be hidden by that one's closing.
        StopRoutine(hiding);
        // Rows of a previous use that was hidden without a claim are still here and would
        // otherwise show beside the new ones.
        foreach (var row in goList) row.Destroy();
        goList = new List<Node>();
        tmpItemIds = new List<Items>();
        canClaimReward = true;
        rewardPending = false;
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        onCloseCallback = closeCallBack;
        this.rubyEarnSource = rubyEarnSource;

        if (avt > 0) tmpItemIds.Add(new Items(RewardItemController.FRAME, 1));
        if (_goldAmount > 0) tmpItemIds.Add(new Items(RewardItemController.GOLD, _goldAmount));
        if (_rubyAmount > 0) tmpItemIds.Add(new Items(RewardItemController.RUBY, _rubyAmount));
        if (_unlimitEnergyTime > 0) tmpItemIds.Add(new Items(RewardItemController.UNLIMITED_ENERGY, _unlimitEnergyTime));
        // Ids and amounts are paired by position up to the shorter array, so three ids with two
        // amounts give two items. A negative amount becomes 0 but keeps its row.
        int items = Math.Min(_itemIds?.Length ?? 0, _itemAmounts?.Length ?? 0);
        for (int i = 0; i < items; i++) tmpItemIds.Add(new Items(_itemIds![i], Math.Max(0, _itemAmounts![i])));

        LayOutRows();

        this.adsName = adsName ?? "";
        var ads = Host.Services.TryGet<AdsController>();
        // Doubling is offered only when the caller allows it and a video is ready; otherwise the
        // plain claim button stands alone.
        bool offerDouble = canDouble && ads != null && ads.IsRewardVideoAdsReady();
        claimBtn?.Node.SetActive(!offerDouble);
        claim1Btn?.Node.SetActive(offerDouble);
        videoRewardBtn?.Node.SetActive(offerDouble);
        if (videoRewardBtn != null) videoRewardBtn.Interactable = true;

        rewardPanel?.SetActive(true);
        rewardPanel?.GetBehaviour<Animator>()?.Play("Appear");
        if (offerDouble) CloudServicesController.Instance.TrackingAdsShow(this.adsName);
        UIController.Instance.PushUitoStack(this);
    }

    /// <summary>
    /// Puts up to three rewards on one line and splits more over two, the odd one going below: five
    /// become two on top and three beneath. Each line is centred on x = 0, so three rows sit at
    /// -210, 0 and 210 and two at -105 and 105.
    /// </summary>
    void LayOutRows()
    {
        int n = tmpItemIds.Count;
        bool twoLines = n > 3;
        bottomRewardLayer?.SetActive(twoLines);
        int onTop = twoLines ? n / 2 : n;
        for (int i = 0; i < n; i++)
        {
            bool top = i < onTop;
            var layer = top ? topRewardLayer : bottomRewardLayer;
            int inLine = top ? onTop : n - onTop, index = top ? i : i - onTop;
            var row = itemReward?.Instantiate(layer ?? rewardPanel ?? Node, new Vector2((index - (inLine - 1) / 2f) * RowSpacing, 0));
            if (row == null) continue;
            row.GetBehaviour<RewardItemController>()?.Init(tmpItemIds[i].itemId, tmpItemIds[i].itemQuantity);
            goList.Add(row);
        }
    }

    const float RowSpacing = 210f;

    public void OnClickWatchAds()
    {
        if (!canClaimReward || rewardPending) return;
        Host.Services.TryGet<AdsController>()?.ShowVideoReward(OnUserEarnedReward, null);
    }

    void OnUserEarnedReward()
    {
        // Checked again because the plain claim may have been made between the tap and the end of
        // the video.
        if (!canClaimReward || rewardPending) return;
        rewardPending = true;
        StartRoutine(DelayRewardPlayer());
    }

    IEnumerator DelayRewardPlayer()
    {
        // During this wait rewardPending blocks the claim button and the back key, so the reward
        // cannot go out undoubled first. The multiple must be set before ClaimReward reads it.
        yield return Wait.Seconds(0.1f);
        multiple = 2;
        AdsController.Instance.OnWatchAdsCompleted(adsName);
        ClaimReward();
    }

    public void OnClickClaim()
    {
        if (rewardPending) return;
        ClaimReward();
    }

    void ClaimReward()
    {
        if (!canClaimReward) return;
        // Cleared before anything is paid, so a further call finds the reward already taken.
        canClaimReward = false;
        rewardPending = false;
        var data = DataController.Instance;
        var menu = Host.Scenes.Find<MainMenuController>();
        var from = PopUpPosition;
        int boosters = 0;
        foreach (var row in tmpItemIds)
        {
            // 50 gold is credited as 50 after a plain claim and as 100 after a video.
            int q = row.itemQuantity, amount = q * multiple;
            switch (row.itemId)
            {
                case RewardItemController.GOLD:
                    menu?.IncreaseCoin(from, amount);
                    data.Gold += amount;
                    break;
                case RewardItemController.RUBY:
                    CloudServicesController.Instance.TrackingEarnRuby(rubyEarnSource, q);
                    menu?.IncreaseGem(from, amount);
                    data.Ruby += amount;
                    break;
                case RewardItemController.FRAME:
                    Fly(frameEffect, aVatar);
                    break;
                case RewardItemController.UNLIMITED_ENERGY:
                    var energy = Host.Scenes.Find<EnergyController>();
                    // The energy display's running routines are stopped before the minutes change,
                    // and its effect starts once they have been added.
                    energy?.StopAllRoutines();
                    data.AddUnlimitedEnergy(amount);
                    energy?.PlayUnlimitedEnergyEffect();
                    break;
                // An id that is none of the constants above is taken for a booster. The counter
                // goes up by one per row, whatever its quantity.
                default:
                    data.AddItem(row.itemId, amount);
                    boosters++;
                    break;
            }
        }
        for (int i = 0; i < Math.Min(MaxBoosterFlights, boosters); i++) Fly(itemEffectPrefabs, shopIcon);
        // Saved before Claim, so the callback runs with the reward already stored.
        data.SaveData(true);
        Claim();
    }

    void Claim()
    {
        foreach (var row in goList) row.Destroy();
        goList.Clear();
        // The hide is started and remembered before the callback runs: a callback that calls Init
        // again can then stop it. In the other order the newly opened pop-up would be hidden after
        // 0.4 seconds.
        hiding = StartRoutine(DelayHide());
        onCloseCallback?.Invoke();
    }

    /// <summary>Closes without crediting and without the callback.</summary>
    public void HidePopup() => hiding = StartRoutine(DelayHide());

    IEnumerator DelayHide()
    {
        UIController.Instance.PopUiOutStack(this);
        rewardPanel?.GetBehaviour<Animator>()?.Play("Disappear");
        // Gives "Disappear" time to play before the panel is switched off.
        yield return Wait.Seconds(0.4f);
        rewardPanel?.SetActive(false);
    }

    /// <summary>The back key claims an unclaimed reward at the current multiple; either way the pop-up hides once.</summary>
    public override void OnHide()
    {
        // A doubled claim is on its way and will close the pop-up itself.
        if (rewardPending) return;
        if (canClaimReward) ClaimReward();
        else hiding = StartRoutine(DelayHide());
    }

    // ---- flights ----

    void Fly(Template? template, Node? target)
    {
        // Without a template or a target there is no flight; the credit does not depend on it.
        if (template == null || target == null) return;
        // The icon is placed beside the pop-up and not inside rewardPanel, which is switched off
        // before the flight is over.
        var parent = Node.Parent ?? Node;
        var icon = template.Instantiate(parent);
        icon.WorldPosition = PopUpPosition;
        icon.Z = Node.Z - 0.1f;
        StartRoutine(IMove(icon, target.WorldPosition, 1f));
    }

    /// <summary>
    /// Weights the three points by the square of 1 - t1, by 2 * t1 * (1 - t1) and by the square of
    /// t1. At 0 the result is p0, at 1 it is p2, and at 0.5 it is a quarter of each end plus half
    /// of p1.
    /// </summary>
    public static Vector3 CalculateQuadraticBezierPoint(float t1, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1 - t1;
        return u * u * p0 + 2 * u * t1 * p1 + t1 * t1 * p2;
    }

    /// <summary>
    /// Flies an icon along a curve to <paramref name="pos"/>. The curve's parameter stops at its end,
    /// so a long frame can never carry the icon past the target and out of reach.
    /// </summary>
    public IEnumerator IMove(Node icon, Vector2 pos, float speed)
    {
        float t = 0;
        var start = icon.WorldPosition;
        float r = Host.CosmeticRandom.Range(-6f, 0f);
        // The control point that bends the path: x is the midpoint moved left by up to 6 units, y
        // a third of the two heights' sum. From (0, 3) to (4, 6) with r = -2 it is (0, 3).
        var m = new Vector2(r + (start.X + pos.X) / 2, (start.Y + pos.Y) / 3);
        while (!icon.IsDestroyed)
        {
            // At t = 1 the curve ends on pos itself, so this distance is reached and the loop
            // ends.
            if (Vector2.Distance(icon.WorldPosition, pos) <= 0.3f)
            {
                Host.Scheduler.After(0.05f, () => icon.Destroy(), realTime: true);
                yield break;
            }
            var p = CalculateQuadraticBezierPoint(t, new Vector3(start, 0), new Vector3(m, 0), new Vector3(pos, 0));
            icon.WorldPosition = new Vector2(p.X, p.Y);
            // At speed 1 the parameter grows by 2 per second, so a flight takes about half a
            // second.
            t = Math.Min(1f, t + (float)Clock.DeltaTime * speed * 2);
            yield return null;
        }
    }

    // ---- layout ----

    public const string Layout = "Rewards/RewardPanel";

    /// <summary>Builds the pop-up, hidden, under <paramref name="parent"/>; the menu sets the flight targets.</summary>
    public static RewardPanelController Create(Node parent) =>
        (parent.Host ?? GameHost.Current).Layouts.Build(Layout, parent).GetBehaviour<RewardPanelController>()!;
}
