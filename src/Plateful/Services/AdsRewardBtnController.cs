/*
 * Turns an item code and a quantity into an icon and a stored reward, and later hands that reward
 * to the scene's reward panel. Init comes first: through GetIndexSprite it puts the quantity into
 * the gold, ruby, time or item field. GetReward then passes on what those fields hold, so without
 * Init it would offer nothing.
 */
using System.Globalization;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Rewards;

namespace Plateful.Services;

/// <summary>A button showing one reward with its icon, granted through the reward pop-up. Screens place it; nothing fills one by itself.</summary>
public class AdsRewardBtnController : Behaviour
{
    public Image? rewardImage;
    /// <summary>
    /// The order is tied to the indexes GetIndexSprite returns; moving an entry here means changing
    /// the matching case there.
    /// </summary>
    public string[] rewardSprites =
    [
        "icon/coin", "icon/ruby", "icon/infinite_energy", "item/ice_cream", "item/pudding", "item/anti_overcook", "item/double_coin",
        "item/instant_cook", "item/auto_serve", "item/add_customers", "item/add_seconds", "item/second_chance",
    ];
    public Node? tick;
    public Label? itemQuantityText;
    public bool canClaim;
    public int itemId;
    public int itemQuantity, goldQuantity, rubyQuantity, time;

    public void Init(int itemId, int quantity, bool canClaim)
    {
        this.canClaim = canClaim;
        tick?.SetActive(canClaim);
        itemQuantityText?.Node.SetActive(!canClaim);
        if (itemQuantityText != null) itemQuantityText.Text = quantity.ToString(CultureInfo.InvariantCulture);
        // Called even when there is no image, because it also stores the reward GetReward needs.
        // For code 100500 and quantity 20 it sets rubyQuantity to 20 and returns 1, "icon/ruby".
        int index = GetIndexSprite(itemId, quantity);
        if (rewardImage != null && index < rewardSprites.Length) rewardImage.Sprite = rewardSprites[index];
    }

    /// <summary>Stores the reward in its field and returns its icon; an unknown code becomes 100 gold.</summary>
    public int GetIndexSprite(int itemId, int quantity)
    {
        this.itemId = itemId;
        switch (itemId)
        {
            case 100400: goldQuantity = quantity; return 0;
            case 100500: rubyQuantity = quantity; return 1;
            case 100600: time = quantity; return 2;
            case 102000: itemQuantity = quantity; return 3;
            case 101000: itemQuantity = quantity; return 4;
            case 100000: itemQuantity = quantity; return 5;
            case 110000: itemQuantity = quantity; return 6;
            case 120000: itemQuantity = quantity; return 7;
            case 130000: itemQuantity = quantity; return 8;
            case 100100: itemQuantity = quantity; return 9;
            case 100200: itemQuantity = quantity; return 10;
            case 100300: itemQuantity = quantity; return 11;
            default:
                // The code is replaced too, so itemId agrees with the gold that is stored.
                this.itemId = 100400;
                goldQuantity = 100;
                return 0;
        }
    }

    public void GetReward()
    {
        var panel = Host.Scenes.Find<RewardPanelController>(includeInactive: true);
        if (panel == null) return;
        // Gold, ruby and time travel as amounts of their own; with itemQuantity at 0 both arrays
        // are null, so a currency code is not passed as an item.
        int[]? ids = itemQuantity != 0 ? [itemId] : null;
        int[]? amounts = itemQuantity != 0 ? [itemQuantity] : null;
        panel.Init(goldQuantity, rubyQuantity, time, ids, amounts, false, null, null, 0);
    }
}
