/*
 * Handles a tap on a topping bin by offering foodId to the plates in array order until one accepts
 * it. Start records the resting scale and position that the bounce and the jump are given, and
 * settles whether the topping is unlocked; while it is locked, a tap does nothing. When the live
 * plates all refuse, Hint animates the other toppings, a plate or the holder to show what has to
 * come first.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.UI;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>A topping bin: a tap merges the topping into the first plate's dish that takes it, else points at what is missing.</summary>
public class ToppingIngredient : Behaviour
{
    public int foodId = 10;
    public string[] sprites = [];
    public ServePlateController[] plates = [];
    public ToppingIngredient[]? priorityIngredient;
    public IngredientHolder? ingredientHolders;
    public string? clickAudio;
    public Image? spriteRenderer;
    public bool isEvent;
    public bool isIngredientUnlocked;
    public Vector2 originScale = Vector2.One;
    public Vector2 originPosition;
    public bool isHavePlate;
    public bool canAddIngredient;

    public override void Start()
    {
        originScale = Node.LocalScale;
        originPosition = Node.LocalPosition;
        isIngredientUnlocked = StationData.IsIngredientUnlocked(foodId, isEvent);
        spriteRenderer = GetBehaviourInChildren<Image>(includeInactive: true);
        if (!isIngredientUnlocked)
        {
            if (Node.ChildCount > 0) Node.GetChild(0).SetActive(false);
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
        // Starts true, so with no live plate the loop changes nothing and no hint plays. With
        // three plates that are hidden, refusing and accepting, the first is skipped, the second
        // sets false, and the third sets true and ends the loop.
        canAddIngredient = true;
        foreach (var plate in plates)
        {
            if (!IsLive(plate)) continue;
            if (plate.AddIngredient(foodId))
            {
                canAddIngredient = true;
                break;
            }
            canAddIngredient = false;
        }
        if (!canAddIngredient) Hint();
    }

    void Hint()
    {
        if (priorityIngredient is { Length: > 0 })
        {
            // CookingWarning only jumps and vibrates without calling Hint, so toppings that list
            // each other cannot set off an endless round.
            foreach (var other in priorityIngredient) other?.CookingWarning();
            return;
        }
        foreach (var plate in plates)
        {
            if (!IsLive(plate)) continue;
            // A live plate without a dish pulses itself; one with a dish points to the holder, or
            // leaves the choice to the next plate when no holder is set.
            if (plate.activeFood == null)
            {
                plate.Pulse();
                return;
            }
            if (ingredientHolders != null)
            {
                ingredientHolders.Pulse();
                return;
            }
        }
    }

    static bool IsLive(ServePlateController? plate) => plate != null && plate.Node.ActiveInHierarchy;

    public void ScaleIngredient() => KitchenMotion.Bounce(Node, originScale, "Topping");

    public void CookingWarning()
    {
        KitchenMotion.Jump(Node, originPosition, "ToppingPos");
        StationSound.Vibrate();
    }
}
