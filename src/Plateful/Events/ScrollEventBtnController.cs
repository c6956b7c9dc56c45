/*
 * Turns the left and right steps into a quarter-second eased tween of the scroll view's normalized
 * X, moving it by scrollDistance either way.
 */
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Events;

/// <summary>Left and right steps along the menu's strip of event buttons.</summary>
public class ScrollEventBtnController : Behaviour
{
    public ScrollView? scrollRect;
    public float scrollDistance = 1f;

    public void OnLeftScroll() => ScrollBy(-scrollDistance);

    public void OnRightScroll() => ScrollBy(scrollDistance);

    void ScrollBy(float distance)
    {
        if (scrollRect == null) return;
        var view = scrollRect;
        float from = view.NormalizedPosition.X;
        // Only X is replaced, on the position as read at each step, so the strip's Y is kept.
        Host.Tweens.Value(from, from + distance, 0.25f, x => view.NormalizedPosition = view.NormalizedPosition with { X = x }, Ease.OutQuint,
            "LeftScoll" + Clock.Time, target: Node);
    }
}
