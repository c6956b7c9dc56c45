namespace Plateful.Engine.Platform;

/// <summary>Remembers the notifications it was asked to show; headless hosts use it.</summary>
public sealed class RecordingNotificationSink : INotificationSink
{
    readonly List<LocalNotification> _shown = [];

    public bool IsAvailable { get; set; } = true;

    public IReadOnlyList<LocalNotification> Shown => _shown;

    public void Show(LocalNotification notification) => _shown.Add(notification);
}
