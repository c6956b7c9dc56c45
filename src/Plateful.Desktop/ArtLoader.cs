using System.Collections.Concurrent;
using System.Diagnostics;

namespace Plateful.Desktop;

/// <summary>
/// Rasterises every drawing on worker threads while the window opens and the game starts; drawings a frame asks for
/// go first. Finished drawings wait in a queue for the main thread to upload.
/// </summary>
public sealed class ArtLoader
{
    const int Waiting = 0, Taken = 1, Settled = 2;

    readonly IReadOnlyList<(string Key, string File)> _files;
    readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    readonly int[] _state;
    readonly Queue<int> _urgent = new();
    readonly object _lock = new();
    readonly ConcurrentQueue<RasterBuffer> _finished = new();
    readonly SemaphoreSlim _arrived = new(0);
    readonly Action<string> _report;
    readonly Stopwatch _clock = new();
    int _next;
    int _remaining;

    public ArtLoader(IReadOnlyList<(string Key, string File)> files, Action<string> report)
    {
        _files = files;
        _report = report;
        _state = new int[files.Count];
        _remaining = files.Count;
        for (int i = 0; i < files.Count; i++) _index[files[i].Key] = i;
    }

    public int Count => _files.Count;
    public bool AllSettled => Volatile.Read(ref _remaining) == 0;
    /// <summary>From the start until the last drawing was done.</summary>
    public long ElapsedMilliseconds { get; private set; }

    public void Start(int workers)
    {
        _clock.Start();
        for (int w = 0; w < workers; w++) Task.Run(Work);
    }

    public bool Knows(string key) => _index.ContainsKey(key);

    /// <summary>Rasterised and queued, or failed and reported.</summary>
    public bool IsSettled(string key) => _index.TryGetValue(key, out int i) && Volatile.Read(ref _state[i]) == Settled;

    /// <summary>Moves a drawing not yet started to the front.</summary>
    public void Prioritise(string key)
    {
        if (!_index.TryGetValue(key, out int i)) return;
        lock (_lock)
            if (_state[i] == Waiting) _urgent.Enqueue(i);
    }

    public bool TryTakeFinished(out RasterBuffer buffer) => _finished.TryDequeue(out buffer!);

    /// <summary>Blocks until another drawing is settled, or the time runs out.</summary>
    public void WaitForMore(TimeSpan timeout) => _arrived.Wait(timeout);

    bool TryTake(out int index)
    {
        lock (_lock)
        {
            while (_urgent.Count > 0)
            {
                index = _urgent.Dequeue();
                if (_state[index] == Waiting) { _state[index] = Taken; return true; }
            }
            while (_next < _files.Count)
            {
                index = _next++;
                if (_state[index] == Waiting) { _state[index] = Taken; return true; }
            }
        }
        index = -1;
        return false;
    }

    void Work()
    {
        while (TryTake(out int i))
        {
            var (key, file) = _files[i];
            try { _finished.Enqueue(SvgRasteriser.RasteriseNative(key, File.ReadAllText(file))); }
            catch (Exception e) { _report($"Art '{key}' not drawn: {e.Message}"); }
            Volatile.Write(ref _state[i], Settled);
            if (Interlocked.Decrement(ref _remaining) == 0) ElapsedMilliseconds = _clock.ElapsedMilliseconds;
            _arrived.Release();
        }
    }
}
