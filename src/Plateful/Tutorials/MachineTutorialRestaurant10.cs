using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>
/// Teaches the kebab, a bun with grilled pork, then a drink station for a second customer who walks in once the
/// kebab is served; then starts the level.
/// </summary>
public class MachineTutorialRestaurant10 : StepChain
{
    /// <summary>0 the order, 1 the bun bin, 2 the pork bin, 3 the grill, 4 the kebab plate.</summary>
    public Node?[] grillPorkTutPanel = new Node?[5];
    /// <summary>0 the second order, 1 the drink station, 2 its cup.</summary>
    public Node?[] matchaTutPanel = new Node?[3];
    public Machine? bunMachine;
    public IngredientHolder? GrillporkHolder;
    public Machine? grillPorkMachine;
    public ServePlateController? kebabServePlate;
    public Machine? matchaMachine;
    public ServePlateController? matchaServePlate;
    public CustomerController? customerController;

    public override void Start()
    {
        foreach (var panel in grillPorkTutPanel.Concat(matchaTutPanel)) panel?.SetActive(false);
        // The level's lock is a shared one; the chain keeps its own until the release.
        LockBack();
        StartRoutine(DelayOrderTut());
    }

    IEnumerator DelayOrderTut()
    {
        yield return Wait.Seconds(1f);
        ShowStep(grillPorkTutPanel[0]);
    }

    public void OnClickOrderTut()
    {
        Unfreeze();
        RemoveStep(grillPorkTutPanel[0]);
        StartRoutine(DelayBunTut());
    }

    IEnumerator DelayBunTut()
    {
        yield return Wait.Seconds(0.25f);
        ShowStep(grillPorkTutPanel[1]);
    }

    public void OnClickBunTut()
    {
        Unfreeze();
        bunMachine?.ServeFood();
        RemoveStep(grillPorkTutPanel[1]);
        StartRoutine(DelayGrillPorkHolderTut());
    }

    IEnumerator DelayGrillPorkHolderTut()
    {
        yield return Wait.Seconds(0.25f);
        ShowStep(grillPorkTutPanel[2]);
    }

    public void OnClickGrillPorkHolderTut()
    {
        GrillporkHolder?.AddIngredient();
        Unfreeze();
        RemoveStep(grillPorkTutPanel[2]);
        StartRoutine(DelayGrillPorkMachineTut());
    }

    // The grill's full work time even with Instant_Cook.
    IEnumerator DelayGrillPorkMachineTut()
    {
        float work = grillPorkMachine != null ? DataController.Instance.GetMachineWorkTime(grillPorkMachine.id, false) : 0f;
        yield return Wait.Seconds(work + 0.1f);
        ShowStep(grillPorkTutPanel[3]);
    }

    public void OnClickGrillPorkMachineTut()
    {
        Unfreeze();
        grillPorkMachine?.ServeFood();
        RemoveStep(grillPorkTutPanel[3]);
        StartRoutine(DelayGrillPorkTut());
    }

    IEnumerator DelayGrillPorkTut()
    {
        yield return Wait.Seconds(0.25f);
        ShowStep(grillPorkTutPanel[4]);
    }

    public void OnGrillPorkFoodTut()
    {
        kebabServePlate?.ServeFood();
        Unfreeze();
        RemoveStep(grillPorkTutPanel[4]);
        customerController?.Node.SetActive(true);
        StartRoutine(DelayStartTut_2());
    }

    // Time for the second customer to walk in and order.
    IEnumerator DelayStartTut_2()
    {
        yield return Wait.Seconds(5f);
        ShowStep(matchaTutPanel[0]);
    }

    public void OnClickOrderMatchaTut()
    {
        Unfreeze();
        RemoveStep(matchaTutPanel[0]);
        StartRoutine(DelayMatchaMachineTut());
    }

    IEnumerator DelayMatchaMachineTut()
    {
        yield return Wait.Seconds(0.2f);
        ShowStep(matchaTutPanel[1]);
    }

    public void OnClickMachineTut()
    {
        Unfreeze();
        matchaMachine?.FillIngredent();
        RemoveStep(matchaTutPanel[1]);
        StartRoutine(DelayMatchaTut());
    }

    IEnumerator DelayMatchaTut()
    {
        float work = matchaMachine != null ? DataController.Instance.GetMachineWorkTime(matchaMachine.id, false) : 0f;
        bool instant = LevelDataController.Instance.CheckItemActive(MachineTutorialController.InstantCook);
        yield return Wait.Seconds(instant ? 0.2f : work + 0.3f);
        ShowStep(matchaTutPanel[2]);
    }

    public void OnClickMatchaFoodTut()
    {
        Unfreeze();
        matchaServePlate?.ServeFood();
        RemoveStep(matchaTutPanel[2]);
        Release();
    }
}
