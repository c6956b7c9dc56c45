/*
 * Waits for a message carrying its own condition number, then opens a panel with that condition's
 * text and unregisters, so that it is told once. Completion is loaded through LoadCompletion and
 * cleared by Reset.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Kitchen;

namespace Plateful.Tutorials;

/// <summary>Explains a level condition the first time a level with it starts, lighting the condition's goal icon.</summary>
public class ConditionTutorial : GameEvent
{
    public int condition = 1;
    public string conditionTutorialPrefab = "Tutorials/ConditionTutorialPanel";

    public override void Reset() => isCompleted = false;

    public override void LoadFromJson() => LoadCompletion<ConditionTutorial>();

    public override void Handle(Message message)
    {
        // Messages for other conditions leave the event registered and uncompleted.
        if (Int(message, 2) != condition) return;
        isCompleted = true;
        // The icon is null when there is no game controller or condition icon; the panel then
        // shows its plain dim instead of a spotlight.
        var icon = GameHost.Current.Scenes.Find<GameController>()?.conditionIcon?.Node;
        ConditionTutorialPanelController.Spawn(conditionTutorialPrefab, Text(condition), icon);
        UnRegister();
    }

    public static string Text(int condition) => condition switch
    {
        1 => TutorialEventPanels.Text("tut_burned_condidtion", "Careful! In this level, no food may burn."),
        2 => TutorialEventPanels.Text("tut_throw_condidtion", "In this level, nothing may go into the bin."),
        3 => TutorialEventPanels.Text("tut_cus_leave_condition", "In this level, no customer may leave unserved."),
        _ => "",
    };
}
