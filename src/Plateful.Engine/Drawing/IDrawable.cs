namespace Plateful.Engine.Drawing;

/// <summary>A behaviour that adds commands for its node to the draw list.</summary>
public interface IDrawable
{
    void Draw(DrawList list);
}
