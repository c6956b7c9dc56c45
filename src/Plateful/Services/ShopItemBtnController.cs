using System.Collections;
using System.Globalization;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Tutorials;

namespace Plateful.Services;

/// <summary>
/// One booster tile of the shop: three of the booster for its ruby cost, or the first three free where the tile offers a
/// free sample. A booster without a configured cost is not for sale.
/// </summary>
public class ShopItemBtnController : Behaviour
{
    public const string EARN_SOURCE = "buy.item";
    public const int AMOUNT = 3;
    /// <summary>A tile takes no second purchase for this long after one.</summary>
    public const float GUARD_SECONDS = 0.5f;
    static readonly Color LockedTint = new(0.55f, 0.55f, 0.55f, 1f);

    public int itemId;
    public bool canClaimFree;
    public Label? itemCount;
    public Label? costText;
    /// <summary>The booster's name over the tile.</summary>
    public Label? itemName;
    public Node? rubyIcon;
    public Button? buyBtn;
    public Image? itemIcon;
    /// <summary>0 locked, 1 unlocked; a locked picture is drawn greyed.</summary>
    public string[] itemSprites = [];
    public Image? BgItem;
    public string[] BgSprites = ["ui/shop_tile_locked", "ui/shop_tile"];
    public const string BuySprite = "ui/button_orange", OffSprite = "ui/button_grey";
    public Template? itemProp;
    /// <summary>The hint that points at the free first three on the level where the booster comes in.</summary>
    public Template? freeItemTutorialPanel;
    public TooltipController? tooltip;
    public Node? lockMark;
    public int currentItemQuantity;
    public float timeStamp;
    public bool isOnclicked;
    public Vector2 originScale = Vector2.One;
    Vector2 costOrigin;
    bool costPlaced;

    DataController Data => DataController.Instance;

    /// <summary>The price of one purchase, or -1 when the booster is not for sale.</summary>
    public int Price => OffersFree ? 0 : Data.GetItemCost(itemId);

    bool OffersFree => canClaimFree && !Data.HasClaimFree(itemId);

    public override void OnEnable()
    {
        Refresh();
        OfferFreeHint();
    }

    /// <summary>On the booster's own level (Instant_Cook also on the level before it) an untaken sample is pointed at.</summary>
    void OfferFreeHint()
    {
        if (freeItemTutorialPanel == null || !Node.IsLive || !Data.IsItemUnlocked(itemId) || !OffersFree || buyBtn == null) return;
        if (LevelDataController.Instance.currentLevel is not { } level) return;
        if (Data.GetItemDataById(itemId)?.GetUnlockCondition() is not [var chapter, var unlockLevel] || level.chapter != chapter) return;
        bool due = level.id == unlockLevel || itemId == (int)ItemType.Instant_Cook && level.id + 1 == unlockLevel;
        if (!due || Host.Scenes.FindAll<FreeItemTutorialPanel>().Exists(h => h.itemId == itemId && !h.IsDestroyed)) return;
        var parent = Host.Scenes.FindByName("CanvasOverlay") ?? Node.Root;
        FreeItemTutorialPanel.Spawn(freeItemTutorialPanel, itemId, parent, buyBtn.Node, OnClickBuy);
    }

    public void Refresh()
    {
        if (!Node.IsLive) return;
        originScale = Node.LocalScale;
        if (!costPlaced && costText != null)
        {
            costOrigin = costText.Node.LocalPosition;
            costPlaced = true;
        }
        var data = Data;
        var loc = Host.Localisation;
        if (itemName != null) itemName.Text = loc.Get("shop_item_" + itemId, data.GetItemName(itemId));
        if (tooltip?.descriptionText is { } tip) tip.Text = loc.Get("shop_info_" + itemId, "");
        if (itemCount != null) itemCount.Text = data.GetItemQuantity(itemId).ToString(CultureInfo.InvariantCulture);
        bool unlocked = data.IsItemUnlocked(itemId);
        bool forSale = unlocked && Price >= 0;
        if (buyBtn != null)
        {
            buyBtn.Interactable = forSale;
            if (buyBtn.GetBehaviour<Image>() is { } face) face.Sprite = forSale ? BuySprite : OffSprite;
        }
        SetSprites(unlocked ? 1 : 0);
        lockMark?.SetActive(!unlocked);
        if (!unlocked)
        {
            ShowCost();
            return;
        }
        if (!OffersFree)
        {
            ShowCost();
            return;
        }
        if (costText != null)
        {
            costText.Text = Host.Localisation.Get("common_free", "Free");
            costText.Node.LocalPosition = new Vector2(-6, 3) + costOrigin;
        }
        rubyIcon?.SetActive(false);
    }

