using System.Numerics;

namespace Plateful.Engine;

/// <summary>A factory for a node tree; every instance is a fresh copy.</summary>
public sealed class Template
{
    readonly Func<Node> _build;

    public Template(string name, Func<Node> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/> (else the active scene) at a local position.</summary>
    public Node Instantiate(Node? parent = null, Vector2? position = null)
    {
        var node = _build();
        if (position is { } p) node.LocalPosition = p;
        var host = parent?.Host ?? GameHost.CurrentOrNull;
        var target = parent ?? host?.Scenes.ActiveScene?.Root;
        target?.AddChild(node);
        return node;
    }
}
