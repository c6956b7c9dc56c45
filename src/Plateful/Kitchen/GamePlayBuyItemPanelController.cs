/*
 * Sells a fixed pack of one booster for rubies. Spawn copies the panel from a template, Init fills
 * its texts and pushes it on the UI stack, and Start subscribes to data changes so the ruby label
 * can follow the balance. Both buy buttons lead to the same purchase. A completed purchase, the
 * close button and a hide from outside all end in Close, whose closing flag lets it run once
 * before a short routine invokes the callback and destroys the node.
 */
using System.Collections;
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;

namespace Plateful.Kitchen;

/// <summary>The booster buy panel: three of one booster for its ruby price. Made per use and destroyed when closed.</summary>
public class GamePlayBuyItemPanelController : UIView
{
    public const int Amount = 3;

    public int itemId;
    public string popUpClip = "open";
    public Image? itemIcon;
    /// <summary>[0] Anti_OverCook, [1] Double_Coin, [2] Instant_Cook, [3] Pudding, [4] AutoServe.</summary>
    public string[] itemSprites = [];
    public Label? rubyText;
    public Label? tittle;
    public Label? costText;
    public Label? descriptionText;
    public Animator? anim;
    public Action? closeCallBack;
    bool closing;
    DataController? subscribed;

    public static GamePlayBuyItemPanelController? Spawn(Template? template, int itemId, Node? parent, Action? callBack = null)
    {
        var panel = template?.Instantiate(parent).GetBehaviour<GamePlayBuyItemPanelController>();
        if (panel == null) return null;
        panel.Init(itemId);
        // Runs on every close, bought or not, so a caller that cares must check the stock itself.
        panel.closeCallBack = callBack;
        return panel;
    }

    public bool IsClosing => closing;

    public void Init(int itemId)
    {
        UIController.Instance.PushUitoStack(this);
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        this.itemId = itemId;
        UpdateRubyText();
        if (costText != null) costText.Text = DataController.Instance.GetItemCost(itemId).ToString(CultureInfo.InvariantCulture);
        var (title, description) = (ItemType)itemId switch
        {
            ItemType.Second_Chance => (BoosterTexts.SecondChanceTitle(itemId), BoosterTexts.Text("gp_item_second_chance")),
            ItemType.Add_Seconds => (BoosterTexts.Text("reason_item_add20sec"), BoosterTexts.Amount("gp_item_add20sec", Services.BuyOrWatchAdsItemPanel.FullSeconds)),
            ItemType.Add_Customers => (BoosterTexts.Text("reason_item_add3cus"), BoosterTexts.Amount("gp_item_add3cus", Services.BuyOrWatchAdsItemPanel.FullCustomers)),
            _ => (BoosterTexts.Name(itemId), ""),
        };
        if (tittle != null) tittle.Text = title;
        if (descriptionText != null) descriptionText.Text = description;
        // -1 means no picture for this booster: the range check below then leaves the icon as it
        // was, as it does when itemSprites is too short.
        int picture = (ItemType)itemId switch
        {
            ItemType.Anti_OverCook => 0,
            ItemType.Double_Coin => 1,
            ItemType.Instant_Cook => 2,
            ItemType.Pudding => 3,
            ItemType.AutoServe => 4,
            _ => -1,
        };
        if (itemIcon != null && picture >= 0 && picture < itemSprites.Length) itemIcon.Sprite = itemSprites[picture];
    }

    public override void Start()
    {
        anim?.Play("Appear");
        // Keeps the very instance subscribed to, so OnDestroy detaches from that one; it stays
        // null if Start never ran.
        subscribed = DataController.Instance;
        subscribed.onDataChange += UpdateRubyText;
    }

    public override void OnDestroy()
    {
        if (subscribed != null) subscribed.onDataChange -= UpdateRubyText;
    }

    public void UpdateRubyText()
    {
        if (rubyText != null) rubyText.Text = DataController.Instance.Ruby.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickBuy() => Buy();

    public void OnClickBuyAndUse() => Buy();

    // A booster without a configured price (-1) is not for sale; a price below zero must never pay the player.
    void Buy()
    {
        // The panel lives on for 0.15 s after a purchase, and this stops a second tap in that time
        // from paying again.
        if (closing) return;
        var data = DataController.Instance;
        int price = data.GetItemCost(itemId);
        if (price < 0) return;
        if (data.Ruby < price)
        {
            // Passes only the shortfall: at a price of 30 with 12 rubies it asks for 18. The panel
            // stays open, so the player can try again.
            NeedRubyPanel.ShowInScene(price - data.Ruby);
            return;
        }
        CloudServicesController.Instance.TrackingSpendRuby("buy.item", price);
        data.Ruby -= price;
        data.AddItem(itemId, Amount);
        // Saving after both changes lets one save cover the payment and the boosters.
        data.SaveData(true);
        Close();
    }

    public void OnClickClose() => Close();

    public override void OnHide() => Close();

    void Close()
    {
        if (closing) return;
        // Set before the pop, so an OnHide arriving from here on returns at once.
        closing = true;
        UIController.Instance.PopUiOutStack(this);
        anim?.Play("Disappear");
        StartRoutine(DestroyLater());
    }

    IEnumerator DestroyLater()
    {
        yield return Wait.Realtime(0.15f);
        // The callback runs while the panel's node still exists.
        closeCallBack?.Invoke();
        Node.Destroy();
    }
}
