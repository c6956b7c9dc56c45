namespace Plateful.Engine;

/// <summary>What a routine can yield besides null (next frame), another routine or a nested iterator.</summary>
public abstract class WaitInstruction
{
    /// <summary>Called once when the routine starts waiting on it.</summary>
    internal virtual void Begin(GameClock clock) { }
    internal abstract bool IsDone(GameClock clock);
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
        double _until;

        internal WaitTimer() { }

        /// <summary>This wait, set to <paramref name="seconds"/> of game time from when it is yielded.</summary>
        public WaitTimer For(float seconds)
        {
            _seconds = seconds;
            return this;
        }

        internal override void Begin(GameClock clock) => _until = clock.TimeAsDouble + _seconds;
        internal override bool IsDone(GameClock clock) => clock.TimeAsDouble >= _until - 1e-9;
    }

    sealed class WaitSeconds(float seconds, bool realTime) : WaitInstruction
    {
        double _until;
        internal override void Begin(GameClock clock) =>
            _until = (realTime ? clock.RealTimeAsDouble : clock.TimeAsDouble) + seconds;
        internal override bool IsDone(GameClock clock) =>
            (realTime ? clock.RealTimeAsDouble : clock.TimeAsDouble) >= _until - 1e-9;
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
