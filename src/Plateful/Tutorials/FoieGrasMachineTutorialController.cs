/*
 * Links four panels into a chain: each delay routine names the next panel and its tap handler, and
 * each handler queues the next routine, until the plate's handler serves the dish and releases the
 * chain.
 */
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

    public override void Start() => Begin(tutorialPanels, ShowAfter(1f, Panel(0), OnClickOrderTut));

    public void OnClickOrderTut() => GoOn(Panel(0), DelayHolderTut());

    public IEnumerator DelayHolderTut() => ShowAfter(0.25f, Panel(1), OnClickHolderTut);

    public virtual void OnClickHolderTut()
    {
        ingredientHolder?.AddIngredient();
        GoOn(Panel(1), DelayMachineTut());
    }

    /// <summary>
    /// The wait outlasts the cooking, so the station has finished when its panel shows: a work time
    /// of 3 gives 3.1, while instant cooking waits only 0.2.
    /// </summary>
    public IEnumerator DelayMachineTut() =>
        ShowAfter(InstantCookActive ? 0.2f : WorkTime(machine?.id) + 0.1f, Panel(2), OnClickMachineTut);

    public void OnClickMachineTut()
    {
        machine?.ServeFood();
        GoOn(Panel(2), DelayFoodTut());
    }

    public IEnumerator DelayFoodTut() => ShowAfter(0.2f, Panel(3), OnClickFoodTut);

    public virtual void OnClickFoodTut()
    {
        servePlate?.ServeFood();
        RemoveStep(Panel(3));
        Release();
    }

    /// <summary>
    /// An array with fewer than four panels yields null here instead of an index error.
    /// </summary>
    Node? Panel(int index) => index < tutorialPanels.Length ? tutorialPanels[index] : null;
}
