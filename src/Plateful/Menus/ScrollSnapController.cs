using System.Globalization;
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Rewards;

namespace Plateful.Menus;

/// <summary>
/// Glides a horizontal list so the row named after the current pass level sits a little in from the left edge;
/// a drag by the player ends the glide.
/// </summary>
public class ScrollSnapController : Behaviour
{
    public ScrollView? scroll;
    /// <summary>How far in from the left edge the current row comes to rest.</summary>
    public float lead = 250f;
    public float speed = 2.5f;
    float? target;

    public override void Awake()
    {
        scroll ??= GetBehaviour<ScrollView>();
        scroll?.OnDragStart.AddListener(() => target = null);
    }

    /// <summary>Sets the glide toward the row named with the current pass level.</summary>
    public void ReDstance()
    {
        var content = scroll?.Content;
        if (content == null || content.Children.Count == 0) return;
        string name = BattlePassDataController.Instance.LevelGoldPass().ToString(CultureInfo.InvariantCulture);
        var first = content.Children[0];
        foreach (var child in content.Children)
            if (child.Name == name)
            {
                target = Math.Max(0f, child.LocalPosition.X - first.LocalPosition.X - lead);
                return;
            }
    }

    public bool IsGliding => target != null;

    public override void Update()
    {
        if (target is not { } to || scroll == null) return;
        if (scroll.IsDragging)
        {
            target = null;
            return;
        }
        float from = scroll.ContentPosition.X;
        float next = from + (to - from) * Math.Min(1f, speed * Clock.RealDeltaTime);
        if (Math.Abs(to - next) < 1f) next = to;
        scroll.ContentPosition = new Vector2(next, scroll.ContentPosition.Y);
        // Done at the target, or where the list cannot scroll further.
        if (next == to || scroll.ContentPosition.X == from) target = null;
    }
}
