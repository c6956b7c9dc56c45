using System.Numerics;
using Plateful.Engine;

namespace Plateful.Tutorials;

/// <summary>
/// Where a hint step points: the screen is dimmed around the spot, a ring and a hand mark it and its tap
/// area covers it. The step is laid out in its file; the spot follows the control it points at.
/// </summary>
public class HintSpot : Behaviour
{
    const float ScreenW = 1920f, ScreenH = 1080f;

    public Node? dimTop;
    public Node? dimBottom;
    public Node? dimLeft;
    public Node? dimRight;
    public Node? ring;
    public Node? target;
    public Node? hand;
    public Node? bubble;
    public Vector2 minSize = new(140, 120);

    /// <summary>Points the step at a control, by its place and size on the canvas.</summary>
    public void Place(Node control)
    {
        var size = Vector2.Max(control.Size * control.WorldScale, minSize);
        Place(control.WorldPosition, size);
    }

    public void Place(Vector2 centre, Vector2 size)
    {
        var min = centre - size / 2f;
        var max = centre + size / 2f;
        Span(dimTop, new Vector2(0, 0), new Vector2(ScreenW, min.Y));
        Span(dimBottom, new Vector2(0, max.Y), new Vector2(ScreenW, ScreenH));
        Span(dimLeft, new Vector2(0, min.Y), new Vector2(min.X, max.Y));
        Span(dimRight, new Vector2(max.X, min.Y), new Vector2(ScreenW, max.Y));
        if (ring != null) (ring.LocalPosition, ring.Size) = (centre, size + new Vector2(12, 12));
        if (target != null) (target.LocalPosition, target.Size) = (centre, size);
        if (hand != null) hand.LocalPosition = centre + new Vector2(size.X * 0.3f + 40, size.Y * 0.3f + 50);
        // The words sit above the spot when there is room, else below it.
        if (bubble != null)
        {
            float half = bubble.Size.Y / 2f + 20f;
            float y = min.Y - half > 130f ? min.Y - half : max.Y + half;
            float x = Math.Clamp(centre.X, bubble.Size.X / 2f + 20f, ScreenW - bubble.Size.X / 2f - 20f);
            bubble.LocalPosition = new Vector2(x, y);
        }
    }

    static void Span(Node? dim, Vector2 from, Vector2 to)
    {
        if (dim == null) return;
        var size = Vector2.Max(to - from, Vector2.Zero);
        dim.LocalPosition = from + size / 2f;
        dim.Size = size;
    }
}
