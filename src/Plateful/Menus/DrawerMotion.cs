using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Menus;

/// <summary>
/// How the menu's drawer looks in its animator's states: "Appear…" unfolds the tray out of its button, "Disappear…"
/// folds it back and hides it. A state ending in "_1" has one entry fewer, so its tray is the short one.
/// </summary>
public class DrawerMotion : Behaviour
{
    public Animator? animator;
    public Node? tray;
    /// <summary>The tray's back, sized to the entries it holds.</summary>
    public Node? back;
    public float longWidth = 540f, shortWidth = 370f;
    public float seconds = 0.22f;

    public override void Start() => animator ??= GetBehaviour<Animator>();

    public override void Update()
    {
        if (tray == null) return;
        if (animator?.CurrentState is not { } state)
        {
            if (tray.ActiveSelf) tray.SetActive(false);
            return;
        }
        bool opening = state.StartsWith("Appear", StringComparison.Ordinal);
        float t = Math.Clamp(animator.StateTime / seconds, 0f, 1f);
        bool shown = opening || t < 1f;
        if (tray.ActiveSelf != shown) tray.SetActive(shown);
        if (!shown) return;
        float k = opening ? Easing.Apply(Ease.OutCubic, t) : 1f - Easing.Apply(Ease.InQuad, t);
        tray.AnimScale = new Vector2(Math.Max(0.01f, k), Math.Max(0.01f, 0.7f + 0.3f * k));
        tray.AnimAlpha = Math.Clamp(opening ? t * 3f : 1f - t, 0f, 1f);
        if (back != null)
        {
            float width = state.EndsWith("_1", StringComparison.Ordinal) ? shortWidth : longWidth;
            back.Size = new Vector2(width, back.Size.Y);
            back.LocalPosition = new Vector2(width / 2f, back.LocalPosition.Y);
        }
    }
}
