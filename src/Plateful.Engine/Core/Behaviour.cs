using System.Collections;

namespace Plateful.Engine;

/// <summary>A component on a node, with the usual lifecycle hooks.</summary>
public abstract class Behaviour
{
    bool _enabled = true;
    Node? _node;
    GameHost? _host;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal bool InUpdateList;
    internal bool IsDestroyedInternal;
    /// <summary>Routines of this behaviour in its host's runner, ended ones included until the runner lets go of them.</summary>
    internal int RoutinesHeld;

    // The throw sits in a helper of its own: a getter that throws is not inlined, and this one is read everywhere.
    public Node Node => _node ?? NotOnANode();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static Node NotOnANode() => throw new InvalidOperationException("The behaviour is not on a node.");
    internal Node? NodeOrNull => _node;
    internal void AttachTo(Node node) => _node = node;

    /// <summary>The host this behaviour runs on (its node's, else the ambient one).</summary>
    public GameHost Host => _host ?? _node?.Host ?? GameHost.Current;
    internal void BindHost(GameHost host) => _host = host;

    public GameClock Clock => Host.Clock;

    public bool IsDestroyed => IsDestroyedInternal;
    public bool IsActiveAndEnabled => _enabled && _node != null && _node.IsLive && _node.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (this is UI.Canvas canvas) canvas.Moved();
            if (_node == null || !_node.IsLive || !_node.ActiveInHierarchy || !Awoken) return;
            if (value) Lifecycle.Enable(this);
            else Lifecycle.Disable(this);
        }
    }

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }

    // ---- routines ----

    /// <summary>Starts a routine owned by this behaviour; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    /// <summary>Starts a routine in <paramref name="ended"/>, one of this behaviour's that has ended, once the runner has
    /// let it go (else in a new one): a routine started again and again makes no garbage for itself.</summary>
    public Routine StartRoutine(IEnumerator routine, Routine? ended) => Host.Routines.Start(this, routine, ended);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    // ---- conveniences ----

    public T? GetBehaviour<T>() where T : class => _node?.GetBehaviour<T>();
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class => _node?.GetBehaviourInChildren<T>(includeInactive);

    /// <summary>Moves this behaviour's node onto the persistent root so it survives scene changes.</summary>
    public void KeepAcrossScenes() => Host.KeepAcrossScenes(Node);
}
