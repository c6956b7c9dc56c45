using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>
/// How a box picture moves with its skeleton's animation: it drops in on "arrive", wobbles while it waits,
/// shakes harder as it opens and then shows its open picture.
/// </summary>
public class BoxMotion : Behaviour
{
    public SkeletonAnimation? skeleton;
    public Image? picture;
    public string closedSprite = "";
    public string openSprite = "";
    /// <summary>Animations that open the box, and how far into them the lid comes off.</summary>
    public string[] openAnimations = ["open", "start", "click_open"];
    public float openAt = 1.2f;

    public override void Update()
    {
        if (skeleton?.GetCurrent(0) is not { } e || picture == null) return;
        var node = picture.Node;
        float t = e.Time;
        bool opening = Array.IndexOf(openAnimations, e.Name) >= 0;
        picture.Sprite = opening && t >= openAt && openSprite.Length > 0 ? openSprite : closedSprite;
        switch (e.Name)
        {
            case "arrive":
                float k = Math.Min(1f, t / Math.Max(0.01f, e.Duration));
                node.AnimOffset = new System.Numerics.Vector2(0, -400f * (1f - k) * (1f - k) + 30f * MathF.Sin(k * MathF.PI) * (1f - k));
                node.Rotation = 0;
                break;
            case "loop":
            case "idle":
                node.AnimOffset = new System.Numerics.Vector2(0, 6f * MathF.Sin(t * 3f));
                node.Rotation = 4f * MathF.Sin(t * 2.4f);
                break;
            default:
                node.AnimOffset = System.Numerics.Vector2.Zero;
                node.Rotation = opening && t < openAt ? (4f + 10f * t / openAt) * MathF.Sin(t * 40f) : 0f;
                node.AnimScale = System.Numerics.Vector2.One * (opening && t >= openAt ? 1f + 0.15f * MathF.Max(0f, 1f - (t - openAt) * 3f) : 1f);
                break;
        }
    }
}
