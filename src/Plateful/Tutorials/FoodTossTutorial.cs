using Plateful.Core;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>The first burned food on a level that allows burning: the player is shown how to throw it away.</summary>
public class FoodTossTutorial : GameEvent
{
    public string foodTossTutorialPrefab = "Tutorials/FoodTossTutorialPanel";

    public override void Reset() => isCompleted = false;

    public override void LoadFromJson() => LoadCompletion<FoodTossTutorial>();

    public override void Handle(Message message)
    {
        var station = Object(message, 2) as Machine;
        // a burn out of sight is not taught; the next one is
        if (FoodTossTutorialPanel.Spawn(foodTossTutorialPrefab, station) == null) return;
        isCompleted = true;
        TutorialEventPanels.Log("tut_food_burned", station!.id);
        UnRegister();
    }
}
