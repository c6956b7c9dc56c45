/*
 * Gives stations one place to ask for levels, counts, work times and unlocks. The isEvent flag
 * picks the source on each call, EventDataController or DataController, and nothing is cached
 * here, so a caller that keeps a result must ask again to see an upgrade. Unlock queries are
 * judged against the level being played.
 */
using Plateful.Core;
using Plateful.Events;

namespace Plateful.Stations;

/// <summary>Station, ingredient and plate queries from the main player state, or the event data for event objects.</summary>
internal static class StationData
{
    /// <summary>
    /// With no current level loaded this falls back to level 1, so unlock queries still have a
    /// level to compare with.
    /// </summary>
    public static int CurrentLevelId => LevelDataController.Instance.currentLevel?.id ?? 1;

    public static float WorkTime(int machineId, bool isEvent) => isEvent
        ? EventDataController.Instance.GetMachineWorkTime(machineId, false)
        : DataController.Instance.GetMachineWorkTime(machineId, false);

    /// <summary>
    /// The floor of 1 turns a stored level of 0 into 1. ForLevel then subtracts 1 for its index:
    /// with three sprites, level 1 takes index 0 and level 5 is clamped to index 2.
    /// </summary>
    public static int MachineLevel(int machineId, bool isEvent) => Math.Max(1, isEvent
        ? EventDataController.Instance.GetMachineLevel(machineId)
        : DataController.Instance.GetMachineLevel(machineId));

    public static int IngredientLevel(int ingredientId, bool isEvent) => Math.Max(1, isEvent
        ? EventDataController.Instance.GetIngredientLevel(ingredientId)
        : DataController.Instance.GetIngredientLevel(ingredientId));

    public static int MachineCount(int machineId, bool isEvent) => isEvent
        ? EventDataController.Instance.GetMachineCount(machineId)
        : DataController.Instance.GetMachineCount(machineId);

    public static bool IsMachineUnlocked(int machineId, bool isEvent) => isEvent
        ? EventDataController.Instance.IsMachineUnlocked(machineId, CurrentLevelId)
        : DataController.Instance.IsMachineUnlocked(machineId, CurrentLevelId);

    public static bool IsIngredientUnlocked(int ingredientId, bool isEvent) => isEvent
        ? EventDataController.Instance.IsIngredientUnlocked(ingredientId, CurrentLevelId)
        : DataController.Instance.IsIngredientUnlocked(ingredientId, CurrentLevelId);

    public static bool IsActive(int itemId) => LevelDataController.Instance.CheckItemActive(itemId);

    /// <summary>The entry of a per-level array for an upgrade level; out-of-range levels take the nearest entry.</summary>
    public static T? ForLevel<T>(T[] values, int level) =>
        values.Length == 0 ? default : values[Math.Clamp(level - 1, 0, values.Length - 1)];
}
