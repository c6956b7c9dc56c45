using System.Collections;

namespace Plateful.Engine;

/// <summary>An iterator routine owned by a behaviour, resumed once a frame by the host.</summary>
public sealed class Routine
{
    // The body being run, with the bodies it was nested in below it; the top is kept apart (and, when hand-written,
    // typed) since it is resumed every frame.
    readonly Stack<IEnumerator> _below = new();
    IEnumerator? _top;
    RoutineBody? _topBody;
    // What the routine waits on: a wait, or another routine; neither for the next frame.
    WaitInstruction? _wait;
    Routine? _waitRoutine;
    // A wait and what follows it, for a routine made by RoutineRunner.After rather than from an iterator.
    IResumable? _resume;
    double _resumeAt;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        SetTop(body);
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
        _below.Clear();
        SetTop(body);
        _wait = null;
        _waitRoutine = null;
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
        _below.Clear();
        SetTop(null);
        _wait = null;
        _waitRoutine = null;
        _resume = null;
    }

    void SetTop(IEnumerator? body)
    {
        _top = body;
        _topBody = body as RoutineBody;
    }

    /// <summary>Whether the routine waits for a time the clocks have surely not reached: the runner passes it by
    /// without resuming it, as resuming it would find the wait not over and do nothing.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal bool Sleeps(double time, double realTime)
    {
        if (_resume != null) return time < _resumeAt - 1e-9;
        return _wait is { } wait && wait.Sleeps(time, realTime);
    }

    bool WaitIsOver(GameClock clock)
    {
        if (_wait is { } wait)
        {
            // The kept timer most routines wait on, called without a virtual call.
            if (wait.GetType() == typeof(Wait.WaitTimer)) return System.Runtime.CompilerServices.Unsafe.As<Wait.WaitTimer>(wait).IsDone(clock);
            return wait.IsDone(clock);
        }
        return _waitRoutine is not { } routine || routine.IsDone;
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
        _wait = null;
        _waitRoutine = null;
        while (!IsDone && _top is { } top)
        {
            var body = _topBody;
            bool moved;
            try
            {
                moved = body != null ? body.MoveNext() : top.MoveNext();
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
                SetTop(_below.Count > 0 ? _below.Pop() : null);
                continue;
            }
            var current = body != null ? body.Current : top.Current;
            // Most frames of most routines wait for the next frame.
            if (current == null) return;
            switch (current)
            {
                case WaitInstruction w:
                    w.Begin(host.Clock);
                    _wait = w;
                    return;
                case Routine r:
                    if (r.IsDone) continue;
                    _waitRoutine = r;
                    return;
                case IEnumerator nested:
                    _below.Push(top);
                    SetTop(nested);
                    continue;
                default:
                    return;
            }
        }
        if (_top == null) IsDone = true;
    }
}
