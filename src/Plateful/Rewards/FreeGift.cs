namespace Plateful.Rewards;

/// <summary>One gift row of the free-gift table and of the day's ".gift" file.</summary>
[Serializable]
public class FreeGift
{
    public int itemID;
    public string description = "";
    public int tmpProgress;
    public int progress;
    public int tmpQuota;
    public int quota;
    public int quantity;
}
