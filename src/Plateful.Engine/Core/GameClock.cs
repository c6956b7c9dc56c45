namespace Plateful.Engine;

/// <summary>Game time (scaled) and real time for one host, advanced once per frame.</summary>
public sealed class GameClock
{
    /// <summary>A frame gap longer than this (a minimised window, a debugger stop) counts as this long.</summary>
    public const double MaxFrameDelta = 0.25;

    double _time;
    double _realTime;

    public GameClock(double startTime = 1.0)
    {
        _time = startTime;
        _realTime = startTime;
    }

    /// <summary>Game time in seconds; stands still at time scale 0.</summary>
    public float Time => (float)_time;
    public double TimeAsDouble => _time;
    public float DeltaTime { get; private set; }
    public float RealTime => (float)_realTime;
    public double RealTimeAsDouble => _realTime;
    public float RealDeltaTime { get; private set; }
    public int FrameCount { get; private set; }

    float _timeScale = 1f;
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Moves both clocks on by one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Advance(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        if (realDelta > MaxFrameDelta) realDelta = MaxFrameDelta;
        RealDeltaTime = (float)realDelta;
        _realTime += realDelta;
        double scaled = realDelta * _timeScale;
        DeltaTime = (float)scaled;
        _time += scaled;
        FrameCount++;
    }
}
