namespace Plateful.Core;

/// <summary>An (item id, quantity) pair of a reward list.</summary>
public struct Items
{
    public Items(int id, int quantity)
    {
        itemId = id;
        itemQuantity = quantity;
    }

    public int itemId { get; set; }
    public int itemQuantity { get; set; }
}
