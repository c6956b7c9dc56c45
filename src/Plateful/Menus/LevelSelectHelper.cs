using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Menus;

/// <summary>
/// The pre-level helper: before a level it may suggest an upgrade the player can afford, counting each ruby as 20
/// coins, or the level's recommended booster when one is in stock. Nothing opens it on its own; a screen may.
/// </summary>
public class LevelSelectHelper : Behaviour
{
    public const string HELPER_TIMESTAMP = "helper_timestamp";
    public const int GoldPerRuby = 20;

    public Template? upgradeHelperTemplate;
    public Template? itemHelperTemplate;
    public Node? cameraCanvas;

    static DataController Data => DataController.Instance;

    public bool CanShowHelper() => false;

    public void OpenHelperPanel()
    {
        Host.Settings.SetFloat(HELPER_TIMESTAMP, (float)DataController.CurrentStamp());
        var parent = cameraCanvas ?? Host.Scenes.FindByName("CanvasCamera") ?? Node;
        if (CanUpgradeMachine() || CanUpgradeIngredients()) upgradeHelperTemplate?.Instantiate(parent);
        else if (ShouldUseBoost()) itemHelperTemplate?.Instantiate(parent);
    }

    int Budget => Data.Gold + GoldPerRuby * Data.Ruby;

    public bool CanUpgradeMachine()
    {
        if (Data.GetLevelState(1, 7) < 1) return false;
        int budget = Budget;
        return (Data.GetRestaurantById(Data.currentChapter)?.machines ?? []).Any(m => Data.GetMachineUpgradeCost(m.id) < budget);
    }

    public bool CanUpgradeIngredients()
    {
        if (Data.GetLevelState(1, 7) < 1) return false;
        int budget = Budget;
        return (Data.GetRestaurantById(Data.currentChapter)?.ingredients ?? []).Any(i => Data.GetIngredientUpgradeCost(i.id) < budget);
    }

    public bool ShouldUseBoost()
    {
        int id = LevelDataController.Instance.GetRecommendItemId();
        return id > 0 && Data.GetItemQuantity(id) >= 1;
    }
}
