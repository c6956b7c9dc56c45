/*
 * Picks the outline a Shape draws; Rect, being zero, is the default.
 */
namespace Plateful.Engine.UI;

public enum ShapeKind : byte
{
    Rect,
    RoundedRect,
    Circle,
}
