/*
 * Turns drags and scroll requests into a clamped position measured in cells, and moves the content
 * node to match. Both the finger and the tween write through the Position setter, which keeps the
 * content offset, the selected index and the two events in step. A drag first kills the running
 * tween, then moves the position freely; its end rounds to the nearest cell and starts a new tween
 * there.
 */
using System.Numerics;
using Plateful.Engine.Input;
using Plateful.Engine.Motion;

namespace Plateful.Engine.UI;

/// <summary>A carousel of equal cells that settles on one: a continuous position, a selected index, scroll-to.</summary>
public sealed class SnapScroller : Behaviour, IDragHandler, IRaycastTarget
{
    float _position;
    int _selected;
    Tween? _scroll;

    public Node? Content { get; set; }
    public int CellCount { get; set; }
    public float CellSize { get; set; } = 400f;
    public bool Horizontal { get; set; } = true;
    public float SnapSeconds { get; set; } = 0.3f;
    public bool IsDragging { get; private set; }
    public UiEvent<float> OnPositionChanged { get; } = new();
    public UiEvent<int> OnSelectedIndexChanged { get; } = new();

    public bool BlocksRaycast => true;
    public Vector2 HitSize => Node.Size;
    public Vector2 HitOffset => Vector2.Zero;

    /// <summary>The continuous position in cells: 0 is the first cell, CellCount - 1 the last.</summary>
    public float Position
    {
        get => _position;
        set
        {
            // The inner Max keeps the upper bound at 0 when there are no cells; Math.Clamp throws
            // if the maximum is below the minimum.
            float v = Math.Clamp(value, 0f, Math.Max(0, CellCount - 1));
            if (v == _position) return;
            _position = v;
            if (Content != null)
                Content.LocalPosition = Horizontal ? new Vector2(-v * CellSize, Content.LocalPosition.Y) : new Vector2(Content.LocalPosition.X, -v * CellSize);
            OnPositionChanged.Invoke(v);
            // The index changes half way between cells, so it can change several times during one
            // scroll. MathF.Round takes exact halves to the even number: 0.5 gives 0 and 1.5 gives
            // 2.
            int idx = (int)MathF.Round(v);
            if (idx != _selected)
            {
                _selected = idx;
                OnSelectedIndexChanged.Invoke(idx);
            }
        }
    }

    public int SelectedIndex => _selected;

    /// <summary>Scrolls to a cell over a duration with a cubic ease-out.</summary>
    public void ScrollTo(int index, float duration)
    {
        // Two live tweens would both write Position, so the old one is stopped first, even when
        // the new move is immediate.
        _scroll?.Kill();
        index = Math.Clamp(index, 0, Math.Max(0, CellCount - 1));
        if (duration <= 0f) { Position = index; return; }
        _scroll = Host.Tweens.Play(Tween.To(_position, index, duration, v => Position = v).SetEase(Ease.OutCubic).SetTarget(Node));
    }

    public void OnBeginDrag(Finger finger)
    {
        _scroll?.Kill();
        IsDragging = true;
    }

    public void OnDrag(Finger finger)
    {
        float d = Horizontal ? finger.Delta.X : finger.Delta.Y;
        float s = Horizontal ? Node.WorldScale.X : Node.WorldScale.Y;
        // Dividing by the world scale and then the cell size turns finger travel into cells. At
        // scale 1 and cell size 400, a delta of -200 moves the position forward by 0.5.
        if (CellSize > 0 && s != 0) Position -= d / s / CellSize;
    }

    public void OnEndDrag(Finger finger)
    {
        IsDragging = false;
        ScrollTo((int)MathF.Round(_position), SnapSeconds);
    }
}
