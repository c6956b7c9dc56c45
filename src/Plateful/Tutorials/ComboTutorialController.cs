using System.Collections;
using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>
/// Teaches combos: three ready dishes served one right after another, close enough to count as a combo of three,
/// then the combo bar is shown and the level starts.
/// </summary>
public class ComboTutorialController : StepChain
{
    public Node? characterTutorial, coffeTutorial, breadTutorial, jamTutorial, comboTutorial;
    public ServePlateController? TeaPlate, breadPlate, jamPlate;

    public override void Start()
    {
        foreach (var panel in new[] { characterTutorial, coffeTutorial, breadTutorial, jamTutorial, comboTutorial }) panel?.SetActive(false);
        LockBack();
        StartRoutine(DelayCharacterTut());
    }

    IEnumerator DelayCharacterTut()
    {
        yield return Wait.Seconds(1f);
        ShowStep(characterTutorial);
    }

    public void OnClickCharacterTut()
    {
        RemoveStep(characterTutorial);
        Unfreeze();
        StartRoutine(DelayActiveCoffee());
    }

    // Long enough for the three customers to walk in and order.
    IEnumerator DelayActiveCoffee()
    {
        yield return Wait.Seconds(5.5f);
        ShowStep(coffeTutorial);
    }

    public void OnClickCoffeCup()
    {
        RemoveStep(coffeTutorial);
        Unfreeze();
        TeaPlate?.ServeFood();
        StartRoutine(DelayActiveBreadTut());
    }

    IEnumerator DelayActiveBreadTut()
    {
        yield return Wait.Seconds(0.25f);
        ShowStep(breadTutorial);
    }

    public void OnClickBread()
    {
        RemoveStep(breadTutorial);
        Unfreeze();
        breadPlate?.ServeFood();
        StartRoutine(DelayActiveBreadJam());
    }

    IEnumerator DelayActiveBreadJam()
    {
        yield return Wait.Seconds(0.25f);
        ShowStep(jamTutorial);
    }

    public void OnClickBreadJam()
    {
        Unfreeze();
        jamPlate?.ServeFood();
        RemoveStep(jamTutorial);
        StartRoutine(DelayActiveComboTut());
    }

    IEnumerator DelayActiveComboTut()
    {
        yield return Wait.Seconds(0.5f);
        ShowStep(comboTutorial);
    }

    public void OnClickComboTut()
    {
        Unfreeze();
        Host.Analytics.LogEvent("tut_first_combo");
        RemoveStep(comboTutorial);
        Release();
    }
}
