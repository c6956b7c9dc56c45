/*
 * Runs one gift row as a small state machine over two counters, tmpProgress and tmpQuota. The
 * panel calls Init with the saved counters; each finished video then goes through Watched, and a
 * full bar swaps the watch button for the claim button. OnClickClaim pays through Grant and either
 * empties the bar for the next round or marks the row as spent for the day. Both paths end by
 * redrawing the row and saving its counters through the panel, so the file follows what is shown.
 */
using System.Collections;
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Services;

namespace Plateful.Rewards;

/// <summary>One gift row: videos toward the next claim, claims left today, and the claim itself.</summary>
public class FreeGiftElementController : Behaviour
{
    /// <summary>Canvas units of the full progress bar.</summary>
    public const float FullBar = 401f;

    /// <summary>Gold, rubies, a random booster, then the boosters by the reward pop-up's order.</summary>
    public static readonly string[] DefaultIcons =
    [
        "icon/coin", "icon/ruby", "gift/random_booster", "item/ice_cream", "item/pudding", "item/anti_overcook",
        "item/double_coin", "item/instant_cook", "item/auto_serve", "item/add_customers", "item/add_seconds", "item/second_chance",
    ];

    public string adsName = "freeGift";
    public int index;
    public Button? watchAdsBtn;
    public Button? claimBtn;
    public Label? txtDescription;
    public Label? txtProgress;
    public Label? txtQuantity;
    public Label? txtQuota;
    /// <summary>
    /// The order must match the numbers GetItemIndex returns, since they index this array; a list
    /// that is too short leaves the picture as it was.
    /// </summary>
    public string[] iconSprites = DefaultIcons;
    public Image? iconSprite;
    public Image? progressMask;
    public Node? progressBar;
    public int itemID;
    public int tmpProgress;
    public int progress;
    /// <summary>
    /// Counts rounds whose videos are all watched, not rounds claimed. It runs from 0 to quota, and
    /// quota + 1 marks a row whose last claim is paid.
    /// </summary>
    public int tmpQuota;
    public int quota;
    /// <summary>
    /// GetItemIndex fills at most one of the three quantities, and Grant pays from them.
    /// </summary>
    public int itemQuantity;
    public int goldQuantity;
    public int rubyQuantity;

    FreeGiftPanelController? panel;

    /// <summary>The width the bar is shown at, in canvas units: the videos watched toward the claim, over those needed.</summary>
    public float ProgressWidth => progress <= 0 ? FullBar : Math.Clamp(tmpProgress, 0, progress) * FullBar / progress;

    public void Init(int index, int itemID, string description, int tmpProgress, int progress, int quantity, int tmpQuota, int quota)
    {
        this.index = index;
        this.itemID = itemID;
        int icon = GetItemIndex(itemID, quantity);
        if (iconSprite != null && icon < iconSprites.Length) iconSprite.Sprite = iconSprites[icon];
        if (txtQuantity != null) txtQuantity.Text = "x" + quantity.ToString(CultureInfo.InvariantCulture);
        UpdateItemDescription();
        this.tmpProgress = tmpProgress;
        this.progress = progress;
        this.tmpQuota = tmpQuota;
        this.quota = quota;
        // With one video per claim there is no partial progress to show, so the bar is hidden.
        if (progress == 1) progressBar?.SetActive(false);
        panel = Node.GetBehaviourInParent<FreeGiftPanelController>();
        UpdateDisplay();
        CloudServicesController.Instance.TrackingAdsShow(adsName);
    }

    public override void OnEnable() => UpdateItemDescription();

    /// <summary>Splits the grant by kind and gives the icon; a code not in the table is gold with nothing to pay.</summary>
    public int GetItemIndex(int itemID, int quantity)
    {
        // Clears what an earlier call left, or Grant could pay the former gift's amount as well.
        itemQuantity = goldQuantity = rubyQuantity = 0;
        switch (itemID)
        {
            case RewardItemController.GOLD: goldQuantity = quantity; return 0;
            case RewardItemController.RUBY: rubyQuantity = quantity; return 1;
            case RewardItemController.RANDOM_BOOSTER: itemQuantity = quantity; return 2;
        }
        int icon = (ItemType)itemID switch
        {
            ItemType.IceCream => 3,
            ItemType.Pudding => 4,
            ItemType.Anti_OverCook => 5,
            ItemType.Double_Coin => 6,
            ItemType.Instant_Cook => 7,
            ItemType.AutoServe => 8,
            ItemType.Add_Customers => 9,
            ItemType.Add_Seconds => 10,
            ItemType.Second_Chance => 11,
            _ => 0,
        };
        // Icon 0 here means the code matched no booster, so the quantities stay zero.
        if (icon > 0) itemQuantity = quantity;
        return icon;
    }

