using System.Collections;

namespace Plateful.Engine;

/// <summary>An iterator routine owned by a behaviour, resumed once a frame by the host.</summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> _stack = new();
    object? _waitingOn;
    // A wait and what follows it, for a routine made by RoutineRunner.After rather than from an iterator.
    IResumable? _resume;
    double _resumeAt;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    internal Routine(Behaviour owner, double resumeAt, IResumable resume)
    {
        Pooled = true;
        Owner = owner;
        Reuse(owner, resumeAt, resume);
    }

    /// <summary>Handed out to nobody, so the runner takes it back once it has ended.</summary>
    internal bool Pooled { get; }

    /// <summary>In the runner's list: from its start until the step after it ended.</summary>
    internal bool InRunner { get; set; }

    /// <summary>Runs another body in this ended routine, which the runner no longer holds.</summary>
    internal void Restart(IEnumerator body)
    {
        _stack.Clear();
        _stack.Push(body);
        _waitingOn = null;
        IsDone = false;
    }

    internal void Reuse(Behaviour owner, double resumeAt, IResumable resume)
    {
        Owner = owner;
        _resume = resume;
        _resumeAt = resumeAt;
        IsDone = false;
    }

    public Behaviour Owner { get; private set; }
    public bool IsDone { get; private set; }

    /// <summary>The runner that holds it, told when it stops so that it lets go of it.</summary>
    internal RoutineRunner? Runner;

    public void Stop()
    {
        if (!IsDone && InRunner) Runner?.SomeEnded();
        IsDone = true;
        _stack.Clear();
        _waitingOn = null;
        _resume = null;
    }

    bool WaitIsOver(GameClock clock)
    {
        switch (_waitingOn)
        {
            case null: return true;
            // The kept timer most routines wait on, called without a virtual call.
            case Wait.WaitTimer timer: return timer.IsDone(clock);
            case WaitInstruction w: return w.IsDone(clock);
            case Routine r: return r.IsDone;
            default: return true;
        }
    }

    /// <summary>Resumes the routine if what it waits on is over; returns false once it has ended.</summary>
    internal bool Step(GameHost host)
    {
        if (IsDone) return false;
        if (_resume is { } resume)
        {
            if (host.Clock.TimeAsDouble < _resumeAt - 1e-9) return true;
            _resume = null;
            IsDone = true;
            try { resume.Resume(); }
            catch (Exception e) { host.Log.Log(Platform.LogLevel.Error, $"Routine of {Owner.GetType().Name} failed: {e.Message}"); }
            return false;
        }
        if (!WaitIsOver(host.Clock)) return true;
        Advance(host);
        return !IsDone;
    }

    /// <summary>Runs the body until it yields something to wait on, or ends.</summary>
    internal void Advance(GameHost host)
    {
        _waitingOn = null;
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                host.Log.Log(Platform.LogLevel.Error, $"Routine of {Owner.GetType().Name} failed: {e.Message}");
                Stop();
                return;
            }
            if (IsDone) return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            var current = top.Current;
            switch (current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitInstruction w:
                    w.Begin(host.Clock);
                    _waitingOn = w;
                    return;
                case Routine r:
                    if (r.IsDone) continue;
                    _waitingOn = r;
                    return;
                default:
                    _waitingOn = null;
                    return;
            }
        }
        if (_stack.Count == 0) IsDone = true;
    }
}
