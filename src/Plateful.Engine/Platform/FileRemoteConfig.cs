using System.Text.Json;

namespace Plateful.Engine.Platform;

/// <summary>
/// Remote configuration read from an optional local JSON object. String values are taken as they are; any other
/// value (an inline table, an array, a number) is kept as its raw JSON text. No file, or a bad one, means the fetch fails.
/// </summary>
public sealed class FileRemoteConfig : IRemoteConfig
{
    private readonly string? _path;
    private readonly RemoteConfigValues _values = new();

    public FileRemoteConfig(string? path) => _path = string.IsNullOrWhiteSpace(path) ? null : path;

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults) => _values.SetDefaults(defaults);

    // A local file is always fresh, so the cache age has nothing to decide.
    public async Task<bool> FetchAsync(TimeSpan cacheAge)
    {
        if (_path == null) return false;
        try
        {
            var text = await File.ReadAllTextAsync(_path).ConfigureAwait(false);
            var parsed = Parse(text);
            if (parsed == null) return false;
            _values.SetPending(parsed);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or ArgumentException)
        {
            return false;
        }
    }

    public bool Activate() => _values.Activate();
    public string GetString(string key) => _values.GetString(key);
    public IReadOnlyDictionary<string, string> All => _values.All;
    public Task<bool> CheckDependenciesAsync() => Task.FromResult(true);

    private static Dictionary<string, string>? Parse(string text)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        return values;
    }
}
