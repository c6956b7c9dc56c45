namespace Plateful.Events;

/// <summary>The Mini Italian event's progress bar and countdown.</summary>
public class ItalianEventProgressController : EventProgressController
{
    protected override int EventId => EventDataController.ITALIAN_EVENT_ID;
    protected override int Levels => 15;

    /// <summary>The event's start.</summary>
    public float eventTimeStamp2 { get => EventStart; set => EventStart = value; }
}
