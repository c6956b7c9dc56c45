using Plateful.Engine;

namespace Plateful.Kitchen;

/// <summary>
/// Stops game time while anyone holds it. Overlays, hints and the pause screen each hold it on their own,
/// so one that closes early cannot start the game again under another that is still waiting for a tap.
/// </summary>
public sealed class TimeFreeze
{
    readonly GameHost host;
    readonly HashSet<object> holders = new();

    TimeFreeze(GameHost host) => this.host = host;

    public static TimeFreeze Instance => Of(GameHost.Current);

    public static TimeFreeze Of(GameHost host)
    {
        var freeze = host.Services.TryGet<TimeFreeze>();
        if (freeze != null) return freeze;
        freeze = new TimeFreeze(host);
        host.Services.Set(freeze);
        return freeze;
    }

    public bool IsFrozen => holders.Count > 0;
    public bool IsHeldBy(object holder) => holders.Contains(holder);

    public void Hold(object holder)
    {
        holders.Add(holder);
        host.Clock.TimeScale = 0f;
    }

    /// <summary>Lets go of one hold; time runs again only when that was the last one.</summary>
    public void Release(object holder)
    {
        if (holders.Remove(holder) && holders.Count == 0) host.Clock.TimeScale = 1f;
    }

    /// <summary>Leaving a level drops every hold.</summary>
    public void ReleaseAll()
    {
        holders.Clear();
        host.Clock.TimeScale = 1f;
    }
}
