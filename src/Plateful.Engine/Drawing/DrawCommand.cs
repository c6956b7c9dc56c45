using System.Numerics;
using Plateful.Engine.UI;

namespace Plateful.Engine.Drawing;

/// <summary>One thing to draw this frame, in canvas units; positions are centres.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    /// <summary>Sprite key for sprites, the text for labels.</summary>
    public string? Key;
    public Vector2 Position;
    public Vector2 Size;
    public float Rotation;
    public Color Color;
    public float FillAmount;
    public FillMethod FillMethod;
    public byte FillOrigin;
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;
    public bool FlipX;
    public float CornerRadius;
    public float OutlineWidth;
    public Color OutlineColor;
}
