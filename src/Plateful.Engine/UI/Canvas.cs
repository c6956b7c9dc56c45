namespace Plateful.Engine.UI;

/// <summary>Puts its subtree on a draw layer; higher sort orders draw later within a layer.</summary>
public sealed class Canvas : Behaviour
{
    CanvasLayer _layer = CanvasLayer.Camera;
    int _sortOrder;

    public CanvasLayer Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Moved();
        }
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            Moved();
        }
    }

    /// <summary>Only a canvas over tap targets can move what a tap lands on.</summary>
    internal void Moved()
    {
        if (NodeOrNull is not { HoldsTapTargets: false }) Drawing.RenderOrder.OrderChanged();
    }

    /// <summary>The layer and order a node draws in, from its nearest canvas.</summary>
    public static (CanvasLayer Layer, int SortOrder) Of(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var behaviours = n.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is Canvas c && c.Enabled) return (c.Layer, c.SortOrder);
        }
        return (CanvasLayer.World, 0);
    }
}
