using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>
/// The station chain with a second part: after the first dish is served a second customer walks in, and the player
/// starts a second station by tapping it and serves its dish; only then does the level start. The first bin stays
/// untappable from its step to the end, so taps between steps cannot start a dish nobody ordered.
/// </summary>
public class MachineTutorialRestaurant6 : MachineTutorialController
{
    /// <summary>0 the second order, 1 the second station, 2 its plate.</summary>
    public Node?[] tutorialPanels_2 = new Node?[3];
    public Machine? mousseMachine;
    public ServePlateController? mouseServePlate;
    public CustomerController? customerController;

    public override void Start()
    {
        foreach (var panel in tutorialPanels_2) panel?.SetActive(false);
        base.Start();
    }

    public override void OnClickHolderTut()
    {
        SetTapArea(ingredientHolder, false);
        base.OnClickHolderTut();
    }

    public override void OnClickFoodTut()
    {
        servePlate?.ServeFood();
        Unfreeze();
        RemoveStep(tutorialPanels[4]);
        customerController?.Node.SetActive(true);
        StartRoutine(DelayStartTut_2());
    }

    // Time for the second customer to walk in and order.
    IEnumerator DelayStartTut_2()
    {
        yield return Wait.Seconds(4f);
        ShowStep(tutorialPanels_2[0]);
    }

    public void OnClickOrderTut_2()
    {
        Unfreeze();
        RemoveStep(tutorialPanels_2[0]);
        StartRoutine(DelayMachineTut_2());
    }

    IEnumerator DelayMachineTut_2()
    {
        yield return Wait.Seconds(0.2f);
        ShowStep(tutorialPanels_2[1]);
    }

    public void OnClickMachineTut_2()
    {
        Unfreeze();
        mousseMachine?.FillIngredent();
        RemoveStep(tutorialPanels_2[1]);
        StartRoutine(DelayMachineTut());
    }

    /// <summary>The second station's wait: its own margin, longer than the first station's.</summary>
    public new IEnumerator DelayMachineTut()
    {
        float work = mousseMachine != null ? DataController.Instance.GetMachineWorkTime(mousseMachine.id, false) : 0f;
        bool instant = LevelDataController.Instance.CheckItemActive(InstantCook);
        yield return Wait.Seconds(instant ? 0.2f : work + 0.3f);
        ShowStep(tutorialPanels_2[2]);
    }

    public void OnClickFoodTut_2()
    {
        mouseServePlate?.ServeFood();
        Unfreeze();
        if (mousseMachine?.boxCollider is { } tap) tap.Enabled = true;
        SetTapArea(ingredientHolder, true);
        RemoveStep(tutorialPanels_2[2]);
        Release();
    }

    static void SetTapArea(Behaviour? on, bool enabled)
    {
        if (on?.GetBehaviour<Collider>() is { } tap) tap.Enabled = enabled;
    }
}
