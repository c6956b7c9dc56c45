using System.Text.Json;
using System.Text.Json.Serialization;
using Plateful.Engine.Storage;

namespace Plateful.Engine.Platform;

/// <summary>
/// The schedule of local notifications, kept in a JSON file in the data folder so it outlives the run. While the game
/// runs, those that fall due go to the sink (the desktop's notification service, when there is one). A file that cannot
/// be read starts an empty schedule.
/// </summary>
public sealed partial class NotificationSchedule : INotifications
{
    public const string FileName = "notifications.json";
    const long MaxFileBytes = 256 * 1024;
    const int MaxPending = 64;

    readonly string _path;
    readonly INotificationSink _sink;
    readonly ILog _log;
    readonly TimeProvider _time;
    readonly List<LocalNotification> _pending = [];

    public NotificationSchedule(string path, INotificationSink sink, ILog log, TimeProvider time)
    {
        _time = time;
        _path = path;
        _sink = sink;
        _log = log;
        Load();
    }

    public IReadOnlyList<LocalNotification> Pending => _pending;

    public void CancelAll()
    {
        if (_pending.Count == 0 && !File.Exists(_path)) return;
        _pending.Clear();
        Save();
    }

    public bool Schedule(LocalNotification notification, double delaySeconds)
    {
        if (!double.IsFinite(delaySeconds) || delaySeconds < 0 || delaySeconds > TimeSpan.MaxValue.TotalSeconds / 2)
        {
            _log.Log(LogLevel.Warning, $"Notification \"{notification.Title}\" not scheduled: its delay {delaySeconds} s is not ahead.");
            return false;
        }
        if (_pending.Count >= MaxPending) _pending.RemoveAt(_pending.Count - 1);
        notification.Due = _time.GetUtcNow().AddSeconds(delaySeconds);
        _pending.Add(notification);
        _pending.Sort((a, b) => a.Due.CompareTo(b.Due));
        Save();
        return true;
    }

    public void Deliver(DateTimeOffset now)
    {
        if (_pending.Count == 0 || _pending[0].Due > now) return;
        while (_pending.Count > 0 && _pending[0].Due <= now)
        {
            var due = _pending[0];
            _pending.RemoveAt(0);
            if (!_sink.IsAvailable) continue;
            try { _sink.Show(due); }
            catch (Exception e) { _log.Log(LogLevel.Warning, "A notification could not be shown: " + e.Message); }
        }
        Save();
    }

    sealed class Entry
    {
        public int Id { get; set; }
        public string Title { get; set; } = "";
        public string Text { get; set; } = "";
        public DateTimeOffset Due { get; set; }
        public string Color { get; set; } = "";
        public string Icon { get; set; } = "";
    }

    // Written out at build time: the reflection-based serializer's first use costs the start some 60 ms.
    [JsonSerializable(typeof(List<Entry>))]
    partial class EntryJson : JsonSerializerContext;

    void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            if (new FileInfo(_path).Length > MaxFileBytes) throw new InvalidDataException("the file is too large");
            var entries = JsonSerializer.Deserialize(File.ReadAllText(_path), EntryJson.Default.ListEntry) ?? [];
            foreach (var e in entries.Take(MaxPending))
                _pending.Add(new LocalNotification { Id = e.Id, Title = e.Title ?? "", Text = e.Text ?? "", Due = e.Due, Color = e.Color ?? "", Icon = e.Icon ?? "" });
            _pending.Sort((a, b) => a.Due.CompareTo(b.Due));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException)
        {
            _log.Log(LogLevel.Warning, $"The notification schedule could not be read ({e.Message}); it starts empty.");
            _pending.Clear();
        }
    }

    void Save()
    {
        try
        {
            var entries = _pending.Select(n => new Entry { Id = n.Id, Title = n.Title, Text = n.Text, Due = n.Due, Color = n.Color, Icon = n.Icon }).ToList();
            AtomicFile.WriteText(_path, JsonSerializer.Serialize(entries, EntryJson.Default.ListEntry));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Log(LogLevel.Warning, "The notification schedule could not be written: " + e.Message);
        }
    }
}
