using System.Collections;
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

    public override void Start() => Begin([orderTut, bunTut, steakTut, steakmachineTut, burgerTut], ShowAfter(1f, orderTut, OnClickOrderTut));

    public void OnClickOrderTut() => GoOn(orderTut, DelayBunTut());

    IEnumerator DelayBunTut() => ShowAfter(0.25f, bunTut, OnClickBunTut);

    public void OnClickBunTut()
    {
        bunMachine?.ServeFood();
        GoOn(bunTut, DelaySteakTut());
    }

    IEnumerator DelaySteakTut() => ShowAfter(0.25f, steakTut, OnClickSteakTut);

    public void OnClickSteakTut()
    {
        steakHolder?.AddIngredient();
        GoOn(steakTut, DelaySteakMachineTut());
    }

    // The grill's full work time even with Instant_Cook: the burger teaches the wait.
    IEnumerator DelaySteakMachineTut() => ShowAfter(WorkTime(steakMachine?.id) + 0.1f, steakmachineTut, OnClickSteakMachineTut);

    public void OnClickSteakMachineTut()
    {
        steakMachine?.ServeFood();
        GoOn(steakmachineTut, DelayBurgerTut());
    }

    IEnumerator DelayBurgerTut() => ShowAfter(0.25f, burgerTut, OnClickBurgerTut);

    public void OnClickBurgerTut()
    {
        servePlate?.ServeFood();
        Host.Analytics.LogEvent("tut_food_first_time", [new KeyValuePair<string, object?>("2106", 1)]);
        RemoveStep(burgerTut);
        Release();
    }
}
