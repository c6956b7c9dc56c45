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

    public override void Start() =>
        Begin([characterTutorial, coffeTutorial, breadTutorial, jamTutorial, comboTutorial], ShowAfter(1f, characterTutorial, OnClickCharacterTut));

    public void OnClickCharacterTut() => GoOn(characterTutorial, DelayActiveCoffee());

    // Long enough for the three customers to walk in and order.
    IEnumerator DelayActiveCoffee() => ShowAfter(5.5f, coffeTutorial, OnClickCoffeCup);

    public void OnClickCoffeCup()
    {
        TeaPlate?.ServeFood();
        GoOn(coffeTutorial, DelayActiveBreadTut());
    }

    IEnumerator DelayActiveBreadTut() => ShowAfter(0.25f, breadTutorial, OnClickBread);

    public void OnClickBread()
    {
        breadPlate?.ServeFood();
        GoOn(breadTutorial, DelayActiveBreadJam());
    }

    IEnumerator DelayActiveBreadJam() => ShowAfter(0.25f, jamTutorial, OnClickBreadJam);

    public void OnClickBreadJam()
    {
        jamPlate?.ServeFood();
        GoOn(jamTutorial, DelayActiveComboTut());
    }

    IEnumerator DelayActiveComboTut() => ShowAfter(0.5f, comboTutorial, OnClickComboTut);

    public void OnClickComboTut()
    {
        Host.Analytics.LogEvent("tut_first_combo");
        RemoveStep(comboTutorial);
        Release();
    }
}
