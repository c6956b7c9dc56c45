using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>
/// Teaches the ice-cream station: the order, the station (a tap feeds it directly, there is no bin) and the plate,
/// with the game frozen between the taps, then starts the level.
/// </summary>
public class IceCreamTutorialController : StepChain
{
    public Node? orderTut;
    public Node? iceCreamMachineTut;
    public Node? iceCreamTut;
    public IceCreamMachine? iceCreamMachine;
    public ServePlateController? servePlate;

    public override void Start()
    {
        foreach (var panel in new[] { orderTut, iceCreamMachineTut, iceCreamTut }) panel?.SetActive(false);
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
        StartRoutine(DelayIceCreamMachineTut());
    }

    IEnumerator DelayIceCreamMachineTut()
    {
        yield return Wait.Seconds(0.1f);
        ShowStep(iceCreamMachineTut);
    }

    public void OnClickIceCreamMachineTut()
    {
        Unfreeze();
        iceCreamMachine?.FillIngredent();
        RemoveStep(iceCreamMachineTut);
        StartRoutine(DelayIceCreamTut());
    }

    IEnumerator DelayIceCreamTut()
    {
        float workTime = iceCreamMachine != null ? DataController.Instance.GetMachineWorkTime(iceCreamMachine.id, false) : 0f;
        bool instant = LevelDataController.Instance.CheckItemActive(MachineTutorialController.InstantCook);
        yield return Wait.Seconds(instant ? 0.2f : workTime + 0.25f);
        ShowStep(iceCreamTut);
    }

    public void OnClickIceCreamTut()
    {
        servePlate?.ServeFood();
        Unfreeze();
        Host.Analytics.LogEvent("tut_food_first_time", [new KeyValuePair<string, object?>("3112", 1)]);
        RemoveStep(iceCreamTut);
        Release();
    }
}
