using Plateful.Core;

namespace Plateful.Tutorials;

/// <summary>Lights the order the first time a dish is ordered anywhere, also while a step chain runs.</summary>
public class FoodTutorial : GameEvent
{
    public int foodId = 1;
    /// <summary>The panel's layout; its root says which kind of food panel it is.</summary>
    public string foodTutorialPrefab = "Tutorials/CommonFoodTutorialPanel";

    public override void Reset() => isCompleted = false;

    public override void LoadFromJson() => LoadCompletion<FoodTutorial>();

    public override void Handle(Message message)
    {
        if (Int(message, 0) != foodId) return;
        if (TutorialEventPanels.Template<FoodTutorialPanel>(foodTutorialPrefab) is not { } template) return;
        template.layout = foodTutorialPrefab;
        // an order whose icon is off screen is not taught; the next order of the dish is
        if (Position(message, 1) is not { } at || template.Spawn(at) == null) return;
        TutorialEventPanels.Log("tut_food_first_time", foodId);
        Complete();
    }
}
