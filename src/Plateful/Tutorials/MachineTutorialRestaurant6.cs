using System.Collections;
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
        customerController?.Node.SetActive(true);
        GoOn(tutorialPanels[4], DelayStartTut_2());
    }

    // Time for the second customer to walk in and order.
    IEnumerator DelayStartTut_2() => ShowAfter(4f, tutorialPanels_2[0], OnClickOrderTut_2);

    public void OnClickOrderTut_2() => GoOn(tutorialPanels_2[0], DelayMachineTut_2());

    IEnumerator DelayMachineTut_2() => ShowAfter(0.2f, tutorialPanels_2[1], OnClickMachineTut_2);

    public void OnClickMachineTut_2()
    {
        mousseMachine?.FillIngredent();
        GoOn(tutorialPanels_2[1], DelayMachineTut());
    }

    /// <summary>The second station's wait: its own margin, longer than the first station's.</summary>
    public new IEnumerator DelayMachineTut() =>
        ShowAfter(InstantCookActive ? 0.2f : WorkTime(mousseMachine?.id) + 0.3f, tutorialPanels_2[2], OnClickFoodTut_2);

    public void OnClickFoodTut_2()
    {
        mouseServePlate?.ServeFood();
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
