/*
 * Fills one row of the reward pop-up by mapping an item id to a position in a list of sprite paths
 * and printing the quantity beside it. RewardPanelController creates a row per reward and calls
 * Init on it, using the ids defined here for rewards that are not boosters.
 */
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Rewards;

/// <summary>One icon row of the reward pop-up: the reward's picture and its amount.</summary>
public class RewardItemController : Behaviour
{
    /// <summary>
    /// These ids share one number space with ItemType, so a new one must not equal a booster's
    /// value.
    /// </summary>
    public const int GOLD = 100400, RUBY = 100500, UNLIMITED_ENERGY = 100600, RANDOM_BOOSTER = 100700, FRAME = 0;

    /// <summary>Gold, rubies, energy, the boosters from ice cream to second chance, and the avatar frame.</summary>
    public static readonly string[] DefaultSprites =
    [
        "icon/coin", "icon/ruby", "item/unlimited_energy", "item/ice_cream", "item/pudding", "item/anti_overcook",
        "item/double_coin", "item/instant_cook", "item/auto_serve", "item/add_customers", "item/add_seconds",
        "item/second_chance", "icon/frame",
    ];

    public Image? itemImage;
    public Label? itemQuantityTxt;
    public Label? idItemTxt;
    /// <summary>
    /// A replacement list must keep the order of DefaultSprites and reach index 12, because
    /// GetItemIndex returns fixed positions.
    /// </summary>
    public string[] itemSprites = DefaultSprites;

    public void Init(int itemId, int quantity)
    {
        if (itemImage != null) itemImage.Sprite = itemSprites[GetItemIndex(itemId)];
        if (itemQuantityTxt != null) itemQuantityTxt.Text = quantity.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Turns an id into its index in the sprite list: RUBY gives 1, "icon/ruby", and FRAME gives
    /// 12, the last entry. An id without a case falls back to 0 and shows the coin, so a new
    /// booster needs both a sprite and a case.
    /// </summary>
    public static int GetItemIndex(int itemId) => itemId switch
    {
        FRAME => 12,
        (int)ItemType.Anti_OverCook => 5,
        (int)ItemType.Add_Customers => 9,
        (int)ItemType.Add_Seconds => 10,
        (int)ItemType.Second_Chance => 11,
        GOLD => 0,
        RUBY => 1,
        UNLIMITED_ENERGY => 2,
        (int)ItemType.Pudding => 4,
        (int)ItemType.IceCream => 3,
        (int)ItemType.Double_Coin => 6,
        (int)ItemType.Instant_Cook => 7,
        (int)ItemType.AutoServe => 8,
        _ => 0,
    };
}
