namespace Plateful.Engine.Platform;

/// <summary>Local notifications: cancel all, schedule one after a delay.</summary>
public interface INotifications
{
    /// <summary>Those still to come, earliest first.</summary>
    IReadOnlyList<LocalNotification> Pending { get; }

    void CancelAll();

    /// <summary>False, scheduling nothing, for a delay below zero or one that is not a number.</summary>
    bool Schedule(LocalNotification notification, double delaySeconds);

    /// <summary>Shows the ones that fell due by <paramref name="now"/> and drops them from the schedule.</summary>
    void Deliver(DateTimeOffset now);
}
