/*
 * Stocks glasses in foods, where a null entry is an empty slot. WhileReady fills the empty slots,
 * ServeFood empties the first one whose glass is taken and starts the machine again, and both stay
 * within Slots.
 */
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>Keeps one glass per station level filled and serves them one at a time.</summary>
public class WineMachine : DrinkMachine
{
    public string? addIngredientSfx;
    public Food?[] foods = [];
    public Node[] foodSpawnPos = [];
    public int machineLevel;

    protected override void FirstFrame()
    {
        machineLevel = StationData.MachineLevel(id, isEvent);
        // Only grows the array, so a longer one keeps its length and Slots does the limiting:
        // level 3 with two spawn points gives 2.
        if (foods.Length < machineLevel) Array.Resize(ref foods, machineLevel);
    }

    /// <summary>Glass slots that exist: one per level, no more than the scene has spawn points for.</summary>
    int Slots => Math.Min(machineLevel, Math.Min(foods.Length, foodSpawnPos.Length));

    protected override void WhileReady()
    {
        for (int i = 0; i < Slots; i++)
        {
            if (foods[i] == null) foods[i] = FoodFactory.Instance.SpawnFoodById(foodId, foodSpawnPos[i]);
            // ServeFood searches from slot 0, so the glass served may come from a lower slot than
            // the one just filled.
            if (StationData.IsActive(ServePlateController.AutoServe) && ServeFood()) SpawnEffect(autoServeEffect);
        }
        animationController?.PlayAnimation("idle", false);
    }

    public void OnSelect(Finger finger) => ServeFood();

    public override bool ServeFood()
    {
        if (!isPlaying || !CustomerFactory.Instance.CheckFood(foodId)) return false;
        for (int i = 0; i < Slots; i++)
        {
            if (foods[i] is not { } glass) continue;
            if (glass.OnClick())
            {
                StationSound.Play(foodServeSfx);
                // Clearing the entry lets WhileReady spawn a new glass here; a glass whose OnClick
                // returns false keeps its slot.
                foods[i] = null;
            }
            state = MachineStates.Standby;
            FillIngredent();
            return true;
        }
        return false;
    }

    public override void BackToWorkingStatus() { }
}
