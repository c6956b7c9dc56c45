using Plateful.Engine.Platform;
using Tmds.DBus.Protocol;

namespace Plateful.Desktop;

/// <summary>
/// Shows due notifications through the desktop's notification service on the session bus. Without a session bus, or
/// without a service that owns the notifications name, it is not available and the schedule is only kept on disk.
/// </summary>
public sealed class DBusNotificationSink : INotificationSink, IDisposable
{
    const string Service = "org.freedesktop.Notifications";
    const string ObjectPath = "/org/freedesktop/Notifications";

    readonly DBusConnection? _connection;
    readonly string _appName;
    readonly ILog? _log;

    DBusNotificationSink(DBusConnection? connection, string appName, ILog? log)
    {
        _connection = connection;
        _appName = appName;
        _log = log;
    }

    public bool IsAvailable => _connection != null;

    /// <summary>Connects to the session bus and checks that a notification service is there, waiting a short time at most.</summary>
    public static DBusNotificationSink Connect(string appName, ILog? log)
    {
        var address = DBusAddress.Session;
        if (string.IsNullOrEmpty(address)) return new DBusNotificationSink(null, appName, log);
        DBusConnection? connection = null;
        try
        {
            connection = new DBusConnection(address);
            var check = Task.Run(async () =>
            {
                await connection.ConnectAsync().ConfigureAwait(false);
                var running = await connection.ListServicesAsync().ConfigureAwait(false);
                if (running.Contains(Service)) return true;
                var activatable = await connection.ListActivatableServicesAsync().ConfigureAwait(false);
                return activatable.Contains(Service);
            });
            if (check.Wait(TimeSpan.FromSeconds(2)) && check.Result) return new DBusNotificationSink(connection, appName, log);
        }
        catch (Exception e) when (e is AggregateException or DBusExceptionBase or IOException or InvalidOperationException or ArgumentException)
        {
            log?.Log(LogLevel.Info, "No desktop notification service: " + e.GetBaseException().Message);
        }
        connection?.Dispose();
        return new DBusNotificationSink(null, appName, log);
    }

    public void Show(LocalNotification notification)
    {
        if (_connection == null) return;
        var message = Notify(notification);
        // Fire and forget: the frame never waits on the bus.
        _ = _connection.CallMethodAsync(message).ContinueWith(t =>
            _log?.Log(LogLevel.Warning, "The notification was not shown: " + t.Exception?.GetBaseException().Message),
            TaskContinuationOptions.OnlyOnFaulted);
    }

    MessageBuffer Notify(LocalNotification n)
    {
        using var writer = _connection!.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(_appName);
        writer.WriteUInt32(0);
        writer.WriteString(n.Icon);
        writer.WriteString(n.Title);
        writer.WriteString(n.Text);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    public void Dispose() => _connection?.Dispose();
}
