namespace Plateful.Engine.Platform;

/// <summary>Where a notification that falls due is shown: the desktop's notification service, or nowhere.</summary>
public interface INotificationSink
{
    bool IsAvailable { get; }

    void Show(LocalNotification notification);
}
