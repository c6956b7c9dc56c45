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

    public override void Start()
    {
        foreach (var panel in new[] { orderTutPanel, MachineTutPanel, FoodTutPanel }) panel?.SetActive(false);
        LockBack();
        StartRoutine(DelayOrderTut());
    }

    IEnumerator DelayOrderTut()
    {
        yield return Wait.Seconds(1f);
        ShowStep(orderTutPanel, OnClickOrderTut);
    }

    public void OnClickOrderTut()
    {
        Unfreeze();
        RemoveStep(orderTutPanel);
        StartRoutine(DelayMachineTut());
    }

    public IEnumerator DelayMachineTut()
    {
        yield return Wait.Seconds(0.1f);
        ShowStep(MachineTutPanel, OnClickMachineTut);
    }

    public void OnClickMachineTut()
    {
        Unfreeze();
        Machine?.FillIngredent();
        RemoveStep(MachineTutPanel);
        StartRoutine(DelayFoodTut());
    }

    public IEnumerator DelayFoodTut()
    {
        float work = WorkTime(Machine?.id);
        yield return Wait.Seconds(InstantCookActive ? 0.2f : work + 0.25f);
        ShowStep(FoodTutPanel, OnClickFoodTut);
    }

    public void OnClickFoodTut()
    {
        servePlate?.ServeFood();
        RemoveStep(FoodTutPanel);
        Release();
    }
}
