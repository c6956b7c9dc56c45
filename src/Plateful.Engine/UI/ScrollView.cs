using System.Numerics;
using Plateful.Engine.Input;

namespace Plateful.Engine.UI;

/// <summary>A clipped viewport over a content node that a drag moves.</summary>
public sealed class ScrollView : Behaviour, IDragHandler, IRaycastTarget
{
    public Node? Content { get; set; }
    /// <summary>Full size of the content; the scroll range is what exceeds the viewport.</summary>
    public Vector2 ContentSize { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Clip { get; set; } = true;
    public bool IsDragging { get; private set; }
    public UiEvent OnDragStart { get; } = new();
    public UiEvent OnDragEnd { get; } = new();
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public bool BlocksRaycast => true;
    public Vector2 HitSize => Node.Size;
    public Vector2 HitOffset => Vector2.Zero;

    /// <summary>How far the content is scrolled from its start, in canvas units (never negative).</summary>
    public Vector2 ContentPosition
    {
        get => Content == null ? Vector2.Zero : -Content.LocalPosition;
        set
        {
            if (Content == null) return;
            var range = ScrollRange;
            var v = new Vector2(Horizontal ? Math.Clamp(value.X, 0, range.X) : 0, Vertical ? Math.Clamp(value.Y, 0, range.Y) : 0);
            if (v == ContentPosition) return;
            Content.LocalPosition = -v;
            OnValueChanged.Invoke(v);
        }
    }

    public Vector2 ScrollRange => Vector2.Max(Vector2.Zero, ContentSize - Node.Size);

    /// <summary>0 at the start, 1 at the end, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var r = ScrollRange;
            var p = ContentPosition;
            return new Vector2(r.X <= 0 ? 0 : p.X / r.X, r.Y <= 0 ? 0 : p.Y / r.Y);
        }
        set => ContentPosition = value * ScrollRange;
    }

    public void OnBeginDrag(Finger finger)
    {
        IsDragging = true;
        OnDragStart.Invoke();
    }

    public void OnDrag(Finger finger)
    {
        var s = Node.WorldScale;
        var d = new Vector2(s.X == 0 ? 0 : finger.Delta.X / s.X, s.Y == 0 ? 0 : finger.Delta.Y / s.Y);
        ContentPosition -= d;
    }

    public void OnEndDrag(Finger finger)
    {
        IsDragging = false;
        OnDragEnd.Invoke();
    }
}
