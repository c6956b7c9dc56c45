using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Services;

namespace Plateful.Menus;

/// <summary>
/// What the station tab and the ingredient tab of the restaurant detail panel share: a thing is bought with gold
/// (or topped up with rubies), delivered after a wait that rubies finish or a video halves, and claimed through the
/// delivery pop-up, which raises its level. Each tab names its own parts and tells how it shows a thing.
/// </summary>
public abstract class UpgradeTabController : Behaviour
{
    public const float BarWidth = 312f, BarHeight = 25.12f, TruckTravel = 287f;
    public const string SpeedUpPlacement = "itemDeliveredTime";

    public Node? detailPanel;
    public Node? costPanel;
    public Node? upgradeBtn;
    public Node? upgradeBeforeObject;
    public Node? upgradingObject;
    public Node? upgradeAfterObject;
    /// <summary>Shown in place of the three views once the top level is reached.</summary>
    public Node? maxLevelObject;
    /// <summary>The selected thing's level under its picture.</summary>
    public Node[] levelPips = [];
    public Node? progressMask;
    public Node? progressTruck;
    public Label? deliveredTimeTotalText;
    public Label? deliveredTimeText;
    public Label? finishCostText;
    public Node? finishBtn;
    public Node? speedUpBtn;
    public Template? tapParticle;
    public Template? upgradeEffect;
    public Template? upToolEffect;
    public Template? buttonTemplate;
    /// <summary>Where the buttons go, and how far apart, in rows of <see cref="columns"/>.</summary>
    public Node? buttonContainer;
    public ScrollView? buttonScroll;
    public int columns = 3;
    public Vector2 buttonStep = new(230, 250);
    public string rewardAudio = MenuSound.Reward;
    public int deliveredTimeTotal;
    public int deliveredTime;
    public int finishCost = 2;
    public bool CanWatchAds;
    public bool isLevelActive;
    public DetailPanelController? detailPanelController;
    public bool isUpgrading;

    // The thing being claimed, taken when the claim starts: the pop-up's end must raise what was claimed,
    // whatever is selected by then.
    (UpgradeItemButton Button, int Id, int Level, int Price, int Exp)? claim;

    protected abstract UpgradeRules Rules { get; }
    protected abstract IReadOnlyList<UpgradeItemButton> Buttons { get; }
    protected abstract UpgradeItemButton? Current { get; set; }
    protected abstract Image? Picture { get; }
    protected abstract Label? NameLabel { get; }
    protected abstract Label? ExpLabel { get; }
    protected abstract Label? PriceLabel { get; }
    protected abstract Label? PriceRedLabel { get; }
    /// <summary>Adds a button of the tab's kind for one thing of the restaurant.</summary>
    protected abstract void AddButton(Node button, int chapter, int id);
    protected abstract void RegisterIds();
    /// <summary>The tab's own numbers for the selected thing, now and after its upgrade.</summary>
    protected abstract void ShowStats(int id, int level);
    protected virtual object DetailWait => null!;
    protected virtual float UpgradeEffectDelay => 0f;
    protected virtual bool TrackSpendBeforeDelivery => false;
    protected virtual void AfterFirstSelection() { }
    protected virtual void OnDeliveryBegun(int id, int level) { }

    protected static DataController Data => DataController.Instance;
    int SelectedId => Current?.Id ?? 0;
    int SelectedLevel => Rules.Level(SelectedId);

    /// <summary>One button per thing of the restaurant's record, in record order.</summary>
    public void Fill(int chapter)
    {
        var restaurant = Data.GetRestaurantById(chapter);
        if (restaurant == null || buttonTemplate == null || buttonContainer == null) return;
        var ids = Rules.Ids(restaurant);
        for (int i = 0; i < ids.Length; i++)
        {
            var at = new Vector2((i % columns - (columns - 1) / 2f) * buttonStep.X, i / columns * buttonStep.Y);
            AddButton(buttonTemplate.Instantiate(buttonContainer, at), chapter, ids[i]);
        }
        if (buttonScroll != null)
        {
            int rows = (ids.Length + columns - 1) / columns;
            buttonScroll.ContentSize = new Vector2(buttonScroll.Node.Size.X, rows * buttonStep.Y + 40);
        }
    }

    /// <summary>Puts a new tab under the detail panel's page, before the page's last two older children.</summary>
    protected static T? SpawnTab<T>(Template template, Node parent) where T : UpgradeTabController
    {
        var tab = template.Instantiate(parent);
        tab.SetSiblingIndex(Math.Max(0, parent.ChildCount - 3));
        return tab.GetBehaviour<T>();
    }

    public void HidePanel() => Node.Destroy();

