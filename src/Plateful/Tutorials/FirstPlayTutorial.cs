using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>
/// The very first level: a greeting, the order, the bread bin, the bread station, jam and the serve,
/// then the level goes on as level 1-1. Comes back at every start until that level is won.
/// </summary>
public class FirstPlayTutorial : StepChain
{
    public const string USER_PROPERTY_LEVEL = "user_property_level";
    /// <summary>After the station's own work time, so the station has finished when its overlay shows.</summary>
    public const float BreadMargin = 0.1f;

    public Node? characterTut;
    public Node? orderTut;
    public Node? breadTut;
    public Node? breadMachineTut;
    public Node? jamTut;
    public Node? sandwichJamTut;
    public IngredientHolder? breadHolder;
    public Machine? breadMachine;
    public ToppingIngredient? jamTopping;
    public ServePlateController? servePlate;

    public override void Start()
    {
        foreach (var o in new[] { characterTut, orderTut, breadTut, breadMachineTut, jamTut, sandwichJamTut }) o?.SetActive(false);
        // The level's own lock is a shared one; the chain keeps a lock of its own until the release.
        LockBack();
        StartRoutine(DelayCharacterTut());
    }

    IEnumerator DelayCharacterTut()
    {
        yield return Wait.Seconds(0.5f);
        Host.Analytics.LogEvent("tutorial_begin");
        if (Host.Settings.GetInt(USER_PROPERTY_LEVEL, 0) == 0)
        {
            CloudServicesController.Instance.FASetUserProperty("Store", "0");
            Host.Settings.SetInt(USER_PROPERTY_LEVEL, 1);
        }
        ShowStep(characterTut);
    }

    public void OnClickCharacterPanel()
    {
        RemoveStep(characterTut);
        Unfreeze();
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
        StartRoutine(DelayBreadTut());
    }

    IEnumerator DelayBreadTut()
    {
        yield return Wait.Seconds(0.25f);
        ShowStep(breadTut);
    }

    public void OnClickBreadTut()
    {
        Unfreeze();
        RemoveStep(breadTut);
        breadHolder?.AddIngredient();
        StartRoutine(DelayBreadMachineTut());
    }

    IEnumerator DelayBreadMachineTut()
    {
        // The station's own work time, read after the bin started it; a fixed wait would leave the plate
        // empty whenever the station is slower than that wait.
        float work = breadMachine != null && breadMachine.state == MachineStates.Working ? breadMachine.workDuration : 0f;
        yield return Wait.Seconds(work + BreadMargin);
        while (breadMachine != null && breadMachine.state == MachineStates.Working) yield return null;
        ShowStep(breadMachineTut);
    }

    public void OnClickBreadMachineTut()
    {
        Unfreeze();
        RemoveStep(breadMachineTut);
        breadMachine?.ServeFood();
        StartRoutine(DelayJamTut());
    }

    IEnumerator DelayJamTut()
    {
        yield return Wait.Seconds(0.25f);
        ShowStep(jamTut);
    }

    public void OnClickJamTut()
    {
        Unfreeze();
        RemoveStep(jamTut);
        jamTopping?.AddIngredient();
        StartRoutine(DelaySandwichJamTut());
    }

    IEnumerator DelaySandwichJamTut()
    {
        yield return Wait.Seconds(0.25f);
        ShowStep(sandwichJamTut);
    }

    public void OnClickSandwichJameTut()
    {
        Unfreeze();
        servePlate?.ServeFood();
        Host.Analytics.LogEvent("tut_level_1", [new("first_food", 1)]);
        RemoveStep(sandwichJamTut);
        Release();
    }
}
