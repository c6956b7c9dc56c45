using Plateful.Engine;
using Plateful.Kitchen;

namespace Plateful.Tutorials;

/// <summary>
/// The idle hint of a level: after 8 s of game time without a press it suggests cooking ahead, once per level and
/// never after the end. Game time does not run while the game is frozen, so frozen time does not count. It neither
/// freezes the game nor holds the back key; while it shows the level ignores application pauses.
/// </summary>
public sealed class ReadyCookingTutorial : Behaviour
{
    public const float IdleSeconds = 8f;
    public const string Layout = "Tutorials/ReadyCookingTutorial";

    public Node? readyCookingTutorial;
    public float instructionTime;
    public bool isShow;
    public GameController? gameController;
    int presses;

    /// <summary>Puts the hint into a level scene, once.</summary>
    public static ReadyCookingTutorial? AddTo(Node sceneRoot)
    {
        // Both ways the hint comes into a level build it at the scene's top, so only the top is looked through.
        if (sceneRoot.GetBehaviour<ReadyCookingTutorial>() is { } own) return own;
        var top = sceneRoot.Children;
        for (int i = 0; i < top.Count; i++)
            if (!top[i].IsDestroyed && top[i].GetBehaviour<ReadyCookingTutorial>() is { } there) return there;
        return (sceneRoot.Host ?? GameHost.Current).Layouts.Build(Layout, sceneRoot).GetBehaviour<ReadyCookingTutorial>();
    }

    public override void Start()
    {
        gameController = Host.Scenes.Find<GameController>();
        instructionTime = Clock.Time;
        presses = Host.Input.PressCount;
        readyCookingTutorial?.SetActive(false);
    }

    public override void Update()
    {
        if (Clock.Time - instructionTime >= IdleSeconds) CanShowTut();
        if (Host.Input.PressCount != presses)
        {
            presses = Host.Input.PressCount;
            instructionTime = Clock.Time;
        }
    }

    public bool CanShowTut()
    {
        if (isShow || gameController == null || gameController.isEndGame) return false;
        isShow = true;
        gameController.IsShowAds = true;
        readyCookingTutorial?.SetActive(true);
        return true;
    }

    public void OnClickReadyTut()
    {
        if (gameController != null) gameController.IsShowAds = false;
        Node.Destroy();
    }

    /// <summary>A hint that goes with its level leaves the level heeding pauses again.</summary>
    public override void OnDestroy()
    {
        if (isShow && gameController is { IsDestroyed: false } game) game.IsShowAds = false;
    }
}
