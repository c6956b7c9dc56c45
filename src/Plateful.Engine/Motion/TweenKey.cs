namespace Plateful.Engine.Motion;

/// <summary>
/// Names a running tween: a name on its target node, or a name alone for a tween with no target.
/// A new tween with the same key replaces the running one, so keys need no numbers to stay apart.
/// </summary>
public readonly record struct TweenKey(Node? Target, string Name);
