/*
 * Holds one item's id, quantity and free-claim flag in public fields; HasClaimFree reads and
 * writes the hasClaimFree field itself, so the two cannot differ.
 */
namespace Plateful.Core;

/// <summary>The player's stock of one booster item.</summary>
[Serializable]
public class ItemState
{
    public int id;
    public int quantity;
    public bool hasClaimFree;

    public ItemState() { }

    public ItemState(int itemId)
    {
        id = itemId;
    }

    public ItemState(int itemId, int quantity)
    {
        id = itemId;
        this.quantity = quantity;
    }

    public bool HasClaimFree
    {
        get => hasClaimFree;
        set => hasClaimFree = value;
    }
}
