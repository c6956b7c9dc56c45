using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>
/// Teaches the burger: a bun from its bin onto a plate, a patty from its bin onto the grill, the grilled patty onto
/// the bun, the serve; then starts the level.
/// </summary>
public class BurgerTutorialController : StepChain
{
    /// <summary>The taught dish: bun and patty.</summary>
    public const int Burger = 2106;

    public Node? orderTut, bunTut, steakTut, steakmachineTut, burgerTut;
    public BunMachine? bunMachine;
    public IngredientHolder? steakHolder;
    public Machine? steakMachine;
    public ServePlateController? servePlate;

    public override void Start()
    {
        foreach (var panel in new[] { orderTut, bunTut, steakTut, steakmachineTut, burgerTut }) panel?.SetActive(false);
        // The level's lock is a shared one; the chain keeps its own until the release.
        LockBack();
        StartRoutine(DelayOrderTut());
    }

    IEnumerator DelayOrderTut()
    {
        yield return Wait.Seconds(1f);
        ShowStep(orderTut);
    }

    public void OnClickOrderTut()
    {
        Unfreeze();
        RemoveStep(orderTut);
        StartRoutine(DelayBunTut());
    }

    IEnumerator DelayBunTut()
    {
        yield return Wait.Seconds(0.25f);
        ShowStep(bunTut);
    }

    public void OnClickBunTut()
    {
        Unfreeze();
        bunMachine?.ServeFood();
        RemoveStep(bunTut);
        StartRoutine(DelaySteakTut());
    }

    IEnumerator DelaySteakTut()
    {
        yield return Wait.Seconds(0.25f);
        ShowStep(steakTut);
    }

    public void OnClickSteakTut()
    {
        steakHolder?.AddIngredient();
        Unfreeze();
        RemoveStep(steakTut);
        StartRoutine(DelaySteakMachineTut());
    }

    // The grill's full work time even with Instant_Cook: the burger teaches the wait.
    IEnumerator DelaySteakMachineTut()
    {
        float work = steakMachine != null ? DataController.Instance.GetMachineWorkTime(steakMachine.id, false) : 0f;
        yield return Wait.Seconds(work + 0.1f);
        ShowStep(steakmachineTut);
    }

    public void OnClickSteakMachineTut()
    {
        Unfreeze();
        steakMachine?.ServeFood();
        RemoveStep(steakmachineTut);
        StartRoutine(DelayBurgerTut());
    }

    IEnumerator DelayBurgerTut()
    {
        yield return Wait.Seconds(0.25f);
        ShowStep(burgerTut);
    }

    public void OnClickBurgerTut()
    {
        servePlate?.ServeFood();
        Unfreeze();
        Host.Analytics.LogEvent("tut_food_first_time", [new KeyValuePair<string, object?>("2106", 1)]);
        RemoveStep(burgerTut);
        Release();
    }
}
