using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI.Layouts;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>What the restaurant chains' builders share: finding the kitchen's parts by name, seating the taught
/// customers, and making one overlay per step round the part it points at.</summary>
internal sealed class ChainSceneKit(Scene scene, GameController game)
{
    static readonly Vector2 Screen = LayoutBuilder.CanvasSize;

    public Node Root { get; } = scene.Root;
    public GameController Game { get; } = game;
    readonly List<Node> made = new();
    readonly List<string> missing = new();
    Node? canvas;

    Node Canvas => canvas ??= TutorialOverlays.Canvas(Root);

    public T? Find<T>(string name) where T : class
    {
        var found = Root.FindDeep(name)?.GetBehaviour<T>();
        if (found == null) missing.Add(name);
        return found;
    }

    /// <summary>A tutorial customer for <paramref name="seat"/> ordering <paramref name="dishes"/>: already seated, or
    /// at the right door, walking in when its node is first made active.</summary>
    public CustomerController? Customer(string seat, int[] dishes, bool atDoor = false, bool active = true)
    {
        var factory = Root.GetBehaviourInChildren<CustomerFactory>(true);
        var seatNode = Root.FindDeep(seat);
        var door = Root.FindDeep("DoorRight");
        if (factory == null || factory.customerTemplates.Count == 0 || seatNode == null)
        {
            missing.Add("customer at " + seat);
            return null;
        }
        var from = atDoor && door != null ? door.WorldPosition : seatNode.WorldPosition;
        var customer = factory.customerTemplates[0].Instantiate(factory.Node, from);
        customer.isTut = true;
        customer.seatNode = seatNode;
        customer.foodOrders = [.. dishes];
        customer.exitTarget = door?.WorldPosition ?? new Vector2(2060, 470);
        if (!active) customer.Node.SetActive(false);
        return customer;
    }

    /// <summary>A step lighting <paramref name="target"/>; none, and the chain is not set up, when the target is not there
    /// to point at.</summary>
    public Node? Step(string name, Node? target, string key, string text, Action handler, Vector2? size = null) =>
        Step(name, target, target?.ActiveInHierarchy == true, key, text, handler, size);

    /// <summary>A step lighting the order board of <paramref name="seat"/>, which shows once its customer sits.</summary>
    public Node? OrderStep(string name, string seat, string key, string text, Action handler)
    {
        var board = Root.FindDeep(seat)?.FindDeep("Board");
        return Step(name, board, board != null, key, text, handler, new Vector2(320, 190));
    }

    Node? Step(string name, Node? target, bool shown, string key, string text, Action handler, Vector2? size)
    {
        if (target == null || !shown || !OnScreen(target.WorldPosition))
        {
            missing.Add(name);
            return null;
        }
        var area = size ?? Vector2.Max(target.Size * target.WorldScale, new Vector2(100, 90)) + new Vector2(24, 24);
        return Keep(TutorialOverlays.Create(Canvas, name, target.WorldPosition, area, T(key, text), handler).Node);
    }

    /// <summary>A step without a target: the chef speaks and a tap anywhere goes on.</summary>
    public Node Greeting(string name, string key, string text, Action handler) =>
        Keep(TutorialOverlays.Greeting(Canvas, name, T(key, text), handler).Node);

    Node Keep(Node node)
    {
        made.Add(node);
        return node;
    }

    /// <summary>Marks the level as a tutorial one when every part of the chain was found; otherwise the chain goes with
    /// a warning naming what is missing and the level plays as the restaurant's own.</summary>
    public bool Arm(StepChain chain)
    {
        if (missing.Count == 0)
        {
            Game.isTut = true;
            return true;
        }
        GameLog.Warning($"Tutorial {chain.GetType().Name} in {scene.Name} is left out: {string.Join(", ", missing)} not found");
        foreach (var node in made) node.Destroy();
        chain.Node.Destroy();
        return false;
    }

    public T Chain<T>() where T : StepChain, new() => new Node(typeof(T).Name, Root).AddBehaviour<T>();

    static bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= Screen.X && p.Y <= Screen.Y;

    static string T(string key, string fallback) => GameHost.Current.Localisation.Get(key, fallback);
}
