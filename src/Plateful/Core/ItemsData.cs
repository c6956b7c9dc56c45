/*
 * Finds booster records by a linear scan on id, where the first match wins, and answers an unknown
 * id with an empty name, locked, a null message or a cost of -1.
 */
using Plateful.Engine;

namespace Plateful.Core;

/// <summary>The booster items table.</summary>
[Serializable]
public class ItemsData
{
    public ItemData[] items = [];

    public ItemData? GetItemDataById(int itemId)
    {
        foreach (var item in items)
            if (item.id == itemId)
                return item;
        return null;
    }

    public string GetItemName(int itemId) => GetItemDataById(itemId)?.itemName ?? "";
    public bool IsItemUnlock(int itemId) => GetItemDataById(itemId)?.IsUnlock() ?? false;
    public string? GetItemUnlockMessage(int itemId) => GetItemDataById(itemId)?.GetItemUnlockMessage();
    /// <summary>
    /// A cost of -1 means no such item, so test for it before using the result as a price.
    /// </summary>
    public int GetItemCost(int itemId) => GetItemDataById(itemId)?.cost ?? -1;

    /// <summary>An unlocked item drawn with equal chance; 0 while nothing is unlocked.</summary>
    public int GetRandomItemId()
    {
        var unlocked = items.Where(i => i.IsUnlock()).Select(i => i.id).ToList();
        if (unlocked.Count == 0)
            return 0;
        return unlocked[GameHost.Current.Random.Range(0, unlocked.Count)];
    }

    /// <summary>
    /// The lookups read each entry's fields directly, so a null list or entry would throw there.
    /// </summary>
    public void FillAbsentLists()
    {
        items = ContentArrays.WithoutNulls(items);
    }
}
