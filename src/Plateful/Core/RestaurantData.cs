/*
 * Holds one restaurant's content and answers questions about its machines and ingredients by id.
 * The lookups find the record with a linear search and read the value from it; an unknown id gives
 * null or 0 in most of them. The recommendation methods walk the upgrade path and compare each
 * step with the levels DataController reports. The searches assume arrays without null entries, so
 * a loaded record needs FillAbsentLists first, which FindProblem also runs before it validates.
 */
namespace Plateful.Core;

/// <summary>A restaurant's content record: scene, keys, progress steps, delivery waits, stations and ingredients.</summary>
[Serializable]
public class RestaurantData : ICheckedRecord
{
    /// <summary>The longest delivery wait a record may set, in seconds.</summary>
    public const int MAX_DELIVERY_SECONDS = 30 * 86400;

    public int id;
    public string restaurantName = "Breakfast Cafe";
    public string sceneName = "Restaurant1";
    public int keyRequired;
    /// <summary>
    /// The upgrade path in order, as id_level steps joined by '-': "3_2-7_1" asks for id 3 at level
    /// 2, then id 7 at level 1.
    /// </summary>
    public string shopUpgradeProgress = "";
    public int[] levelProgressLock = [];
    public int[] ingredientDeliveredTime = [];
    public int[] machineDeliveredTime = [];
    public IngredientData[] ingredients = [];
    public MachineData[] machines = [];

    public MachineData? GetMachine(int machineId)
    {
        // Should two machines share an id, the first in the array wins.
        foreach (var machine in machines)
            if (machine.id == machineId)
                return machine;
        return null;
    }

    public bool IsMachineId(int id) => GetMachine(id) != null;

    public string? GetMachineName(int machineId) => GetMachine(machineId)?.machineName;
    public float GetWorkTime(int machineId, bool isEvent) => GetMachine(machineId)?.WorkTime(isEvent) ?? 0f;
    public float GetNextLevelWorkTime(int machineId) => GetMachine(machineId)?.NextLevelWorkTime() ?? 0f;
    public int GetMachineCount(int machineId, bool isEvent) => GetMachine(machineId)?.MachineCount(isEvent) ?? 0;
    public int GetNextLevelMachineCount(int machineId) => GetMachine(machineId)?.NextLevelMachineCount() ?? 0;
    public int GetMachineUpgradeCost(int machineId) => GetMachine(machineId)?.UpgradePrice() ?? 0;
    public int GetMachineUpgradeExp(int machineId) => GetMachine(machineId)?.RewardExp() ?? 0;
    /// <summary>
    /// The wait is looked up by the machine's level, in one array shared by all machines of the
    /// restaurant. An unknown id passes -1 as the index.
    /// </summary>
    public int GetMachineDeliveredTime(int machineId) => ContentArrays.At(machineDeliveredTime, GetMachine(machineId)?.MachineLevel() ?? -1);

    public IngredientData? GetIngredient(int ingredientId)
    {
        foreach (var ingredient in ingredients)
            if (ingredient.id == ingredientId)
                return ingredient;
        return null;
    }

    public string? GetIngredientName(int ingredientId) => GetIngredient(ingredientId)?.ingredientName;
    public int GetCurrentIngredientValue(int ingredientId) => GetIngredient(ingredientId)?.Gold() ?? 0;
    public int GetUpgradeIngredientValue(int ingredientId) => GetIngredient(ingredientId)?.GetUpgradedGoldValue() ?? 0;
    public int GetIngredientUpgradeCost(int ingredientId) => GetIngredient(ingredientId)?.UpgradePrice() ?? 0;
    public int GetIngredientUpgradeExp(int ingredientId) => GetIngredient(ingredientId)?.RewardExp() ?? 0;
    public int GetIngredientDeliveredTime(int ingredientId) => ContentArrays.At(ingredientDeliveredTime, GetIngredient(ingredientId)?.IngredientLevel() ?? -1);

    public int GetRecommendUpgradeId() => RecommendStep(machinesOnly: null);
    public int GetRecommendMachineUpgradeId() => RecommendStep(machinesOnly: true);
    public int GetRecommendIngredientUpgradeId() => RecommendStep(machinesOnly: false);

