using System.Numerics;

namespace Plateful.Engine.Motion;

/// <summary>Plays tweens each frame; a tween with the key (target and name) of a running one replaces it.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> _running = new();
    readonly Dictionary<TweenKey, Tween> _byKey = new();
    readonly Stack<Tween> _pool = new(FirstPool);
    const int FirstPool = 64;
    int _created;
    readonly GameClock _clock;

    public TweenRunner(GameClock clock) => _clock = clock;

    public int Count => _running.Count;

    public Tween Play(Tween tween)
    {
        if (tween.Key is { } key)
        {
            if (_byKey.TryGetValue(key, out var old) && !ReferenceEquals(old, tween)) old.Kill();
            _byKey[key] = tween;
        }
        tween.Reset();
        tween.IsPlaying = true;
        tween.InRunner = true;
        _running.Add(tween);
        return tween;
    }

    public Tween Value(float from, float to, float duration, Action<float> setter, Ease ease = Ease.Linear, string? key = null, bool realTime = false, Node? target = null)
    {
        var t = Tween.To(from, to, duration, setter).SetEase(ease).SetRealTime(realTime);
        if (key != null) t.SetKey(key);
        if (target != null) t.SetTarget(target);
        return Play(t);
    }

    /// <summary>A tween of a node property, not yet played: taken from a pool and given back once it has ended, so
    /// a kitchen's many small motions make no garbage; keep no reference to it past its end.</summary>
    public Tween Create(Node node, TweenProperty property, Vector2 from, Vector2 to, float duration, Ease ease = Ease.Linear,
        string? key = null, bool realTime = false)
    {
        // The first use lays in what a busy kitchen has in flight at once, so its peaks make no garbage either.
        if (_pool.Count == 0)
            for (int i = _created == 0 ? FirstPool : 1; i > 0; i--, _created++) _pool.Push(Tween.Pooling());
        var t = _pool.Pop();
        t.InPool = false;
        t.Set(node, property, from, to, duration);
        return t.SetEase(ease).SetRealTime(realTime).SetKeyIf(key);
    }

    /// <summary>Plays a pooled tween of a node property (see <see cref="Create"/>).</summary>
    public Tween Animate(Node node, TweenProperty property, Vector2 from, Vector2 to, float duration, Ease ease = Ease.Linear,
        string? key = null, bool realTime = false) => Play(Create(node, property, from, to, duration, ease, key, realTime));

    public Tween Scale(Node node, Vector2 to, float duration, Ease ease = Ease.Linear, string? key = null, bool realTime = false) =>
        Animate(node, TweenProperty.LocalScale, node.LocalScale, to, duration, ease, key, realTime);

    public Tween Move(Node node, Vector2 to, float duration, Ease ease = Ease.Linear, string? key = null, bool realTime = false) =>
        Animate(node, TweenProperty.LocalPosition, node.LocalPosition, to, duration, ease, key, realTime);

    public Tween Fade(Node node, float to, float duration, Ease ease = Ease.Linear, string? key = null, bool realTime = false) =>
        Animate(node, TweenProperty.Alpha, new Vector2(node.Alpha, 0), new Vector2(to, 0), duration, ease, key, realTime);

    public Tween? Get(string name, Node? target = null) => _byKey.TryGetValue(new(target, name), out var t) && t.IsPlaying ? t : null;

    public void Kill(string name, Node? target = null)
    {
        if (_byKey.Remove(new(target, name), out var t)) t.Kill();
    }

    public void KillFor(Node node)
    {
        foreach (var t in _running)
            if (t.Target != null && IsWithin(t.Target, node)) t.Kill();
    }

    static bool IsWithin(Node n, Node root)
    {
        for (var p = n; p != null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    public void Step()
    {
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var t = _running[i];
            if (!t.Step(t.RealTime ? _clock.RealDeltaTime : _clock.DeltaTime)) continue;
            if (t.Followers is { } next)
                for (int f = 0; f < next.Count; f++) Play(next[f]);
        }
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var t = _running[i];
            if (!t.IsDone && !t.IsKilled) continue;
            _running.RemoveAt(i);
            t.InRunner = false;
            if (t.Key is { } key && _byKey.TryGetValue(key, out var k) && ReferenceEquals(k, t)) _byKey.Remove(key);
            Return(t);
        }
    }

    /// <summary>Gives a finished pooled tween back, with the followers it never got to play.</summary>
    void Return(Tween t)
    {
        if (!t.Pooled || t.InRunner || t.InPool) return;
        if (t.Followers is { } next)
            foreach (var f in next) Return(f);
        t.Recycle();
        t.InPool = true;
        _pool.Push(t);
    }

    internal void Clear()
    {
        foreach (var t in _running) t.InRunner = false;
        _running.Clear();
        _byKey.Clear();
    }
}

static class TweenKeyExtensions
{
    public static Tween SetKeyIf(this Tween t, string? key) => key == null ? t : t.SetKey(key);
}
