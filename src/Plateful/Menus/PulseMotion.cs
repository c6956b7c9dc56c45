using System.Numerics;
using Plateful.Engine;

namespace Plateful.Menus;

/// <summary>A gentle beat of a node's size in real time, so what waits for a tap catches the eye.</summary>
public class PulseMotion : Behaviour
{
    public float amount = 0.08f;
    public float period = 0.9f;

    public override void Update()
    {
        float k = 0.5f - 0.5f * MathF.Cos(Clock.RealTime / period * MathF.PI * 2f);
        Node.AnimScale = Vector2.One * (1f + amount * k);
    }

    public override void OnDisable() => Node.AnimScale = Vector2.One;
}