    public void UpdateItemDescription()
    {
        if (txtDescription == null) return;
        // Gold and unknown codes share the last arm, in line with the coin icon they get.
        var (key, fallback) = itemID switch
        {
            RewardItemController.RUBY => ("free_gift_gem", "Rubies"),
            RewardItemController.RANDOM_BOOSTER => ("free_gift_rand_boost", "Random booster"),
            (int)ItemType.IceCream => ("", "Icecream"),
            (int)ItemType.Pudding => ("pudding_item", "Pudding"),
            (int)ItemType.Anti_OverCook => ("anti_overcook_item", "Anti-burn"),
            (int)ItemType.Double_Coin => ("double_coin_item", "Double coins"),
            (int)ItemType.Instant_Cook => ("instant_cook_item", "Instant cook"),
            (int)ItemType.AutoServe => ("auto_serve_item", "Auto serve"),
            (int)ItemType.Add_Customers => ("add_customers_item", "More customers"),
            (int)ItemType.Add_Seconds => ("add_seconds_item", "More seconds"),
            (int)ItemType.Second_Chance => ("second_change_item", "Second chance"),
            _ => ("free_gift_coin", "Coins"),
        };
        // An empty key marks a name with no localisation entry to look up, so the fixed text is
        // used.
        txtDescription.Text = key.Length == 0 ? fallback : Host.Localisation.Get(key, fallback);
    }

    public void UpdateDisplay()
    {
        // The mask takes a fraction: 2 of 5 videos give a width of 160.4, and 160.4 / 401 = 0.4.
        if (progressMask != null) progressMask.FillAmount = ProgressWidth / FullBar;
        // The spent state has to be tested first: its tmpProgress still equals progress, so the
        // code below would show the claim button again.
        if (tmpQuota > quota)
        {
            watchAdsBtn?.Node.SetActive(false);
            claimBtn?.Node.SetActive(false);
            SetText(txtQuota, "0/" + quota);
            SetText(txtProgress, progress + "/" + progress);
            return;
        }
        SetText(txtProgress, tmpProgress + "/" + progress);
        SetText(txtQuota, quota - tmpQuota + "/" + quota);
        if (tmpProgress < progress)
        {
            watchAdsBtn?.Node.SetActive(true);
            claimBtn?.Node.SetActive(false);
        }
        else if (tmpProgress == progress)
        {
            watchAdsBtn?.Node.SetActive(false);
            claimBtn?.Node.SetActive(true);
        }
    }

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>
    /// Only the first callback counts a video; the second does nothing, so the row stays as it was.
    /// </summary>
    public void OnClickShowVideo() =>
        Host.Services.TryGet<AdsController>()?.ShowVideoReward(() => StartRoutine(Watched()), () => { });

    IEnumerator Watched()
    {
        yield return Wait.Seconds(0.1f);
        AdsController.Instance.OnWatchAdsCompleted(adsName);
        // A video that ends when the bar is already full, or the row is spent, adds nothing.
        if (tmpQuota < quota && tmpProgress < progress)
        {
            tmpProgress++;
            // The round is counted here, before its claim. With quota 3 the label drops from 3/3
            // to 2/3 once the first bar is full, and the claim leaves it there.
            if (tmpProgress == progress) tmpQuota++;
        }
        UpdateDisplay();
        SaveFreeGiftData();
    }

    public void OnClickClaim()
    {
        // The hidden button doubles as the guard against a second payment: it is switched off
        // before Grant, and UpdateDisplay shows it again only for a full bar.
        if (claimBtn is { } button && !button.Node.ActiveSelf) return;
        claimBtn?.Node.SetActive(false);
        Grant();
        // With quota 3, the third full bar sets tmpQuota to 3 and its claim makes it 4, which
        // UpdateDisplay reads as spent. Earlier claims just empty the bar.
        if (tmpQuota == quota) tmpQuota = quota + 1;
        else tmpProgress = 0;
        UpdateDisplay();
        SaveFreeGiftData();
    }

    void Grant()
    {
        var data = DataController.Instance;
        int? booster = null;
        // A random booster is drawn at each claim, so two claims of the same row can pay different
        // ones.
        if (itemID == RewardItemController.RANDOM_BOOSTER) booster = RandomBooster(data);
        else if (itemQuantity > 0) booster = itemID;
        if (booster != null)
        {
            RewardGrant.Pay(Host, 0, 0, 0, booster, itemQuantity);
            return;
        }
        // An unknown code arrives with zero amounts, and this check ends the claim before any
        // payment or tracking.
        if (!RewardGrant.Grants(goldQuantity, rubyQuantity, 0, null, 0)) return;
        RewardGrant.Pay(Host, goldQuantity, rubyQuantity, 0, rubySource: "free.gift.ruby");
        if (goldQuantity > 0) CloudServicesController.Instance.TrackingEarnGold("free.gift.coin", goldQuantity);
    }

    /// <summary>An unlocked booster drawn at claim time; before any is unlocked, any booster, kept for when it is.</summary>
    int RandomBooster(DataController data)
    {
        // An id of 0 is taken as no unlocked booster to draw from.
        int id = data.GetRandomItemId();
        if (id != 0) return id;
        var all = data.GetAllItemIds();
        // The length check keeps the draw from indexing an empty array; Anti_OverCook then stands
        // in.
        return all.Length > 0 ? all[Host.Random.Range(0, all.Length)] : (int)ItemType.Anti_OverCook;
    }

    /// <summary>
    /// The index must be the row's place in the panel's list, because SaveRow writes to that entry
    /// and ignores one out of range. A row without a panel saves nothing.
    /// </summary>
    public void SaveFreeGiftData() => panel?.SaveRow(index, tmpProgress, tmpQuota);
}
