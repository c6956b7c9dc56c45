using Plateful.Core;

namespace Plateful.Tutorials;

/// <summary>The level list opened on one early level: the Play button is pointed out.</summary>
public class PlayBtnTutorial : GameEvent
{
    public int chapter;
    public int level;
    public string playBtnTutorialPrefab = "Tutorials/PlayBtnTutorialPanel";

    public override void Reset() => isCompleted = false;

    public override void LoadFromJson() => LoadCompletion<PlayBtnTutorial>();

    public override void Handle(Message message)
    {
        if (Int(message, 0) != chapter || Int(message, 1) != level) return;
        isCompleted = true;
        // held by the hint from its first frame, so it is the hint's tap that frees it
        if (TutorialEventPanels.Build<PlayBtnTutorialPanel>(playBtnTutorialPrefab) is { } hint) TutorialEventPanels.LockBack(hint);
        UnRegister();
    }
}
