/*
 * Tells whether a tapped node is reachable under a modal by climbing its parents to the root or a
 * target; the checks ignore IsOpen, and disposal hands closing to the input system.
 */
namespace Plateful.Engine.Input;

/// <summary>While open, taps reach only its allowed targets or its own subtree; every other tap is swallowed.</summary>
public sealed class ModalScope : IDisposable
{
    readonly InputSystem _owner;

    internal ModalScope(InputSystem owner, Node root, IReadOnlyList<Node> targets)
    {
        _owner = owner;
        Root = root;
        Targets = targets;
    }

    public Node Root { get; }
    public IReadOnlyList<Node> Targets { get; }
    public bool IsOpen { get; internal set; } = true;
    /// <summary>Taps swallowed by this scope.</summary>
    public int Swallowed { get; internal set; }

    internal bool Allows(Node node)
    {
        if (IsWithin(node, Root)) return true;
        foreach (var t in Targets)
            if (IsWithin(node, t)) return true;
        return false;
    }

    /// <summary>
    /// Unlike Allows, a node under Root alone gives false here.
    /// </summary>
    internal bool IsTarget(Node node)
    {
        foreach (var t in Targets)
            if (IsWithin(node, t)) return true;
        return false;
    }

    static bool IsWithin(Node n, Node root)
    {
        // Starts at the node itself, so a root is within itself; a null node or root gives false.
        for (var p = n; p != null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    public void Dispose() => _owner.CloseModal(this);
}
