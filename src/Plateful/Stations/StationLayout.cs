using Plateful.Core;

namespace Plateful.Stations;

/// <summary>Unit count and unlock state of the first station of a layout component, for the level being played.</summary>
internal static class StationLayout
{
    public static (int Count, bool Unlocked) Of(Machine? first) => first == null
        ? (0, false)
        : (DataController.Instance.GetMachineCount(first.id), DataController.Instance.IsMachineUnlocked(first.id, StationData.CurrentLevelId));
}
