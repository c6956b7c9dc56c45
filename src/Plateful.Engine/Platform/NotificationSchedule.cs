/*
 * Holds pending notifications in a list sorted by due time and mirrors that list to a JSON file.
 * The constructor loads the file. Schedule, CancelAll and Deliver change the list and then write
 * the whole of it back through Save. Deliver must be called with the current time for anything to
 * be shown, as there is no timer here. File trouble while loading or saving is logged as a
 * warning, and the in-memory list carries on.
 */
using System.Text.Json;
using Plateful.Engine.Storage;

namespace Plateful.Engine.Platform;

/// <summary>
/// The schedule of local notifications, kept in a JSON file in the data folder so it outlives the run. While the game
/// runs, those that fall due go to the sink (the desktop's notification service, when there is one). A file that cannot
/// be read starts an empty schedule.
/// </summary>
public sealed class NotificationSchedule : INotifications
{
    public const string FileName = "notifications.json";
    /// <summary>
    /// Checked against the file's length before it is read, so an oversized file is never pulled
    /// into memory.
    /// </summary>
    const long MaxFileBytes = 256 * 1024;
    const int MaxPending = 64;

    readonly string _path;
    readonly INotificationSink _sink;
    readonly ILog _log;
    readonly TimeProvider _time;
    /// <summary>
    /// Kept sorted by Due, earliest first: Deliver looks at the front and Schedule drops from the
    /// back.
    /// </summary>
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
        // With nothing pending and no file there is nothing to clear, so no file is created just
        // to hold an empty list.
        if (_pending.Count == 0 && !File.Exists(_path)) return;
        _pending.Clear();
        Save();
    }

    /// <summary>
    /// Keeps the passed object itself and overwrites its Due with now plus the delay; a refused
    /// delay leaves both the object and the list untouched.
    /// </summary>
    public bool Schedule(LocalNotification notification, double delaySeconds)
    {
        // NaN needs the IsFinite test, since it would pass the comparisons. A delay of zero is
        // accepted and falls due at the next Deliver.
        if (!double.IsFinite(delaySeconds) || delaySeconds < 0 || delaySeconds > TimeSpan.MaxValue.TotalSeconds / 2)
        {
            _log.Log(LogLevel.Warning, $"Notification \"{notification.Title}\" not scheduled: its delay {delaySeconds} s is not ahead.");
            return false;
        }
        // When full, the entry due last makes room. The new one is added even if it is due later
        // still.
        if (_pending.Count >= MaxPending) _pending.RemoveAt(_pending.Count - 1);
        notification.Due = _time.GetUtcNow().AddSeconds(delaySeconds);
        _pending.Add(notification);
        _pending.Sort((a, b) => a.Due.CompareTo(b.Due));
        Save();
        return true;
    }

    public void Deliver(DateTimeOffset now)
    {
        // The front entry is the earliest, so if it is not due nothing is; returning here avoids a
        // file write on each idle call.
        if (_pending.Count == 0 || _pending[0].Due > now) return;
        while (_pending.Count > 0 && _pending[0].Due <= now)
        {
            var due = _pending[0];
            // Removed before it is shown, so one that throws, or that falls due while the sink is
            // unavailable, is dropped and not tried again.
            _pending.RemoveAt(0);
            if (!_sink.IsAvailable) continue;
            try { _sink.Show(due); }
            catch (Exception e) { _log.Log(LogLevel.Warning, "A notification could not be shown: " + e.Message); }
        }
        // One write covers the whole batch that fell due.
        Save();
    }

    // The file is read and written field by field: the serializer's first use, reflection-based or generated,
    // cost the start some 20-60 ms for a list this small. The shape is the one it wrote.
    void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            if (new FileInfo(_path).Length > MaxFileBytes) throw new InvalidDataException("the file is too large");
            using var doc = JsonDocument.Parse(File.ReadAllText(_path));
            // A bare JSON null counts as an empty schedule, without a warning.
            if (doc.RootElement.ValueKind == JsonValueKind.Null) return;
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new InvalidDataException("the file is not a list");
            foreach (var e in doc.RootElement.EnumerateArray().Take(MaxPending))
            {
                if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException("an entry is not an object");
                // A missing Id becomes 0. A missing Due becomes the default date in year 1, so
                // that entry is delivered at the first Deliver.
                _pending.Add(new LocalNotification
                {
                    Id = e.TryGetProperty(nameof(LocalNotification.Id), out var id) ? id.GetInt32() : 0,
                    Title = Text(e, nameof(LocalNotification.Title)),
                    Text = Text(e, nameof(LocalNotification.Text)),
                    Due = e.TryGetProperty(nameof(LocalNotification.Due), out var due) ? due.GetDateTimeOffset() : default,
                    Color = Text(e, nameof(LocalNotification.Color)),
                    Icon = Text(e, nameof(LocalNotification.Icon)),
                });
            }
            // The file may list entries in any order, while the other methods need them by Due.
            _pending.Sort((a, b) => a.Due.CompareTo(b.Due));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException
                                      or InvalidOperationException or FormatException or NotSupportedException)
        {
            _log.Log(LogLevel.Warning, $"The notification schedule could not be read ({e.Message}); it starts empty.");
            // Entries read before the bad one are dropped too: a file loads completely or not at
            // all. The file itself stays until the next Save.
            _pending.Clear();
        }
    }

    /// <summary>
    /// A missing or null property gives an empty string. Another type, such as a number, makes
    /// GetString throw InvalidOperationException, which Load turns into an empty schedule.
    /// </summary>
    static string Text(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value.GetString()! : "";

    void Save()
    {
        try
        {
            var buffer = new System.Buffers.ArrayBufferWriter<byte>();
            // The writer must be disposed before WrittenSpan is read, because disposing flushes
            // its last bytes into the buffer.
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartArray();
                foreach (var n in _pending)
                {
                    json.WriteStartObject();
                    json.WriteNumber(nameof(n.Id), n.Id);
                    json.WriteString(nameof(n.Title), n.Title);
                    json.WriteString(nameof(n.Text), n.Text);
                    json.WriteString(nameof(n.Due), n.Due);
                    json.WriteString(nameof(n.Color), n.Color);
                    json.WriteString(nameof(n.Icon), n.Icon);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            }
            AtomicFile.Write(_path, buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Log(LogLevel.Warning, "The notification schedule could not be written: " + e.Message);
        }
    }
}
