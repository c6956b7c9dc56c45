/*
 * Turns the node's size and world transform into one draw command per Draw call, using the
 * absolute scale so that a mirrored node keeps a positive size. A partly filled bar is made by
 * narrowing the shape itself, which is why the command carries a full FillAmount. The hit area
 * stays the whole node whatever the fill, and blocks raycasts only while RaycastTarget is set.
 */
using System.Numerics;
using Plateful.Engine.Drawing;
using Plateful.Engine.Input;

namespace Plateful.Engine.UI;

/// <summary>A plain shape: dims, bars and placeholders.</summary>
public sealed class Shape : Behaviour, IDrawable, IRaycastTarget
{
    public ShapeKind Kind { get; set; } = ShapeKind.Rect;
    public Color Color { get; set; } = Color.White;
    public float CornerRadius { get; set; }
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public bool RaycastTarget { get; set; }
    /// <summary>Fraction of the width shown from the left, for bars.</summary>
    public float FillAmount { get; set; } = 1f;

    public bool BlocksRaycast => RaycastTarget;
    public Vector2 HitSize => Node.Size;
    public Vector2 HitOffset => Vector2.Zero;

    public void Draw(DrawList list, in NodeTransform world)
    {
        var node = Node;
        var scale = world.Scale;
        var size = new Vector2(node.Size.X * MathF.Abs(scale.X), node.Size.Y * MathF.Abs(scale.Y));
        var pos = world.Position;
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill < 1f)
        {
            // Narrowing about the centre would shrink both ends, so the centre moves left by half
            // the lost width. With width 200 and fill 0.25, x drops by 75 and the width becomes
            // 50: the left edge stays put.
            pos.X -= size.X * (1f - fill) / 2f;
            size.X *= fill;
        }
        list.Add(new DrawCommand
        {
            Kind = Kind switch { ShapeKind.Circle => DrawKind.Circle, ShapeKind.RoundedRect => DrawKind.RoundedRect, _ => DrawKind.Rect },
            Position = pos,
            Size = size,
            Rotation = world.Rotation,
            Color = Color.MultiplyAlpha(world.Alpha),
            CornerRadius = CornerRadius * MathF.Abs(scale.Y),
            OutlineWidth = OutlineWidth,
            OutlineColor = OutlineColor.MultiplyAlpha(world.Alpha),
            FillAmount = 1f,
        });
    }
}
