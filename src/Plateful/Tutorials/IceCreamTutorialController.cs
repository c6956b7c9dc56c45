using System.Collections;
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

    public override void Start() => Begin([orderTut, iceCreamMachineTut, iceCreamTut], ShowAfter(1f, orderTut, OnClickOrderTut));

    public void OnClickOrderTut() => GoOn(orderTut, DelayIceCreamMachineTut());

    IEnumerator DelayIceCreamMachineTut() => ShowAfter(0.1f, iceCreamMachineTut, OnClickIceCreamMachineTut);

    public void OnClickIceCreamMachineTut()
    {
        iceCreamMachine?.FillIngredent();
        GoOn(iceCreamMachineTut, DelayIceCreamTut());
    }

    IEnumerator DelayIceCreamTut() =>
        ShowAfter(InstantCookActive ? 0.2f : WorkTime(iceCreamMachine?.id) + 0.25f, iceCreamTut, OnClickIceCreamTut);

    public void OnClickIceCreamTut()
    {
        servePlate?.ServeFood();
        Host.Analytics.LogEvent("tut_food_first_time", [new KeyValuePair<string, object?>("3112", 1)]);
        RemoveStep(iceCreamTut);
        Release();
    }
}
