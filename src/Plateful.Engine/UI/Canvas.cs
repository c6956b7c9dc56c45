namespace Plateful.Engine.UI;

/// <summary>Puts its subtree on a draw layer; higher sort orders draw later within a layer.</summary>
public sealed class Canvas : Behaviour
{
    public CanvasLayer Layer { get; set; } = CanvasLayer.Camera;
    public int SortOrder { get; set; }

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
