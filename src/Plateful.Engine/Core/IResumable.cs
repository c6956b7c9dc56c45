namespace Plateful.Engine;

/// <summary>The rest of a short routine, run once after a wait; see <see cref="RoutineRunner.After"/>.</summary>
public interface IResumable
{
    void Resume();
}
