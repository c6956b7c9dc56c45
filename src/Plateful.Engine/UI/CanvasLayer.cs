namespace Plateful.Engine.UI;

/// <summary>Draw layers from back to front.</summary>
public enum CanvasLayer
{
    World = 0,
    Camera = 1,
    Overlay = 2,
}
