using System.Numerics;

namespace Plateful.Engine.Drawing;

/// <summary>A node's place on the canvas, worked out once per drawn frame from its parent's, the same sums as
/// <see cref="Node.WorldPosition"/> and its siblings do one node at a time.</summary>
public readonly struct NodeTransform
{
    public NodeTransform(Vector2 position, Vector2 scale, float rotation, float alpha)
    {
        Position = position;
        Scale = scale;
        Rotation = rotation;
        Alpha = alpha;
    }

    public Vector2 Position { get; }
    public Vector2 Scale { get; }
    public float Rotation { get; }
    public float Alpha { get; }

    public static NodeTransform Root(Node node) =>
        new(node.LocalPosition + node.AnimOffset, node.LocalScale * node.AnimScale, node.Rotation, node.Alpha * node.AnimAlpha);

    /// <summary>A child's transform from this, its parent's.</summary>
    public NodeTransform Child(Node child)
    {
        var p = (child.LocalPosition + child.AnimOffset) * Scale;
        if (Rotation != 0f) p = Node.Rotate(p, Rotation);
        return new NodeTransform(Position + p, child.LocalScale * child.AnimScale * Scale, child.Rotation + Rotation,
            child.Alpha * child.AnimAlpha * Alpha);
    }
}
