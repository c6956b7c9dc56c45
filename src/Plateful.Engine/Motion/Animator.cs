using System.Numerics;

namespace Plateful.Engine.Motion;

/// <summary>Named animation states played on a node, with a look for the common ones.</summary>
public sealed class Animator : Behaviour, IAnimated
{
    readonly Dictionary<string, float> _lengths = new(StringComparer.Ordinal)
    {
        ["Appear"] = 0.25f,
        ["Disappear"] = 0.2f,
        ["Flicker"] = 0.6f,
        ["Idle"] = 1f,
    };
    readonly HashSet<string> _looping = new(StringComparer.Ordinal) { "Idle" };
    readonly List<string> _history = new(HistoryCapacity);
    // The current state's length, looping and look, looked up once when it starts rather than every frame.
    float _length;
    bool _loops;
    Look _look;

    enum Look : byte { Other, Appear, Disappear, Flicker }

    /// <summary>Each state's length in seconds; a layout adds its own states here.</summary>
    public IDictionary<string, float> Lengths => _lengths;
    /// <summary>The states that play round until another is played.</summary>
    public ISet<string> Looping => _looping;
    public string? CurrentState { get; private set; }
    public float StateTime { get; private set; }
    /// <summary>States kept in <see cref="History"/>; a long run drops the oldest, so playing never grows it.</summary>
    public const int HistoryCapacity = 64;
    /// <summary>The states played, in order, the most recent <see cref="HistoryCapacity"/> of them; tests read it.</summary>
    public IReadOnlyList<string> History => _history;
    /// <summary>Panels that animate while the game is paused count real time.</summary>
    public bool UseRealTime { get; set; } = true;
    public float Speed { get; set; } = 1f;
    /// <summary>The lowest alpha "Flicker" dips to; a label over a dark back keeps it high to stay readable.</summary>
    public float FlickerFloor { get; set; } = 0.35f;
    public event Action<string>? StateFinished;

    public void SetLength(string state, float seconds, bool loop = false)
    {
        _lengths[state] = seconds;
        if (loop) _looping.Add(state); else _looping.Remove(state);
        if (CurrentState is { } current) Cache(current);
    }

    void Cache(string state)
    {
        _length = GetLength(state);
        _loops = IsLooping(state);
        _look = state switch { "Appear" => Look.Appear, "Disappear" => Look.Disappear, "Flicker" => Look.Flicker, _ => Look.Other };
    }

    public float GetLength(string state) => _lengths.TryGetValue(state, out var l) ? l : 0.5f;
    public bool IsLooping(string state) => _looping.Contains(state);

    public void Play(string state)
    {
        CurrentState = state;
        StateTime = 0;
        Remember(_history, state);
        Cache(state);
        ApplyLook();
    }

    /// <summary>True while the current state is <paramref name="state"/> and has not reached its end.</summary>
    public bool IsPlaying(string state) =>
        CurrentState == state && (IsLooping(state) || StateTime < GetLength(state));

    public void Advance(GameClock clock)
    {
        if (CurrentState is not { } state) return;
        float len = _length;
        bool wasRunning = StateTime < len;
        StateTime += (UseRealTime ? clock.RealDeltaTime : clock.DeltaTime) * Speed;
        ApplyLook();
        if (wasRunning && StateTime >= len && !_loops) StateFinished?.Invoke(state);
    }

    void ApplyLook()
    {
        if (CurrentState == null) return;
        var node = Node;
        switch (_look)
        {
            case Look.Appear:
                float t = Progress();
                // An appearance that has ended holds its last size, worked out once rather than every frame.
                float s = t == 1f ? AppearedScale : 0.6f + 0.4f * OutBack(t);
                node.AnimScale = new Vector2(s, s);
                node.AnimAlpha = Math.Min(1f, t * 2f);
                break;
            case Look.Disappear:
                t = Progress();
                float d = 1f - 0.4f * Easing.Apply(Ease.InQuad, t);
                node.AnimScale = new Vector2(d, d);
                node.AnimAlpha = 1f - t;
                break;
            case Look.Flicker:
                node.AnimAlpha = FlickerFloor + (1f - FlickerFloor) * MathF.Abs(MathF.Cos(StateTime * MathF.PI * 4f));
                break;
            default:
                node.AnimScale = Vector2.One;
                node.AnimAlpha = 1f;
                break;
        }
    }

    // How far through its length the state is; only the looks that change over the state ask for it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    float Progress() => _length <= 0 ? 1f : Math.Clamp(StateTime / _length, 0f, 1f);

    internal static void Remember(List<string> history, string state)
    {
        if (history.Count >= HistoryCapacity) history.RemoveRange(0, HistoryCapacity / 4);
        history.Add(state);
    }

    static readonly float AppearedScale = 0.6f + 0.4f * OutBack(1f);

    static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
    }
}
