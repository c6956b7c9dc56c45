/*
 * Horizontal text alignment in a DrawCommand; Left is zero, so the default.
 */
namespace Plateful.Engine.Drawing;

public enum TextAlign : byte
{
    Left,
    Center,
    Right,
}
