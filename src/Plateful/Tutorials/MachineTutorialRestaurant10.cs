using System.Collections;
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

    public override void Start() => Begin(grillPorkTutPanel.Concat(matchaTutPanel), ShowAfter(1f, grillPorkTutPanel[0], OnClickOrderTut));

    public void OnClickOrderTut() => GoOn(grillPorkTutPanel[0], DelayBunTut());

    IEnumerator DelayBunTut() => ShowAfter(0.25f, grillPorkTutPanel[1], OnClickBunTut);

    public void OnClickBunTut()
    {
        bunMachine?.ServeFood();
        GoOn(grillPorkTutPanel[1], DelayGrillPorkHolderTut());
    }

    IEnumerator DelayGrillPorkHolderTut() => ShowAfter(0.25f, grillPorkTutPanel[2], OnClickGrillPorkHolderTut);

    public void OnClickGrillPorkHolderTut()
    {
        GrillporkHolder?.AddIngredient();
        GoOn(grillPorkTutPanel[2], DelayGrillPorkMachineTut());
    }

    // The grill's full work time even with Instant_Cook.
    IEnumerator DelayGrillPorkMachineTut() => ShowAfter(WorkTime(grillPorkMachine?.id) + 0.1f, grillPorkTutPanel[3], OnClickGrillPorkMachineTut);

    public void OnClickGrillPorkMachineTut()
    {
        grillPorkMachine?.ServeFood();
        GoOn(grillPorkTutPanel[3], DelayGrillPorkTut());
    }

    IEnumerator DelayGrillPorkTut() => ShowAfter(0.25f, grillPorkTutPanel[4], OnGrillPorkFoodTut);

    public void OnGrillPorkFoodTut()
    {
        kebabServePlate?.ServeFood();
        customerController?.Node.SetActive(true);
        GoOn(grillPorkTutPanel[4], DelayStartTut_2());
    }

    // Time for the second customer to walk in and order.
    IEnumerator DelayStartTut_2() => ShowAfter(5f, matchaTutPanel[0], OnClickOrderMatchaTut);

    public void OnClickOrderMatchaTut() => GoOn(matchaTutPanel[0], DelayMatchaMachineTut());

    IEnumerator DelayMatchaMachineTut() => ShowAfter(0.2f, matchaTutPanel[1], OnClickMachineTut);

    public void OnClickMachineTut()
    {
        matchaMachine?.FillIngredent();
        GoOn(matchaTutPanel[1], DelayMatchaTut());
    }

    IEnumerator DelayMatchaTut() => ShowAfter(InstantCookActive ? 0.2f : WorkTime(matchaMachine?.id) + 0.3f, matchaTutPanel[2], OnClickMatchaFoodTut);

    public void OnClickMatchaFoodTut()
    {
        matchaServePlate?.ServeFood();
        RemoveStep(matchaTutPanel[2]);
        Release();
    }
}
