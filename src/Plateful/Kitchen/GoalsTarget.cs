using Plateful.Engine;

namespace Plateful.Kitchen;

/// <summary>The goal card shown before play; its presence makes the level wait longer before the first wave.</summary>
public class GoalsTarget : Behaviour
{
}
