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

    public override void Start() => Begin(tutorialPanels, ShowAfter(1.25f, Panel(0), OnClickOrderTut));

    public void OnClickOrderTut()
    {
        LockBack();
        GoOn(Panel(0), DelayHolderTut());
    }

    public IEnumerator DelayHolderTut() => ShowAfter(0.25f, Panel(1), OnClickHolderTut);

    public virtual void OnClickHolderTut()
    {
        ingredientHolder?.AddIngredient();
        GoOn(Panel(1), DelayMachineTut());
    }

    /// <summary>The station's work time is read as the wait begins, right after the bin started it.</summary>
    public IEnumerator DelayMachineTut() =>
        ShowAfter(InstantCookActive ? 0.2f : WorkTime(machine?.id) + 0.1f, Panel(2), OnClickMachineTut);

    public void OnClickMachineTut()
    {
        machine?.ServeFood();
        GoOn(Panel(2), ingredientTopping != null ? DelayIngredientTut() : DelayFoodTut());
    }

    public IEnumerator DelayIngredientTut() => ShowAfter(0.25f, Panel(3), OnClickIngredientTut);

    public void OnClickIngredientTut()
    {
        ingredientTopping?.AddIngredient();
        GoOn(Panel(3), DelayFoodTut());
    }

    public IEnumerator DelayFoodTut() => ShowAfter(0.1f, Panel(4), OnClickFoodTut);

    public virtual void OnClickFoodTut()
    {
        servePlate?.ServeFood();
        RemoveStep(Panel(4));
        Release();
    }

    Node? Panel(int index) => index < tutorialPanels.Length ? tutorialPanels[index] : null;
}
