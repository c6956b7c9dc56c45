using System.Numerics;
using System.Runtime.InteropServices;
using Plateful.Engine.Input;
using Plateful.Engine.UI;

namespace Plateful.Engine.Drawing;

/// <summary>The active nodes of a host in the order they draw; taps test it back to front.</summary>
public sealed class RenderOrder
{
    List<RenderEntry> _entries = new();
    List<RenderEntry> _sorted = new();
    readonly List<List<Node>> _childBuffers = new();
    // The walk range of each open clip: a canvas sorted later may draw a node from before it in the tree.
    readonly List<(int Start, int End)> _clips = new(16);
    // Room for the deepest and widest trees, made at the first build for drawing, so a new sight in play (a panel, a
    // notice that arrives when a background task ends) grows nothing while it runs. A game that is never drawn (a
    // headless one) makes only what its taps' orders need.
    const int ChildBufferCapacity = 64;
    const int ChildBufferDepths = 32;
    const int EntryCapacity = 1024;
    bool _roomMade;

    void MakeRoom()
    {
        _roomMade = true;
        _entries.EnsureCapacity(EntryCapacity);
        _sorted.EnsureCapacity(EntryCapacity);
        _bucketOf.EnsureCapacity(EntryCapacity);
        foreach (var buffer in _childBuffers) buffer.EnsureCapacity(ChildBufferCapacity);
        _childBuffers.EnsureCapacity(ChildBufferDepths);
        while (_childBuffers.Count < ChildBufferDepths) _childBuffers.Add(new List<Node>(ChildBufferCapacity));
    }

    // Bumped by every change that can add, drop or move a tap target in the order (tree, activity, z, canvases over
    // targets), in any host: a spare rebuild now and then is cheap, a stale order never is. The loaded scenes are
    // compared apart.
    static int s_version;
    int _builtAt;
    bool _built;
    readonly List<Node> _builtRoots = new(4);
    GameHost? _host;
    bool _withTransforms;
    // The sort's buffers: the canvas keys in use, where each key's entries go, how many it has, and each entry's key.
    readonly List<long> _keys = new(16);
    readonly List<int> _starts = new(16);
    readonly List<int> _counts = new(16);
    readonly List<int> _bucketOf = new();

    internal static void OrderChanged() => Interlocked.Increment(ref s_version);

    /// <summary>The entries of the last build: every shown node for drawing, only those a tap can land on for a tap.</summary>
    public int Count => _entries.Count;
    public ReadOnlySpan<RenderEntry> Entries => CollectionsMarshal.AsSpan(_entries);

    public void Build(GameHost host) => Build(host, transforms: true);

    void Build(GameHost host, bool transforms)
    {
        if (transforms && !_roomMade) MakeRoom();
        _builtAt = Volatile.Read(ref s_version);
        _built = true;
        _host = host;
        _withTransforms = transforms;
        _entries.Clear();
        var loaded = host.Scenes.Loaded;
        _builtRoots.Clear();
        for (int i = 0; i < loaded.Count; i++) _builtRoots.Add(loaded[i].Root);
        if (transforms)
        {
            for (int i = 0; i < loaded.Count; i++) Walk(loaded[i].Root, CanvasLayer.World, 0, 0, NodeTransform.Root(loaded[i].Root));
            Walk(host.PersistentRoot, CanvasLayer.World, 0, 0, NodeTransform.Root(host.PersistentRoot));
        }
        else
        {
            for (int i = 0; i < loaded.Count; i++) WalkTargets(loaded[i].Root, CanvasLayer.World, 0, 0);
            WalkTargets(host.PersistentRoot, CanvasLayer.World, 0, 0);
        }
        SortByCanvas();
    }

    /// <summary>Builds the order only when something that places nodes in it changed since it was last built, and then
    /// of the nodes a tap can land on alone, without the transforms that only drawing reads: a tap tests them in their
    /// order where they are now.</summary>
    internal void BuildForHitTest(GameHost host)
    {
        if (!_built || _builtAt != Volatile.Read(ref s_version) || !ReferenceEquals(host, _host) || !SameScenes(host))
            Build(host, transforms: false);
    }

