/*
 * Keeps delayed calls in the order they were added, each with an absolute due time on the game or
 * real clock. Step runs those that are due in list order, not by due time, then drops the ones no
 * longer pending.
 */
namespace Plateful.Engine;

/// <summary>A delayed call that can be cancelled before it runs.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(double due, bool realTime, Action action, Node? owner)
    {
        Due = due;
        RealTime = realTime;
        Action = action;
        Owner = owner;
    }

    internal double Due { get; }
    internal bool RealTime { get; }
    internal Action Action { get; }
    internal Node? Owner { get; }
    public bool IsPending { get; internal set; } = true;
    /// <summary>
    /// Only marks the call; it stays listed, and counted by PendingCount, until a later Step drops
    /// it.
    /// </summary>
    public void Cancel() => IsPending = false;
}

/// <summary>Delayed calls in game or real time.</summary>
public sealed class Scheduler
{
    readonly GameHost _host;
    readonly List<ScheduledCall> _calls = new();

    internal Scheduler(GameHost host) => _host = host;

    public ScheduledCall After(float seconds, Action action, bool realTime = false, Node? owner = null)
    {
        var clock = _host.Clock;
        double now = realTime ? clock.RealTimeAsDouble : clock.TimeAsDouble;
        var call = new ScheduledCall(now + seconds, realTime, action, owner);
        _calls.Add(call);
        return call;
    }

    public int PendingCount => _calls.Count;

    internal void Step()
    {
        // Most frames have no delayed call at all.
        if (_calls.Count == 0) return;
        var clock = _host.Clock;
        // Calls added by an action wait for the next Step, even with no delay; the second bound
        // covers an action that clears the list.
        int count = _calls.Count;
        for (int i = 0; i < count && i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.IsPending) continue;
            if (c.Owner is { IsDestroyed: true }) { c.IsPending = false; continue; }
            double now = c.RealTime ? clock.RealTimeAsDouble : clock.TimeAsDouble;
            // The tolerance absorbs rounding: a call due at 0.5 runs at 0.4999999999.
            if (now < c.Due - 1e-9) continue;
            // Unmarked before it runs, so a call that throws is dropped, not retried.
            c.IsPending = false;
            try { c.Action(); }
            catch (Exception e) { _host.Log.Log(Platform.LogLevel.Error, "Delayed call failed: " + e.Message); }
        }
        _calls.RemoveAll(static c => !c.IsPending);
    }

    internal void Clear() => _calls.Clear();
}
