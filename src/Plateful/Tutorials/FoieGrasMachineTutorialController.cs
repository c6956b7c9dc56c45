using System.Collections;
using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>One station with its bin and plate, no topping: the order, the bin, the station, the plate.</summary>
public class FoieGrasMachineTutorialController : StepChain
{
    /// <summary>0 the order, 1 the bin, 2 the station, 3 the plate.</summary>
    public Node?[] tutorialPanels = new Node?[4];
    public IngredientHolder? ingredientHolder;
    public Machine? machine;
    public ServePlateController? servePlate;

    public override void Start()
    {
        foreach (var panel in tutorialPanels) panel?.SetActive(false);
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
        StartRoutine(DelayHolderTut());
    }

    public IEnumerator DelayHolderTut()
    {
        yield return Wait.Seconds(0.25f);
        ShowStep(Panel(1), OnClickHolderTut);
    }

    public virtual void OnClickHolderTut()
    {
        Unfreeze();
        ingredientHolder?.AddIngredient();
        RemoveStep(Panel(1));
        StartRoutine(DelayMachineTut());
    }

    public IEnumerator DelayMachineTut()
    {
        float work = WorkTime(machine?.id);
        yield return Wait.Seconds(InstantCookActive ? 0.2f : work + 0.1f);
        ShowStep(Panel(2), OnClickMachineTut);
    }

    public void OnClickMachineTut()
    {
        Unfreeze();
        machine?.ServeFood();
        RemoveStep(Panel(2));
        StartRoutine(DelayFoodTut());
    }

    public IEnumerator DelayFoodTut()
    {
        yield return Wait.Seconds(0.2f);
        ShowStep(Panel(3), OnClickFoodTut);
    }

    public virtual void OnClickFoodTut()
    {
        servePlate?.ServeFood();
        RemoveStep(Panel(3));
        Release();
    }

    Node? Panel(int index) => index < tutorialPanels.Length ? tutorialPanels[index] : null;
}
