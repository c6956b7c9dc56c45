/*
 * Answers questions about items, ingredients and machines by joining two sources: the content
 * records (itemsData and the current restaurant) for names, prices and times, and the player's
 * record in gameData for quantities, levels and upgrade stamps. Restaurant lookups go through
 * CurrentRestaurant and so depend on currentChapter. Dish values and work times are then adjusted
 * by the player's tier, and unlock checks pass through UnlockLevel. The setters here change
 * gameData without calling SaveData, so callers must save afterwards.
 */
namespace Plateful.Core;

/// <summary>Boosters, stations, ingredients and dish values of the current restaurant.</summary>
public partial class DataController
{
    /// <summary>
    /// Looked up on each access, so a change of currentChapter takes effect at once. It is null
    /// when the chapter has no record, and the queries below then give 0, null, false, -1 or an
    /// empty array.
    /// </summary>
    RestaurantData? CurrentRestaurant => restaurants.SeenById(currentChapter);

    // ---- booster items ----

    public int GetItemQuantity(int itemId) => gameData.GetItemQuantity(itemId);
    public void AddItem(int itemId, int amount) => gameData.AddItem(itemId, amount);

    public void UseItem(int itemId, int amount)
    {
        // The record is changed before the message goes out, so listeners that ask for the
        // quantity read the state after the use.
        gameData.UseItem(itemId, amount);
        MessageManager.Instance.SendMessage(new Message(CookingMessageType.OnUseItem, [itemId]));
    }

    public bool HasClaimFree(int itemId) => gameData.HasClaimFree(itemId);
    public void ClaimFree(int itemId) => gameData.ClaimFree(itemId);
    public bool IsItemUnlocked(int itemId) => itemsData.IsItemUnlock(itemId);
    public string GetItemName(int itemId) => itemsData.GetItemName(itemId);
    public string? GetItemUnlockMessage(int itemId) => itemsData.GetItemUnlockMessage(itemId);
    public ItemData? GetItemDataById(int itemId) => itemsData.GetItemDataById(itemId);
    public int GetItemCost(int itemId) => itemsData.GetItemCost(itemId);
    public int GetRandomItemId() => itemsData.GetRandomItemId();
    /// <summary>
    /// An id listed twice in the item table is returned once.
    /// </summary>
    public int[] GetAllItemIds() => itemsData.items.Select(i => i.id).Distinct().ToArray();

    // ---- dish value ----

    /// <summary>The coins a dish pays: its ingredients' values, half as much again for a struggling player.</summary>
    public int GetFoodValue(IReadOnlyList<int> ingredientIds)
    {
        var sum = 0;
        for (var i = 0; i < ingredientIds.Count; i++)
            sum += GetIngredientValue(ingredientIds[i]);
        // The bonus is applied once to the sum and the fraction is dropped. Three ingredients
        // worth 5 each make 15, then 22.5, and pay 22; rounding each one separately would pay 21.
        return PlayerClassifyController.Instance.GetPlayerTier() == -1 ? (int)(sum * 1.5f) : sum;
    }

    // ---- ingredients ----

    public int GetIngredientValue(int ingredientId) => CurrentRestaurant?.GetCurrentIngredientValue(ingredientId) ?? 0;
    public int GetIngredientUpgradeValue(int ingredientId) => CurrentRestaurant?.GetUpgradeIngredientValue(ingredientId) ?? 0;
    public string? GetIngredientName(int ingredientId) => CurrentRestaurant?.GetIngredientName(ingredientId);
    public int GetIngredientUpgradeCost(int ingredientId) => CurrentRestaurant?.GetIngredientUpgradeCost(ingredientId) ?? 0;
    public int GetIngredientRewardExp(int ingredientId) => CurrentRestaurant?.GetIngredientUpgradeExp(ingredientId) ?? 0;
    public int GetIngredientDeliveredTime(int ingredientId) => CurrentRestaurant?.GetIngredientDeliveredTime(ingredientId) ?? 0;
    /// <summary>
    /// The level, time stamp and upgrading flag belong to the player's record and are found by
    /// ingredient id alone, so they do not depend on the current restaurant as the prices and
    /// values above do.
    /// </summary>
    public int GetIngredientLevel(int ingredientId) => gameData.GetIngredientLevel(ingredientId);
    public int GetIngredientTimeStamp(int ingredientId) => gameData.GetIngredientTimeStamp(ingredientId);
    public bool IsIngredientUpgrading(int ingredientId) => gameData.IsIngredientUpgrading(ingredientId);

    public void SetIngredientStage(int ingredientId, int level, int timeStamp, bool isUpgrading) =>
        gameData.SetIngredientState(ingredientId, level, timeStamp, isUpgrading);

    /// <summary>
    /// An id the current restaurant does not have counts as locked.
    /// </summary>
    public bool IsIngredientUnlocked(int ingredientId, int currentLevel) =>
        CurrentRestaurant?.GetIngredient(ingredientId)?.IsUnlocked(UnlockLevel(currentLevel)) ?? false;

