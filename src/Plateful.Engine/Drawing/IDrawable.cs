namespace Plateful.Engine.Drawing;

/// <summary>A behaviour that adds commands for its node to the draw list, placed by the node's transform of this frame.</summary>
public interface IDrawable
{
    void Draw(DrawList list, in NodeTransform world);
}
