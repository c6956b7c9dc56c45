using System.Collections;

namespace Plateful.Engine;

/// <summary>A hand-written routine body: a runner resumes it with a plain virtual call and reads what it waits on from
/// a field, where an iterator costs an interface look-up for each.</summary>
public abstract class RoutineBody : IEnumerator
{
    /// <summary>What the body waits on since its last step: null for the next frame, a wait, a routine or a nested body.</summary>
    public object? Current { get; set; }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException();
}
