/*
 * Tells what a DrawCommand draws; RenderOrder.Draw closes each ClipPush with a ClipPop.
 */
namespace Plateful.Engine.Drawing;

public enum DrawKind : byte
{
    Sprite,
    Text,
    Rect,
    RoundedRect,
    Circle,
    ClipPush,
    ClipPop,
}
