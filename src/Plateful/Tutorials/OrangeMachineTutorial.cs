using System.Collections;
using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>A station started by a tap on it, with no bin, that fills its plate by itself: the order, the station, the plate.</summary>
public class OrangeMachineTutorial : StepChain
{
    public Node? orderTutPanel;
    public Node? MachineTutPanel;
    public Node? FoodTutPanel;
    public Machine? Machine;
    public ServePlateController? servePlate;

    public override void Start() => Begin([orderTutPanel, MachineTutPanel, FoodTutPanel], ShowAfter(1f, orderTutPanel, OnClickOrderTut));

    public void OnClickOrderTut() => GoOn(orderTutPanel, DelayMachineTut());

    public IEnumerator DelayMachineTut() => ShowAfter(0.1f, MachineTutPanel, OnClickMachineTut);

    public void OnClickMachineTut()
    {
        Machine?.FillIngredent();
        GoOn(MachineTutPanel, DelayFoodTut());
    }

    public IEnumerator DelayFoodTut() =>
        ShowAfter(InstantCookActive ? 0.2f : WorkTime(Machine?.id) + 0.25f, FoodTutPanel, OnClickFoodTut);

    public void OnClickFoodTut()
    {
        servePlate?.ServeFood();
        RemoveStep(FoodTutPanel);
        Release();
    }
}
