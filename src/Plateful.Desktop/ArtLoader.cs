using System.Collections.Concurrent;

namespace Plateful.Desktop;

/// <summary>
/// Rasterises drawings on worker threads as they are asked for: what a frame is about to show first, what the loaded
/// scenes may show next behind it. Nothing is drawn that no scene asks for, so memory holds the art in use, not all of
/// it. Finished drawings wait in a queue for the main thread to upload.
/// </summary>
public sealed class ArtLoader : IDisposable
{
    const int Waiting = 0, Queued = 1, Settled = 2;

    readonly IReadOnlyList<(string Key, string File)> _files;
    readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    readonly int[] _state;
    readonly object _lock = new();
    readonly LinkedList<int> _queue = new();
    readonly ConcurrentQueue<RasterBuffer> _finished = new();
    readonly SemaphoreSlim _work = new(0);
    readonly SemaphoreSlim _arrived = new(0);
    readonly Action<string> _report;
    readonly CancellationTokenSource _stop = new();
    int _pending;

    public ArtLoader(IReadOnlyList<(string Key, string File)> files, Action<string> report)
    {
        _files = files;
        _report = report;
        _state = new int[files.Count];
        for (int i = 0; i < files.Count; i++) _index[files[i].Key] = i;
    }

    public int Count => _files.Count;
    /// <summary>Pixels per drawn unit for middle-sized drawings: the largest canvas scale the monitor allows, 1 to 2.</summary>
    public float MiddleScale { get; set; } = 2f;
    /// <summary>Drawings asked for and not finished yet.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Starts the workers; the first of them draws one small drawing at once, so the drawing code is
    /// compiled while the window opens rather than when the first frame needs it.</summary>
    public void Start(int workers)
    {
        for (int w = 0; w < workers; w++) Task.Factory.StartNew(Work, TaskCreationOptions.LongRunning);
        Task.Run(() =>
        {
            try { SvgRasteriser.RasteriseNative("warm-up", WarmUpDrawing).Dispose(); }
            catch (Exception e) { _report("Art warm-up failed: " + e.Message); }
        });
    }

    const string WarmUpDrawing = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 8"><defs><linearGradient id="g"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#000"/></linearGradient></defs>
        <rect width="8" height="8" rx="2" fill="url(#g)" stroke="#5A3A1E" opacity="0.5"/><path d="M1 1 C 3 0, 5 8, 7 7 Z" fill="#E8483B"/><circle cx="4" cy="4" r="2" fill="none" stroke="#fff"/></svg>
        """;

    public bool Knows(string key) => _index.ContainsKey(key);

    /// <summary>Rasterised and queued, or failed and reported.</summary>
    public bool IsSettled(string key) => _index.TryGetValue(key, out int i) && Volatile.Read(ref _state[i]) == Settled;

    /// <summary>Asks for a drawing; <paramref name="first"/> puts it ahead of those asked for in the background.</summary>
    public void Request(string key, bool first)
    {
        if (!_index.TryGetValue(key, out int i)) return;
        lock (_lock)
        {
            if (_state[i] == Settled) return;
            if (_state[i] == Queued)
            {
                if (!first || !_queue.Remove(i)) return;
                _queue.AddFirst(i);
                return;
            }
            _state[i] = Queued;
            Interlocked.Increment(ref _pending);
            if (first) _queue.AddFirst(i); else _queue.AddLast(i);
        }
        _work.Release();
    }

    public bool TryTakeFinished(out RasterBuffer buffer) => _finished.TryDequeue(out buffer!);

    /// <summary>Blocks until another drawing is settled, or the time runs out.</summary>
    public void WaitForMore(TimeSpan timeout) => _arrived.Wait(timeout);

    void Work()
    {
        while (true)
        {
            try { _work.Wait(_stop.Token); }
            catch (OperationCanceledException) { return; }
            int i;
            lock (_lock)
            {
                if (_queue.First is not { } next) continue;
                i = next.Value;
                _queue.RemoveFirst();
            }
            var (key, file) = _files[i];
            try { _finished.Enqueue(SvgRasteriser.RasteriseNative(key, File.ReadAllText(file), MiddleScale)); }
            catch (Exception e) { _report($"Art '{key}' not drawn: {e.Message}"); }
            Volatile.Write(ref _state[i], Settled);
            Interlocked.Decrement(ref _pending);
            _arrived.Release();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        while (_finished.TryDequeue(out var b)) b.Dispose();
    }
}
