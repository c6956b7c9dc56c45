namespace Plateful.Engine.Platform;

/// <summary>The ad on screen now, for whoever draws it.</summary>
public sealed class AdShowing
{
    internal AdShowing(AdKind kind, double duration)
    {
        Kind = kind;
        Duration = duration;
        Remaining = duration;
    }

    public AdKind Kind { get; }
    public double Duration { get; }
    /// <summary>Real seconds left before it counts as watched to the end.</summary>
    public double Remaining { get; internal set; }
    public bool CloseRequested { get; internal set; }
}
