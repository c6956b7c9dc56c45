using System.Text.Json;

namespace Plateful.Engine.Platform;

/// <summary>An in-memory realtime database for tests: it records every operation, answers on a worker thread, and can be
/// told to fail a given read.</summary>
public sealed class RecordingCloudDatabase : ICloudDatabase
{
    readonly Lock _gate = new();
    readonly Dictionary<string, string> _nodes = new(StringComparer.Ordinal);
    readonly List<string> _calls = [];
    int _reads;

    /// <summary>"get PATH", "set PATH", "remove PATH", in order.</summary>
    public IReadOnlyList<string> Calls
    {
        get { lock (_gate) return _calls.ToArray(); }
    }

    /// <summary>Reads (counted from 1) that fault instead of answering.</summary>
    public HashSet<int> FailingReads { get; } = [];

    /// <summary>Reads (counted from 1) that answer without a snapshot.</summary>
    public HashSet<int> EmptyReads { get; } = [];

    public bool FailRemoves { get; set; }

    public string? this[string path]
    {
        get { lock (_gate) return _nodes.GetValueOrDefault(path); }
        set { lock (_gate) { if (value == null) _nodes.Remove(path); else _nodes[path] = value; } }
    }

    public Task<CloudSnapshot?> GetValueAsync(string path) => Task.Run<CloudSnapshot?>(() =>
    {
        var key = Check(path, "get");
        int n;
        lock (_gate) n = ++_reads;
        if (FailingReads.Contains(n)) throw new IOException("The database could not be reached.");
        if (EmptyReads.Contains(n)) return null;
        return new CloudSnapshot(key, this[path]);
    });

    public Task SetRawJsonValueAsync(string path, string json) => Task.Run(() =>
    {
        Check(path, "set");
        using (JsonDocument.Parse(json)) { }
        this[path] = json;
    });

    public Task RemoveValueAsync(string path) => Task.Run(() =>
    {
        Check(path, "remove");
        if (FailRemoves) throw new IOException("The database could not be reached.");
        this[path] = null;
    });

    string Check(string path, string operation)
    {
        lock (_gate) _calls.Add(operation + " " + path);
        return CloudPath.Split(path)[^1];
    }
}
