namespace Plateful.Engine.Motion;

/// <summary>One animation playing on one track of a skeleton.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, string name, bool loop, float duration)
    {
        Track = track;
        Name = name;
        Loop = loop;
        Duration = duration;
    }

    public int Track { get; }
    public string Name { get; }
    public bool Loop { get; }
    public float Duration { get; }
    public float Time { get; internal set; }
    public float Delay { get; internal set; }
    public bool IsComplete { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public event Action<TrackEntry>? Complete;
    internal void RaiseComplete() => Complete?.Invoke(this);

    /// <summary>The kind of small motion the name asks for, read from the name once rather than every frame.</summary>
    internal MotionKind Motion => _motion ??= MotionOf(Name);
    MotionKind? _motion;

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
