using System.Buffers;
using System.Text;
using System.Text.Json;
using Plateful.Engine.Platform;

namespace Plateful.Engine.Storage;

/// <summary>Small typed key/value settings kept in one JSON file:
/// {"ints":{...},"floats":{...},"strings":{...}}. A key holds one type at a time.
/// A file that is not JSON, or is larger than <see cref="MaxBytes"/>, is moved aside and the store starts empty;
/// entries or sections that cannot be read are skipped, the rest is kept, and a copy of the file is kept aside
/// before it is next written.</summary>
public sealed class SettingsStore
{
    /// <summary>Far more than the game ever stores; a bigger file is not read at all.</summary>
    public const long MaxBytes = 1024 * 1024;

    private static readonly string[] Sections = ["ints", "floats", "strings"];

    private readonly string _filePath;
    private readonly ILog? _log;
    // Set when a file that could not be read could not be kept either: writing would lose it.
    private bool _heldBack;
    private readonly object _gate = new();
    // Taken inside _gate by a foreground save, alone by the background writer: one file write at a time.
    private readonly object _fileGate = new();
    private readonly object _queueGate = new();
    private long _serialised, _written, _queuedNumber;
    private byte[]? _queued;
    private bool _writing;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public SettingsStore(string filePath, ILog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _filePath = filePath;
        _log = log;
        var read = BoundedFile.Read(filePath, MaxBytes, out var bytes);
        if (read == BoundedReadStatus.Missing)
            return;
        if (read != BoundedReadStatus.Read)
        {
            SetAside($"settings file is {Describe(read)}; the defaults are used");
            return;
        }
        var problems = new List<string>();
        try
        {
            Load(Encoding.UTF8.GetString(bytes), problems);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            SetAside("settings file is unreadable (" + e.Message + "); the defaults are used");
            return;
        }
        if (problems.Count == 0)
            return;
        foreach (var p in problems)
            _log?.Log(LogLevel.Error, "Settings: " + p);
        if (!AtomicFile.KeepCopy(filePath))
        {
            _heldBack = true;
            _log?.Log(LogLevel.Error, "Settings could not be copied aside; the readable entries are used and the file is not rewritten this run.");
            return;
        }
        // Rewritten soon, so the next start does not copy the same damage aside again.
        IsDirty = true;
        _log?.Log(LogLevel.Warning, $"Settings kept as {Path.GetFileName(AtomicFile.RejectName(filePath, 0))}; the readable entries are used.");
    }

    private void SetAside(string why)
    {
        if (AtomicFile.KeepAside(_filePath))
        {
            _log?.Log(LogLevel.Error, $"The {why}; the file was moved to {Path.GetFileName(AtomicFile.RejectName(_filePath, 0))}.");
            return;
        }
        _heldBack = true;
        _log?.Log(LogLevel.Error, $"The {why}; the file cannot be moved aside, so it is not rewritten this run.");
    }

    private static string Describe(BoundedReadStatus read) => read switch
    {
        BoundedReadStatus.TooLarge => $"larger than {MaxBytes} bytes",
        BoundedReadStatus.Empty => "empty",
        _ => "unreadable",
    };

    // Read by the frame without the lock; a failed background write sets it again.
    private volatile bool _dirty;
    public bool IsDirty { get => _dirty; private set => _dirty = value; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        // The same value again changes nothing, so nothing is written for it.
        lock (_gate) { if (_ints.TryGetValue(key, out var v) && v == value) return; Forget(key); _ints[key] = value; IsDirty = true; }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetFloat(string key, float value)
    {
        lock (_gate) { if (_floats.TryGetValue(key, out var v) && v.Equals(value)) return; Forget(key); _floats[key] = value; IsDirty = true; }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate) { if (_strings.TryGetValue(key, out var v) && v == value) return; Forget(key); _strings[key] = value; IsDirty = true; }
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate) if (Forget(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            IsDirty = true;
        }
    }

