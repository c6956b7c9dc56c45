using System.Collections.Concurrent;

namespace Plateful.Desktop;

/// <summary>
/// Rasterises drawings on worker threads as they are asked for: what a frame is about to show first, what the loaded
/// scenes may show next behind it. Nothing is drawn that no scene asks for, so memory holds the art in use, not all of
/// it. Finished drawings wait in a queue for the main thread to upload. One that no frame has asked for yet (a hidden
/// panel's) comes packed, to be unpacked when it is first shown: a copy then, not a rasterising. Until packing starts
/// (once the first frame's drawings are known) such drawings are held back as they are, so the start packs none that
/// the first frame shows.
/// </summary>
public sealed class ArtLoader : IDisposable
{
    const int Waiting = 0, Queued = 1, Held = 2, Settled = 3;

    readonly IReadOnlyList<(string Key, string File)> _files;
    readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    readonly int[] _state;
    /// <summary>Asked for by a frame: comes unpacked.</summary>
    readonly bool[] _wanted;
    /// <summary>Rasterised before packing started and not asked for by a frame since; taken out while being packed.</summary>
    readonly Dictionary<int, RasterBuffer> _held = new();
    readonly Queue<int> _toPack = new();
    bool _packing;
    int _wantedPending;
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
        _wanted = new bool[files.Count];
        for (int i = 0; i < files.Count; i++) _index[files[i].Key] = i;
    }

    public int Count => _files.Count;
    /// <summary>Pixels per drawn unit for middle-sized drawings: the largest canvas scale the monitor allows, 1 to 2.</summary>
    public float MiddleScale { get; set; } = 2f;
    /// <summary>Drawings asked for and not finished yet.</summary>
    public int Pending => Volatile.Read(ref _pending);
    /// <summary>Drawings a frame asked for and not finished yet.</summary>
    public int WantedPending => Volatile.Read(ref _wantedPending);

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

    /// <summary>Asks for a drawing; <paramref name="first"/> puts it ahead of those asked for in the background, and
    /// has it come unpacked.</summary>
    public void Request(string key, bool first)
    {
        if (!_index.TryGetValue(key, out int i)) return;
        bool queued;
        lock (_lock) queued = RequestLocked(i, first);
        if (queued) _work.Release();
    }

    /// <summary>Asks for several at once: none of them is seen finished before all are asked for.</summary>
    public void RequestAll(IEnumerable<string> keys, bool first)
    {
        int queued = 0;
        lock (_lock)
            foreach (var key in keys)
                if (_index.TryGetValue(key, out int i) && RequestLocked(i, first)) queued++;
        if (queued > 0) _work.Release(queued);
    }

    /// <summary>True when the drawing was newly queued.</summary>
    bool RequestLocked(int i, bool first)
    {
        if (_state[i] == Settled) return false;
        if (first && !_wanted[i])
        {
            _wanted[i] = true;
            _wantedPending++;
        }
        if (_state[i] == Held)
        {
            if (first && _held.Remove(i, out var held)) Settle(i, held);
            return false;
        }
        if (_state[i] == Queued)
        {
            if (first && _queue.Remove(i)) _queue.AddFirst(i);
            return false;
        }
        _state[i] = Queued;
        _pending++;
        if (first) _queue.AddFirst(i); else _queue.AddLast(i);
        return true;
    }

    public bool TryTakeFinished(out RasterBuffer buffer) => _finished.TryDequeue(out buffer!);

    /// <summary>From now on drawings no frame has asked for are packed, those held back first.</summary>
    public void StartPacking()
    {
        int count;
        lock (_lock)
        {
            if (_packing) return;
            _packing = true;
            foreach (var i in _held.Keys) _toPack.Enqueue(i);
            count = _held.Count;
        }
        if (count > 0) _work.Release(count);
    }

    /// <summary>Called under the lock; a drawing that failed comes without a buffer.</summary>
    void Settle(int i, RasterBuffer? buffer)
    {
        if (buffer != null) _finished.Enqueue(buffer);
        Volatile.Write(ref _state[i], Settled);
        _pending--;
        if (_wanted[i]) _wantedPending--;
        _arrived.Release();
    }

    /// <summary>Blocks until another drawing is settled, or the time runs out.</summary>
    public void WaitForMore(TimeSpan timeout) => _arrived.Wait(timeout);

    void Work()
    {
        while (true)
        {
            try { _work.Wait(_stop.Token); }
            catch (OperationCanceledException) { return; }
            int i;
            RasterBuffer? held = null;
            lock (_lock)
            {
                if (_queue.First is { } next)
                {
                    i = next.Value;
                    _queue.RemoveFirst();
                }
                else if (_toPack.TryDequeue(out i))
                {
                    // A frame may have taken it meanwhile.
                    if (!_held.Remove(i, out held)) continue;
                }
                else continue;
            }
            held ??= Rasterise(i);
            if (held == null)
            {
                lock (_lock) Settle(i, null);
                continue;
            }
            bool pack;
            lock (_lock)
            {
                pack = !_wanted[i];
                if (pack && !_packing)
                {
                    _held[i] = held;
                    _state[i] = Held;
                    continue;
                }
            }
            if (pack) held.Pack();
            lock (_lock) Settle(i, held);
        }
    }

    RasterBuffer? Rasterise(int i)
    {
        var (key, file) = _files[i];
        try { return SvgRasteriser.RasteriseNative(key, File.ReadAllText(file), MiddleScale); }
        catch (Exception e)
        {
            _report($"Art '{key}' not drawn: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        while (_finished.TryDequeue(out var b)) b.Dispose();
        lock (_lock)
        {
            foreach (var b in _held.Values) b.Dispose();
            _held.Clear();
        }
    }
}
