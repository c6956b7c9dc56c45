using System.Numerics;
using System.Runtime.CompilerServices;

namespace Plateful.Engine;

/// <summary>One object of the scene tree: a transform, an active flag, children and behaviours.</summary>
public sealed class Node
{
    readonly List<Node> _children = new();
    readonly List<Behaviour> _behaviours = new();
    bool _activeSelf = true;
    float _z;
    Node? _parent;
    internal GameHost? RootHost;   // set on tree roots only: scene roots and the persistent root
    internal Scene? RootScene;
    internal bool DestroyRequested;
    // Tap targets on this node, and on it and every node below it, and its canvases: a walk for taps passes by the
    // subtrees without targets, and a change to one of those cannot move anything a tap lands on.
    int _ownTargets, _targetsBelow, _canvases;

    public Node(string name = "Node") => Name = name;

    public Node(string name, Node parent) : this(name) => parent.AddChild(this);

    static int s_structureVersion;

    /// <summary>Bumped, in any host, by every change to which nodes and behaviours the trees hold, in what order, and
    /// which nodes are active: what a walk of a tree found still holds while this is unchanged.</summary>
    public static int StructureVersion => Volatile.Read(ref s_structureVersion);

    /// <summary>Such a change can also change what a tap can land on and in what order (a button added to a node
    /// already shown, say): it moves the order's version too when it touches a tap target.</summary>
    internal static void StructureChanged() => StructureChanged(touchesTargets: true);

    static void StructureChanged(bool touchesTargets)
    {
        Interlocked.Increment(ref s_structureVersion);
        if (touchesTargets) Drawing.RenderOrder.OrderChanged();
    }

    internal bool HasTapTarget => _ownTargets > 0;
    /// <summary>Whether this node or one below it has a tap target.</summary>
    internal bool HoldsTapTargets => _targetsBelow > 0;
    internal bool HasCanvas => _canvases > 0;

    static void CountTargets(Node? from, int count)
    {
        if (count == 0) return;
        for (var n = from; n != null; n = n._parent) n._targetsBelow += count;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public Vector2 LocalPosition
    {
        get
        {
            if (_pose != null) SettlePose();
            return _localPosition;
        }
        set
        {
            if (_pose != null) SettlePose();
            _localPosition = value;
        }
    }
    Vector2 _localPosition;
    /// <summary>Draw order among siblings on one canvas: higher draws later.</summary>
    public float Z
    {
        get => _z;
        set
        {
            if (_z == value) return;
            _z = value;
            if (_targetsBelow > 0) Drawing.RenderOrder.OrderChanged();
        }
    }
    public Vector2 LocalScale { get; set; } = Vector2.One;
    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get; set; }
    /// <summary>Width and height in canvas units before scaling; used for drawing and hit tests.</summary>
    public Vector2 Size { get; set; }
    /// <summary>Group alpha, multiplied into every child.</summary>
    public float Alpha { get; set; } = 1f;
    /// <summary>Scale and alpha that animator states apply on top of the transform.</summary>
    public Vector2 AnimScale
    {
        get
        {
            if (_pose != null) SettlePose();
            return _animScale;
        }
        set
        {
            if (_pose != null) SettlePose();
            _animScale = value;
        }
    }
    Vector2 _animScale = Vector2.One;
    public float AnimAlpha { get; set; } = 1f;
    public Vector2 AnimOffset { get; set; }

    PendingPose? _pose;

