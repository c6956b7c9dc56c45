using System.Collections;

namespace Plateful.Engine;

/// <summary>Every running routine of a host, resumed in the order they were started.</summary>
public sealed class RoutineRunner
{
    readonly GameHost _host;
    readonly List<Routine> _routines = new();

    internal RoutineRunner(GameHost host) => _host = host;

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || owner.NodeOrNull is not { } node || !node.IsLive || !node.ActiveInHierarchy)
        {
            _host.Log.Log(Platform.LogLevel.Warning, $"Routine not started: {owner.GetType().Name} is inactive.");
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        routine.Advance(_host);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    internal void Step()
    {
        int count = _routines.Count;   // routines started during this step wait for the next frame
        for (int i = 0; i < count && i < _routines.Count; i++)
            _routines[i].Step(_host);
        _routines.RemoveAll(static r => r.IsDone);
    }

    internal void Clear()
    {
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }
}
