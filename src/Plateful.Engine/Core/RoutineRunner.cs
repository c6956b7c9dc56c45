using System.Collections;

namespace Plateful.Engine;

/// <summary>Every running routine of a host, resumed in the order they were started.</summary>
public sealed class RoutineRunner
{
    readonly GameHost _host;
    readonly List<Routine> _routines = new();
    readonly Stack<Routine> _pool = new();
    bool _laidIn;
    // Set when a routine in the list has ended or was stopped: only then is the list looked through to let go of it.
    bool _someEnded;

    internal void SomeEnded() => _someEnded = true;

    internal RoutineRunner(GameHost host) => _host = host;

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body) => Start(owner, body, null);

    /// <summary>Starts a routine, in <paramref name="ended"/> when that one of the owner's has ended and left the
    /// runner, so a behaviour that runs the same kind of routine again and again makes no garbage for it.</summary>
    public Routine Start(Behaviour owner, IEnumerator body, Routine? ended)
    {
        Routine routine;
        if (ended is { IsDone: true, InRunner: false, Pooled: false } && ReferenceEquals(ended.Owner, owner))
        {
            routine = ended;
            routine.Restart(body);
        }
        else routine = new Routine(owner, body);
        if (owner.IsDestroyed || owner.NodeOrNull is not { } node || !node.IsLive || !node.ActiveInHierarchy)
        {
            _host.Log.Log(Platform.LogLevel.Warning, $"Routine not started: {owner.GetType().Name} is inactive.");
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        owner.RoutinesHeld++;
        routine.InRunner = true;
        routine.Runner = this;
        routine.Advance(_host);
        if (routine.IsDone) _someEnded = true;
        return routine;
    }

    /// <summary>Runs <paramref name="rest"/> after <paramref name="seconds"/> of game time, in the place a routine
    /// started now would resume, and stops with the owner's routines; nothing is allocated for it, so what a kitchen
    /// does after each serve or tap makes no garbage.</summary>
    public void After(Behaviour owner, float seconds, IResumable rest)
    {
        if (owner.IsDestroyed || owner.NodeOrNull is not { } node || !node.IsLive || !node.ActiveInHierarchy)
        {
            _host.Log.Log(Platform.LogLevel.Warning, $"Routine not started: {owner.GetType().Name} is inactive.");
            return;
        }
        double at = _host.Clock.TimeAsDouble + seconds;
        if (_pool.Count == 0 && !_laidIn)
        {
            // Enough for every serve of a busy kitchen in flight at once.
            _laidIn = true;
            for (int i = 0; i < 16; i++) _pool.Push(new Routine(owner, at, rest));
        }
        if (_pool.TryPop(out var routine)) routine.Reuse(owner, at, rest);
        else routine = new Routine(owner, at, rest);
        _routines.Add(routine);
        owner.RoutinesHeld++;
        routine.InRunner = true;
        routine.Runner = this;
    }

    public void StopAll(Behaviour owner)
    {
        // Most behaviours that go away never ran a routine: the list is not looked through for them.
        if (owner.RoutinesHeld == 0) return;
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    internal void Step()
    {
        int count = _routines.Count;   // routines started during this step wait for the next frame
        // Nothing a routine does moves the clocks: those asleep until a later time are told apart here, uncalled.
        var clock = _host.Clock;
        double time = clock.TimeAsDouble, realTime = clock.RealTimeAsDouble;
        for (int i = 0; i < count && i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (routine.Sleeps(time, realTime)) continue;
            if (!routine.Step(_host)) _someEnded = true;
        }
        if (!_someEnded) return;
        _someEnded = false;
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone) _routines[kept++] = r;
            else
            {
                r.InRunner = false;
                r.Owner.RoutinesHeld--;
                if (r.Pooled) _pool.Push(r);
            }
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    internal void Clear()
    {
        foreach (var r in _routines)
        {
            r.Stop();
            r.InRunner = false;
            r.Owner.RoutinesHeld--;
        }
        _routines.Clear();
        _someEnded = false;
    }
}
