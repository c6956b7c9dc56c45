using System.Collections;
using System.Numerics;
using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>The first event pizza, made with the player in three taps: a base on the plate, the cheese on it, the pizza
/// into an oven. The game waits between the taps and the back key is held until the last.</summary>
public class EventPizzaTutorialController : FoodTutorialPanel
{
    public const int CheeseId = 61;
    public const int CheesePizzaId = 52361;
    public const float StepDelay = 0.5f;
    public const float CloseDelay = 0.1f;

    public Node? goTut1;
    public Node? goTut2;
    public Node? goTut3;
    int step = 1;

    public override Node? TapTarget => closed || step == 0 ? null : CurrentButton;

    Node? CurrentButton => (step switch { 1 => goTut1, 2 => goTut2, 3 => goTut3, _ => null })?.Find("Button");

    public override FoodTutorialPanel? Spawn(Vector2 position)
    {
        var panel = Copy<EventPizzaTutorialController>(position);
        if (panel == null) return null;
        panel.layout = layout;
        TutorialEventPanels.LockBack(panel);
        panel.Init(position);
        return panel;
    }

    /// <summary>The whole screen takes each step's tap, so this kind has no focus of its own.</summary>
    public override void Init(Vector2 position)
    {
        base.Init(position);
        goTut1?.SetActive(true);
        TutorialEventPanels.PlaceNear(goTut1?.Find("Bubble"), position);
        goTut2?.SetActive(false);
        goTut3?.SetActive(false);
    }

    public void OnClickTut1()
    {
        if (closed || step != 1) return;
        step = 0;
        StartRoutine(DelayTut1());
    }

    IEnumerator DelayTut1()
    {
        TutorialEventPanels.Unfreeze(this);
        goTut1?.SetActive(false);
        Host.Scenes.Find<BunMachine>()?.ServeFood();
        yield return Wait.Seconds(StepDelay);
        if (closed) yield break;
        Light(Cheese()?.Node, goTut2);
        step = 2;
        TutorialEventPanels.Freeze(this);
    }

    public void OnClickTut2()
    {
        if (closed || step != 2) return;
        step = 0;
        StartRoutine(DelayTut2());
    }

    IEnumerator DelayTut2()
    {
        TutorialEventPanels.Unfreeze(this);
        goTut2?.SetActive(false);
        Cheese()?.AddIngredient();
        yield return Wait.Seconds(StepDelay);
        if (closed) yield break;
        Light(Plate()?.Node, goTut3);
        step = 3;
        TutorialEventPanels.Freeze(this);
    }

    public void OnClickTut3()
    {
        if (closed || step != 3) return;
        step = 0;
        TutorialEventPanels.UnlockBack(this);
        TutorialEventPanels.Unfreeze(this);
        Plate()?.OnTutorial();
        Close(CloseDelay);
    }

    ToppingIngredient? Cheese() => Host.Scenes.FindAll<ToppingIngredient>().Find(t => t.foodId == CheeseId);

    PizzaPlate? Plate() => Host.Scenes.FindAll<PizzaPlate>().Find(p => p.activeFood is { } f && f.FoodId == CheesePizzaId);

    // the spotlight follows the step to what it is about; it stays where it was when that is not on screen
    void Light(Node? target, Node? art)
    {
        if (mask != null && target is { ActiveInHierarchy: true } && TutorialEventPanels.OnScreen(target.WorldPosition, "pizza step"))
            mask.WorldPosition = target.WorldPosition;
        art?.SetActive(true);
        if (mask != null) TutorialEventPanels.PlaceNear(art?.Find("Bubble"), mask.WorldPosition);
    }
}
