using Plateful.Engine;

namespace Plateful.Stations;

/// <summary>A spinning decoration: 100 degrees a second of game time.</summary>
public class Rotate : Behaviour
{
    public override void Update() => Node.Rotation += 100f * Clock.DeltaTime;
}
