using Plateful.Core;

namespace Plateful.Events;

/// <summary>
/// The fixed tables of the two events: what each section's box pays, which stations a win raises, and, in the
/// barbecue event, what a loss sends back to the start of its section.
/// </summary>
public static class EventSections
{
    public const int UNLIMITED_ENERGY_MINUTES = 10;
    const int AddCustomers = (int)ItemType.Add_Customers;
    const int AddSeconds = (int)ItemType.Add_Seconds;

    /// <summary>The box reward for the highest won level at the moment of opening; none for any other level.</summary>
    public static (int Rubies, int[] Boosters)? Reward(int eventId, int highest) => (eventId, highest) switch
    {
        (EventDataController.BBQ_EVENT_ID, 3) or (not EventDataController.BBQ_EVENT_ID, 5) => (10, []),
        (EventDataController.BBQ_EVENT_ID, 6) or (not EventDataController.BBQ_EVENT_ID, 10) => (30, [AddCustomers]),
        (EventDataController.BBQ_EVENT_ID, 10) or (not EventDataController.BBQ_EVENT_ID, 15) => (50, [AddCustomers, AddSeconds]),
        _ => null,
    };

    /// <summary>The stations a win of (event, level) raises, and to which level.</summary>
    public static (int Level, int[] Stations) Raise(int eventId, int level) => (eventId, level) switch
    {
        (51, 1) => (2, [5110, 5115]),
        (51, 3) => (2, [5100]),
        (51, 4) => (2, [5120, 5125]),
        (52, 1) => (2, [5200, 5210, 5215]),
        (52, 3) => (2, [5230, 5235]),
        (52, 4) => (3, [5200, 5210, 5215]),
        (52, 6) => (3, [5230, 5235]),
        (52, 8) => (2, [5240]),
        (52, 10) => (3, [5240]),
        _ => (0, []),
    };

    public static void RaiseStations(EventDataController events, int eventId, int level)
    {
        var (to, stations) = Raise(eventId, level);
        foreach (var id in stations) events.SetMachineLevel(id, to, 0, false);
    }

    /// <summary>Back to the start of the barbecue section of the level played: its stations to 1, its levels not won.</summary>
    public static void ResetBarbecueSection(EventDataController events, int levelPlayed)
    {
        var (stations, levels) = levelPlayed switch
        {
            >= 1 and <= 3 => (new[] { 5110, 5115, 5100 }, new[] { 2, 1 }),
            >= 4 and <= 6 => (new[] { 5120, 5125 }, new[] { 5, 4 }),
            >= 7 and <= 10 => ([], new[] { 9, 8, 7 }),
            _ => (Array.Empty<int>(), Array.Empty<int>()),
        };
        foreach (var id in stations) events.SetMachineLevel(id, 1, 0, false);
        foreach (var id in levels) events.SetLevelState(EventDataController.BBQ_EVENT_ID, id, 0);
    }
}
