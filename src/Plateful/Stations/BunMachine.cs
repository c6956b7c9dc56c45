/*
 * Hands out a ready base with no cooking, timer or state change of its own. Start reads the unlock
 * state and picks the picture through SetUpBin, which BurgerBunHolder shares; after that a tap
 * runs from OnSelect to ServeFood, which looks for a plate. The lock is read once in Start, and
 * OnSelect relies on that stored result.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.UI;

namespace Plateful.Stations;

/// <summary>A bin that puts a ready base (a bun, a pizza base) on the first free plate when tapped.</summary>
public class BunMachine : Machine
{
    public ServePlateController[] plates = [];
    public string[] sprites = [];
    public string? clickAudio;
    public bool isEvent;
    public Image? ingredientSprite;
    public bool isIngredientUnlocked;
    public Vector2 originScale = Vector2.One;

    public override void Start()
    {
        originScale = Node.LocalScale;
        ingredientSprite = SetUpBin(Node, foodId, isEvent, sprites, out isIngredientUnlocked);
    }

    /// <summary>A locked bin hides its first child; an unlocked one shows its ingredient's level. Returns the bin's picture.</summary>
    internal static Image? SetUpBin(Node node, int foodId, bool isEvent, string[] sprites, out bool unlocked)
    {
        unlocked = StationData.IsIngredientUnlocked(foodId, isEvent);
        var picture = node.GetBehaviourInChildren<Image>(includeInactive: true);
        if (!unlocked)
        {
            // The bin's own node stays active here; what keeps a locked bin from serving is the
            // isIngredientUnlocked test in OnSelect.
            if (node.ChildCount > 0) node.GetChild(0).SetActive(false);
            return picture;
        }
        if (picture != null && sprites.Length > 0)
            picture.Sprite = StationData.ForLevel(sprites, StationData.IngredientLevel(foodId, isEvent));
        return picture;
    }

    public void OnSelect(Finger finger)
    {
        if (!isPlaying || !isIngredientUnlocked) return;
        KitchenMotion.Bounce(Node, originScale, "Machine");
        StationSound.Play(clickAudio);
        ServeFood();
    }

    public void OnSelectUp(Finger finger) { }

    public override bool ServeFood()
    {
        // Plates are tried in array order and the search stops at the first one that accepts, so a
        // tap places at most one base. If none accepts, the result is false and nothing has
        // changed.
        foreach (var plate in plates)
            if (plate != null && plate.Node.ActiveInHierarchy && plate.StoreCookedFood(foodId)) return true;
        return false;
    }

    public override bool FillIngredent() => false;

    public override void TossFood() { }

    public override void BackToWorkingStatus() { }
}
