using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Tutorials;

/// <summary>Builds step overlays: the screen dimmed around a lit target, a pointing hand, a hint bubble and the tap area.</summary>
public static class TutorialOverlays
{
    public const int CanvasOrder = 15;
    const float DimAlpha = 0.62f;
    const float Screen = 1920f, ScreenH = 1080f;

    public static Node Canvas(Node sceneRoot) => UiBuild.Canvas(sceneRoot, "TutorialCanvas", CanvasLayer.Overlay, CanvasOrder);

    /// <summary>An overlay lighting the canvas rectangle at <paramref name="centre"/>; only that rectangle takes the tap.</summary>
    public static TutorialOverlay Create(Node parent, string name, Vector2 centre, Vector2 size, string hint, Action handler, bool hand = true)
    {
        var root = new Node(name, parent);
        var overlay = root.AddBehaviour<TutorialOverlay>();
        var min = centre - size / 2f;
        var max = centre + size / 2f;
        Dim(root, "DimTop", new Vector2(0, 0), new Vector2(Screen, min.Y));
        Dim(root, "DimBottom", new Vector2(0, max.Y), new Vector2(Screen, ScreenH));
        Dim(root, "DimLeft", new Vector2(0, min.Y), new Vector2(min.X, max.Y));
        Dim(root, "DimRight", new Vector2(max.X, min.Y), new Vector2(Screen, max.Y));

        var ring = new Node("Ring", root) { LocalPosition = centre, Size = size + new Vector2(12, 12) }.AddBehaviour<Shape>();
        ring.Kind = ShapeKind.RoundedRect;
        ring.CornerRadius = 18f;
        ring.Color = Color.White.WithAlpha(0f);
        ring.OutlineColor = Color.FromHex("#F2B33D");
        ring.OutlineWidth = 6f;

        var target = new Node(name + "Target", root) { LocalPosition = centre, Size = size };
        overlay.target = target.AddBehaviour<Button>();
        overlay.target.ShrinkOnPress = false;
        overlay.Bind(handler);

        if (hand)
        {
            var pointer = UiBuild.Image(root, "Hand", "tut/hand", centre + new Vector2(size.X * 0.3f + 40, size.Y * 0.3f + 50), new Vector2(120, 140));
            pointer.Node.AddBehaviour<HandBob>();
        }
        Bubble(root, hint, centre, size);
        root.SetActive(false);
        return overlay;
    }

    /// <summary>A greeting with the chef; a tap anywhere goes on.</summary>
    public static TutorialOverlay Greeting(Node parent, string name, string hint, Action handler)
    {
        var root = new Node(name, parent);
        var overlay = root.AddBehaviour<TutorialOverlay>();
        Dim(root, "Dim", Vector2.Zero, new Vector2(Screen, ScreenH));
        UiBuild.Image(root, "Chef", "tut/chef", new Vector2(560, 640), new Vector2(420, 560));
        var bubble = UiBuild.Image(root, "Bubble", "ui/bubble", new Vector2(1120, 460), new Vector2(820, 380));
        UiBuild.Label(bubble.Node, "Text", hint, new Vector2(0, -20), new Vector2(700, 260), 50, UiBuild.Outline);
        UiBuild.Label(root, "TapToGo", GameHost.Current.Localisation.Get("tut_tap", "Tap to continue"), new Vector2(1120, 720), new Vector2(600, 60), 40, Color.White, 3f);
        var target = new Node(name + "Target", root) { LocalPosition = new Vector2(Screen / 2, ScreenH / 2), Size = new Vector2(Screen, ScreenH) };
        overlay.target = target.AddBehaviour<Button>();
        overlay.target.ShrinkOnPress = false;
        overlay.Bind(handler);
        root.SetActive(false);
        return overlay;
    }

    static void Dim(Node parent, string name, Vector2 from, Vector2 to)
    {
        var size = Vector2.Max(to - from, Vector2.Zero);
        var dim = UiBuild.Image(parent, name, "ui/dim", from + size / 2f, size, blocksTaps: true);
        dim.Color = Color.White.WithAlpha(DimAlpha);
    }

    // Above the target when there is room, else below it.
    static void Bubble(Node parent, string hint, Vector2 centre, Vector2 size)
    {
        var bubbleSize = new Vector2(620, 170);
        float above = centre.Y - size.Y / 2f - bubbleSize.Y / 2f - 30f;
        float y = above - bubbleSize.Y / 2f > 10f ? above : centre.Y + size.Y / 2f + bubbleSize.Y / 2f + 30f;
        float x = Math.Clamp(centre.X, bubbleSize.X / 2f + 20f, Screen - bubbleSize.X / 2f - 20f);
        var bubble = UiBuild.Image(parent, "Bubble", "ui/bubble", new Vector2(x, y), bubbleSize);
        UiBuild.Label(bubble.Node, "Text", hint, new Vector2(0, -8), bubbleSize - new Vector2(60, 50), 40, UiBuild.Outline);
    }

}
