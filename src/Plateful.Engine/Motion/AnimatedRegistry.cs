namespace Plateful.Engine.Motion;

/// <summary>The enabled animators and skeletons of a host, in the order they were enabled.</summary>
public sealed class AnimatedRegistry
{
    readonly List<IAnimated> _items = new();
    IAnimated[] _snapshot = new IAnimated[32];
    int _snapshotCount;
    bool _changed;

    internal void Register(Behaviour b)
    {
        if (b is IAnimated a && !_items.Contains(a))
        {
            _items.Add(a);
            _changed = true;
        }
    }

    internal void Unregister(Behaviour b)
    {
        if (b is IAnimated a && _items.Remove(a)) _changed = true;
    }

    public int Count => _items.Count;

    /// <summary>Advances those enabled when the step began; the copy is taken again only after a change.</summary>
    internal void Step(GameClock clock)
    {
        if (_changed)
        {
            _changed = false;
            if (_snapshot.Length < _items.Count) _snapshot = new IAnimated[Math.Max(_items.Count, _snapshot.Length * 2)];
            Array.Clear(_snapshot, 0, _snapshotCount);
            _items.CopyTo(_snapshot);
            _snapshotCount = _items.Count;
        }
        for (int i = 0; i < _snapshotCount; i++)
        {
            // The two common kinds are called directly: one call site for every kind through the interface costs a
            // look-up per call.
            switch (_snapshot[i])
            {
                case SkeletonAnimation skeleton: skeleton.Advance(clock); break;
                case Animator animator: animator.Advance(clock); break;
                case var other: other.Advance(clock); break;
            }
        }
    }
}
