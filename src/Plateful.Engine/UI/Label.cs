using System.Numerics;
using Plateful.Engine.Drawing;

namespace Plateful.Engine.UI;

/// <summary>Text drawn in its node's box: wrapped, aligned and shrunk to fit by the desktop.</summary>
public sealed class Label : Behaviour, IDrawable
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; } = true;
    public Color OutlineColor { get; set; } = Color.FromHex("#5A3A1E");
    public float OutlineWidth { get; set; }

    public void Draw(DrawList list, in NodeTransform world)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var node = Node;
        var scale = world.Scale;
        var size = node.Size == Vector2.Zero ? new Vector2(FontSize * Math.Max(1, Text.Length) * 0.6f, FontSize * 1.3f) : node.Size;
        float alpha = world.Alpha;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Key = Text,
            Position = world.Position,
            Size = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)),
            Rotation = world.Rotation,
            Color = Color.MultiplyAlpha(alpha),
            FontSize = FontSize * MathF.Abs(scale.Y),
            Align = Align,
            Wrap = Wrap,
            OutlineWidth = OutlineWidth * MathF.Abs(scale.Y),
            OutlineColor = OutlineColor.MultiplyAlpha(alpha),
        });
    }
}
