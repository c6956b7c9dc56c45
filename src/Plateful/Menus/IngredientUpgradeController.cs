/*
 * Adapts the shared upgrade tab to ingredients: the overrides hand the base class this tab's
 * labels, rules and buttons, and the base drives selection, delivery and claim. AddButton fills
 * ingredientBtns, which RegisterIds then copies into the scene's IngredientSelectController. The
 * public methods near the end are ingredient-named entries that pass straight to the base.
 */
using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>The ingredient tab: the coins an ingredient adds to a dish now and after its upgrade, the price, the delivery and the claim.</summary>
public class IngredientUpgradeController : UpgradeTabController
{
    public List<IngredientBtnController> ingredientBtns = new();
    public Label? ingredientName;
    public Label? currentGoldValue;
    public Label? upgradedGoldValue;
    public Label? rewardExpText;
    public Label? upgradeCostText;
    public Label? upgradeCostRedText;
    public Image? ingradientImage;
    public IngredientBtnController? currentIngredient;

    protected override UpgradeRules Rules => UpgradeRules.Ingredients;
    protected override IReadOnlyList<UpgradeItemButton> Buttons => ingredientBtns;
    /// <summary>
    /// A button of another type is stored as null, which clears the selection.
    /// </summary>
    protected override UpgradeItemButton? Current { get => currentIngredient; set => currentIngredient = value as IngredientBtnController; }
    protected override Image? Picture => ingradientImage;
    protected override Label? NameLabel => ingredientName;
    protected override Label? ExpLabel => rewardExpText;
    protected override Label? PriceLabel => upgradeCostText;
    protected override Label? PriceRedLabel => upgradeCostRedText;
    protected override object DetailWait => Wait.Seconds(0.1f);
    protected override bool TrackSpendBeforeDelivery => true;

    public static IngredientUpgradeController? Spawn(Template template, Node parent) => SpawnTab<IngredientUpgradeController>(template, parent);

    /// <summary>
    /// Sets up one instantiated button. A node without the behaviour is left out of the list, so
    /// its id is not registered either.
    /// </summary>
    protected override void AddButton(Node button, int chapter, int id)
    {
        var btn = button.GetBehaviour<IngredientBtnController>();
        if (btn == null) return;
        btn.ingredientId = id;
        btn.ingredientSprites = UpgradeArt.IngredientSprites(chapter, id);
        button.Name = "Ingredient" + id;
        ingredientBtns.Add(btn);
    }

    /// <summary>
    /// Needs the buttons to be added first. The id list exists only while
    /// IngredientSelectController is enabled, so otherwise nothing is registered; a second call
    /// would append the same ids again.
    /// </summary>
    protected override void RegisterIds()
    {
        if (Host.Scenes.Find<IngredientSelectController>(includeInactive: true) is { ingredientID: { } ids })
            ids.AddRange(ingredientBtns.Select(b => b.ingredientId));
    }

    /// <summary>
    /// Shows what the ingredient is worth now, and its worth after the upgrade only below the top
    /// level. At the top level the second value is hidden and its text left as it was.
    /// </summary>
    protected override void ShowStats(int id, int level)
    {
        var data = Data;
        bool below = level < UpgradeRules.MaxLevel;
        if (currentGoldValue != null) currentGoldValue.Text = data.GetIngredientValue(id).ToString();
        upgradedGoldValue?.Node.SetActive(below);
        if (below)
        {
            // The label's parent is switched on, so whatever shares that node with the experience
            // text appears too.
            rewardExpText?.Node.Parent?.SetActive(true);
            if (upgradedGoldValue != null) upgradedGoldValue.Text = data.GetIngredientUpgradeValue(id).ToString();
        }
    }

    public void OnSelectIngredient(IngredientBtnController ingredientBtn) => Select(ingredientBtn);

    public bool IsIngredientUpgradeAvailable() => IsUpgradeAvailable();

    public bool DisplayIngredientUpgrading() => DisplayUpgrading();

    public void SetIngredientStageClickUpgrade() => BeginSelectedDelivery();

    public void UpgradeIngredient() => ApplyClaim();

    public System.Numerics.Vector2 GetIngredientUpgradeBtn() => UpgradeButtonPosition();
}
