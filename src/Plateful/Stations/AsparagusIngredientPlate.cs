/*
 * Puts one topping on the first plate that takes it, from a tap on its bin. Start settles whether
 * the topping is unlocked and which picture suits its level; a tap then goes through OnSelect to
 * AddIngredient. When the active plates all refuse, the bins in priorityIngredient are made to
 * give their warning.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.UI;

namespace Plateful.Stations;

/// <summary>A topping bin for one topping that, when no plate takes it, only points at the bins to use first.</summary>
public class AsparagusIngredientPlate : Behaviour
{
    public int foodId = 10;
    public string[] sprites = [];
    public ServePlateController[] plates = [];
    public string? clickAudio;
    public Image? spriteRenderer;
    public ToppingIngredient[]? priorityIngredient;
    public bool isEvent;
    public bool isIngredientUnlocked;
    /// <summary>
    /// Taken in Start and handed to each bounce as the bin's own scale.
    /// </summary>
    public Vector2 originScale = Vector2.One;
    public Vector2 originPosition;
    public bool canAddIngredient;

    public override void Start()
    {
        originScale = Node.LocalScale;
        isIngredientUnlocked = StationData.IsIngredientUnlocked(foodId, isEvent);
        if (!isIngredientUnlocked)
        {
            Node.SetActive(false);
            return;
        }
        if (spriteRenderer != null && sprites.Length > 0)
            spriteRenderer.Sprite = StationData.ForLevel(sprites, StationData.IngredientLevel(foodId, isEvent));
    }

    public void OnSelect(Finger finger) => AddIngredient();

    public void OnSelectUp(Finger finger) { }

    public void AddIngredient()
    {
        if (!isIngredientUnlocked) return;
        ScaleIngredient();
        // Stays true when no plate is active, so no warning is given then. With an inactive plate,
        // one that refuses and one that accepts, it goes true, false, true and the loop ends,
        // which leaves further plates untouched.
        canAddIngredient = true;
        foreach (var plate in plates)
        {
            if (plate == null || !plate.Node.ActiveInHierarchy) continue;
            if (plate.AddIngredient(foodId))
            {
                canAddIngredient = true;
                break;
            }
            canAddIngredient = false;
        }
        if (canAddIngredient || priorityIngredient is not { Length: > 0 }) return;
        foreach (var bin in priorityIngredient) bin?.CookingWarning();
    }

    public void ScaleIngredient() => KitchenMotion.Bounce(Node, originScale, "Topping");
}
