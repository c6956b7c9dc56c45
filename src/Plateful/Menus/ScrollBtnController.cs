using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>Page buttons of a horizontal scroll view: each press glides it one page left or right.</summary>
public class ScrollBtnController : Behaviour
{
    public const float PageSeconds = 0.25f;

    public ScrollView? scrollRect;

    public void OnLeftScroll() => Page(-1f);

    public void OnRightScroll() => Page(1f);

    // Each press gets its own tween name, so presses never replace each other's glides.
    void Page(float pages)
    {
        if (scrollRect == null) return;
        var view = scrollRect;
        float from = view.NormalizedPosition.X;
        Host.Tweens.Value(from, from + pages, PageSeconds,
            p => view.NormalizedPosition = new System.Numerics.Vector2(p, view.NormalizedPosition.Y),
            Ease.OutQuint, "LeftScoll" + Clock.Time.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
