/*
 * Turns a sprite name, tint and fill into one draw command per Draw call, scaled, rotated and
 * faded by the node's world transform. The drawn size starts from HitSize, so a Size override
 * changes the picture and the tap area together.
 */
using System.Numerics;
using Plateful.Engine.Drawing;
using Plateful.Engine.Input;

namespace Plateful.Engine.UI;

/// <summary>A sprite drawn at its node's size, tinted, optionally partly filled.</summary>
public sealed class Image : Behaviour, IDrawable, IRaycastTarget
{
    public string? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; }
    public byte FillOrigin { get; set; }
    public bool FlipX { get; set; }
    /// <summary>Only images on UI canvases block taps; world sprites never do.</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Size override; zero means the node's size.</summary>
    public Vector2 Size { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>
    /// Canvas.Of climbs the parents at each read. With no enabled canvas on the way it answers
    /// World, and the image blocks nothing.
    /// </summary>
    public bool BlocksRaycast => RaycastTarget && Canvas.Of(Node).Layer != CanvasLayer.World;
    public Vector2 HitSize => Size == Vector2.Zero ? Node.Size : Size;
    public Vector2 HitOffset => Vector2.Zero;

    public void Draw(DrawList list, in NodeTransform world)
    {
        if (string.IsNullOrEmpty(Sprite)) return;
        var node = Node;
        var scale = world.Scale;
        var size = HitSize;
        // Sizes use the absolute scale, so mirroring travels in FlipX: an image 100 wide at scale
        // X -2 is drawn 200 wide and flipped, while FlipX together with a negative scale cancels
        // out.
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Key = Sprite,
            Position = world.Position,
            Size = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)),
            Rotation = world.Rotation,
            Color = Color.MultiplyAlpha(world.Alpha),
            FillAmount = Math.Clamp(FillAmount, 0f, 1f),
            FillMethod = FillMethod,
            FillOrigin = FillOrigin,
            FlipX = FlipX ^ (scale.X < 0),
        });
    }
}
