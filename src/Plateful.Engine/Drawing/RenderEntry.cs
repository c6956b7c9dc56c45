using Plateful.Engine.UI;

namespace Plateful.Engine.Drawing;

/// <summary>A node in draw order, with the span of its subtree in walk order.</summary>
public struct RenderEntry
{
    public Node Node;
    public CanvasLayer Layer;
    public int SortOrder;
    public int Index;
    public int End;
    public NodeTransform World;
}
