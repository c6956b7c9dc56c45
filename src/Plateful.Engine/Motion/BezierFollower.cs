using System.Numerics;

namespace Plateful.Engine.Motion;

/// <summary>Moves its node along a quadratic or cubic curve over a duration, then reports the arrival.</summary>
public sealed class BezierFollower : Behaviour, IAnimated
{
    Vector2 _p0, _p1, _p2, _p3;
    bool _cubic;
    float _duration;
    float _elapsed;
    Action? _arrived;

    public bool IsMoving { get; private set; }
    /// <summary>Path parameter in [0, 1].</summary>
    public float Progress { get; private set; }
    public Ease Ease { get; set; } = Ease.Linear;
    public bool RealTime { get; set; }

    public void FollowQuadratic(Vector2 from, Vector2 control, Vector2 to, float duration, Action? arrived = null)
    {
        _p0 = from; _p1 = control; _p2 = to; _cubic = false;
        Begin(duration, arrived);
    }

    public void FollowCubic(Vector2 from, Vector2 c1, Vector2 c2, Vector2 to, float duration, Action? arrived = null)
    {
        _p0 = from; _p1 = c1; _p2 = c2; _p3 = to; _cubic = true;
        Begin(duration, arrived);
    }

    void Begin(float duration, Action? arrived)
    {
        _duration = duration;
        _elapsed = 0;
        _arrived = arrived;
        Progress = 0;
        IsMoving = true;
        Node.WorldPosition = _p0;
    }

    public void Stop() => IsMoving = false;

    public Vector2 Evaluate(float t) => _cubic ? Bezier.Cubic(_p0, _p1, _p2, _p3, t) : Bezier.Quadratic(_p0, _p1, _p2, t);

    public void Advance(GameClock clock)
    {
        if (!IsMoving) return;
        _elapsed += RealTime ? clock.RealDeltaTime : clock.DeltaTime;
        // Arrival is decided by the path parameter, so a long frame can never skip past it.
        Progress = _duration <= 0 ? 1f : Math.Min(1f, _elapsed / _duration);
        Node.WorldPosition = Evaluate(Easing.Apply(Ease, Progress));
        if (Progress < 1f) return;
        IsMoving = false;
        var cb = _arrived;
        _arrived = null;
        cb?.Invoke();
    }
}
