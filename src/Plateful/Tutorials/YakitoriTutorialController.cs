using System.Collections;
using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>A bin whose station fills its plate by itself: the order, the bin, the plate.</summary>
public class YakitoriTutorialController : StepChain
{
    /// <summary>The station whose work time sets the plate wait.</summary>
    public int machineId;
    public Node? orderTutPanel;
    public Node? IngredientHolderTutPanel;
    public Node? FoodTutPanel;
    public IngredientHolder? ingredientHolder;
    public ServePlateController? servePlate;

    public override void Start()
    {
        foreach (var panel in new[] { orderTutPanel, IngredientHolderTutPanel, FoodTutPanel }) panel?.SetActive(false);
        LockBack();
        StartRoutine(DelayOrderTut());
    }

    IEnumerator DelayOrderTut()
    {
        yield return Wait.Seconds(1f);
        ShowStep(orderTutPanel, OnClickOrderTut);
    }

    public void OnClickOrderTut()
    {
        Unfreeze();
        RemoveStep(orderTutPanel);
        StartRoutine(DelayIngredientHodlerTut());
    }

    public IEnumerator DelayIngredientHodlerTut()
    {
        yield return Wait.Seconds(0.1f);
        ShowStep(IngredientHolderTutPanel, OnClickHolderTut);
    }

    public void OnClickHolderTut()
    {
        Unfreeze();
        ingredientHolder?.AddIngredient();
        RemoveStep(IngredientHolderTutPanel);
        StartRoutine(DelayFoodTut());
    }

    public IEnumerator DelayFoodTut()
    {
        float work = WorkTime(machineId);
        yield return Wait.Seconds(InstantCookActive ? 0.2f : work + 0.25f);
        ShowStep(FoodTutPanel, OnClickFoodTut);
    }

    public void OnClickFoodTut()
    {
        servePlate?.ServeFood();
        RemoveStep(FoodTutPanel);
        Release();
    }
}
