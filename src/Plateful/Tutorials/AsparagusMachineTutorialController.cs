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

    public override void Start()
    {
        foreach (var panel in tutorialPanels) panel?.SetActive(false);
        // The level's own lock is shared with every panel; this one is the chain's until the release.
        LockBack();
        StartRoutine(DelayOrderTut());
    }

    IEnumerator DelayOrderTut()
    {
        yield return Wait.Seconds(1f);
        ShowStep(Panel(0), OnClickOrderTut);
    }

    public void OnClickOrderTut()
    {
        Unfreeze();
        RemoveStep(Panel(0));
        StartRoutine(DelayAsparagusMachine());
    }

    public IEnumerator DelayAsparagusMachine()
    {
        yield return Wait.Seconds(0.1f);
        ShowStep(Panel(1), OnclickAsparagusMachine);
    }

    public void OnclickAsparagusMachine()
    {
        Unfreeze();
        startTime = Clock.Time;
        asparagusMachine?.FillIngredent();
        RemoveStep(Panel(1));
        StartRoutine(DelayHolderTut());
    }

    public IEnumerator DelayHolderTut()
    {
        yield return Wait.Seconds(0.25f);
        ShowStep(Panel(2), OnClickHolderTut);
    }

    public virtual void OnClickHolderTut()
    {
        Unfreeze();
        ingredientHolder?.AddIngredient();
        RemoveStep(Panel(2));
        StartRoutine(DelayChickenMachineTut());
    }

    public IEnumerator DelayChickenMachineTut()
    {
        float work = WorkTime(machine?.id);
        yield return Wait.Seconds(InstantCookActive ? 0.2f : work + 0.5f);
        ShowStep(Panel(3), OnClickChickenMachineTut);
    }

    public void OnClickChickenMachineTut()
    {
        Unfreeze();
        machine?.ServeFood();
        RemoveStep(Panel(3));
        StartRoutine(DelayIngredientTut());
    }

    public IEnumerator DelayIngredientTut()
    {
        yield return Wait.Seconds(0.25f);
        ShowStep(Panel(4), OnClickIngredientTut);
    }

    public void OnClickIngredientTut()
    {
        ingredientTopping?.AddIngredient();
        RemoveStep(Panel(4));
        Unfreeze();
        StartRoutine(DelayAsparagusTut());
    }

    /// <summary>Waits for the asparagus: d is how far now is from the moment it finishes, counted in kitchen time
    /// only, since the game stands still while an overlay is up.</summary>
    public IEnumerator DelayAsparagusTut()
    {
        float work = WorkTime(asparagusMachine?.id);
        float d = Math.Abs(Clock.Time - (startTime + work));
        yield return Wait.Seconds(0.1f);
        yield return Wait.Seconds(InstantCookActive ? 0.1f : d + 0.2f);
        ShowStep(Panel(5), OnClickAsparagusFood);
    }

    public void OnClickAsparagusFood()
    {
        Unfreeze();
        asparagusServePlate?.ServeFood();
        RemoveStep(Panel(5));
        StartRoutine(DelayFoodTut());
    }

    public IEnumerator DelayFoodTut()
    {
        yield return Wait.Seconds(0.1f);
        ShowStep(Panel(6), OnClickFoodTut);
    }

    public virtual void OnClickFoodTut()
    {
        FoodservePlate?.ServeFood();
        RemoveStep(Panel(6));
        Release();
    }

    Node? Panel(int index) => index < tutorialPanels.Length ? tutorialPanels[index] : null;
}
