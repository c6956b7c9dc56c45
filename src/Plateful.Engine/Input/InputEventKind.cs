/*
 * Picks the branch InputSystem.Deliver takes; pointer kinds use Position, Text uses Text.
 */
namespace Plateful.Engine.Input;

public enum InputEventKind : byte
{
    PointerDown,
    PointerMove,
    PointerUp,
    Back,
    Text,
    Submit,
    Erase,
}
