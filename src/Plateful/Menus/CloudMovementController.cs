using System.Numerics;
using Plateful.Engine;

namespace Plateful.Menus;

/// <summary>A cloud drifting left across the map's sky, coming back in on the right once it has left on the left.</summary>
public class CloudMovementController : Behaviour
{
    /// <summary>Canvas units per second.</summary>
    public float speed = 40f;
    /// <summary>Where a cloud leaves the sky, and where it comes back in.</summary>
    public float leftEdge = -300f, rightEdge = 2220f;
    /// <summary>How far each cloud's speed strays from <see cref="speed"/>, as a share of it; a cosmetic touch.</summary>
    public float speedSpread;

    public override void Start()
    {
        if (speedSpread > 0) speed *= 1f + Host.CosmeticRandom.Range(-speedSpread, speedSpread);
    }

    public override void Update()
    {
        var p = Node.WorldPosition;
        Node.WorldPosition = p.X > leftEdge ? new Vector2(p.X - speed * Clock.DeltaTime, p.Y) : new Vector2(rightEdge, p.Y);
    }
}
