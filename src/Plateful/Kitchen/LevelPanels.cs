using Plateful.Core;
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
            var found = new Found();
            found.Search(canvas);
            game.pausePanel = found.Pause;
            if (found.Offer is { } offer)
            {
                offer.isEvent = game.isEvent;
                game.itemPanel = offer;
            }
            // An event kitchen keeps the end panels it brought.
            if (!game.isEvent)
            {
                game.winPanel = found.Win;
                game.losePanel = found.Lose;
            }
        }
        return canvas;
    }

    /// <summary>The first panel of each kind in the order a search of the tree meets them, hidden ones included, found
    /// in one walk of the panels rather than one for each kind.</summary>
    sealed class Found
    {
        public PausePanelController? Pause;
        public EndGameItemPanel? Offer;
        public WinPanelController? Win;
        public LosePanelController? Lose;

        /// <summary>False once every kind is found.</summary>
        public bool Search(Node node)
        {
            var behaviours = node.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                // Three of the kinds are views: one test passes by the images, labels and buttons most are.
                if (b is UIView)
                {
                    if (Pause == null && b is PausePanelController pause) Pause = pause;
                    if (Win == null && b is WinPanelController win) Win = win;
                    if (Lose == null && b is LosePanelController lose) Lose = lose;
                }
                if (Offer == null && b is EndGameItemPanel offer) Offer = offer;
            }
            if (Pause != null && Offer != null && Win != null && Lose != null) return false;
            var children = node.Children;
            for (int i = 0; i < children.Count; i++)
                if (!children[i].IsDestroyed && !Search(children[i])) return false;
            return true;
        }
    }

    /// <summary>The menu's quit confirmation.</summary>
    public static QuitPanelController BuildQuit(Node parent) =>
        Layouts(parent).Build(QuitLayout, parent).GetBehaviour<QuitPanelController>()!;

    static Engine.UI.Layouts.LayoutBuilder Layouts(Node node) => (node.Host ?? GameHost.Current).Layouts;
}
