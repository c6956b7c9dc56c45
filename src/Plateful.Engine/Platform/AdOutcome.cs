namespace Plateful.Engine.Platform;

/// <summary>How one shown ad ended.</summary>
public enum AdOutcome
{
    /// <summary>Watched to the end; a rewarded video earns its reward.</summary>
    Completed = 0,
    ClosedEarly = 1,
    /// <summary>Could not be shown at all; no impression, no close.</summary>
    Failed = 2,
}
