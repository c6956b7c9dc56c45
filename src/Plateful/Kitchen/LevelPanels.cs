using Plateful.Engine;

namespace Plateful.Kitchen;

/// <summary>Builds the level's pause, win and lose panels, its end-of-level offer and small pop-ups, and the menu's quit
/// confirmation from their layouts, hidden until used.</summary>
public static class LevelPanels
{
    public const string Layout = "Kitchen/LevelPanels";
    public const string QuitLayout = "Kitchen/QuitPanel";

    /// <summary>Adds the panels of a level under their own canvas and hands them to the level routine.</summary>
    public static Node AddTo(Node sceneRoot, GameController? game)
    {
        var canvas = Layouts(sceneRoot).Build(Layout, sceneRoot);
        if (game != null)
        {
            game.pausePanel = canvas.GetBehaviourInChildren<PausePanelController>(true);
            if (canvas.GetBehaviourInChildren<EndGameItemPanel>(true) is { } offer)
            {
                offer.isEvent = game.isEvent;
                game.itemPanel = offer;
            }
            // An event kitchen keeps the end panels it brought.
            if (!game.isEvent)
            {
                game.winPanel = canvas.GetBehaviourInChildren<WinPanelController>(true);
                game.losePanel = canvas.GetBehaviourInChildren<LosePanelController>(true);
            }
        }
        return canvas;
    }

    /// <summary>The menu's quit confirmation.</summary>
    public static QuitPanelController BuildQuit(Node parent) =>
        Layouts(parent).Build(QuitLayout, parent).GetBehaviour<QuitPanelController>()!;

    static Engine.UI.Layouts.LayoutBuilder Layouts(Node node) => (node.Host ?? GameHost.Current).Layouts;
}
