using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Plateful.Engine.Platform;

/// <summary>
/// Analytics kept on disk as one JSON object per line, always appended. The most recent records are also kept in
/// memory (<see cref="Capacity"/> of them).
/// A failed write never reaches the game: it is counted in <see cref="WriteFailures"/>.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    private static readonly IReadOnlyDictionary<string, object?> NoParameters = new Dictionary<string, object?>();

    /// <summary>Records kept in memory; older ones are dropped so a long session does not grow without end.</summary>
    public const int Capacity = 4096;

    private readonly string _filePath;
    private readonly TimeProvider _clock;
    private readonly List<AnalyticsRecord> _recorded = [];
    private readonly Lock _gate = new();

    public JsonLinesAnalytics(string filePath, TimeProvider clock)
    {
        _filePath = filePath;
        _clock = clock;
    }

    public IReadOnlyList<AnalyticsRecord> Recorded
    {
        get { lock (_gate) return _recorded.ToArray(); }
    }

    public int WriteFailures { get; private set; }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (parameters != null)
            foreach (var (key, value) in parameters) map[key] = value; // a repeated name keeps its last value
        Write(new AnalyticsRecord("event", name, map), w =>
        {
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var (key, value) in map)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
        });
    }

    public void SetUserProperty(string name, string value) =>
        Write(new AnalyticsRecord("user_property", name, new Dictionary<string, object?> { ["value"] = value }), w =>
        {
            w.WriteString("user_property", name);
            w.WriteString("value", value);
        });

    public void SetUserId(string id) =>
        Write(new AnalyticsRecord("user_id", id, NoParameters), w => w.WriteString("user_id", id));

    private void Write(AnalyticsRecord record, Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("t", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            body(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');

        lock (_gate)
        {
            if (_recorded.Count >= Capacity) _recorded.RemoveRange(0, Capacity / 4);
            _recorded.Add(record);
            try
            {
                // The folder is made only when the file cannot be opened for the want of it: at the first line of a
                // new install, or after it went missing while the game runs. A folder that is there costs no look.
                try { Append(buffer); }
                catch (DirectoryNotFoundException)
                {
                    MakeFolder();
                    Append(buffer);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WriteFailures++;
            }
        }
    }

    private void MakeFolder()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(_filePath));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
    }

    private void Append(MemoryStream line)
    {
        // Unbuffered: the line is whole already, so it goes to the file in one write without a copy through a buffer.
        using var file = new FileStream(_filePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        line.WriteTo(file);
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case IConvertible c when c.GetTypeCode() is >= TypeCode.SByte and <= TypeCode.UInt64:
                w.WriteNumberValue(c.ToDecimal(CultureInfo.InvariantCulture)); break;
            // JSON has no NaN or infinity; those and anything else go in as invariant text.
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""); break;
        }
    }
}
