namespace Plateful.Engine.Platform;

/// <summary>Keeps the recent lines so tests can read them; optionally echoes each line to a writer such as the console.</summary>
public sealed class MemoryLog : ILog
{
    /// <summary>Lines kept; older ones are dropped so a long session does not grow without end.</summary>
    public const int Capacity = 20_000;

    private readonly List<(LogLevel Level, string Text)> _lines = [];
    private readonly TextWriter? _forward;
    private readonly Lock _gate = new();

    public MemoryLog(TextWriter? forward = null) => _forward = forward;

    /// <summary>A snapshot: lines may arrive from background work while a test reads.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Log(LogLevel level, string text)
    {
        text ??= "";
        lock (_gate)
        {
            if (_lines.Count >= Capacity) _lines.RemoveRange(0, Capacity / 4);
            _lines.Add((level, text));
            _forward?.WriteLine($"[{level}] {text}");
        }
    }

    public void Info(string t) => Log(LogLevel.Info, t);
    public void Warn(string t) => Log(LogLevel.Warning, t);
    public void Error(string t) => Log(LogLevel.Error, t);

    public bool Contains(string fragment)
    {
        lock (_gate) return _lines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    }
}
