/*
 * Draws one day of the login calendar and pays its reward when today's cell is tapped. Init works
 * out from the claimed progress which day has the focus, and GetItemIndex sorts the reward into
 * one of the gold, ruby, energy or item fields while choosing the icon. Those fields hold the
 * reward until OnClick passes them to the pop-up, so Init has to come before a tap.
 * DailyRewardController decides whether a claim is open and records it.
 */
using System.Globalization;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Rewards;

/// <summary>One day cell of the login calendar: its reward, whether it is today's, claimed, or still to come.</summary>
public class DailyBtnController : Behaviour
{
    public const int BIG_RUBY_ICON = 12;
    public const int SPECIAL_DAY = 7;
    public static readonly Vector2 SpecialCellSize = new(464, 304), SpecialIconSize = new(294, 214);

    /// <summary>Gold, rubies, energy, the boosters from ice cream to second chance, and the big ruby pile of day 7.</summary>
    public static readonly string[] DefaultSprites =
    [
        "icon/coin", "icon/ruby", "item/unlimited_energy", "item/ice_cream", "item/pudding", "item/anti_overcook",
        "item/double_coin", "item/instant_cook", "item/auto_serve", "item/add_customers", "item/add_seconds",
        "item/second_chance", "icon/ruby_pile",
    ];

    public Label? dayLabelText;
    public Label? quantityLabelText;
    public Image? itemSprite;
    public Node? highlightSprite;
    public Node? tickIconSprite;
    public Image? panelSprite;
    /// <summary>
    /// Indexed by the results of GetItemIndex, 0 to 11, and by BIG_RUBY_ICON, so a replacement
    /// needs at least 13 entries in the same order.
    /// </summary>
    public string[] itemSprites = DefaultSprites;
    public string[] currentDate = ["ui/daily_cell_today", "ui/daily_cell"];
    public string[] specialDate = ["ui/daily_cell7_today", "ui/daily_cell7"];
    public int itemId;
    public int itemQuantity;
    public int goldQuantity;
    public int rubyQuantity;
    public int time;
    public bool canDoubleReward;
    /// <summary>
    /// Runs during the claim, after it is recorded and before the pop-up is filled.
    /// </summary>
    public Action? onCloseCallback;
    public bool canClamed;
    public int day;

    public void Init(int itemId, int quantity, int date, int ReceivedProgress, bool canDouble, Action? onCloseCallback)
    {
        day = date;
        bool claimable = DailyRewardController.CanClaimReward();
        // Languages put the number where their grammar wants it.
        if (dayLabelText != null) dayLabelText.Text = Host.Localisation.Get("daily_reward_day", "Day {0}").Replace("{0}", date.ToString(CultureInfo.InvariantCulture));
        int icon = GetItemIndex(itemId, quantity);
        // While a claim is open the focus is the day after the progress, otherwise the last day
        // claimed. With progress 3 and a claim open, day 4 is highlighted and days 1 to 3 are
        // ticked; once day 4 is claimed, progress 4 keeps the highlight there and adds its tick.
        int focus = claimable ? ReceivedProgress + 1 : ReceivedProgress;
        highlightSprite?.SetActive(date == focus);
        tickIconSprite?.SetActive(date < focus || (!claimable && date == focus));
        bool special = date == SPECIAL_DAY;
        var looks = special ? specialDate : currentDate;
        // Entry 0 of either pair is the look of the focused day, entry 1 that of the other days.
        if (panelSprite != null) panelSprite.Sprite = looks[date == focus ? 0 : 1];
        canClamed = date == focus && claimable;
        if (special)
        {
            // The focus frame keeps its margin around the larger cell.
            if (highlightSprite != null) highlightSprite.Size = SpecialCellSize + (highlightSprite.Size - Node.Size);
            // Resized only after the focus frame, whose margin is measured against the old cell
            // size. A frame 20 wider than its cell becomes 484 wide around the 464 cell; with the
            // order swapped, the margin would be lost.
            Node.Size = SpecialCellSize;
            if (itemSprite != null) itemSprite.Node.Size = SpecialIconSize;
            // Only the picture changes here; the amount stays in rubyQuantity.
            if (itemId == RewardItemController.RUBY) icon = BIG_RUBY_ICON;
        }
        if (itemSprite != null) itemSprite.Sprite = itemSprites[icon];
        if (quantityLabelText != null) quantityLabelText.Text = quantity.ToString(CultureInfo.InvariantCulture);
        canDoubleReward = canDouble;
        this.onCloseCallback = onCloseCallback;
    }

    /// <summary>Keeps the reward by kind and gives its icon; a code outside the table shows as gold and grants nothing.</summary>
    public int GetItemIndex(int itemId, int quantity)
    {
        this.itemId = 0;
        // Cleared first so that a cell set up again keeps nothing of its former reward, and at
        // most one amount is above zero afterwards.
        itemQuantity = goldQuantity = rubyQuantity = time = 0;
        switch (itemId)
        {
            case RewardItemController.GOLD: goldQuantity = quantity; return 0;
            case RewardItemController.RUBY: rubyQuantity = quantity; return 1;
            // The quantity is taken as minutes and goes to the pop-up unscaled, unlike a
            // season-pass energy reward, which is multiplied by 15.
            case RewardItemController.UNLIMITED_ENERGY: time = quantity; return 2;
        }
        int index = itemId switch
        {
            (int)ItemType.IceCream => 3,
            (int)ItemType.Pudding => 4,
            (int)ItemType.Anti_OverCook => 5,
            (int)ItemType.Double_Coin => 6,
            (int)ItemType.Instant_Cook => 7,
            (int)ItemType.AutoServe => 8,
            (int)ItemType.Add_Customers => 9,
            (int)ItemType.Add_Seconds => 10,
            (int)ItemType.Second_Chance => 11,
            _ => -1,
        };
        if (index < 0) return 0;
        // Set only for boosters; OnClick reads a zero here as no item to hand over.
        this.itemId = itemId;
        itemQuantity = quantity;
        return index;
    }

    /// <summary>Claims today's cell once: records it, closes the calendar, then opens the reward pop-up.</summary>
    public void OnClick()
    {
        if (!canClamed) return;
        // Looked up before anything changes, so without a pop-up the day stays unclaimed and can
        // be tapped again.
        var popup = Host.Scenes.Find<RewardPanelController>(includeInactive: true);
        if (popup == null)
        {
            GameLog.Error("No reward pop-up to pay the daily reward with");
            return;
        }
        // Dropped before the claim is recorded and the callback runs, so a second tap on this cell
        // stops at the first check.
        canClamed = false;
        tickIconSprite?.SetActive(true);
        DailyRewardController.RecordClaim();
        onCloseCallback?.Invoke();
        bool item = itemId != 0;
        popup.Init(goldQuantity, rubyQuantity, time, item ? [itemId] : [], item ? [itemQuantity] : [], canDoubleReward,
            "x2Daily", null, 0);
    }
}
