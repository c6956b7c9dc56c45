using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Plateful.Engine;

/// <summary>
/// The started, enabled behaviours that override <see cref="Behaviour.Update"/>, kept in scene order (the persistent
/// root first, then the loaded scenes, each depth first) as they are enabled and disabled, so a frame calls them
/// without walking the tree.
/// </summary>
sealed class UpdateList
{
    static readonly ConcurrentDictionary<Type, bool> Overrides = new();

    readonly GameHost _host;
    readonly List<Behaviour> _items = new();
    Behaviour[] _snapshot = new Behaviour[64];
    int _snapshotCount;
    bool _unsorted, _changed;
    // The leading items known to be in order: a change to the trees that can reorder them says so, and those added
    // since the last sort sit after them, so a sort need only place those.
    int _sorted;

    public UpdateList(GameHost host) => _host = host;

    public int Count => _items.Count;

    [UnconditionalSuppressMessage("Trimming", "IL2070:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
    static bool HasUpdate(Behaviour b) => Overrides.GetOrAdd(b.GetType(), static t =>
        t.GetMethod(nameof(Behaviour.Update), BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour));

    public void Add(Behaviour b)
    {
        if (b.InUpdateList || !HasUpdate(b)) return;
        b.InUpdateList = true;
        _items.Add(b);
        _unsorted = _changed = true;
    }

    public void Remove(Behaviour b)
    {
        if (!b.InUpdateList) return;
        b.InUpdateList = false;
        int at = _items.IndexOf(b);
        if (at >= 0)
        {
            _items.RemoveAt(at);
            if (at < _sorted) _sorted--;
        }
        _changed = true;
    }

    /// <summary>A node moved within or between the live trees: the order is looked at again before the next updates
    /// when it carries listed behaviours, as only theirs can have changed places among the others.</summary>
    public void TreeChanged(Node moved)
    {
        if (_items.Count > 1 && _sorted > 0 && Carries(moved))
        {
            _unsorted = _changed = true;
            _sorted = 0;
        }
    }

    static bool Carries(Node node)
    {
        var behaviours = node.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i].InUpdateList) return true;
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (Carries(children[i])) return true;
        return false;
    }

    /// <summary>Calls every listed behaviour once; those listed while the updates run wait for the next frame.
    /// The list is copied for the frame only after it changed.</summary>
    public void Run()
    {
        if (_unsorted) Sort();
        if (_changed)
        {
            _changed = false;
            if (_snapshot.Length < _items.Count) _snapshot = new Behaviour[Math.Max(_items.Count, _snapshot.Length * 2)];
            Array.Clear(_snapshot, 0, _snapshotCount);
            _items.CopyTo(_snapshot);
            _snapshotCount = _items.Count;
        }
        // The guard sits around the loop, not in it, so the loop keeps its counter in a register; after a failed
        // update the loop goes on with the next behaviour.
        int next = 0;
        while (next < _snapshotCount)
        {
            try { next = RunFrom(next); }
            catch (Exception e)
            {
                // (Null only when the update that failed had torn the host down.)
                var name = _snapshot[_running]?.GetType().Name ?? nameof(Behaviour);
                _host.Log.Log(Platform.LogLevel.Error, $"{name}.Update failed: {e.Message}");
                next = _running + 1;
            }
        }
    }

    // The index of the behaviour being updated, for the guard to name it and go past it.
    int _running;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    int RunFrom(int start)
    {
        int i = start;
        for (; i < _snapshotCount; i++)
        {
            var b = _snapshot[i];
            // Disabled or torn down by an earlier update of this frame.
            if (!b.InUpdateList) continue;
            _running = i;
            b.Update();
        }
        return i;
    }

    // Insertion sort: the list is nearly in order, stays small, and sorting must not allocate.
    void Sort()
    {
        _unsorted = false;
        for (int i = Math.Max(1, _sorted); i < _items.Count; i++)
        {
            var x = _items[i];
            int j = i - 1;
            while (j >= 0 && Compare(_items[j], x) > 0)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = x;
        }
        _sorted = _items.Count;
    }

    /// <summary>Scene order: the root's rank, then depth first through the tree, then the order on the node.</summary>
    int Compare(Behaviour a, Behaviour b)
    {
        Node x = a.Node, y = b.Node;
        if (ReferenceEquals(x, y)) return IndexOn(x, a).CompareTo(IndexOn(x, b));
        int dx = Depth(x), dy = Depth(y);
        Node px = x, py = y;
        while (dx > dy) { px = px.Parent!; dx--; }
        while (dy > dx) { py = py.Parent!; dy--; }
        // An ancestor comes before its descendants.
        if (ReferenceEquals(px, py)) return ReferenceEquals(px, x) ? -1 : 1;
        while (!ReferenceEquals(px.Parent, py.Parent))
        {
            px = px.Parent!;
            py = py.Parent!;
        }
        if (px.Parent is { } parent)
        {
            var children = parent.ChildList;
            return children.IndexOf(px).CompareTo(children.IndexOf(py));
        }
        return RootRank(px).CompareTo(RootRank(py));
    }

    static int IndexOn(Node node, Behaviour b)
    {
        var list = node.Behaviours;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], b)) return i;
        return -1;
    }

    static int Depth(Node n)
    {
        int d = 0;
        for (var p = n.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    int RootRank(Node root)
    {
        if (ReferenceEquals(root, _host.PersistentRoot)) return -1;
        var loaded = _host.Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++)
            if (ReferenceEquals(loaded[i].Root, root)) return i;
        return int.MaxValue;
    }

    public void Clear()
    {
        foreach (var b in _items) b.InUpdateList = false;
        _items.Clear();
        _sorted = 0;
        Array.Clear(_snapshot, 0, _snapshotCount);
        _snapshotCount = 0;
    }
}
