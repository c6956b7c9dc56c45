/*
 * Serves a finished drink without keeping a stock of glasses: the drink is spawned only once a
 * customer is known to want it, handed over and disposed, and the machine is then refilled. The
 * same ServeFood runs from WhileReady when auto-serve is active, and its result decides whether
 * the effect is shown.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>Makes one drink at a time and hands it straight to a waiting customer who ordered it.</summary>
public class WaterMachine : DrinkMachine
{
    public Node? coffeeSpawnPos;
    public Vector2 originScale = Vector2.One;
    public Vector2 targetScale = Vector2.One;

    protected override void SecondFrame()
    {
        originScale = Node.LocalScale;
        targetScale = new Vector2(originScale.X * 1.05f, originScale.Y * 1.05f);
    }

    protected override void OnFillSound() => FoodMakingSound();
    protected override void OnCompleteSound() => FoodCompletedSound();

    protected override void WhileReady()
    {
        if (StationData.IsActive(ServePlateController.AutoServe) && ServeFood()) SpawnEffect(autoServeEffect);
    }

    public override bool ServeFood()
    {
        if (!isPlaying || state != MachineStates.Completed) return false;
        // Bounces before the order check, so a finished drink nobody ordered still answers the
        // call, though the result is false.
        ScaleMachine();
        var customers = CustomerFactory.Instance;
        if (!customers.CheckFood(foodId)) return false;
        // Without a coffeeSpawnPos the drink appears at the machine's own node.
        var drink = FoodFactory.Instance.SpawnFoodById(foodId, coffeeSpawnPos ?? Node);
        state = MachineStates.Standby;
        if (drink != null)
        {
            customers.ServeFood(drink);
            drink.DisposeFood();
        }
        StationSound.Play(foodServeSfx);
        FillIngredent();
        return true;
    }

    public void ScaleMachine() => KitchenMotion.Bounce(Node, originScale, "Machine");

    public override void BackToWorkingStatus() => throw new NotImplementedException();
}
