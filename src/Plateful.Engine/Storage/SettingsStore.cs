using System.Text.Json;

namespace Plateful.Engine.Storage;

/// <summary>Small typed key/value settings kept in one JSON file:
/// {"ints":{...},"floats":{...},"strings":{...}}. A key holds one type at a time.</summary>
public sealed class SettingsStore
{
    private readonly string _filePath;
    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public SettingsStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _filePath = filePath;
        if (!File.Exists(filePath))
            return;
        try
        {
            Load(File.ReadAllText(filePath));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            AtomicFile.KeepAside(filePath);
        }
    }

    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        lock (_gate) { Forget(key); _ints[key] = value; IsDirty = true; }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetFloat(string key, float value)
    {
        lock (_gate) { Forget(key); _floats[key] = value; IsDirty = true; }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate) { Forget(key); _strings[key] = value; IsDirty = true; }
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

    public void Save()
    {
        lock (_gate)
        {
            using var buffer = new MemoryStream();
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
            AtomicFile.Write(_filePath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            IsDirty = false;
        }
    }

    private bool Forget(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
    }

    private static IEnumerable<string> SortedKeys<T>(Dictionary<string, T> map) =>
        map.Keys.Order(StringComparer.Ordinal);

    private void Load(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("Settings root is not an object.");
        foreach (var p in Section(root, "ints"))
            _ints[p.Name] = p.Value.GetInt32();
        foreach (var p in Section(root, "floats"))
            _floats[p.Name] = JsonFloats.TryRead(p.Value, out float f)
                ? f
                : throw new FormatException($"Setting '{p.Name}' is not a number.");
        foreach (var p in Section(root, "strings"))
            _strings[p.Name] = p.Value.GetString() ?? throw new FormatException($"Setting '{p.Name}' is null.");
    }

    private static IEnumerable<JsonProperty> Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var section))
            return [];
        if (section.ValueKind != JsonValueKind.Object)
            throw new FormatException($"Settings section '{name}' is not an object.");
        return section.EnumerateObject();
    }
}
