namespace Plateful.Core;

/// <summary>Booster item ids, as the content tables, the save and the reward codes use them.</summary>
public enum ItemType
{
    Anti_OverCook = 100000,
    Add_Customers = 100100,
    Add_Seconds = 100200,
    Second_Chance = 100300,
    Pudding = 101000,
    IceCream = 102000,
    Double_Coin = 110000,
    Instant_Cook = 120000,
    AutoServe = 130000,
}
