/*
 * Answers a bus message whose first value equals its condition by opening a panel at the position
 * in the second, and stays subscribed afterwards because handling never marks it completed.
 */
using Plateful.Core;

namespace Plateful.Tutorials;

/// <summary>Shows where a level's condition was broken, each time it is, for the whole run.</summary>
public class ConditionViolateTutorial : GameEvent
{
    public int condition = 1;
    public string conditionViolateTutorialPrefab = "Tutorials/ConditionViolatePanel";

    public override void Reset() => isCompleted = false;

    public override void LoadFromJson() => LoadCompletion<ConditionViolateTutorial>();

    public override void Handle(Message message)
    {
        // Int gives int.MinValue for a missing or non-integer value, so such a message matches no
        // ordinary condition.
        if (Int(message, 0) != condition) return;
        ConditionViolatePanelController.Spawn(conditionViolateTutorialPrefab, Position(message, 1), Text(condition));
        TutorialEventPanels.Log("tut_condition_violate", condition);
    }

    /// <summary>
    /// An unlisted number gives an empty text, and the panel can still open with it.
    /// </summary>
    public static string Text(int condition) => condition switch
    {
        1 => TutorialEventPanels.Text("tut_burn_violate", "Oh no, it burned! Take food off before it burns."),
        2 => TutorialEventPanels.Text("tut_throw_violate", "Oops! Nothing may go into the bin in this level."),
        3 => TutorialEventPanels.Text("tut_cus_leave_violate", "A customer left unserved! Keep an eye on their patience."),
        _ => "",
    };
}
