namespace Plateful.Rewards;

/// <summary>One day of the login calendar: a reward code and its amount.</summary>
[Serializable]
public class DailyReward
{
    public int ItemID;
    public int Quantity;

    public string? Problem() => Quantity < 0 ? "amount " + Quantity + " is negative" : null;
}