    /// <summary>Leaves the position and animation scale to <paramref name="pose"/>, which sets them the moment either is
    /// next read or written: a motion that changes every frame is worked out only for the frames that look at it.</summary>
    public void DeferPose(PendingPose pose)
    {
        if (ReferenceEquals(_pose, pose)) return;
        if (_pose != null) SettlePose();
        _pose = pose;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void SettlePose()
    {
        var pose = _pose!;
        _pose = null;
        pose.Apply(this);
    }

    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    internal List<Node> ChildList => _children;
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;
    internal List<Behaviour> BehaviourList => _behaviours;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    public bool IsDestroyed { get; private set; }

    public Node Root
    {
        get
        {
            var n = this;
            while (n._parent != null) n = n._parent;
            return n;
        }
    }

    /// <summary>The host this node runs on, or null while it is not part of a loaded tree.</summary>
    public GameHost? Host => Root.RootHost;
    public Scene? Scene => Root.RootScene;
    public bool IsLive => !IsDestroyed && Root.RootHost != null;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (!n._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool was = IsLive && ActiveInHierarchy;
        _activeSelf = active;
        StructureChanged(_targetsBelow > 0);
        bool now = IsLive && ActiveInHierarchy;
        Lifecycle.OnActivityChanged(this, was, now);
    }

    // ---- tree ----

    public Node AddChild(Node child)
    {
        child.SetParent(this);
        return child;
    }

    public void SetParent(Node? parent, bool keepWorldPosition = false)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p != null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A node cannot be its own ancestor.");
        var world = WorldPosition;
        bool was = IsLive && ActiveInHierarchy;
        var oldHost = Host;
        _parent?._children.Remove(this);
        CountTargets(_parent, -_targetsBelow);
        _parent = parent;
        parent?._children.Add(this);
        CountTargets(parent, _targetsBelow);
        StructureChanged(_targetsBelow > 0);
        if (keepWorldPosition) WorldPosition = world;
        oldHost?.Updates.TreeChanged(this);
        var newHost = Host;
        if (!ReferenceEquals(newHost, oldHost)) newHost?.Updates.TreeChanged(this);
        bool now = IsLive && ActiveInHierarchy;
        Lifecycle.OnActivityChanged(this, was, now);
    }

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        StructureChanged(_targetsBelow > 0);
        Host?.Updates.TreeChanged(this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by a '/'-separated path of child names, inactive ones included.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in node._children)
                if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>The first descendant (depth first) with this name, inactive ones included.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.IsDestroyed) continue;
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>The first active descendant (depth first) with this name, skipping inactive branches.</summary>
    public Node? FindDeepActive(string name)
    {
        foreach (var c in _children)
        {
            if (c.IsDestroyed || !c._activeSelf) continue;
            if (c.Name == name) return c;
            var d = c.FindDeepActive(name);
            if (d != null) return d;
        }
        return null;
    }

    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    // ---- transform ----

    public Vector2 WorldScale
    {
        get
        {
            var s = LocalScale * AnimScale;
            return _parent == null ? s : s * _parent.WorldScale;
        }
    }

    public float WorldRotation => _parent == null ? Rotation : Rotation + _parent.WorldRotation;

    public float WorldAlpha
    {
        get
        {
            float a = Alpha * AnimAlpha;
            return _parent == null ? a : a * _parent.WorldAlpha;
        }
    }

    public Vector2 WorldPosition
    {
        get => _parent == null ? LocalPosition + AnimOffset : _parent.TransformPoint(LocalPosition + AnimOffset);
        set => LocalPosition = (_parent == null ? value : _parent.InverseTransformPoint(value)) - AnimOffset;
    }

    /// <summary>Moves the node's canvas position at most <paramref name="step"/> towards <paramref name="target"/>,
    /// landing on it when nearer, and gives the new position: what reading <see cref="WorldPosition"/> and setting it
    /// again would do to the bit, with the parent's transform worked out once instead of twice.</summary>
    public Vector2 MoveWorldTowards(Vector2 target, float step)
    {
        if (_parent is { } parent && _pose is null && parent.PlainPlacement() is var placed && !float.IsNaN(placed.Scale.X))
        {
            // The walk of a node under unturned parents: the parents' sums come back in registers.
            var world = Towards(placed.Position + (_localPosition + AnimOffset) * placed.Scale, target, step);
            _localPosition = Unplace(world, placed.Position, placed.Scale, 0f) - AnimOffset;
            return world;
        }
        var local = LocalPosition + AnimOffset;
        if (_parent == null)
        {
            var moved = Towards(local, target, step);
            LocalPosition = moved - AnimOffset;
            return moved;
        }
        _parent.WorldTransform(out var position, out var scale, out float rotation);
        var at = Towards(position + Place(local, scale, rotation), target, step);
        LocalPosition = Unplace(at, position, scale, rotation) - AnimOffset;
        return at;
    }

    static Vector2 Towards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length == 0f ? to : from + d / length * step;
    }

    /// <summary>Position, scale and rotation in canvas space, each worked out with the same operations in the same
    /// order as <see cref="WorldPosition"/>, <see cref="WorldScale"/> and <see cref="WorldRotation"/> on their own, so
    /// the results are the same to the bit: the parent's first, then this node's on top of it.</summary>
    internal void WorldTransform(out Vector2 position, out Vector2 scale, out float rotation)
    {
        var placed = PlainPlacement();
        if (!float.IsNaN(placed.Scale.X))
        {
            position = placed.Position;
            scale = placed.Scale;
            // The sum of unturned rotations is a zero of one sign or the other: either is read as no turn.
            rotation = 0f;
            return;
        }
        if (_parent == null)
        {
            position = LocalPosition + AnimOffset;
            scale = LocalScale * AnimScale;
            rotation = Rotation;
            return;
        }
        _parent.WorldTransform(out position, out scale, out rotation);
        position = position + Place(LocalPosition + AnimOffset, scale, rotation);
        scale = LocalScale * AnimScale * scale;
        rotation = Rotation + rotation;
    }

    /// <summary>The transform of <see cref="WorldTransform"/> for the usual chain, with neither this node nor any above
    /// it turned or with a pose pending: the same operations in the same order, with nothing called on the way, handed
    /// back in registers rather than through memory. Any other chain comes back with a scale of NaN, which a turned or
    /// posed node sets and every node below it carries on; a chain whose scale is NaN anyway takes the long way too.</summary>
    Placement PlainPlacement()
    {
        if (_pose != null || Rotation != 0f) return new Placement(default, new Vector2(float.NaN));
        if (_parent is not { } up) return new Placement(_localPosition + AnimOffset, LocalScale * _animScale);
        var above = up.PlainPlacement();
        return new Placement(above.Position + (_localPosition + AnimOffset) * above.Scale, LocalScale * _animScale * above.Scale);
    }

    readonly struct Placement(Vector2 position, Vector2 scale)
    {
        public readonly Vector2 Position = position, Scale = scale;
    }

    static Vector2 Place(Vector2 local, Vector2 scale, float rotation)
    {
        var p = local * scale;
        return rotation != 0f ? Rotate(p, rotation) : p;
    }

    /// <summary>Maps a point in this node's local space to canvas space.</summary>
    public Vector2 TransformPoint(Vector2 local)
    {
        WorldTransform(out var position, out var scale, out float rotation);
        return position + Place(local, scale, rotation);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        WorldTransform(out var position, out var s, out float rot);
        return Unplace(world, position, s, rot);
    }

    static Vector2 Unplace(Vector2 world, Vector2 position, Vector2 s, float rot)
    {
        var p = world - position;
        if (rot != 0f) p = Rotate(p, -rot);
        // A unit scale, the usual one, divides by nothing: x / 1 is x to the bit.
        if (s == Vector2.One) return p;
        return new Vector2(s.X == 0 ? 0 : p.X / s.X, s.Y == 0 ? 0 : p.Y / s.Y);
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>The node's rectangle on the canvas (rotation ignored), centred on its position.</summary>
    public (Vector2 Min, Vector2 Max) WorldRect(Vector2 size, Vector2 offset = default)
    {
        // One walk up for both: its scale is the very number WorldScale gives.
        WorldTransform(out var position, out var s, out float rotation);
        return RectAt(position, s, rotation, size, offset);
    }

    /// <summary><see cref="WorldRect"/> with the parent's <see cref="WorldTransform"/> handed in, the same sums to the
    /// bit: a caller testing many children of one parent works the parent's out once.</summary>
    internal (Vector2 Min, Vector2 Max) WorldRectUnder(Vector2 parentPosition, Vector2 parentScale, float parentRotation, Vector2 size, Vector2 offset)
    {
        var position = parentPosition + Place(LocalPosition + AnimOffset, parentScale, parentRotation);
        return RectAt(position, LocalScale * AnimScale * parentScale, Rotation + parentRotation, size, offset);
    }

    static (Vector2 Min, Vector2 Max) RectAt(Vector2 position, Vector2 s, float rotation, Vector2 size, Vector2 offset)
    {
        var half = new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)) / 2f;
        var c = position + Place(offset, s, rotation);
        return (c - half, c + half);
    }

    // ---- behaviours ----

    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        if (behaviour.NodeOrNull != null) throw new InvalidOperationException("A behaviour belongs to one node.");
        behaviour.AttachTo(this);
        _behaviours.Add(behaviour);
        StructureChanged(Counted(behaviour, 1));
        if (IsLive && ActiveInHierarchy) Lifecycle.Activate(behaviour);
        return behaviour;
    }

    // Indexed loops here and below: these are asked many times a frame, and nothing they call can change the lists.
    public T? GetBehaviour<T>() where T : class
    {
        var behaviours = _behaviours;
        // A sealed kind is its own type alone: comparing types spares the general cast, which for every behaviour of
        // another type looks the pair up, as searches of whole trees do hundreds of times.
        if (Sealed<T>.Is)
        {
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i].GetType() == typeof(T)) return Unsafe.As<T>(behaviours[i]);
            return null;
        }
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t) return t;
        return null;
    }

    static class Sealed<T>
    {
        public static readonly bool Is = typeof(T).IsSealed && !typeof(T).IsArray;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour != null;
    }

    public T GetOrAddBehaviour<T>() where T : Behaviour, new() => GetBehaviour<T>() ?? AddBehaviour<T>();

    public void GetBehaviours<T>(List<T> into) where T : class
    {
        var behaviours = _behaviours;
        if (Sealed<T>.Is)
        {
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i].GetType() == typeof(T)) into.Add(Unsafe.As<T>(behaviours[i]));
            return;
        }
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t) into.Add(t);
    }

    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        var children = _children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.IsDestroyed) continue;
            var found = c.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetBehaviours(into);
        var children = _children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].IsDestroyed) children[i].CollectInChildren(into, includeInactive);
    }

    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var b = n.GetBehaviour<T>();
            if (b != null) return b;
        }
        return null;
    }

    internal void RemoveBehaviourInternal(Behaviour b)
    {
        if (!_behaviours.Remove(b)) return;
        StructureChanged(Counted(b, -1));
    }

    /// <summary>Counts a behaviour in or out; true when that can change what a tap lands on.</summary>
    bool Counted(Behaviour b, int count)
    {
        if (b is Input.IRaycastTarget)
        {
            _ownTargets += count;
            CountTargets(this, count);
            return true;
        }
        if (b is not UI.Canvas) return false;
        _canvases += count;
        return _targetsBelow > 0;
    }

    // ---- destruction ----

    /// <summary>Destroys the node and its subtree at the end of this frame (or after a game-time delay).</summary>
    public void Destroy(float delay = 0f)
    {
        if (IsDestroyed) return;
        var host = Host;
        if (host == null)
        {
            DestroyNow();
            return;
        }
        if (delay > 0f)
        {
            host.Scheduler.After(delay, () => Destroy(), owner: this);
            return;
        }
        if (DestroyRequested) return;
        DestroyRequested = true;
        host.RequestDestroy(this);
    }

    /// <summary>Tears the subtree down at once; the host calls it for queued destroys.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (Scene is { IsBuilding: true } building) building.DestroyedWhileBuilding++;
        bool wasActive = IsLive && ActiveInHierarchy;
        var host = Host;
        if (wasActive) Lifecycle.OnActivityChanged(this, true, false);
        Lifecycle.DestroyBehaviours(this);
        host?.Tweens.KillFor(this);
        _parent?._children.Remove(this);
        CountTargets(_parent, -_targetsBelow);
        _parent = null;
        MarkDestroyed();
        StructureChanged(_targetsBelow > 0);
    }

    void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _children) c.MarkDestroyed();
    }

    public override string ToString() => Path;
}
