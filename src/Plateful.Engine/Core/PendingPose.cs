namespace Plateful.Engine;

/// <summary>A node's position and animation scale as worked out from what was taken when they were set: the node asks for
/// them only when they are read or written (see <see cref="Node.DeferPose"/>), so they must come out as they would have then.</summary>
public abstract class PendingPose
{
    /// <summary>Sets <paramref name="node"/>'s <see cref="Node.LocalPosition"/> and <see cref="Node.AnimScale"/>.</summary>
    protected internal abstract void Apply(Node node);
}
