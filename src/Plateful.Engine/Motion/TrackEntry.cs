namespace Plateful.Engine.Motion;

/// <summary>One animation playing on one track of a skeleton.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, string name, bool loop, float duration)
    {
        Name = name;
        Reuse(track, name, loop, duration);
    }

    /// <summary>Starts over as another animation: a skeleton's track keeps one entry rather than making one per play.</summary>
    internal void Reuse(int track, string name, bool loop, float duration)
    {
        Track = track;
        // The same animation again keeps the motion read from its name.
        if (!ReferenceEquals(Name, name)) _motion = null;
        Name = name;
        Loop = loop;
        Duration = duration;
        Time = 0;
        Delay = 0;
        IsComplete = false;
        TimeScale = 1f;
        Complete = null;
        _loopTime = float.NaN;
    }

    // The time of the last loop step and the earliest time at which the loop it is in could have ended: while a step
    // stays short of that, it is in the same loop to the bit, and it is told so without dividing.
    float _loopTime = float.NaN, _loopSafeEnd;

    /// <summary>Whether the step from <paramref name="before"/> to <see cref="Time"/> went into another loop: whether
    /// the floors of both over the duration differ upwards.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal bool CrossedLoop(float before)
    {
        float time = Time;
        // Not earlier than the last step's time, whose loop is known, and short of that loop's end.
        if (before == _loopTime && time >= before && time < _loopSafeEnd)
        {
            _loopTime = time;
            return false;
        }
        return CrossedLoopDivided(before, time);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    bool CrossedLoopDivided(float before, float time)
    {
        float loop = MathF.Floor(time / Duration);
        bool crossed = loop > MathF.Floor(before / Duration);
        _loopTime = time;
        // A margin far wider than a division's rounding: any time below it divides to less than the next whole loop.
        _loopSafeEnd = loop >= 0f ? (float)((loop + 1.0) * Duration * (1.0 - 1e-6)) : float.NegativeInfinity;
        return crossed;
    }

    public int Track { get; private set; }
    public string Name { get; private set; }
    public bool Loop { get; private set; }
    public float Duration { get; private set; }
    public float Time { get; internal set; }
    public float Delay { get; internal set; }
    public bool IsComplete { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public event Action<TrackEntry>? Complete;
    internal void RaiseComplete() => Complete?.Invoke(this);

    /// <summary>The kind of small motion the name asks for, read from the name once rather than every frame.</summary>
    internal MotionKind Motion
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => _motion is { } motion ? motion : ReadMotion();
    }

    MotionKind? _motion;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    MotionKind ReadMotion() => (_motion = Motions.GetOrAdd(Name, MotionOfName)).Value;
    // Per name, so replaying an animation reads no name again.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, MotionKind> Motions = new(StringComparer.Ordinal);
    static readonly Func<string, MotionKind> MotionOfName = MotionOf;

    static MotionKind MotionOf(string name)
    {
        string n = name.ToLowerInvariant();
        if (n.Contains("move") || n.Contains("walk") || n.EndsWith("_out", StringComparison.Ordinal)) return MotionKind.Step;
        if (n.Contains("idle")) return MotionKind.Bob;
        if (n.Contains("shake")) return MotionKind.Shake;
        if (n.Contains("full")) return MotionKind.Bob;
        if (n.Contains("claim")) return MotionKind.Grow;
        if (n.Contains("work") || n.Contains("cook") || n.Contains("run")) return MotionKind.Shake;
        if (n.Contains("open") || n.Contains("appear") || n.Contains("show")) return MotionKind.Grow;
        return MotionKind.Still;
    }

    internal enum MotionKind : byte { Still, Bob, Shake, Grow, Step }
}
