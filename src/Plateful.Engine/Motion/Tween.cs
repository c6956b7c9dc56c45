using System.Numerics;

namespace Plateful.Engine.Motion;

/// <summary>A value that moves from one number to another over time; built, then played by a <see cref="TweenRunner"/>.</summary>
public sealed class Tween
{
    Action<float>? _apply;
    Action? _onComplete;
    Action<float>? _onUpdate;
    List<Tween>? _then;
    TweenProperty _property;
    Vector2 _from, _to;

    Tween() { }

    /// <summary>Taken from the runner's pool and given back to it once finished; nobody keeps one past its end.</summary>
    internal bool Pooled { get; private set; }
    /// <summary>In the runner's list of running tweens (killed or done ones until the end of the step).</summary>
    internal bool InRunner { get; set; }
    internal bool InPool { get; set; }

    /// <summary>The key's name; the key itself also holds the target, so the same name on two nodes never clashes.</summary>
    public string? KeyName { get; private set; }
    public TweenKey? Key => KeyName == null ? null : new TweenKey(Target, KeyName);
    public Node? Target { get; private set; }
    public float Duration { get; private set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; }
    public bool RealTime { get; private set; }
    public float Elapsed { get; private set; }
    public bool IsPlaying { get; internal set; }
    public bool IsDone { get; private set; }
    public bool IsKilled { get; private set; }
    /// <summary>Eased progress of the last step.</summary>
    public float Value { get; private set; }

    public static Tween To(float from, float to, float duration, Action<float> setter) =>
        new() { Duration = duration, _apply = p => setter(from + (to - from) * p) };

    public static Tween To(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        new() { Duration = duration, _apply = p => setter(Vector2.Lerp(from, to, p)) };

    /// <summary>A pooled tween that sets a node property itself; see <see cref="TweenRunner.Create"/>.</summary>
    internal static Tween Pooling() => new() { Pooled = true, InPool = true, _then = new(1) };

    internal void Set(Node node, TweenProperty property, Vector2 from, Vector2 to, float duration)
    {
        Target = node;
        _property = property;
        _from = from;
        _to = to;
        Duration = duration;
    }

    /// <summary>Ready for the next use: no key, target, callbacks, followers or settings of the last one.</summary>
    internal void Recycle()
    {
        _apply = null;
        _onComplete = null;
        _onUpdate = null;
        _then?.Clear();
        _property = TweenProperty.None;
        KeyName = null;
        Target = null;
        Delay = 0;
        Ease = Ease.Linear;
        RealTime = false;
        Value = 0;
        IsPlaying = false;
        Reset();
    }

    /// <summary>A tween with nothing to set: a timed callback carrier.</summary>
    public static Tween Empty(float duration) => new() { Duration = duration };

    public Tween SetKey(string name) { KeyName = name; return this; }
    public Tween SetTarget(Node target) { Target = target; return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float delay) { Delay = delay; return this; }
    public Tween SetRealTime(bool realTime = true) { RealTime = realTime; return this; }
    public Tween OnUpdate(Action<float> onUpdate) { _onUpdate += onUpdate; return this; }
    public Tween OnComplete(Action onComplete) { _onComplete += onComplete; return this; }

    /// <summary>Plays <paramref name="next"/> when this one completes.</summary>
    public Tween Then(Tween next)
    {
        (_then ??= new()).Add(next);
        return this;
    }

    public void Kill()
    {
        IsKilled = true;
        IsPlaying = false;
    }

    internal void Reset()
    {
        Elapsed = 0;
        IsDone = false;
        IsKilled = false;
    }

    /// <summary>Advances by dt; returns true when it has just completed.</summary>
    internal bool Step(float dt)
    {
        if (IsDone || IsKilled) return false;
        if (Target is { IsDestroyed: true }) { Kill(); return false; }
        Elapsed += dt;
        float t = Elapsed - Delay;
        if (t < 0f) return false;
        float linear = Duration <= 0f ? 1f : Math.Clamp(t / Duration, 0f, 1f);
        Value = Easing.Apply(Ease, linear);
        _apply?.Invoke(Value);
        if (_property != TweenProperty.None) ApplyProperty(Value);
        _onUpdate?.Invoke(Value);
        if (linear < 1f) return false;
        IsDone = true;
        IsPlaying = false;
        _onComplete?.Invoke();
        return true;
    }

    void ApplyProperty(float p)
    {
        var node = Target!;
        var v = Vector2.Lerp(_from, _to, p);
        switch (_property)
        {
            case TweenProperty.LocalPosition: node.LocalPosition = v; break;
            case TweenProperty.WorldPosition: node.WorldPosition = v; break;
            case TweenProperty.LocalScale: node.LocalScale = v; break;
            case TweenProperty.Alpha: node.Alpha = v.X; break;
        }
    }

    internal List<Tween>? Followers => _then;
}