    /// <summary>
    /// Tests the price against the player's gold only, and a price equal to the gold still passes.
    /// Unlock state and an upgrade already under way are not checked here, so callers that care
    /// must ask separately.
    /// </summary>
    public int[] GetAllUpgradeableIngredients() =>
        (CurrentRestaurant?.ingredients ?? []).Where(i => GetIngredientUpgradeCost(i.id) <= gameData.gold).Select(i => i.id).ToArray();

    // ---- stations ----

    /// <summary>The configured work time, shorter for a struggling player and longer for a strong one unless told otherwise.</summary>
    public float GetMachineWorkTime(int machineId, bool ignoreNoobMode)
    {
        var work = CurrentRestaurant?.GetWorkTime(machineId, false) ?? 0f;
        if (ignoreNoobMode)
            return work;
        // A base time of 10 becomes 7 for tier -1 and 11.5 for tier 1, and stays 10 for other
        // tiers. Callers that need the plain configured time, to show it beside the next level's
        // unadjusted time for example, must pass ignoreNoobMode as true.
        return PlayerClassifyController.Instance.GetPlayerTier() switch
        {
            -1 => work * 0.7f,
            1 => work * 1.15f,
            _ => work,
        };
    }

    public float GetMachineNextLevelWorkTime(int machineId) => CurrentRestaurant?.GetNextLevelWorkTime(machineId) ?? 0f;
    public int GetMachineCount(int machineId) => CurrentRestaurant?.GetMachineCount(machineId, false) ?? 0;
    public int GetNextLevelMachineCount(int machineId) => CurrentRestaurant?.GetNextLevelMachineCount(machineId) ?? 0;
    public string? GetMachineName(int machineId) => CurrentRestaurant?.GetMachineName(machineId);

    /// <summary>The first restaurant's bread station and plates keep their own price table wherever they are shown.</summary>
    public int GetMachineUpgradeCost(int machineId)
    {
        // Ids 1100 and 1105 are priced from restaurant 1 whichever chapter is current; other ids
        // use the current restaurant. If the chosen record is absent the cost is 0.
        var table = machineId is 1100 or 1105 ? restaurants.SeenById(1) : CurrentRestaurant;
        return table?.GetMachineUpgradeCost(machineId) ?? 0;
    }

    public int GetMachineUpgradeExp(int machineId) => CurrentRestaurant?.GetMachineUpgradeExp(machineId) ?? 0;
    public int GetMachineDeliveredTime(int machineId) => CurrentRestaurant?.GetMachineDeliveredTime(machineId) ?? 0;
    public int GetMachineLevel(int machineId) => gameData.GetMachineState(machineId);
    public int GetMachineTimeStamp(int machineId) => gameData.GetMachineTimeStamp(machineId);
    public bool IsMachineUpgrading(int machineId) => gameData.IsMachineUpgrading(machineId);

    public void SetMachineStage(int machineId, int level, int timeStamp, bool isUpgrading) =>
        gameData.SetMachineState(machineId, level, timeStamp, isUpgrading);

    public bool IsMachineUnlocked(int machineId, int currentLevel) =>
        CurrentRestaurant?.GetMachine(machineId)?.IsUnlocked(UnlockLevel(currentLevel)) ?? false;

    public int[] GetAllUpgradeableMachines() =>
        (CurrentRestaurant?.machines ?? []).Where(m => (CurrentRestaurant?.GetMachineUpgradeCost(m.id) ?? 0) <= gameData.gold).Select(m => m.id).ToArray();

    /// <summary>
    /// Callers must check for -1 before using the result as an id, since that is the answer when
    /// there is no current restaurant.
    /// </summary>
    public int GetRecommendUpgradeId() => CurrentRestaurant?.GetRecommendUpgradeId() ?? -1;
    public int GetRecommendMachineUpgradeId() => CurrentRestaurant?.GetRecommendMachineUpgradeId() ?? -1;
    public int GetRecommendIngredientUpgradeId() => CurrentRestaurant?.GetRecommendIngredientUpgradeId() ?? -1;

    /// <summary>
    /// The level number that decides availability: the player's highest starred level, or past the
    /// end once the whole restaurant has been played through, or the level being played when later.
    /// </summary>
    int UnlockLevel(int currentLevel)
    {
        var next = GetNextLevel(currentChapter);
        var highest = GetHighestLevel(currentChapter);
        // Having reached the next level means there is nothing further to play, so the number is
        // put one past the total: with both at 10 of 10 it becomes 11. The test for more than 1
        // keeps a player whose two values are both 1 from being taken as finished.
        if (highest >= next && highest > 1)
            highest = GetTotalLevelsPerRestaurant(currentChapter) + 1;
        // The level being played can be ahead of the record: with a highest of 4 while playing
        // level 6, availability is judged at 6. Replaying level 2 still gives 4, so nothing
        // already unlocked is locked again.
        return Math.Max(highest, currentLevel);
    }
}
