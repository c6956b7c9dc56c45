/*
 * A press spends one pudding, switches the effect on for the customers and the game controller,
 * and starts a routine that switches it off again after itemDurationEffect seconds. With no stock,
 * the press freezes the level and spawns the buy panel, whose callback unfreezes it and uses a
 * pudding at once if there now is one. canInteract is false while the effect runs, so presses
 * cannot overlap.
 */
using System.Collections;
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Kitchen;

/// <summary>
/// The level's pudding button: one pudding fills every customer's patience and holds it, and stops the level's
/// clock, for a span of real time, so a pause does not stretch it. With none in stock it opens the buy panel.
/// </summary>
public class PuddingItemController : Behaviour
{
    public const int PuddingId = (int)ItemType.Pudding;

    public float itemDurationEffect = 10f;
    public Template? buyItemPanelController;
    public Node? overlayCanvas;
    public Label? itemQuantity;
    public Node? plusSign;
    public bool canInteract = true;
    public string levelName = "";

    Node? CountBadge => itemQuantity?.Node.Parent;
    static DataController Data => DataController.Instance;
    int Stock => Data.GetItemQuantity(PuddingId);

    public override void Start()
    {
        var data = Data;
        bool unlocked = data.IsItemUnlocked(PuddingId);
        var unlock = data.GetItemDataById(PuddingId)?.GetUnlockCondition() ?? [0, 0];
        var level = LevelDataController.Instance.currentLevel;
        bool shown = unlocked;
        // With an unlock condition of [1, 5], level 3 of chapter 1 and no progress on 1-5, the
        // button shows only if the pudding is unlocked and HasClaimFree holds. Under the [0, 0]
        // fallback no level id of zero or more passes the last test, so the unlock alone decides.
        if (level != null && data.GetLevelState(unlock[0], unlock[1]) <= 0 && level.chapter <= unlock[0] && level.id < unlock[1])
            shown = unlocked && data.HasClaimFree(PuddingId);
        Node.SetActive(shown);
        ShowStock();
        canInteract = true;
        if (level != null) levelName = level.chapter + "_" + level.id + "_" + data.GetLevelState(level.chapter, level.id);
    }

    void ShowStock()
    {
        int stock = Stock;
        if (itemQuantity != null) itemQuantity.Text = stock.ToString(CultureInfo.InvariantCulture);
        plusSign?.SetActive(stock == 0);
    }

    public void OnClickPudding()
    {
        if (!canInteract || !Data.IsItemUnlocked(PuddingId)) return;
        if (Stock <= 0)
        {
            // The level waits frozen while the player decides.
            TimeFreeze.Of(Host).Hold(this);
            // If no panel was spawned, no callback will come to end the hold, so it is released
            // here.
            if (GamePlayBuyItemPanelController.Spawn(buyItemPanelController, PuddingId, overlayCanvas ?? Node.Parent, OnReturnFromBuyPanel) == null)
                TimeFreeze.Of(Host).Release(this);
            return;
        }
        UsePudding(logBooster: true);
    }

    public void OnReturnFromBuyPanel()
    {
        // Released before the stock is looked at, so closing the panel without buying also lets
        // the level run on.
        TimeFreeze.Of(Host).Release(this);
        if (Stock <= 0) return;
        UsePudding(logBooster: false);
    }

    void UsePudding(bool logBooster)
    {
        Data.UseItem(PuddingId, 1);
        Data.SaveData(true);
        StartEffect();
        if (logBooster) CloudServicesController.Instance.TrackingBooster("Pudding", levelName);
        ShowStock();
        // Started after ShowStock, which at zero stock shows the plus sign that the routine hides
        // for the length of the effect.
        StartRoutine(DoPuddingEffect());
    }

    void StartEffect()
    {
        CustomerFactory.Instance.OnPuddingActive();
        if (Host.Scenes.Find<GameController>() is { } game) game.isPuddingActive = true;
    }

    IEnumerator DoPuddingEffect()
    {
        canInteract = false;
        CountBadge?.SetActive(false);
        plusSign?.SetActive(false);
        yield return Wait.Realtime(itemDurationEffect);
        canInteract = true;
        CountBadge?.SetActive(true);
        // Brings the plus sign back only if the stock is zero.
        ShowStock();
        CustomerFactory.Instance.OnPuddingDeactive();
        if (Host.Scenes.Find<GameController>() is { } game) game.isPuddingActive = false;
    }

    public override void OnDestroy()
    {
        // Looks the service up without requiring it, and covers a button destroyed while its buy
        // panel still holds the level.
        if (Host.Services.TryGet<TimeFreeze>() is { } freeze) freeze.Release(this);
    }
}
