using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>
/// Teaches one station: the order, the raw-ingredient bin, the station, an optional topping bin and the
/// serve plate, one tap each with the game frozen in between, then starts the level. A step whose kitchen
/// object the scene lacks has no overlay and is passed over.
/// </summary>
public class MachineTutorialController : StepChain
{
    public const int InstantCook = 120000;

    /// <summary>0 the order, 1 the bin, 2 the station, 3 the topping bin, 4 the plate.</summary>
    public Node?[] tutorialPanels = new Node?[5];
    public IngredientHolder? ingredientHolder;
    public Machine? machine;
    public ToppingIngredient? ingredientTopping;
    public ServePlateController? servePlate;

    public override void Start()
    {
        foreach (var panel in tutorialPanels) panel?.SetActive(false);
        LockBack();
        StartRoutine(DelayOrderTut());
    }

    IEnumerator DelayOrderTut()
    {
        yield return Wait.Seconds(1.25f);
        ShowStep(Panel(0), OnClickOrderTut);
    }

    public void OnClickOrderTut()
    {
        LockBack();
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
        float workTime = machine != null ? DataController.Instance.GetMachineWorkTime(machine.id, false) : 0f;
        bool instant = LevelDataController.Instance.CheckItemActive(InstantCook);
        yield return Wait.Seconds(instant ? 0.2f : workTime + 0.1f);
        ShowStep(Panel(2), OnClickMachineTut);
    }

    public void OnClickMachineTut()
    {
        Unfreeze();
        machine?.ServeFood();
        RemoveStep(Panel(2));
        StartRoutine(ingredientTopping != null ? DelayIngredientTut() : DelayFoodTut());
    }

    public IEnumerator DelayIngredientTut()
    {
        yield return Wait.Seconds(0.25f);
        ShowStep(Panel(3), OnClickIngredientTut);
    }

    public void OnClickIngredientTut()
    {
        ingredientTopping?.AddIngredient();
        RemoveStep(Panel(3));
        Unfreeze();
        StartRoutine(DelayFoodTut());
    }

    public IEnumerator DelayFoodTut()
    {
        yield return Wait.Seconds(0.1f);
        ShowStep(Panel(4), OnClickFoodTut);
    }

    public virtual void OnClickFoodTut()
    {
        servePlate?.ServeFood();
        RemoveStep(Panel(4));
        Release();
    }

    Node? Panel(int index) => index < tutorialPanels.Length ? tutorialPanels[index] : null;
}
