/*
 * Offers one booster at the end of a level and turns the player's choice into calls on the game
 * controller. Spawn builds the panel, fills it through Init and holds the time freeze in its name;
 * Start then listens for data changes and picks the options to show. Buying, using stock and
 * earning a video reward all run ApplyEffect and then HidePanel, while declining tells the game to
 * end. HidePanel marks the offer answered, which shuts the other handlers, and the freeze is held
 * until OnDestroy.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Events;
using Plateful.Kitchen;
using Plateful.Menus;

namespace Plateful.Services;

/// <summary>
/// The end-of-level booster offer: the full effect from stock or for rubies, or a smaller one for a video. The level
/// waits frozen while it is open and hears exactly one answer: go on with the effect, or end.
/// </summary>
public class BuyOrWatchAdsItemPanel : UIView
{
    public const int Price = 40;
    /// <summary>
    /// These amounts feed both the texts in Init and the effect in ApplyEffect, so changing one
    /// here keeps the promise and the grant equal.
    /// </summary>
    public const int FullSeconds = 30, VideoSeconds = 10;
    public const int FullCustomers = 3, VideoCustomers = 1;

    public string adsName = "";
    public int itemId;
    public bool isEvent;
    public bool isTouch;
    public string popUpClip = "open";
    public Image? itemIcon, itemIconAds;
    /// <summary>[0] Add_Customers, [1] Add_Seconds, [2] Second_Chance.</summary>
    public string[] itemSprites = [];
    public Label? rubyText;
    public Label? descriptionText, adsDescriptionText, tittle;
    public Label? itemQuantity;
    public Label? remainQuotaText;
    public Node? buyOrUseItem;
    public Node? buyItem, useItem;
    public Node? freeItem;
    public Animator? anim;
    public EndGameItemPanel? endGameItemPanel;
    /// <summary>
    /// Set only by HidePanel and never cleared; the option handlers return at once when it is true.
    /// </summary>
    bool answered;
    bool rewarded;
    /// <summary>
    /// The controller Start subscribed to, kept so that OnDestroy unsubscribes from that same
    /// object; null if Start has not run.
    /// </summary>
    DataController? subscribed;

    /// <summary>
    /// Returns null, with no freeze held, when there is no template or its instance carries no
    /// panel.
    /// </summary>
    public static BuyOrWatchAdsItemPanel? Spawn(Template? template, int itemId, Node? parent, bool isEvent)
    {
        var panel = template?.Instantiate(parent).GetBehaviour<BuyOrWatchAdsItemPanel>();
        if (panel == null) return null;
        panel.Init(itemId);
        panel.isEvent = isEvent;
        TimeFreeze.Of(GameHost.Current).Hold(panel);
        return panel;
    }

    /// <summary>The offer has been answered and is closing.</summary>
    public bool IsAnswered => answered;

    static GameController? Game => GameHost.Current.Scenes.Find<GameController>();
    static AdsController? Ads => GameHost.Current.Services.TryGet<AdsController>();

    public void Init(int itemId)
    {
        isTouch = false;
        UIController.Instance.PushUitoStack(this);
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        this.itemId = itemId;
        UpdateRubyText();
        // Stays -1 for an item id outside the three boosters, which leaves the icons untouched.
        int picture = -1;
        switch ((ItemType)itemId)
        {
            case ItemType.Add_Customers:
                SetTexts(BoosterTexts.Amount("gp_item_add3cus", FullCustomers), BoosterTexts.Amount("gp_item_add1cus", VideoCustomers), BoosterTexts.Amount("reason_item_add3cus", FullCustomers));
                picture = 0;
                break;
            case ItemType.Add_Seconds:
                // The text keys speak of 20 seconds, but the amount passed is FullSeconds, 30, the
                // same number ApplyEffect grants.
                SetTexts(BoosterTexts.Amount("gp_item_add20sec", FullSeconds), BoosterTexts.Amount("gp_item_add10sec", VideoSeconds), BoosterTexts.Amount("reason_item_add20sec", FullSeconds));
                picture = 1;
                break;
            case ItemType.Second_Chance:
                SetTexts(BoosterTexts.Text("gp_item_second_chance"), BoosterTexts.Text("gp_item_second_chance"), BoosterTexts.SecondChanceTitle(itemId));
                picture = 2;
                break;
            default:
                SetTexts("", "", null);
                break;
        }
        // Also covers a short sprite list: with two entries, Second_Chance's index 2 is out of
        // range and the icons keep their sprites.
        if (picture < 0 || picture >= itemSprites.Length) return;
        if (itemIcon != null) itemIcon.Sprite = itemSprites[picture];
        if (itemIconAds != null) itemIconAds.Sprite = itemSprites[picture];
    }

    /// <summary>
    /// A null title keeps the one already shown, whereas an empty description clears its label.
    /// </summary>
    void SetTexts(string description, string adsDescription, string? title)
    {
        if (descriptionText != null) descriptionText.Text = description;
        if (adsDescriptionText != null) adsDescriptionText.Text = adsDescription;
        if (title != null && tittle != null) tittle.Text = title;
    }

    public override void Start()
    {
        if (Game is { } game) game.IsShowAds = true;
        subscribed = DataController.Instance;
        subscribed.onDataChange += UpdateRubyText;
        anim?.Play("Appear");
        UpdateDisplay();
    }

    public override void OnDestroy()
    {
        if (subscribed != null) subscribed.onDataChange -= UpdateRubyText;
        // Released here rather than in HidePanel, so the hold ends however the node comes to be
        // destroyed.
        if (Host.Services.TryGet<TimeFreeze>() is { } freeze) freeze.Release(this);
    }

    public void UpdateDisplay()
    {
        int stock = DataController.Instance.GetItemQuantity(itemId);
        buyItem?.SetActive(stock <= 0);
        useItem?.SetActive(stock > 0);
        if (itemQuantity != null) itemQuantity.Text = Math.Max(0, stock).ToString(CultureInfo.InvariantCulture);
        var ads = Ads;
        // A video needs an ads service, a loaded video, a placement that may still show one, and
        // no video already watched in this end-of-level panel; a missing endGameItemPanel does not
        // rule it out.
        bool video = ads != null && ads.IsRewardVideoAdsReady() && ads.CanShowAds(adsName) && endGameItemPanel is not { hasWatchAds: true };
        freeItem?.SetActive(video);
        if (!video)
        {
            // With the video option hidden, the remaining one moves to its parent's origin.
            if (buyOrUseItem != null) buyOrUseItem.LocalPosition = Vector2.Zero;
            return;
        }
        if (remainQuotaText != null)
            remainQuotaText.Text = Host.Localisation.Get("ads_remain", "{0} left").Replace("{0}", ads!.GetRemainQuota(adsName).ToString(CultureInfo.InvariantCulture));
        // Reached only when the video is on offer, and sent again on each call of UpdateDisplay.
        CloudServicesController.Instance.TrackingAdsShow(adsName);
    }

    public void UpdateRubyText()
    {
        if (rubyText != null) rubyText.Text = DataController.Instance.Ruby.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The buy option: with rubies enough they pay for one and it is used at once.</summary>
    public void OnClickBuyAndUseItem()
    {
        if (isTouch || answered) return;
        isTouch = true;
        var data = DataController.Instance;
        // Exactly 40 rubies are enough; with 25 the pop-up is asked for the missing 15, and
        // isTouch is cleared so the player can try again.
        if (data.Ruby < Price)
        {
            isTouch = false;
            ShowPackInGame();
            return;
        }
        CloudServicesController.Instance.TrackingSpendRuby("buy.item", Price);
        data.Ruby -= Price;
        data.SaveData(true);
        OnClickUseItem();
    }

    /// <summary>Too few rubies: the not-enough-rubies pop-up with its way to the shop; the offer stays open.</summary>
    public void ShowPackInGame() => NeedRubyPanel.ShowInScene(Price - DataController.Instance.Ruby);

    public void OnClickUseItem()
    {
        if (answered) return;
        var data = DataController.Instance;
        data.UseItem(itemId, 1);
        data.SaveData(true);
        ApplyEffect(full: true);
        HidePanel();
    }

    public void OnClickWatchAds()
    {
        if (answered) return;
        ShowRewardedVideo();
    }

    /// <summary>
    /// Without an ads service the tap does nothing and the offer stays open.
    /// </summary>
    public void ShowRewardedVideo() => Ads?.ShowVideoReward(OnEarnReward, OnCloseAds);

    /// <summary>A reward reported twice pays once.</summary>
    public void OnEarnReward()
    {
        if (rewarded || answered) return;
        rewarded = true;
        Host.Analytics.LogEvent("free_boost", [new("received", 1)]);
        UseItem();
    }

    /// <summary>
    /// Closing a video settles nothing: without a reward the offer stays unanswered and its other
    /// options still work.
    /// </summary>
    public void OnCloseAds() { }

    /// <summary>The video's effect: no stock is used, and the level's next offers show no video.</summary>
    public void UseItem()
    {
        if (answered) return;
        // UpdateDisplay reads this flag on the shared end-of-level panel to hide the video option.
        if (endGameItemPanel != null) endGameItemPanel.hasWatchAds = true;
        Ads?.OnWatchAdsCompleted(adsName);
        ApplyEffect(full: false);
        Host.Analytics.LogEvent("item_used", [new("name", DataController.Instance.GetItemName(itemId))]);
        HidePanel();
    }

    /// <summary>
    /// Second_Chance has one strength, so full changes only customers (3 or 1) and seconds (30 or
    /// 10). With no game in the scene nothing is granted, yet the callers still close the panel.
    /// </summary>
    void ApplyEffect(bool full)
    {
        var game = Game;
        if (game == null) return;
        switch ((ItemType)itemId)
        {
            case ItemType.Add_Customers: game.OnClickAddCustomer(full ? FullCustomers : VideoCustomers); break;
            case ItemType.Add_Seconds: game.OnClickAddSeconds(full ? FullSeconds : VideoSeconds); break;
            case ItemType.Second_Chance: game.OnClickSecondChance(); break;
        }
    }

    public void HidePanel()
    {
        if (answered) return;
        // Set before the closing steps, so a repeated call cannot pop the stack or start the
        // destroy routine twice.
        answered = true;
        UIController.Instance.PopUiOutStack(this);
        anim?.Play("Disappear");
        StartRoutine(DestroyLater());
    }

    IEnumerator DestroyLater()
    {
        // Real time, because this panel holds the freeze until it is destroyed and a wait on game
        // time could stall; the 0.2 seconds leave room for the Disappear animation.
        yield return Wait.Realtime(0.2f);
        Node.Destroy();
    }

    /// <summary>Declined: the level ends.</summary>
    public void OnClickClose()
    {
        if (answered) return;
        UIController.Instance.PopUiOutStack(this);
        Game?.OnPlayerCancelItemPanel();
        HidePanel();
    }

    /// <summary>In an event level the back key hands over to the event's lose panel in its quit form, over the offer.</summary>
    public void OnCloseEvent() => Host.Scenes.Find<EventLosePanel>(includeInactive: true)?.Init(0, "", false, 0);

    /// <summary>
    /// In an event level this does not answer the offer: the panel stays and keeps its freeze.
    /// Otherwise it counts as declining.
    /// </summary>
    public override void OnHide()
    {
        if (isEvent) OnCloseEvent();
        else OnClickClose();
    }
}
