/*
 * Leads the player through three taps: the order, the ingredient bin and the finished plate. Start
 * hands the panels to StepChain, and each of the first two click handlers goes on to the coroutine
 * that shows the next panel. The last one removes its panel and calls Release.
 */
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

    public override void Start() =>
        Begin([orderTutPanel, IngredientHolderTutPanel, FoodTutPanel], ShowAfter(1f, orderTutPanel, OnClickOrderTut));

    public void OnClickOrderTut() => GoOn(orderTutPanel, DelayIngredientHodlerTut());

    public IEnumerator DelayIngredientHodlerTut() => ShowAfter(0.1f, IngredientHolderTutPanel, OnClickHolderTut);

    public void OnClickHolderTut()
    {
        // The tutorial adds the ingredient itself, before the wait for the plate starts.
        ingredientHolder?.AddIngredient();
        GoOn(IngredientHolderTutPanel, DelayFoodTut());
    }

    /// <summary>
    /// The plate step waits out the station's work: a work time of 3 gives a wait of 3.25, while
    /// instant cooking cuts it to 0.2.
    /// </summary>
    public IEnumerator DelayFoodTut() =>
        ShowAfter(InstantCookActive ? 0.2f : WorkTime(machineId) + 0.25f, FoodTutPanel, OnClickFoodTut);

    public void OnClickFoodTut()
    {
        servePlate?.ServeFood();
        RemoveStep(FoodTutPanel);
        Release();
    }
}
