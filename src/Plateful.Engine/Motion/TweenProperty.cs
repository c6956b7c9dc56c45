namespace Plateful.Engine.Motion;

/// <summary>A node property a tween can move by itself, with no setter to capture.</summary>
public enum TweenProperty : byte
{
    None,
    LocalPosition,
    WorldPosition,
    LocalScale,
    /// <summary>The X of the from and to values.</summary>
    Alpha,
}
