namespace Plateful.Engine;

/// <summary>What a routine can yield besides null (next frame), another routine or a nested iterator.</summary>
public abstract class WaitInstruction
{
    /// <summary>Called once when the routine starts waiting on it.</summary>
    internal virtual void Begin(GameClock clock) { }
    internal abstract bool IsDone(GameClock clock);

    /// <summary>The clock a wait for a set time reads, so a runner passes a routine on it by without a call until
    /// <see cref="Until"/>; <see cref="WaitClock.None"/> for the waits that ask <see cref="IsDone"/> each frame.</summary>
    internal WaitClock TimedBy;
    internal double Until;

    /// <summary>Whether a timed wait is surely not over at these clock times; the same test as its <see cref="IsDone"/>.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal bool Sleeps(double time, double realTime) => TimedBy switch
    {
        WaitClock.Game => time < Until - 1e-9,
        WaitClock.Real => realTime < Until - 1e-9,
        _ => false,
    };

    internal enum WaitClock : byte { None, Game, Real }
}

public static class Wait
{
    /// <summary>Game-time seconds; frozen while the time scale is 0.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds, realTime: false);

    /// <summary>Real-time seconds; runs on while the game is paused.</summary>
    public static WaitInstruction Realtime(float seconds) => new WaitSeconds(seconds, realTime: true);

    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition, expected: true);
    public static WaitInstruction While(Func<bool> condition) => new WaitUntil(condition, expected: false);

    /// <summary>Resumes on the main thread once the task has finished, whichever way.</summary>
    public static WaitInstruction Task(Task task) => new WaitTask(task);

    public static WaitInstruction Frames(int count) => new WaitFrames(count);

    /// <summary>A game-time wait to keep and yield again and again (<see cref="WaitTimer.For"/>), so a routine that
    /// waits often makes no garbage.</summary>
    public static WaitTimer Timer() => new();

    public sealed class WaitTimer : WaitInstruction
    {
        float _seconds;

        internal WaitTimer() => TimedBy = WaitClock.Game;

        /// <summary>This wait, set to <paramref name="seconds"/> of game time from when it is yielded.</summary>
        public WaitTimer For(float seconds)
        {
            _seconds = seconds;
            return this;
        }

        internal override void Begin(GameClock clock) => Until = clock.TimeAsDouble + _seconds;
        internal override bool IsDone(GameClock clock) => clock.TimeAsDouble >= Until - 1e-9;
    }

    sealed class WaitSeconds : WaitInstruction
    {
        readonly float _seconds;
        readonly bool _realTime;

        public WaitSeconds(float seconds, bool realTime)
        {
            _seconds = seconds;
            _realTime = realTime;
            TimedBy = realTime ? WaitClock.Real : WaitClock.Game;
        }

        internal override void Begin(GameClock clock) =>
            Until = (_realTime ? clock.RealTimeAsDouble : clock.TimeAsDouble) + _seconds;
        internal override bool IsDone(GameClock clock) =>
            (_realTime ? clock.RealTimeAsDouble : clock.TimeAsDouble) >= Until - 1e-9;
    }

    sealed class WaitUntil(Func<bool> condition, bool expected) : WaitInstruction
    {
        internal override bool IsDone(GameClock clock) => condition() == expected;
    }

    sealed class WaitTask(Task task) : WaitInstruction
    {
        internal override bool IsDone(GameClock clock) => task.IsCompleted || (GameHost.CurrentOrNull?.SettleTask(task) ?? false);
    }

    sealed class WaitFrames(int count) : WaitInstruction
    {
        int _end;
        internal override void Begin(GameClock clock) => _end = clock.FrameCount + count;
        internal override bool IsDone(GameClock clock) => clock.FrameCount >= _end;
    }
}