    /// <summary>First step of the upgrade path not yet reached; null considers stations and ingredients alike.</summary>
    int RecommendStep(bool? machinesOnly)
    {
        // -1 means there is nothing to recommend: no path, or no matching step left to reach.
        if (string.IsNullOrEmpty(shopUpgradeProgress))
            return -1;
        foreach (var step in shopUpgradeProgress.Split('-'))
        {
            var parts = step.Split('_');
            // A step without two leading integers is skipped, not reported, so a typo in the path
            // silently drops that step. Parts after the second are ignored.
            if (parts.Length < 2 || !int.TryParse(parts[0], out var stepId) || !int.TryParse(parts[1], out var target))
                continue;
            // An id that no machine has counts as an ingredient; where both lists hold the id, the
            // machine is taken.
            var isMachine = IsMachineId(stepId);
            if (machinesOnly.HasValue && machinesOnly.Value != isMachine)
                continue;
            var current = isMachine
                ? DataController.Instance.GetMachineLevel(stepId)
                : DataController.Instance.GetIngredientLevel(stepId);
            // With "3_2-7_1", id 3 at level 2 and id 7 at level 0, the first step is met (2 < 2 is
            // false) and 7 is returned (0 < 1).
            if (current < target)
                return stepId;
        }
        return -1;
    }


    /// <summary>
    /// A positive id, progress steps that rise from 1 to at most 500 levels, bounded delivery waits, texts and
    /// arrays, and stations and ingredients that pass their own checks.
    /// </summary>
    public string? FindProblem()
    {
        // Must come first: the Length reads and loops below would throw on null arrays. Validating
        // therefore also changes the record.
        FillAbsentLists();
        // The arguments are evaluated before First is called, so each of these checks runs even
        // when an earlier one has found a problem.
        var problem = ContentRules.First(
            ContentRules.Range("id", id, 1, int.MaxValue),
            ContentRules.Range("keyRequired", keyRequired, 0, int.MaxValue),
            ContentRules.Ints("levelProgressLock", levelProgressLock, 1, ContentRules.MaxLevels),
            ContentRules.Ints("ingredientDeliveredTime", ingredientDeliveredTime, 0, MAX_DELIVERY_SECONDS),
            ContentRules.Ints("machineDeliveredTime", machineDeliveredTime, 0, MAX_DELIVERY_SECONDS),
            ContentRules.Texts("shopUpgradeProgress", [shopUpgradeProgress], ContentRules.MaxText),
            ContentRules.Texts("sceneName", [sceneName, restaurantName], 256),
            ContentRules.Range("machines", machines.Length, 0, ContentRules.MaxEntries),
            ContentRules.Range("ingredients", ingredients.Length, 0, ContentRules.MaxEntries));
        if (problem != null)
            return problem;
        // Equal neighbours fail too: [5, 10, 10] is reported at 10. Starting at 1 lets an empty or
        // single-entry array pass.
        for (var i = 1; i < levelProgressLock.Length; i++)
            if (levelProgressLock[i] <= levelProgressLock[i - 1])
                return $"levelProgressLock does not rise at {levelProgressLock[i]}";
        // Stops at the first failing machine and puts its id before the message, so one call
        // reports one problem.
        foreach (var machine in machines)
            if (machine.FindProblem() is { } p)
                return $"machine {machine.id}: {p}";
        foreach (var ingredient in ingredients)
            if (ingredient.FindProblem() is { } p)
                return $"ingredient {ingredient.id}: {p}";
        return null;
    }

    /// <summary>Absent lists of a loaded table read as empty.</summary>
    public void FillAbsentLists()
    {
        // Only null is replaced, so values already set are kept and a repeated call does no harm
        // to them.
        restaurantName ??= "";
        sceneName ??= "";
        shopUpgradeProgress ??= "";
        levelProgressLock ??= [];
        ingredientDeliveredTime ??= [];
        machineDeliveredTime ??= [];
        // Has to precede the loops below, which call a method on each entry and would throw on a
        // null one.
        ingredients = ContentArrays.WithoutNulls(ingredients);
        machines = ContentArrays.WithoutNulls(machines);
        foreach (var ingredient in ingredients)
            ingredient.FillAbsentLists();
        foreach (var machine in machines)
            machine.FillAbsentLists();
    }
}
