namespace Plateful.Engine.Motion;

/// <summary>The enabled animators and skeletons of a host, in the order they were enabled.</summary>
public sealed class AnimatedRegistry
{
    readonly List<IAnimated> _items = new();
    readonly List<IAnimated> _snapshot = new();

    internal void Register(Behaviour b)
    {
        if (b is IAnimated a && !_items.Contains(a)) _items.Add(a);
    }

    internal void Unregister(Behaviour b)
    {
        if (b is IAnimated a) _items.Remove(a);
    }

    public int Count => _items.Count;

    internal void Step(GameClock clock)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_items);
        foreach (var a in _snapshot) a.Advance(clock);
    }
}
