namespace Plateful.Events;

/// <summary>The barbecue event's progress bar and countdown.</summary>
public class BBQEventProgressController : EventProgressController
{
    protected override int EventId => EventDataController.BBQ_EVENT_ID;
    protected override int Levels => 10;

    /// <summary>The event's start.</summary>
    public float eventTimeStamp1 { get => EventStart; set => EventStart = value; }
}
