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
}