    /// <summary>Writes the settings now and returns once they are on disk; a write still pending in the background
    /// is superseded, or lands first.</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (TakeSnapshot(out long number) is not { } bytes) return;
            lock (_fileGate) WriteNumbered(bytes, number);
            IsDirty = false;
        }
    }

    /// <summary>Takes the settings as they are now and writes them on a background thread, so a frame never waits for
    /// the disk. A newer save overtakes one not yet begun; <see cref="Flush"/> waits for the writer. A failed write
    /// is logged and leaves the settings dirty, to be tried again.</summary>
    public void SaveInBackground()
    {
        lock (_gate)
        {
            if (TakeSnapshot(out long number) is not { } bytes) return;
            IsDirty = false;
            lock (_queueGate)
            {
                _queued = bytes;
                _queuedNumber = number;
                if (_writing) return;
                _writing = true;
            }
        }
        ThreadPool.UnsafeQueueUserWorkItem(static store => store.WriteQueued(), this, preferLocal: false);
    }

    /// <summary>Waits until the background writer has nothing left to write.</summary>
    public void Flush()
    {
        lock (_queueGate)
            while (_writing) Monitor.Wait(_queueGate);
    }

    private void WriteQueued()
    {
        while (true)
        {
            byte[] bytes;
            long number;
            lock (_queueGate)
            {
                if (_queued == null)
                {
                    _writing = false;
                    Monitor.PulseAll(_queueGate);
                    return;
                }
                (bytes, number) = (_queued, _queuedNumber);
                _queued = null;
            }
            try
            {
                lock (_fileGate) WriteNumbered(bytes, number);
            }
            catch (Exception e)
            {
                lock (_gate) IsDirty = true;
                _log?.Log(LogLevel.Error, "Settings not saved: " + e.Message);
            }
        }
    }

    // Under _gate: the settings as they are now, numbered in order; null when the file is held back.
    private byte[]? TakeSnapshot(out long number)
    {
        number = 0;
        if (_heldBack)
        {
            IsDirty = false;
            return null;
        }
        number = ++_serialised;
        return Serialise();
    }

    // Under the file gate: an older snapshot never lands after a newer one.
    private void WriteNumbered(byte[] bytes, long number)
    {
        if (number <= _written) return;
        AtomicFile.Write(_filePath, bytes);
        _written = number;
    }

    private byte[] Serialise()
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var key in SortedKeys(_ints))
                w.WriteNumber(key, _ints[key]);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var key in SortedKeys(_floats))
            {
                w.WritePropertyName(key);
                JsonFloats.Write(w, _floats[key]);
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var key in SortedKeys(_strings))
                w.WriteString(key, _strings[key]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private bool Forget(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
    }

    // Keys are unique, so a plain sort gives the order an ordered query would, without its iterator and buffers.
    private static string[] SortedKeys<T>(Dictionary<string, T> map)
    {
        var keys = new string[map.Count];
        map.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    private void Load(string text, List<string> problems)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("Settings root is not an object.");
        foreach (var p in root.EnumerateObject())
            if (Array.IndexOf(Sections, p.Name) < 0)
                problems.Add($"unknown section '{p.Name}' skipped");
        foreach (var p in Section(root, "ints", problems))
        {
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i))
                _ints[p.Name] = i;
            else
                problems.Add($"'{p.Name}' is not a whole number that fits; skipped");
        }
        foreach (var p in Section(root, "floats", problems))
        {
            if (JsonFloats.TryRead(p.Value, out float f))
                _floats[p.Name] = f;
            else
                problems.Add($"'{p.Name}' is not a number; skipped");
        }
        foreach (var p in Section(root, "strings", problems))
        {
            if (p.Value.ValueKind == JsonValueKind.String)
                _strings[p.Name] = p.Value.GetString()!;
            else
                problems.Add($"'{p.Name}' is not a text; skipped");
        }
    }

    private static IEnumerable<JsonProperty> Section(JsonElement root, string name, List<string> problems)
    {
        if (!root.TryGetProperty(name, out var section))
            return [];
        if (section.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"section '{name}' is not an object; skipped");
            return [];
        }
        return section.EnumerateObject();
    }
}
