using Plateful.Core;
using Plateful.Engine;
using Plateful.Kitchen;

namespace Plateful.Tutorials;

/// <summary>
/// Brings the idle hint once to a level whose scene does not hold one: at the start of its level, while that level has
/// never been won, it puts the hint into the kitchen. The hint neither freezes nor holds the back key, so this event
/// does not hold it either: nothing would let it go.
/// </summary>
public class Level3ReadyCookingTutorial : GameEvent
{
    public int chapter;
    public int level;
    public string readyCookingTutorialPrefab = ReadyCookingTutorial.Layout;

    public override void Reset() => isCompleted = false;

    public override void LoadFromJson() => LoadCompletion<Level3ReadyCookingTutorial>();

    public override void Handle(Message message)
    {
        var host = GameHost.Current;
        var played = LevelDataController.Instance.currentLevel;
        if (played == null || played.chapter != chapter || played.id != level) return;
        if (DataController.Instance.GetLevelState(chapter, level) != 0) return;
        isCompleted = true;
        if (host.Scenes.Find<GameController>() is { } game && host.Scenes.Find<ReadyCookingTutorial>(true) == null)
            host.Layouts.Build(readyCookingTutorialPrefab, game.Node.Root);
        UnRegister();
    }
}
