/*
 * Advances running tweens once per Step and keeps a key lookup beside the list, so that a keyed
 * tween can be replaced, found or killed by name. Value, Scale, Move and Fade build a tween and
 * hand it to Play, which registers it. A killed tween stays in the list until the sweep at the end
 * of Step, which also takes out finished ones.
 */
using System.Numerics;

namespace Plateful.Engine.Motion;

/// <summary>Plays tweens each frame; a tween with the key (target and name) of a running one replaces it.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> _running = new();
    readonly Dictionary<TweenKey, Tween> _byKey = new();
    readonly GameClock _clock;

    public TweenRunner(GameClock clock) => _clock = clock;

    public int Count => _running.Count;

    public Tween Play(Tween tween)
    {
        if (tween.Key is { } key)
        {
            // The old tween stays in _running until the sweep, while the map points to the new one
            // at once.
            if (_byKey.TryGetValue(key, out var old) && !ReferenceEquals(old, tween)) old.Kill();
            _byKey[key] = tween;
        }
        tween.Reset();
        tween.IsPlaying = true;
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

    public Tween Scale(Node node, Vector2 to, float duration, Ease ease = Ease.Linear, string? key = null, bool realTime = false) =>
        Play(Tween.To(node.LocalScale, to, duration, v => node.LocalScale = v).SetEase(ease).SetTarget(node).SetRealTime(realTime).SetKeyIf(key));

    public Tween Move(Node node, Vector2 to, float duration, Ease ease = Ease.Linear, string? key = null, bool realTime = false) =>
        Play(Tween.To(node.LocalPosition, to, duration, v => node.LocalPosition = v).SetEase(ease).SetTarget(node).SetRealTime(realTime).SetKeyIf(key));

    public Tween Fade(Node node, float to, float duration, Ease ease = Ease.Linear, string? key = null, bool realTime = false) =>
        Play(Tween.To(node.Alpha, to, duration, v => node.Alpha = v).SetEase(ease).SetTarget(node).SetRealTime(realTime).SetKeyIf(key));

    /// <summary>
    /// Map entries can wait for the sweep in Step, so an entry alone does not prove a live tween.
    /// </summary>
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
        // The count is fixed before the loop, so followers wait for the next Step: with 3 running
        // and one follower added, only indexes 0 to 2 advance. The second bound covers a list
        // emptied by Clear meanwhile.
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var t = _running[i];
            if (!t.Step(t.RealTime ? _clock.RealDeltaTime : _clock.DeltaTime)) continue;
            if (t.Followers is { } next)
                for (int f = 0; f < next.Count; f++) Play(next[f]);
        }
        // Backwards, so RemoveAt shifts only entries already checked.
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var t = _running[i];
            if (!t.IsDone && !t.IsKilled) continue;
            _running.RemoveAt(i);
            // A replaced tween shares its key with its successor, so removing by key alone would
            // drop the successor's entry.
            if (t.Key is { } key && _byKey.TryGetValue(key, out var k) && ReferenceEquals(k, t)) _byKey.Remove(key);
        }
    }

    internal void Clear()
    {
        _running.Clear();
        _byKey.Clear();
    }
}

static class TweenKeyExtensions
{
    public static Tween SetKeyIf(this Tween t, string? key) => key == null ? t : t.SetKey(key);
}
