using Plateful.Core;
using Plateful.Engine;
using Plateful.Kitchen;

namespace Plateful.Tutorials;

/// <summary>Explains a level's limit the first time a level with it starts, lighting the limit's goal icon.</summary>
public class TimeLimitTutorial : GameEvent
{
    public int limit = 1;
    public string conditionTutorialPrefab = "Tutorials/ConditionTutorialPanel";

    public override void Reset() => isCompleted = false;

    public override void LoadFromJson() => LoadCompletion<TimeLimitTutorial>();

    public override void Handle(Message message)
    {
        if (Int(message, 1) != limit) return;
        isCompleted = true;
        var host = GameHost.Current;
        var icon = host.Scenes.Find<GameController>()?.limitIcon?.Node;
        // the back key is held by the panel itself, from the moment it opens until its tap
        ConditionTutorialPanelController.Spawn(conditionTutorialPrefab,
            TutorialEventPanels.Text("tut_time_limit", "Watch the clock! Reach the goal before the time runs out."), icon);
        TutorialEventPanels.Log("tut_limit_violate", limit);
        UnRegister();
    }
}
