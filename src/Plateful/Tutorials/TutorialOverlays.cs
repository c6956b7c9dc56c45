using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Engine.UI.Layouts;

namespace Plateful.Tutorials;

/// <summary>Makes the tutorial overlays from their layouts; a step's overlay is placed round the target it lights.</summary>
public static class TutorialOverlays
{
    public const int CanvasOrder = 15;
    public const string StepLayout = "Tutorials/Step";
    public const string GreetingLayout = "Tutorials/Greeting";
    static readonly Vector2 Screen = LayoutBuilder.CanvasSize;

    public static Node Canvas(Node sceneRoot) => UiBuild.Canvas(sceneRoot, "TutorialCanvas", CanvasLayer.Overlay, CanvasOrder);

    /// <summary>An overlay lighting the canvas rectangle at <paramref name="centre"/>; only that rectangle takes the tap.</summary>
    public static TutorialOverlay Create(Node parent, string name, Vector2 centre, Vector2 size, string hint, Action handler, bool hand = true)
    {
        var overlay = Build(StepLayout, parent, name, hint, handler);
        var root = overlay.Node;
        var min = centre - size / 2f;
        var max = centre + size / 2f;
        Span(root, "DimTop", Vector2.Zero, new Vector2(Screen.X, min.Y));
        Span(root, "DimBottom", new Vector2(0, max.Y), Screen);
        Span(root, "DimLeft", new Vector2(0, min.Y), new Vector2(min.X, max.Y));
        Span(root, "DimRight", new Vector2(max.X, min.Y), new Vector2(Screen.X, max.Y));
        Place(root.Find("Ring"), centre, size + new Vector2(12, 12));
        Place(overlay.target?.Node, centre, size);
        if (root.Find("Hand") is { } pointer)
        {
            // Below and right of the target, kept on the screen for targets on its bottom edge.
            if (hand) pointer.LocalPosition = Vector2.Min(centre + new Vector2(size.X * 0.3f + 40, size.Y * 0.3f + 50), Screen - pointer.Size / 2f);
            else pointer.Destroy();
        }
        if (root.Find("Bubble") is { } bubble) bubble.LocalPosition = BubbleAt(bubble.Size, centre, size);
        return overlay;
    }

    /// <summary>A greeting with the chef; a tap anywhere goes on.</summary>
    public static TutorialOverlay Greeting(Node parent, string name, string hint, Action handler) =>
        Build(GreetingLayout, parent, name, hint, handler);

    static TutorialOverlay Build(string layout, Node parent, string name, string hint, Action handler)
    {
        var root = (parent.Host ?? GameHost.Current).Layouts.Build(layout, parent);
        root.Name = name;
        var overlay = root.GetOrAddBehaviour<TutorialOverlay>();
        if (overlay.target != null) overlay.target.Node.Name = name + "Target";
        if (overlay.hint != null) overlay.hint.Text = hint;
        overlay.Bind(handler);
        return overlay;
    }

    static void Span(Node root, string name, Vector2 from, Vector2 to)
    {
        var size = Vector2.Max(to - from, Vector2.Zero);
        Place(root.Find(name), from + size / 2f, size);
    }

    static void Place(Node? node, Vector2 centre, Vector2 size)
    {
        if (node == null) return;
        node.LocalPosition = centre;
        node.Size = size;
    }

    // Above the target when there is room, else beside it on the roomier side, level with it, so a bubble for
    // something high up (an order) does not fall over the face of the customer below it; below only when neither fits.
    static Vector2 BubbleAt(Vector2 bubble, Vector2 centre, Vector2 size)
    {
        const float Gap = 30f, Margin = 20f;
        float above = centre.Y - size.Y / 2f - bubble.Y / 2f - Gap;
        if (above - bubble.Y / 2f > Margin)
            return new Vector2(Math.Clamp(centre.X, bubble.X / 2f + Margin, Screen.X - bubble.X / 2f - Margin), above);
        float roomLeft = centre.X - size.X / 2f, roomRight = Screen.X - centre.X - size.X / 2f;
        float y = Math.Clamp(centre.Y, bubble.Y / 2f + Margin, Screen.Y - bubble.Y / 2f - Margin);
        if (Math.Max(roomLeft, roomRight) >= bubble.X + Gap + Margin)
            return new Vector2(roomRight >= roomLeft
                ? centre.X + size.X / 2f + Gap + bubble.X / 2f
                : centre.X - size.X / 2f - Gap - bubble.X / 2f, y);
        return new Vector2(Math.Clamp(centre.X, bubble.X / 2f + Margin, Screen.X - bubble.X / 2f - Margin),
            centre.Y + size.Y / 2f + bubble.Y / 2f + Gap);
    }
}
