using System.Numerics;

namespace Plateful.Engine.Input;

/// <summary>One input happening, queued by the desktop or a test and delivered at the start of a frame.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, string? Text = null);
