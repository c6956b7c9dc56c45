namespace Plateful.Engine;

/// <summary>A loaded scene: a root node and its name.</summary>
public sealed class Scene
{
    internal Scene(string name, GameHost host)
    {
        Name = name;
        Host = host;
        Root = new Node(name) { RootScene = this };
    }

    public string Name { get; }
    public GameHost Host { get; }
    public Node Root { get; }
    public bool IsLoaded { get; internal set; }

    internal bool IsBuilding;

    /// <summary>Subtrees torn down while the scene was built: a scene should be composed, not built and then pruned.</summary>
    public int DestroyedWhileBuilding { get; internal set; }

    /// <summary>Starts the scene's tree running (Awake, OnEnable, queued Start).</summary>
    internal void GoLive()
    {
        Root.RootHost = Host;
        Node.StructureChanged();
        IsLoaded = true;
        Lifecycle.OnActivityChanged(Root, false, Root.ActiveSelf);
    }

    public override string ToString() => Name;
}
