/*
 * Keeps at most one dish in activeFood, where null means the plate is empty. StoreCookedFood
 * spawns a dish onto an empty plate and AddIngredient swaps it for the merged result. The dish
 * leaves through a tap in OnSelect, a call to ServeFood, or Update, which serves by itself while
 * the auto-serve item is active. Whichever path takes the dish also clears activeFood, and that
 * frees the plate for the next one.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.UI;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>A plate that holds one dish between the stations and the customers.</summary>
public class ServePlateController : Behaviour
{
    /// <summary>
    /// Item id that Update asks StationData.IsActive about on each frame with a dish on a non-event
    /// plate.
    /// </summary>
    public const int AutoServe = 130000;

    public int id = 100;
    public Food? activeFood;
    public Image? dish;
    public string[] dishSprites = [];
    public string? addIngredientSfx;
    public string? foodServeSfx;
    public string? tapNone;
    public string? tapPlate;
    public Template? autoServeEffect;
    public Vector2 originPosition;
    public Vector2 originScale = Vector2.One;
    public bool isEvent;

    public override void Start()
    {
        // Pulse and ScalePlate hand these resting values to KitchenMotion, so they are read before
        // any motion has moved the node.
        originPosition = Node.LocalPosition;
        originScale = Node.LocalScale;
        if (dish != null && dishSprites.Length > 0)
            dish.Sprite = StationData.ForLevel(dishSprites, StationData.MachineLevel(id, false));
    }

    public virtual void OnSelect(Finger finger)
    {
        if (activeFood == null)
        {
            StationSound.Play(tapNone);
            return;
        }
        // A true result means the dish was taken, so the plate lets go of it; on false it stays
        // and only the tap sound plays.
        if (activeFood.OnClick())
        {
            StationSound.Play(foodServeSfx);
            activeFood = null;
        }
        else StationSound.Play(tapPlate);
    }

    public override void Update()
    {
        if (activeFood == null || isEvent || !StationData.IsActive(AutoServe)) return;
        var customers = CustomerFactory.Instance;
        if (!customers.CheckFood(activeFood.FoodId)) return;
        customers.ServeFood(activeFood);
        if (autoServeEffect != null)
        {
            var effect = autoServeEffect.Instantiate(Node.Scene?.Root);
            effect.WorldPosition = Node.WorldPosition;
            effect.Destroy(2f);
        }
        // Disposal comes after ServeFood and the effect, since the customers are handed this same
        // food object.
        activeFood.DisposeFood();
        StationSound.Play(foodServeSfx);
        activeFood = null;
    }

    public virtual bool StoreCookedFood(int id)
    {
        // An occupied plate refuses, so the dish already on it is not overwritten and the caller
        // learns that nothing was stored.
        if (activeFood != null) return false;
        activeFood = FoodFactory.Instance.SpawnFoodById(id, Node);
        if (activeFood == null) return false;
        Appear();
        return true;
    }

    public bool AddIngredient(int id)
    {
        if (activeFood == null) return false;
        var merged = activeFood.MergeFood(id);
        // A null merge leaves activeFood as it was, so a refused ingredient costs the plate
        // nothing.
        if (merged == null) return false;
        activeFood = merged;
        Appear();
        return true;
    }

    void Appear()
    {
        activeFood?.GetBehaviour<FoodAnimatorController>()?.Play("FoodAppear");
        StationSound.Play(addIngredientSfx);
    }

    public virtual void ServeFood()
    {
        if (activeFood == null || !activeFood.OnClick()) return;
        StationSound.Play(foodServeSfx);
        activeFood = null;
    }

    public virtual void Pulse()
    {
        KitchenMotion.Jump(Node, originPosition, "ServePlate");
        StationSound.Vibrate();
    }

    public void ScalePlate() => KitchenMotion.Bounce(Node, originScale, "Machine");
}
