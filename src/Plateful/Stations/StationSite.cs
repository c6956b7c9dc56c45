using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.UI;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>What a station factory is handed to place one object of a kitchen layout: the object's record, the
/// kitchen's world, the shared pieces, and links to other objects, resolved once every object stands.</summary>
public sealed class StationSite
{
    readonly IReadOnlyDictionary<string, Node> nodes;
    readonly List<Action> links;

    internal StationSite(KitchenObjectData data, Node world, Template clockTemplate, CustomerFactory customers, List<Node> doors,
        IReadOnlyDictionary<string, Node> nodes, List<Action> links)
    {
        Data = data;
        World = world;
        ClockTemplate = clockTemplate;
        Customers = customers;
        Doors = doors;
        this.nodes = nodes;
        this.links = links;
    }

    public KitchenObjectData Data { get; }
    public Node World { get; }
    /// <summary>The progress clock every station shows.</summary>
    public Template ClockTemplate { get; }
    public CustomerFactory Customers { get; }
    /// <summary>Where customers come in and leave.</summary>
    public List<Node> Doors { get; }

    public Vector2 At => new(Data.x, Data.y);
    public Vector2 Size => new(Data.w, Data.h);
    public string FirstSprite => Data.sprites.Length > 0 ? Data.sprites[0] : "";

    /// <summary>Runs once every object of the layout is built, so links may name objects placed later.</summary>
    public void Link(Action link) => links.Add(link);

    /// <summary>The behaviours of the named objects that have one, in the order named; valid inside <see cref="Link"/>.</summary>
    public T[] Linked<T>(string[] names) where T : class =>
        names.Select(n => nodes.TryGetValue(n, out var node) ? node.GetBehaviour<T>() : null).OfType<T>().ToArray();

    /// <summary>The named objects that were built, in the order named; valid inside <see cref="Link"/>.</summary>
    public Node[] Named(string[] names) => names.Select(n => nodes.GetValueOrDefault(n)).OfType<Node>().ToArray();

    public T? One<T>(string name) where T : class => nodes.TryGetValue(name, out var node) ? node.GetBehaviour<T>() : null;

    /// <summary>A node in the world at the object's place, of its size.</summary>
    public Node Place() => new(Data.name, World) { LocalPosition = At, Size = Size };

    /// <summary>The object's node with its first picture as its body and a collider that takes taps.</summary>
    public Node Tappable()
    {
        var node = Place();
        if (FirstSprite.Length > 0) Sprite("Body", FirstSprite, Size, node);
        node.AddBehaviour(new Collider());
        return node;
    }

    public static Node Sprite(string name, string key, Vector2 size, Node? parent = null)
    {
        var n = parent == null ? new Node(name) : new Node(name, parent);
        n.Size = size;
        n.AddBehaviour(new Image()).Sprite = key;
        return n;
    }

    public static Collider Collider(Node node) => node.GetBehaviour<Collider>()!;
}
