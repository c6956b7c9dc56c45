namespace Plateful.Events;

/// <summary>The layouts of an event kitchen's end panels.</summary>
public static class EventPanels
{
    public const string Win = "Events/EventWinPanel";
    public const string Lose = "Events/EventLosePanel";
    /// <summary>Over the level's own panels (20).</summary>
    public const int CanvasOrder = 21;
}
