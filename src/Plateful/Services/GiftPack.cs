namespace Plateful.Services;

/// <summary>What an accepted gift code grants.</summary>
[Serializable]
public class GiftPack
{
    public int RubyAmount;
    public int GoldAmount;
    public int UnlimitedEnergyTime;
    public int[] ItemId = [];
    public int[] ItemAmount = [];

    /// <summary>The same gift with nothing below zero and the booster lists paired to the shorter one.</summary>
    public GiftPack Sanitised()
    {
        var ids = ItemId ?? [];
        var amounts = ItemAmount ?? [];
        int n = Math.Min(ids.Length, amounts.Length);
        return new GiftPack
        {
            RubyAmount = Math.Max(0, RubyAmount),
            GoldAmount = Math.Max(0, GoldAmount),
            UnlimitedEnergyTime = Math.Max(0, UnlimitedEnergyTime),
            ItemId = ids[..n],
            ItemAmount = amounts[..n].Select(a => Math.Max(0, a)).ToArray(),
        };
    }
}
