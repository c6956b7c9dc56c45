using System.Numerics;

namespace Plateful.Engine.Input;

/// <summary>The pointer that pressed: the mouse on the desktop, a finger on a phone.</summary>
public sealed class Finger
{
    public int Index { get; init; }
    public Vector2 StartPosition { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
}
