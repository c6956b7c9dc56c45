using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Events;
using Plateful.Kitchen;
using Plateful.Tutorials;

namespace Plateful.Stations;

/// <summary>The plate a pizza is built on: base from the base bin, toppings from the topping bins; a tap hands it
/// to the first free oven. It never serves a customer itself.</summary>
public class PizzaPlate : ServePlateController
{
    /// <summary>A pizza still waiting for its cheese: repeated refused taps on it open the hint.</summary>
    public const int BareBaseId = 52300;
    public const int HintAfterTaps = 2;

    public PizzaMachine[] machines = [];
    public PizzaPassiveTutorialController? pizzaPassiveTutorial;
    public float clickTimeStamp;
    public int clickAmount;

    public override void Start()
    {
        originPosition = Node.LocalPosition;
        if (dish != null && dishSprites.Length > 0)
            dish.Sprite = StationData.ForLevel(dishSprites, StationData.MachineLevel(id, true));
    }

    public override void Update()
    {
        isEvent = true;
        base.Update();
    }

    public override void OnSelect(Finger finger)
    {
        if (activeFood != null)
        {
            clickAmount++;
            bool taken = HandOver(onRefused: null);
            // Once per tap, however many ovens refused.
            if (!taken && clickAmount > HintAfterTaps && activeFood?.FoodId == BareBaseId) pizzaPassiveTutorial?.Init();
        }
        clickTimeStamp = Clock.Time;
    }

    /// <summary>The tutorials' hand-over: a pizza no oven takes within 0.25 s of the previous try goes to the trash.</summary>
    public void OnTutorial()
    {
        if (activeFood != null)
        {
            bool quick = Clock.Time - clickTimeStamp < 0.25f;
            HandOver(onRefused: () => quick ? Toss() : false);
        }
        clickTimeStamp = Clock.Time;
    }

    /// <summary>Offers the pizza to the shown ovens in order; <paramref name="onRefused"/> may end the walk by returning true.</summary>
    bool HandOver(Func<bool>? onRefused)
    {
        foreach (var oven in machines)
        {
            if (oven == null || !oven.Node.ActiveInHierarchy || activeFood == null) continue;
            if (oven.state == MachineStates.Standby) oven.activeFoodId = activeFood.FoodId;
            if (oven.FillIngredent())
            {
                StationSound.Play(foodServeSfx);
                activeFood.DisposeFood();
                activeFood = null;
                clickAmount = 0;
                return true;
            }
            if (onRefused?.Invoke() == true) return false;
        }
        return false;
    }

    bool Toss()
    {
        var pizza = activeFood!;
        Host.Scenes.Find<TrashBinController>()?.TossTrash(pizza.FoodId);
        pizza.DisposeFood();
        activeFood = null;
        return true;
    }
}