    public override void OnEnable() => IsUpgradeAvailable();

    public override void Start()
    {
        RegisterIds();
        var ads = AdsController.Instance;
        CanWatchAds = ads.IsRewardVideoAdsReady() && ads.CanShowAds(SpeedUpPlacement) && Host.Device.IsReachable;
        detailPanelController = Host.Scenes.Find<DetailPanelController>(includeInactive: true);
        foreach (var button in Buttons) button.Init();
        SelectFirst();
        AfterFirstSelection();
        UpdateDisplayAdsBtn();
        StartRoutine(DeliveredTimeUpgrade());
    }

    // A running delivery first, then the recommended thing, then the first affordable one, else the first button.
    void SelectFirst()
    {
        var open = Buttons.Where(b => Rules.IsUnlocked(b.Id)).ToList();
        var pick = open.FirstOrDefault(b => Rules.IsUpgrading(b.Id))
            ?? open.FirstOrDefault(b => b.Id == Rules.Recommended())
            ?? open.FirstOrDefault(b => Rules.Cost(b.Id) <= Data.Gold)
            ?? Buttons.FirstOrDefault();
        pick?.OnSelect();
    }

    IEnumerator DeliveredTimeUpgrade()
    {
        while (true)
        {
            UpdateDisplayDeliveredTime();
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>Sets every button's arrow; true when one at least shows.</summary>
    public bool IsUpgradeAvailable()
    {
        bool any = false;
        foreach (var button in Buttons)
        {
            bool shown = Rules.ArrowShown(button.Id);
            button.SetActiveUpgradeArrow(shown);
            any |= shown;
        }
        return any;
    }

    /// <summary>Blinks the pip of every running delivery and marks the ones to claim; true when one waits.</summary>
    public bool DisplayUpgrading()
    {
        isLevelActive = !isLevelActive;
        bool ready = false;
        foreach (var button in Buttons)
        {
            if (!Rules.IsUpgrading(button.Id))
            {
                button.SetActiveClaimNoti(false, false);
                continue;
            }
            button.SetActiveLevel(isLevelActive);
            bool done = Rules.IsReady(button.Id);
            button.SetActiveClaimNoti(done, !done);
            ready |= done;
        }
        return ready;
    }

    /// <summary>The selected button moves: the old one loses its frame and the detail shows the new one.</summary>
    public void Select(UpgradeItemButton button)
    {
        if (Current != null && !ReferenceEquals(Current, button) && !Current.IsDestroyed) Current.OnLostFocus();
        Current = button;
        StartRoutine(UpdateDetailPanelView());
    }

    IEnumerator UpdateDetailPanelView()
    {
        int id = SelectedId;
        detailPanel?.SetActive(false);
        costPanel?.SetActive(false);
        yield return DetailWait;
        if (Current == null || Current.Id != id) yield break;
        int level = Rules.Level(id);
        if (NameLabel != null) NameLabel.Text = Rules.Name(id);
        if (Picture != null) Picture.Sprite = Current.CurrentSprite;
        for (int i = 0; i < levelPips.Length; i++) levelPips[i].SetActive(i < level);
        UpdateDisplayDeliveredTime();
        UpdateDisplayAdsBtn();
        ShowStats(id, level);
        if (level < UpgradeRules.MaxLevel)
        {
            upgradeBtn?.SetActive(true);
            Bounce();
            if (ExpLabel != null) ExpLabel.Text = "+" + Rules.Exp(id);
            int price = Rules.Cost(id);
            bool short_ = Data.Gold < price;
            var used = short_ ? PriceRedLabel : PriceLabel;
            if (used != null) used.Text = price.ToString();
            PriceLabel?.Node.SetActive(!short_);
            PriceRedLabel?.Node.SetActive(short_);
        }
        costPanel?.SetActive(true);
        detailPanel?.SetActive(true);
    }

    /// <summary>The three views by the selected thing's delivery, its bar and time left; then the buttons' marks.</summary>
    public void UpdateDisplayDeliveredTime()
    {
        int id = SelectedId;
        int level = SelectedLevel;
        bool top = Current == null || level >= UpgradeRules.MaxLevel;
        maxLevelObject?.SetActive(Current != null && top);
        if (top)
        {
            upgradeBeforeObject?.SetActive(false);
            upgradingObject?.SetActive(false);
            upgradeAfterObject?.SetActive(false);
        }
        else
        {
            int total = Rules.DeliveryWait(id);
            deliveredTimeTotal = total;
            if (deliveredTimeTotalText != null) deliveredTimeTotalText.Text = ToolHelper.GetTextTime(total, false);
            if (!Rules.IsUpgrading(id))
            {
                upgradeBeforeObject?.SetActive(true);
                upgradingObject?.SetActive(false);
                upgradeAfterObject?.SetActive(false);
            }
            else
            {
                upgradeBeforeObject?.SetActive(false);
                int elapsed = CalculateTime();
                deliveredTime = total - elapsed;
                float f = PercentUpgrade();
                if (progressMask != null)
                {
                    progressMask.Size = new Vector2(f * BarWidth, BarHeight);
                    progressMask.LocalPosition = new Vector2((f - 1f) * BarWidth / 2f, progressMask.LocalPosition.Y);
                }
                if (progressTruck != null) progressTruck.LocalPosition = new Vector2(f * TruckTravel - TruckTravel / 2f, progressTruck.LocalPosition.Y);
                if (deliveredTimeText != null) deliveredTimeText.Text = ToolHelper.GetTextTime(Math.Max(0, deliveredTime), false);
                if (finishCostText != null) finishCostText.Text = FinishPrice.ToString();
                bool waiting = deliveredTime > 0;
                upgradingObject?.SetActive(waiting);
                upgradeAfterObject?.SetActive(!waiting);
                if (!waiting) detailPanelController?.UpdateNotiIcon();
            }
        }
        DisplayUpgrading();
    }

    public int CalculateTime() => Rules.Elapsed(SelectedId);

    public float PercentUpgrade() => deliveredTimeTotal <= 0 ? 1f : Math.Min(1f, (float)CalculateTime() / deliveredTimeTotal);

    int FinishPrice => UpgradeRules.FinishPrice(Math.Max(0, deliveredTime), finishCost);

    void Bounce()
    {
        if (upgradeBtn == null) return;
        var node = upgradeBtn;
        var from = node.LocalScale;
        var up = Tween.To(from, new Vector2(1.2f, 1.2f), 0.1f, v => { if (node.IsLive) node.LocalScale = v; }).SetEase(Ease.OutQuint)
            .SetTarget(node).SetKey("UpgradeBtn" + Clock.Time);
        var down = Tween.To(new Vector2(1.2f, 1.2f), new Vector2(0.95f, 0.95f), 0.1f, v => { if (node.IsLive) node.LocalScale = v; })
            .SetEase(Ease.InOutQuint).SetTarget(node);
        var back = Tween.To(new Vector2(0.95f, 0.95f), Vector2.One, 0.1f, v => { if (node.IsLive) node.LocalScale = v; })
            .SetEase(Ease.InQuint).SetTarget(node);
        up.Then(down);
        down.Then(back);
        Host.Tweens.Play(up);
    }

    static Node Parent(Node node) => node.Parent ?? node;

    // ---- buying ----

    /// <summary>The upgrade button: gold pays at once; gold short opens the ruby top-up, whose payment begins the delivery.</summary>
    public void OnClickUpgrade()
    {
        if (isUpgrading || Current == null) return;
        isUpgrading = true;
        if (tapParticle != null && upgradeBtn != null) tapParticle.Instantiate(Parent(upgradeBtn), upgradeBtn.LocalPosition).Destroy(1f);
        MenuSound.Play(rewardAudio);
        Bounce();
        int id = SelectedId;
        int price = Rules.Cost(id);
        if (Data.Gold < price)
        {
            Host.Scenes.Find<UpgradeWithRubyPanel>(includeInactive: true)?.Init(price, () => BeginDelivery(id), Rules.Source);
        }
        else
        {
            Data.Gold -= price;
            if (TrackSpendBeforeDelivery) CloudServicesController.Instance.TrackingSpendGold(Rules.Source, price);
            BeginDelivery(id);
            if (!TrackSpendBeforeDelivery) CloudServicesController.Instance.TrackingSpendGold(Rules.Source, price);
        }
        isUpgrading = false;
        IsUpgradeAvailable();
    }

    /// <summary>Begins the selected thing's delivery.</summary>
    public void BeginSelectedDelivery() => BeginDelivery(SelectedId);

    void BeginDelivery(int id)
    {
        int level = Rules.Level(id);
        Rules.SetStage(id, level, UpgradeRules.Now, true);
        Data.SaveData(true);
        OnDeliveryBegun(id, level);
        if (Node.IsLive) UpdateDisplayDeliveredTime();
    }

    /// <summary>Finishes the running delivery now for rubies; rubies short open the pop-up that says how many are missing.</summary>
    public void OnClickFinishBtn()
    {
        if (Current == null) return;
        int id = SelectedId;
        deliveredTime = Rules.SecondsLeft(id);
        int price = FinishPrice;
        if (Data.Ruby < price)
        {
            Host.Scenes.Find<NeedRubyPanel>(includeInactive: true)?.Init(price - Data.Ruby);
            return;
        }
        Data.Ruby -= price;
        Rules.SetStage(id, Rules.Level(id), 0, true);
        Data.SaveData(true);
        OnClickClaim();
        CloudServicesController.Instance.TrackingSpendRuby("finish.delivered", price);
    }

    // ---- the video ----

    public void OnClickSpeedUpBtn()
    {
        if (Current == null) return;
        int id = SelectedId;
        AdsController.Instance.ShowVideoReward(() => OnEarnReward(id), OnCloseAds);
    }

    public void OnEarnReward() => OnEarnReward(SelectedId);

    /// <summary>Halves the time left of the delivery the video was asked for, once per delivery; saved at once,
    /// so closing the game straight after keeps it.</summary>
    void OnEarnReward(int id)
    {
        if (!Rules.IsUpgrading(id) || Host.Settings.HasKey(Rules.SpeedUpKey + id)) return;
        Host.Settings.SetInt(Rules.SpeedUpKey + id, 1);
        int left = Rules.SecondsLeft(id);
        Rules.SetStage(id, Rules.Level(id), Rules.Stamp(id) - left / 2, true);
        Data.SaveData(true);
        AdsController.Instance.OnWatchAdsCompleted(SpeedUpPlacement);
        if (!Node.IsLive) return;
        UpdateDisplayAdsBtn();
        UpdateDisplayDeliveredTime();
    }

    public void OnCloseAds() { }

    public void UpdateDisplayAdsBtn()
    {
        bool shown = CanWatchAds && Current != null && !Host.Settings.HasKey(Rules.SpeedUpKey + SelectedId);
        speedUpBtn?.SetActive(shown);
        if (shown) CloudServicesController.Instance.TrackingAdsShow(SpeedUpPlacement);
        // The finish buttons stand in the middle when no video is offered beside them.
        float x = shown && speedUpBtn != null ? -speedUpBtn.LocalPosition.X : 0f;
        foreach (var finish in FinishButtons)
            if (finish != null) finish.LocalPosition = new Vector2(x, finish.LocalPosition.Y);
    }

    protected virtual IEnumerable<Node?> FinishButtons => [finishBtn];

    // ---- claiming ----

    /// <summary>Opens the delivery pop-up for the selected thing; its end raises the level.</summary>
    public void OnClickClaim()
    {
        if (Current == null) return;
        int id = SelectedId;
        claim = (Current, id, Rules.Level(id), Rules.Cost(id), Rules.Exp(id));
        var target = Picture?.Node.WorldPosition ?? Node.WorldPosition;
        Host.Scenes.Find<ItemDeliveredPanelController>(includeInactive: true)?.Init(Current.GetImageNextLevel(), target, ApplyClaim);
    }

    /// <summary>The delivery pop-up's end: the claimed thing goes up one level, pays its experience and is saved.
    /// A claim already applied does nothing.</summary>
    public void ApplyClaim()
    {
        if (claim is not { } c) return;
        claim = null;
        if (!Rules.IsUpgrading(c.Id) || Rules.Level(c.Id) != c.Level) return;
        Data.Experience += c.Exp;
        Rules.SetStage(c.Id, c.Level + 1, 0, false);
        MessageManager.Instance.SendMessage(new Message(Rules.UpgradedMessage, [c.Level + 1, c.Price]));
        Data.SaveData(true);
        Host.Settings.DeleteKey(Rules.SpeedUpKey + c.Id);
        if (!Node.IsLive) return;
        StartRoutine(DelayUpgrade(c.Button));
        detailPanelController?.UpdateNotiIcon();
        IsUpgradeAvailable();
    }

    IEnumerator DelayUpgrade(UpgradeItemButton button)
    {
        if (UpgradeEffectDelay > 0) yield return Wait.Seconds(UpgradeEffectDelay);
        else yield return null;
        if (button.IsDestroyed) yield break;
        upgradeEffect?.Instantiate(Parent(button.Node), button.Node.LocalPosition).Destroy(1f);
        if (Picture != null) upToolEffect?.Instantiate(Picture.Node).Destroy(1.25f);
        button.Init();
        if (ReferenceEquals(Current, button)) StartRoutine(UpdateDetailPanelView());
        isUpgrading = false;
    }

    /// <summary>Where the upgrade button is, while something of the restaurant fits gold plus rubies; else the origin.</summary>
    public Vector2 UpgradeButtonPosition() =>
        upgradeBtn != null && Rules.AnyWithinBudget() ? upgradeBtn.WorldPosition : Vector2.Zero;
}
