/*
 * Creates coloured pieces as child nodes and moves them by hand until they expire. Play clears the
 * last burst and fills the live list with a node, velocity and spin for each piece; Update then
 * applies gravity, movement, rotation and fading. One age is shared by the whole burst, so its
 * pieces fade and vanish together.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Kitchen;

/// <summary>A burst of paper pieces that fly out from the node, fall and fade.</summary>
public sealed class ConfettiEffect : Behaviour
{
    static readonly Color[] Colours =
        [Color.FromHex("#E8483B"), Color.FromHex("#F2B33D"), Color.FromHex("#4FA855"), Color.FromHex("#5DB7E8"), Color.FromHex("#8E5BC7")];

    public int pieces = 36;
    public float lifetime = 1.8f;
    /// <summary>Starting speed range in canvas units per second; a drop starts slow and only falls.</summary>
    public Vector2 speed = new(300, 900);
    public float spread = MathF.PI * 2f;
    public float gravity = 900f;

    readonly List<(Node Node, Vector2 Velocity, float Spin)> live = new();
    float age;

    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        Clear();
        age = 0f;
        var random = Host.CosmeticRandom;
        for (int i = 0; i < pieces; i++)
        {
            // Minus a quarter turn points up, since gravity adds to Y. The spread is centred on
            // it: a full turn throws pieces all round, a quarter turn keeps them within 45 degrees
            // of upright.
            float angle = -MathF.PI / 2f + (random.Value - 0.5f) * spread;
            float v = speed.X + random.Value * (speed.Y - speed.X);
            var node = new Node("Piece", Node) { Size = new Vector2(14, 22), Rotation = random.Value * 360f };
            var shape = node.AddBehaviour(new Shape());
            shape.Color = Colours[i % Colours.Length];
            live.Add((node, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v, (random.Value - 0.5f) * 720f));
        }
    }

    public override void Update()
    {
        if (live.Count == 0) return;
        // Real time keeps the burst moving while the game clock is frozen.
        float dt = Clock.RealDeltaTime;
        age += dt;
        for (int i = 0; i < live.Count; i++)
        {
            var (node, velocity, spin) = live[i];
            velocity.Y += gravity * dt;
            node.LocalPosition += velocity * dt;
            node.Rotation += spin * dt;
            node.Alpha = Math.Clamp(1f - age / lifetime, 0f, 1f);
            // The tuple is a copy, so the new velocity must be written back or gravity would not
            // build up.
            live[i] = (node, velocity, spin);
        }
        if (age >= lifetime) Clear();
    }

    void Clear()
    {
        foreach (var p in live) p.Node.Destroy();
        live.Clear();
    }
}
