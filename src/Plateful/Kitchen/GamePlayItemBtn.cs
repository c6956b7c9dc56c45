using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Menus;

namespace Plateful.Kitchen;

/// <summary>
/// One booster toggle of the level's booster panel and of the pause screen: a tap on a booster in stock chooses it
/// for the next continue, a tap with none in stock asks to buy it. A booster already working in the level only
/// shows its tick.
/// </summary>
public class GamePlayItemBtn : Behaviour
{
    public int itemId;
    public Node? tick;
    public Node? recommendTag;
    public Node? plusIcon;
    /// <summary>[0] the booster while locked, [1] while unlocked.</summary>
    public string[] boostSprites = [];
    public Label? itemCount;
    /// <summary>Run on a tap with nothing in stock; the panel holding the toggle binds it to its buy panel.</summary>
    public readonly UiEvent onClickBuy = new();
    public Image? boosterImage;
    /// <summary>The booster's name under the toggle.</summary>
    public Label? nameText;
    public bool isActive;
    public bool activeFromMenu;
    public int quatity;

    Node? CountBadge => itemCount?.Node.Parent;
    static DataController Data => DataController.Instance;

    public override void OnEnable()
    {
        if (Host.Services.TryGet<DataController>() == null || Host.Services.TryGet<LevelDataController>() == null) return;
        if (nameText != null) nameText.Text = BoosterTexts.Name(itemId);
        activeFromMenu = LevelDataController.Instance.CheckItemActive(itemId);
        isActive = false;
        tick?.SetActive(false);
        quatity = Data.GetItemQuantity(itemId);
        bool unlocked = Data.IsItemUnlocked(itemId);
        BoosterBadges.ShowPicture(boosterImage, boostSprites, unlocked);
        if (activeFromMenu)
        {
            tick?.SetActive(true);
            plusIcon?.SetActive(false);
            recommendTag?.SetActive(false);
            CountBadge?.SetActive(false);
            return;
        }
        if (unlocked)
        {
            CountBadge?.SetActive(true);
            StartRoutine(UpdateDisplay());
        }
        else
        {
            CountBadge?.SetActive(false);
            plusIcon?.SetActive(false);
            recommendTag?.SetActive(false);
        }
    }

    IEnumerator UpdateDisplay()
    {
        while (true)
        {
            quatity = BoosterBadges.ShowStock(itemId, itemCount, plusIcon, recommendTag);
            yield return Wait.Realtime(1f);
        }
    }

    public void OnClick()
    {
        if (activeFromMenu) return;
        isActive = quatity > 0 && !isActive;
        if (!Data.IsItemUnlocked(itemId))
        {
            ItemMessagePanel.ShowInScene(Data.GetItemUnlockMessage(itemId));
            return;
        }
        tick?.SetActive(isActive);
        var boosts = Host.Scenes.Find<BuyBoostController>(includeInactive: true);
        if (isActive)
        {
            boosts?.AddItem(itemId);
            CountBadge?.SetActive(false);
            tick?.SetActive(true);
            return;
        }
        if (quatity <= 0) onClickBuy.Invoke();
        boosts?.RemoveItem(itemId);
        CountBadge?.SetActive(true);
        tick?.SetActive(false);
    }
}
