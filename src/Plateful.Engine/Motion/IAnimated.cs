namespace Plateful.Engine.Motion;

/// <summary>A behaviour the host advances after routines, with the tweens.</summary>
public interface IAnimated
{
    void Advance(GameClock clock);
}
