using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>The skewer plate of the yakitori grill: one skewer slot per grill level, at fixed points.</summary>
public class YakitoriServePlateController : ServePlateController
{
    public int foodId = 10;
    public int idMachine;
    public Food?[] YakiFoods = new Food?[3];
    public Node[] spawnPosition = [];
    public bool isIngredientUnlocked;

    public override void Start()
    {
        originScale = Node.LocalScale;
        isIngredientUnlocked = StationData.IsIngredientUnlocked(foodId, isEvent);
        Node.SetActive(isIngredientUnlocked);
    }

    /// <summary>The grill's level; in an event kitchen the event's, as the grill itself reads it.</summary>
    int Slots => Math.Min(StationData.MachineLevel(idMachine, isEvent), YakiFoods.Length);

    /// <summary>The point of slot <paramref name="slot"/>: the middle at level 1, two apart at level 2, every other one at level 3.</summary>
    Node? PointOf(int slot, int level)
    {
        int point = level switch { 1 => 2, 2 => 2 * slot + 1, _ => 2 * slot };
        return (uint)point < (uint)spawnPosition.Length ? spawnPosition[point] : Node;
    }

    public override bool StoreCookedFood(int id)
    {
        int level = Slots;
        bool filled = false;
        for (int i = 0; i < level; i++)
        {
            if (YakiFoods[i] != null) continue;
            var skewer = FoodFactory.Instance.SpawnFoodById(id, PointOf(i, level));
            if (skewer == null) continue;
            skewer.GetBehaviour<FoodAnimatorController>()?.Play("FoodAppear");
            YakiFoods[i] = skewer;
            filled = true;
        }
        return filled;
    }

    public override void ServeFood()
    {
        for (int i = 0; i < YakiFoods.Length; i++)
        {
            if (YakiFoods[i] is not { } skewer || !skewer.OnClick()) continue;
            StationSound.Play(foodServeSfx);
            YakiFoods[i] = null;
            return;
        }
    }

    public override void OnSelect(Finger finger) => ServeFood();

    public override void Update()
    {
        if (StationData.IsActive(ServePlateController.AutoServe)) AutoServe();
    }

    public new bool AutoServe()
    {
        var customers = CustomerFactory.Instance;
        if (!YakiFoods.Any(f => f != null && customers.CheckFood(f.FoodId))) return false;
        ServeFood();
        if (autoServeEffect != null)
        {
            var effect = autoServeEffect.Instantiate(Node.Scene?.Root);
            effect.WorldPosition = Node.WorldPosition;
            effect.Destroy(2f);
        }
        return true;
    }
}
