using System.Collections;
using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>
/// Two dishes at once: the asparagus station is started with a tap, a second dish is made from a bin, its station
/// and a topping while the asparagus cooks, then both are served, the asparagus first.
/// </summary>
public class AsparagusMachineTutorialController : StepChain
{
    /// <summary>0 the order, 1 the asparagus station, 2 the bin, 3 the bin's station, 4 the topping, 5 the asparagus plate, 6 the second plate.</summary>
    public Node?[] tutorialPanels = new Node?[7];
    public IngredientHolder? ingredientHolder;
    public Machine? machine;
    public Machine? asparagusMachine;
    public ToppingIngredient? ingredientTopping;
    public ServePlateController? FoodservePlate;
    public ServePlateController? asparagusServePlate;
    /// <summary>Game time of the tap that started the asparagus station.</summary>
    public float startTime;

    public override void Start() => Begin(tutorialPanels, ShowAfter(1f, Panel(0), OnClickOrderTut));

    public void OnClickOrderTut() => GoOn(Panel(0), DelayAsparagusMachine());

    public IEnumerator DelayAsparagusMachine() => ShowAfter(0.1f, Panel(1), OnclickAsparagusMachine);

    public void OnclickAsparagusMachine()
    {
        startTime = Clock.Time;
        asparagusMachine?.FillIngredent();
        GoOn(Panel(1), DelayHolderTut());
    }

    public IEnumerator DelayHolderTut() => ShowAfter(0.25f, Panel(2), OnClickHolderTut);

    public virtual void OnClickHolderTut()
    {
        ingredientHolder?.AddIngredient();
        GoOn(Panel(2), DelayChickenMachineTut());
    }

    public IEnumerator DelayChickenMachineTut() =>
        ShowAfter(InstantCookActive ? 0.2f : WorkTime(machine?.id) + 0.5f, Panel(3), OnClickChickenMachineTut);

    public void OnClickChickenMachineTut()
    {
        machine?.ServeFood();
        GoOn(Panel(3), DelayIngredientTut());
    }

    public IEnumerator DelayIngredientTut() => ShowAfter(0.25f, Panel(4), OnClickIngredientTut);

    public void OnClickIngredientTut()
    {
        ingredientTopping?.AddIngredient();
        GoOn(Panel(4), DelayAsparagusTut());
    }

    /// <summary>Waits for the asparagus: d is how far now is from the moment it finishes, counted in kitchen time
    /// only, since the game stands still while an overlay is up.</summary>
    public IEnumerator DelayAsparagusTut()
    {
        float work = WorkTime(asparagusMachine?.id);
        float d = Math.Abs(Clock.Time - (startTime + work));
        yield return Wait.Seconds(0.1f);
        yield return ShowAfter(InstantCookActive ? 0.1f : d + 0.2f, Panel(5), OnClickAsparagusFood);
    }

    public void OnClickAsparagusFood()
    {
        asparagusServePlate?.ServeFood();
        GoOn(Panel(5), DelayFoodTut());
    }

    public IEnumerator DelayFoodTut() => ShowAfter(0.1f, Panel(6), OnClickFoodTut);

    public virtual void OnClickFoodTut()
    {
        FoodservePlate?.ServeFood();
        RemoveStep(Panel(6));
        Release();
    }

    Node? Panel(int index) => index < tutorialPanels.Length ? tutorialPanels[index] : null;
}
