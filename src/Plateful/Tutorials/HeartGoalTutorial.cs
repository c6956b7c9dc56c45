using Plateful.Core;

namespace Plateful.Tutorials;

/// <summary>The first customer seated on a hearts level: what the hearts are, then the heart itself lit.</summary>
public class HeartGoalTutorial : GameEvent
{
    public string heartTutorialPrefab = "Tutorials/HeartTutorialPanel";

    public override void Reset() => isCompleted = false;

    public override void LoadFromJson() => LoadCompletion<HeartGoalTutorial>();

    public override void Handle(Message message)
    {
        // the back key is held by the panel from the moment it opens; a heart out of sight waits for the next customer
        if (HeartTutorialPanel.Spawn(heartTutorialPrefab, Position(message, 0)) == null) return;
        Complete();
    }
}
