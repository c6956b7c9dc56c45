using System.Collections;
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Menus;
using Plateful.Tutorials;

namespace Plateful.Kitchen;

/// <summary>
/// A booster button of a restaurant's level list: a tap chooses a booster in stock for the coming level, a second tap
/// unchooses it, a tap with none in stock asks to buy it. The first time a booster shows here it opens its one-time
/// buy or equip hint. The road into the level takes the chosen boosters out of stock.
/// </summary>
public class ItemBtnController : Behaviour
{
    public const string ITEM_BUY_TUT = "item_buy_tut";
    public const string ITEM_EQUIP_TUT = "item_equip_tut";

    public int itemId;
    public Node? tick;
    public Node? recommendTag;
    public Node? plusIcon;
    public Node? helperHand;
    /// <summary>[0] locked, [1] unlocked.</summary>
    public string[] boostSprites = [];
    public Label? itemCount;
    /// <summary>Run on a tap with nothing in stock; the level list binds it to the way to buy the booster.</summary>
    public readonly UiEvent onClickBuy = new();
    public Image? boosterImage;
    /// <summary>The booster's name under the button.</summary>
    public Label? nameText;
    public Template? itemBuyTutorial, itemEquipTutorial;
    /// <summary>The buy panel the button opens while the game has no shop to send the player to.</summary>
    public Template? buyItemPanel;
    public bool isActive;
    public int quatity;
    int pressesSeen;
    bool wasEmpty;

    Node? CountBadge => itemCount?.Node.Parent;
    static DataController Data => DataController.Instance;
    static LevelDataController Levels => LevelDataController.Instance;
    List<int> Tutorials => Data.GetTutorialData();

    public override void Awake() => onClickBuy.AddListener(OpenPurchase);

    /// <summary>The shop's booster tab when there is a shop, else three of this booster for rubies; bought, the
    /// booster's equip hint follows.</summary>
    void OpenPurchase()
    {
        if (Host.Services.TryGet<Rewards.IShopOpener>() is { } shop)
        {
            if (shop is Services.ShopController opened && !Tutorials.Contains(itemId)) opened.onShopClose = ShowEquipTutorial;
            shop.OpenShopPanel(2);
            return;
        }
        var parent = Host.Scenes.FindByName("CanvasCamera") ?? Node.Parent;
        GamePlayBuyItemPanelController.Spawn(buyItemPanel, itemId, parent, () =>
        {
            if (!IsDestroyed && Data.GetItemQuantity(itemId) > 0) ShowEquipTutorial();
        });
    }

    public override void OnEnable()
    {
        if (Host.Services.TryGet<DataController>() == null || Host.Services.TryGet<LevelDataController>() == null) return;
        if (nameText != null) nameText.Text = BoosterTexts.Name(itemId);
        pressesSeen = Host.Input.PressCount;
        isActive = false;
        wasEmpty = false;
        bool inList = Levels.CheckItemActive(itemId);
        tick?.SetActive(inList);
        quatity = Data.GetItemQuantity(itemId);
        bool unlocked = Data.IsItemUnlocked(itemId);
        BoosterBadges.ShowPicture(boosterImage, boostSprites, unlocked);
        if (unlocked)
        {
            if (quatity <= 0)
            {
                plusIcon?.SetActive(true);
                OfferHint(ITEM_BUY_TUT, itemId + 1, "buy", itemBuyTutorial);
            }
            else
            {
                if (itemCount != null) itemCount.Text = quatity.ToString(CultureInfo.InvariantCulture);
                plusIcon?.SetActive(false);
                OfferHint(ITEM_EQUIP_TUT, itemId, "equip", itemEquipTutorial);
            }
            recommendTag?.SetActive(Levels.GetRecommendItemId() == itemId);
            StartRoutine(Refresh());
        }
        else
        {
            plusIcon?.SetActive(false);
            recommendTag?.SetActive(false);
        }
        CountBadge?.SetActive(unlocked && !inList);
    }

    /// <summary>A hint opens once: its id goes into the completed list, which an older stored flag also fills.
    /// The list is saved with the player state's next save.</summary>
    void OfferHint(string flag, int id, string kind, Template? hint)
    {
        var done = Tutorials;
        if (Host.Settings.GetInt(flag + itemId, 0) == 1 && !done.Contains(id)) done.Add(id);
        if (done.Contains(id)) return;
        Host.Analytics.LogEvent("tut_boost_level_select", [new(kind, itemId)]);
        if (hint != null) ItemSelectTutorialPanel.Spawn(hint, Node, OnClick);
        done.Add(id);
    }

    IEnumerator Refresh()
    {
        while (true)
        {
            quatity = BoosterBadges.ShowStock(itemId, itemCount, plusIcon, recommendTag);
            // The shop runs its close action only in a level, so a booster bought from the menu's shop gets its
            // equip hint here, once the shop is out of the way.
            if (quatity <= 0) wasEmpty = true;
            else if (wasEmpty && Services.ShopController.Instance is not { isOpened: true })
            {
                wasEmpty = false;
                ShowEquipTutorial();
            }
            yield return Wait.Realtime(0.1f);
        }
    }

    public override void Update()
    {
        if (Host.Input.PressCount == pressesSeen) return;
        pressesSeen = Host.Input.PressCount;
        if (helperHand is { ActiveSelf: true }) helperHand.SetActive(false);
    }

    public void OnClick()
    {
        bool inList = Levels.CheckItemActive(itemId);
        isActive = !inList && quatity > 0;
        if (!Data.IsItemUnlocked(itemId))
        {
            ItemMessagePanel.ShowInScene(Data.GetItemUnlockMessage(itemId));
            return;
        }
        if (isActive)
        {
            Levels.AddItem(itemId);
            CountBadge?.SetActive(false);
            tick?.SetActive(true);
            return;
        }
        if (quatity <= 0) onClickBuy.Invoke();
        Levels.RemoveItem(itemId);
        CountBadge?.SetActive(true);
        tick?.SetActive(false);
    }

    /// <summary>Another level was selected: only what a tap chose since the screen opened is dropped.</summary>
    public void OnSelectLevelChange()
    {
        if (!isActive) return;
        isActive = false;
        Levels.RemoveItem(itemId);
        CountBadge?.SetActive(true);
        tick?.SetActive(false);
    }

    /// <summary>After buying the booster: its equip hint, once.</summary>
    public void ShowEquipTutorial()
    {
        var done = Tutorials;
        if (done.Contains(itemId)) return;
        Host.Analytics.LogEvent("tut_boost_level_select", [new("equip", itemId)]);
        if (itemEquipTutorial != null) ItemSelectTutorialPanel.Spawn(itemEquipTutorial, Node, OnClick);
        done.Add(itemId);
    }

    public void ShowHelperHandTutorial() => helperHand?.SetActive(recommendTag is { ActiveSelf: true });
}
