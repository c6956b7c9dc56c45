/*
 * Supplies one ingredient's id, pictures and unlocked flag to the shared upgrade button through
 * overrides; IngredientUpgradeController.AddButton sets the id and pictures.
 */
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>One ingredient of the ingredient tab.</summary>
public class IngredientBtnController : UpgradeItemButton
{
    public int ingredientId;
    public Image? igredientImage;
    /// <summary>Pictures for levels 1, 2 and 3.</summary>
    public string[] ingredientSprites = [];
    public bool isIngredientUnlocked;

    public Image? IngredientImage => igredientImage;
    public override int Id => ingredientId;
    protected override Image? Picture => igredientImage;
    protected override string[] Sprites => ingredientSprites;
    protected override bool Unlocked { get => isIngredientUnlocked; set => isIngredientUnlocked = value; }
    protected override UpgradeRules Rules => UpgradeRules.Ingredients;
    /// <summary>
    /// Found by walking up the node tree, so the button has to sit beneath the node that carries
    /// the ingredient tab.
    /// </summary>
    protected override UpgradeTabController? Tab => Node.GetBehaviourInParent<IngredientUpgradeController>();

    public void OnSelectIngredient() => OnSelect();
}