    bool SameScenes(GameHost host)
    {
        var loaded = host.Scenes.Loaded;
        if (loaded.Count != _builtRoots.Count) return false;
        for (int i = 0; i < loaded.Count; i++)
            if (!ReferenceEquals(loaded[i].Root, _builtRoots[i])) return false;
        return true;
    }

    /// <summary>The canvas layer and sort order as one number that orders the same way.</summary>
    static long CanvasKey(in RenderEntry e) => ((long)(int)e.Layer << 32) | (uint)(e.SortOrder ^ int.MinValue);

    /// <summary>
    /// Orders the entries by canvas layer, then sort order, keeping walk order within each: the entries are counted
    /// per canvas key in use, of which a scene has a handful, and then placed, so no comparer is called and nothing is
    /// allocated.
    /// </summary>
    void SortByCanvas()
    {
        var entries = CollectionsMarshal.AsSpan(_entries);
        bool ordered = true;
        for (int i = 1; i < entries.Length && ordered; i++) ordered = CanvasKey(entries[i - 1]) <= CanvasKey(entries[i]);
        if (ordered) return;
        _keys.Clear();
        _starts.Clear();
        CollectionsMarshal.SetCount(_bucketOf, entries.Length);
        var bucketOf = CollectionsMarshal.AsSpan(_bucketOf);
        int bucket = -1;
        long lastKey = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            long k = CanvasKey(entries[i]);
            if (bucket < 0 || k != lastKey)
            {
                bucket = _keys.IndexOf(k);
                if (bucket < 0)
                {
                    bucket = _keys.Count;
                    _keys.Add(k);
                    _starts.Add(0);
                }
                lastKey = k;
            }
            bucketOf[i] = bucket;
            _starts[bucket]++;
        }
        // Each key's entries start after those of every smaller key.
        var keys = CollectionsMarshal.AsSpan(_keys);
        var starts = CollectionsMarshal.AsSpan(_starts);
        _counts.Clear();
        _counts.AddRange(_starts);
        var counts = CollectionsMarshal.AsSpan(_counts);
        for (int b = 0; b < keys.Length; b++)
        {
            int start = 0;
            for (int c = 0; c < keys.Length; c++)
                if (keys[c] < keys[b]) start += counts[c];
            starts[b] = start;
        }
        CollectionsMarshal.SetCount(_sorted, entries.Length);
        var sorted = CollectionsMarshal.AsSpan(_sorted);
        for (int i = 0; i < entries.Length; i++) sorted[starts[bucketOf[i]]++] = entries[i];
        // The sorted list becomes the order; the old one is the next sort's buffer.
        (_entries, _sorted) = (_sorted, _entries);
        _sorted.Clear();
    }

    void Walk(Node node, CanvasLayer layer, int sort, int depth, in NodeTransform world)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (node.HasCanvas) CanvasOf(node, ref layer, ref sort);
        int at = _entries.Count;
        _entries.Add(new RenderEntry { Node = node, Layer = layer, SortOrder = sort, Index = at, World = world });
        var children = node.ChildList;
        if (children.Count > 0)
        {
            if (SameZ(children))
            {
                for (int i = 0; i < children.Count; i++) WalkChild(children[i], layer, sort, depth, world);
            }
            else
            {
                while (_childBuffers.Count <= depth) _childBuffers.Add(new List<Node>(ChildBufferCapacity));
                var buffer = _childBuffers[depth];
                buffer.Clear();
                buffer.AddRange(children);
                // Insertion sort keeps siblings of equal z in their order without allocating.
                for (int i = 1; i < buffer.Count; i++)
                {
                    var x = buffer[i];
                    int j = i - 1;
                    while (j >= 0 && buffer[j].Z > x.Z) { buffer[j + 1] = buffer[j]; j--; }
                    buffer[j + 1] = x;
                }
                for (int i = 0; i < buffer.Count; i++) WalkChild(buffer[i], layer, sort, depth, world);
                buffer.Clear();
            }
        }
        CollectionsMarshal.AsSpan(_entries)[at].End = _entries.Count;
    }

    // A hidden child's transform is never worked out.
    void WalkChild(Node child, CanvasLayer layer, int sort, int depth, in NodeTransform parent)
    {
        if (child.ActiveSelf && !child.IsDestroyed) Walk(child, layer, sort, depth + 1, parent.Child(child));
    }

    /// <summary>The first enabled canvas on the node places it and its subtree.</summary>
    static void CanvasOf(Node node, ref CanvasLayer layer, ref int sort)
    {
        var behaviours = node.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is Canvas { Enabled: true } c)
            {
                layer = c.Layer;
                sort = c.SortOrder;
                return;
            }
    }

    /// <summary>The walk for a tap: only the nodes it can land on, which keep their places relative to each other, in
    /// the same order the walk for drawing puts them; a subtree without any is passed by.</summary>
    void WalkTargets(Node node, CanvasLayer layer, int sort, int depth)
    {
        if (!node.ActiveSelf || node.IsDestroyed || !node.HoldsTapTargets) return;
        if (node.HasCanvas) CanvasOf(node, ref layer, ref sort);
        int at = _entries.Count;
        bool listed = node.HasTapTarget;
        if (listed) _entries.Add(new RenderEntry { Node = node, Layer = layer, SortOrder = sort, Index = at });
        var children = node.ChildList;
        if (children.Count > 0) WalkTargetChildren(children, layer, sort, depth);
        if (listed) CollectionsMarshal.AsSpan(_entries)[at].End = _entries.Count;
    }

    void WalkTargetChildren(List<Node> children, CanvasLayer layer, int sort, int depth)
    {
        while (_childBuffers.Count <= depth) _childBuffers.Add(new List<Node>(ChildBufferCapacity));
        var buffer = _childBuffers[depth];
        buffer.Clear();
        // The children to go into, in z order: a stable sort of those alone keeps them as the full sort would.
        bool ordered = true;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf || c.IsDestroyed || !c.HoldsTapTargets) continue;
            if (buffer.Count > 0 && buffer[^1].Z > c.Z) ordered = false;
            buffer.Add(c);
        }
        if (!ordered)
            for (int i = 1; i < buffer.Count; i++)
            {
                var x = buffer[i];
                int j = i - 1;
                while (j >= 0 && buffer[j].Z > x.Z) { buffer[j + 1] = buffer[j]; j--; }
                buffer[j + 1] = x;
            }
        for (int i = 0; i < buffer.Count; i++) WalkTargets(buffer[i], layer, sort, depth + 1);
        buffer.Clear();
    }

    static bool SameZ(List<Node> children)
    {
        float z = children[0].Z;
        for (int i = 1; i < children.Count; i++)
            if (children[i].Z != z) return false;
        return true;
    }

    /// <summary>Writes the draw commands of every drawable in order.</summary>
    public void Draw(DrawList list)
    {
        // An order built for a tap has no transforms to draw with.
        if (!_withTransforms && _host != null) Build(_host);
        list.Clear();
        _clips.Clear();
        var entries = Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            while (_clips.Count > 0 && (e.Index < _clips[^1].Start || e.Index >= _clips[^1].End))
            {
                _clips.RemoveAt(_clips.Count - 1);
                list.Add(new DrawCommand { Kind = DrawKind.ClipPop });
            }
            var behaviours = e.Node.Behaviours;
            for (int b = 0; b < behaviours.Count; b++)
            {
                var beh = behaviours[b];
                if (!beh.Enabled) continue;
                if (beh is ScrollView { Clip: true })
                {
                    var (min, max) = e.Node.WorldRect(e.Node.Size);
                    list.Add(new DrawCommand { Kind = DrawKind.ClipPush, Position = (min + max) / 2, Size = max - min });
                    _clips.Add((e.Index, e.End));
                }
                if (beh is IDrawable d) d.Draw(list, e.World);
            }
        }
        while (_clips.Count > 0)
        {
            _clips.RemoveAt(_clips.Count - 1);
            list.Add(new DrawCommand { Kind = DrawKind.ClipPop });
        }
    }

    /// <summary>The topmost node whose tap target holds the point, or null.</summary>
    public Node? HitTest(Vector2 point, Func<Node, bool>? accept = null)
    {
        var entries = Entries;
        _placedParent = null;
        _shownParent = _layerParent = null;
        // While the order is as built, every node in it is alive and shown; a handler may have changed that since.
        bool current = _built && _builtAt == Volatile.Read(ref s_version);
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            ref readonly var e = ref entries[i];
            var node = e.Node;
            if (!current && (node.IsDestroyed || !Shown(node))) continue;
            var behaviours = node.BehaviourList;
            for (int b = 0; b < behaviours.Count; b++)
            {
                var behaviour = behaviours[b];
                IRaycastTarget t;
                if (behaviour is Image image)
                {
                    // An image blocks on a UI canvas only; while the order is as built, its entry's layer is its
                    // canvas's, which spares the walk up to find it for every world sprite.
                    if (!image.Enabled || !image.RaycastTarget || (current ? e.Layer : LayerOver(node)) == CanvasLayer.World) continue;
                    t = image;
                }
                else if (behaviour is IRaycastTarget other && behaviour.Enabled && other.BlocksRaycast) t = other;
                else continue;
                var (min, max) = RectOf(node, t.HitSize, t.HitOffset);
                if (point.X < min.X || point.Y < min.Y || point.X > max.X || point.Y > max.Y) continue;
                if (!InsideClips(node, point)) continue;
                if (accept != null && !accept(node)) break;
                return node;
            }
        }
        return null;
    }

    // Whether the parent of the node last checked in this hit test is shown, and the layer of the canvas over the parent
    // of the image last checked: as with its place, the nodes checked sit under the same few parents, and nothing changes
    // while one hit test runs.
    Node? _shownParent, _layerParent;
    bool _parentShown;
    CanvasLayer _parentLayer;

    /// <summary>What <see cref="Node.ActiveInHierarchy"/> gives, with the parent's answer of this hit test taken as it is.</summary>
    bool Shown(Node node)
    {
        if (!node.ActiveSelf) return false;
        var parent = node.Parent;
        if (parent == null) return true;
        if (!ReferenceEquals(parent, _shownParent))
        {
            _parentShown = parent.ActiveInHierarchy;
            _shownParent = parent;
        }
        return _parentShown;
    }

    /// <summary>The layer of the first enabled canvas from the node up, as <see cref="Canvas.Of"/> finds it, with the
    /// parent's of this hit test taken as it is.</summary>
    CanvasLayer LayerOver(Node node)
    {
        if (node.HasCanvas && OwnCanvas(node) is { } own) return own.Layer;
        var parent = node.Parent;
        if (parent == null) return CanvasLayer.World;
        if (!ReferenceEquals(parent, _layerParent))
        {
            _parentLayer = Canvas.Of(parent).Layer;
            _layerParent = parent;
        }
        return _parentLayer;
    }

    static Canvas? OwnCanvas(Node node)
    {
        var behaviours = node.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is Canvas { Enabled: true } c) return c;
        return null;
    }

    // The canvas transform of the parent of the node last tested in this hit test: the nodes a tap is tested against
    // sit side by side under the same few parents, and nothing moves while one hit test runs.
    Node? _placedParent;
    Vector2 _parentPosition, _parentScale;
    float _parentRotation;

    /// <summary>What <see cref="Node.WorldRect"/> gives, with the transform of a parent already worked out in this hit
    /// test taken as it is.</summary>
    (Vector2 Min, Vector2 Max) RectOf(Node node, Vector2 size, Vector2 offset)
    {
        var parent = node.Parent;
        if (parent == null) return node.WorldRect(size, offset);
        if (!ReferenceEquals(parent, _placedParent))
        {
            parent.WorldTransform(out _parentPosition, out _parentScale, out _parentRotation);
            _placedParent = parent;
        }
        return node.WorldRectUnder(_parentPosition, _parentScale, _parentRotation, size, offset);
    }

    static bool InsideClips(Node node, Vector2 point)
    {
        for (var p = node.Parent; p != null; p = p.Parent)
        {
            if (p.GetBehaviour<ScrollView>() is not { Clip: true, Enabled: true }) continue;
            var (min, max) = p.WorldRect(p.Size);
            if (point.X < min.X || point.Y < min.Y || point.X > max.X || point.Y > max.Y) return false;
        }
        return true;
    }
}
