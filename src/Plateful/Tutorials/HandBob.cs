using System.Numerics;
using Plateful.Engine;

namespace Plateful.Tutorials;

/// <summary>Moves a pointing hand toward its target and back in real time, so it moves while the game is frozen.</summary>
public sealed class HandBob : Behaviour
{
    public Vector2 reach = new(-18, -22);
    public float period = 0.8f;

    public override void Update()
    {
        float k = 0.5f - 0.5f * MathF.Cos(Clock.RealTime / period * MathF.PI * 2f);
        Node.AnimOffset = reach * k;
    }
}