    void SetSprites(int index)
    {
        if (BgItem != null && index < BgSprites.Length) BgItem.Sprite = BgSprites[index];
        if (itemIcon == null) return;
        if (index < itemSprites.Length) itemIcon.Sprite = itemSprites[index];
        itemIcon.Color = index == 0 ? LockedTint : Color.White;
    }

    void ShowCost()
    {
        int cost = Data.GetItemCost(itemId);
        if (costText != null)
        {
            costText.Text = cost >= 0 ? cost.ToString(CultureInfo.InvariantCulture) : Host.Localisation.Get("shop_not_for_sale", "Not for sale");
            costText.Node.LocalPosition = costOrigin;
        }
        rubyIcon?.SetActive(cost >= 0);
    }

    public void OnClickBuy()
    {
        if (isOnclicked) return;
        StartRoutine(Buy());
    }

    /// <summary>The guard stays set through its wait, and the wait counts real time, so a tile in a paused level frees again.</summary>
    IEnumerator Buy()
    {
        isOnclicked = true;
        bool inMenu = Host.Scenes.Find<MainMenuController>() != null;
        int price = Price;
        var data = Data;
        if (price < 0 || !data.IsItemUnlocked(itemId))
        {
            GameLog.Warning("Booster " + itemId + " is not for sale");
        }
        else if (data.Ruby < price)
        {
            ShopController.Instance?.OnClickRubyPanel();
        }
        else
        {
            Host.Analytics.LogEvent("shop_boost", [new("buy", itemId)]);
            data.Ruby -= price;
            currentItemQuantity = data.GetItemQuantity(itemId);
            if (price > 0) CloudServicesController.Instance.TrackingSpendRuby(EARN_SOURCE, price);
            else data.ClaimFree(itemId);
            data.AddItem(itemId, AMOUNT);
            data.SaveData(true);
            if (!inMenu || itemProp == null || itemIcon == null)
            {
                if (itemCount != null) itemCount.Text = data.GetItemQuantity(itemId).ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                FlyProps();
            }
            ShowCost();
        }
        yield return Wait.Realtime(GUARD_SECONDS);
        isOnclicked = false;
    }

    void FlyProps()
    {
        var layer = Node.Parent ?? Node;
        for (int i = 0; i < AMOUNT; i++)
        {
            var prop = PropFlight.Spawn(itemProp!, layer, Node.WorldPosition);
            if (prop.GetBehaviour<Image>() is { } picture) picture.Sprite = itemIcon!.Sprite;
            PropFlight.Fly(prop, "shop" + itemId, 1.5f, 0.75f, () => itemIcon!.Node.WorldPosition, 0.25f + 0.06f * i, () =>
            {
                currentItemQuantity++;
                if (itemCount != null) itemCount.Text = currentItemQuantity.ToString(CultureInfo.InvariantCulture);
                timeStamp = Clock.Time;
            });
        }
    }

    public override void Update()
    {
        if (itemIcon == null || timeStamp <= 0) return;
        float elapsed = Clock.Time - timeStamp;
        var icon = itemIcon.Node;
        if (elapsed < 0.1f)
        {
            float s = 1.25f + (1f - 1.25f) * Math.Min(1f, 3.34f * MathF.Sqrt(Math.Max(0f, elapsed)));
            icon.LocalScale = new Vector2(s, s);
        }
        else if (elapsed < 0.2f)
        {
            icon.LocalScale = Vector2.One;
        }
    }

    public void OnClickInfo() => tooltip?.OnClickNormalTip();

    /// <summary>A locked booster tells how it is unlocked, in the scene's message pop-up (or the tile's tip without one).</summary>
    public void OnClickItemIcon()
    {
        if (Data.IsItemUnlocked(itemId)) return;
        var message = Data.GetItemUnlockMessage(itemId) ?? "";
        if (Host.Scenes.Find<ItemMessagePanel>(includeInactive: true) is { } panel)
        {
            panel.Show(message);
            return;
        }
        if (tooltip?.descriptionText is { } text) text.Text = message;
        tooltip?.OnClickNormalTip();
    }
}
