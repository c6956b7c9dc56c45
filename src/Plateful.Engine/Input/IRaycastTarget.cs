using System.Numerics;

namespace Plateful.Engine.Input;

/// <summary>Something a tap can land on; taps hit the topmost target in draw order.</summary>
public interface IRaycastTarget
{
    bool BlocksRaycast { get; }
    Vector2 HitSize { get; }
    Vector2 HitOffset { get; }
}
