/*
 * Fills one reward card from a table row and lets the player claim it. SetUpData compares the
 * row's level with the pass level and the recorded claims, then sets badge, picture, button, tick
 * and text; it has to run before a press can claim. The claimFree flag carries its verdict to
 * OnClickClaim, which has BattlePassDataController grant and save the reward and then runs
 * SetUpData again to redraw the card. The tooltip works apart from this, opened by a click and
 * closed from Update.
 */
using System.Globalization;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Rewards;

/// <summary>One row of the season-pass panel: the level badge, its reward, the claim button or tick, and a tooltip.</summary>
public class BattlePassElementController : Behaviour
{
    public const string IS_FREE_COMPLETED = "is_free_completed";
    public const string LOCKED_TEXT = "Play to unlock this item!";
    public const string CLAIM_TEXT = "Claim Now!";

    /// <summary>The picture of each reward code 0 to 11: frame, rubies, then the boosters and energy in code order.</summary>
    public static readonly string[] DefaultSprites =
    [
        "icon/frame", "icon/ruby", "item/add_seconds", "item/add_customers", "item/second_chance", "item/instant_cook",
        "item/double_coin", "item/auto_serve", "item/anti_overcook", "item/pudding", "item/unlimited_energy", "item/ice_cream",
    ];

    /// <summary>What the tooltip says each reward code is.</summary>
    public static readonly string[] RewardNames =
    [
        "A new avatar frame", "Rubies", "Extra seconds", "Extra customers", "Second chance", "Instant cook",
        "Double coins", "Auto serve", "No overcooking", "Pudding", "Unlimited energy (15 min each)", "Ice cream",
    ];

    public BattlePassElementData? bped;
    public Label? txtLevel;
    public Node? goLine;
    public Node? goLevelLight;
    public Node? goLevelGray;
    public Node? goFree;
    public Image? imgFreeReward;
    public Label? txtFreeReward;
    /// <summary>
    /// Indexed by reward code; its length also decides which codes SetUpData accepts, so a shorter
    /// array hides the rewards beyond its end.
    /// </summary>
    public string[] spriGoldPass = DefaultSprites;
    public Node? ClaimFree;
    public Node? goFreeTick;
    public Label? decripFree;
    public Node? bgClaimFree;
    public Label? tipText;
    public Node? goLock;
    public bool isTipOpen;
    public bool claimFree;
    int pressesAtTip;

    /// <summary>
    /// Reading this can change saved state: LevelGoldPass raises the level and zeroes the stars
    /// once enough are held. Further reads in the same pass return the same level, since zero stars
    /// never meet the minimum of one.
    /// </summary>
    static int CurrentLevel => BattlePassDataController.Instance.LevelGoldPass();

    public void SetUpData(BattlePassElementData data)
    {
        bped = data;
        int level = data.BPLevel;
        // The row of level 40 hides its line even when it is the current level. With the pass at
        // level 5, row 5 shows its line, row 6 turns gray, and row 4 keeps the look of its layout.
        if (level == BattlePassDataController.MAX_BPLEVEL)
        {
            goLine?.SetActive(false);
            if (CurrentLevel < BattlePassDataController.MAX_BPLEVEL) Gray();
        }
        else if (level == CurrentLevel) goLine?.SetActive(true);
        else if (level >= CurrentLevel) Gray();
        if (txtLevel != null) txtLevel.Text = level.ToString(CultureInfo.InvariantCulture);

        // Checked before the picture lookup, so a code outside the array hides the reward area
        // instead of throwing. The early return leaves claimFree as it was, which is false on a
        // fresh row.
        if (!data.HasReward || data.Code < 0 || data.Code >= spriGoldPass.Length)
        {
            goFree?.SetActive(false);
            return;
        }
        if (imgFreeReward != null) imgFreeReward.Sprite = spriGoldPass[data.Code];
        if (txtFreeReward != null) txtFreeReward.Text = data.Free.Value;
        if (tipText != null && data.Code < RewardNames.Length) tipText.Text = RewardNames[data.Code];
        Describe("");
        // Reaching a level is enough to claim it: at level 5, row 5 is open and row 6 is locked.
        bool locked = CurrentLevel < level;
        goLock?.SetActive(locked);
        if (locked)
        {
            ClaimFree?.SetActive(false);
            claimFree = false;
            goFreeTick?.SetActive(false);
            Describe(LOCKED_TEXT);
            return;
        }
        claimFree = true;
        // The button's state is set before the text because Describe picks its colour and outline
        // from whether the button is active.
        ClaimFree?.SetActive(true);
        Describe(CLAIM_TEXT);
        bool claimed = BattlePassDataController.Instance.IsClaimedBPE(level);
        goFreeTick?.SetActive(claimed);
        if (claimed)
        {
            ClaimFree?.SetActive(false);
            claimFree = false;
            Describe(" ");
        }
    }

    void Gray()
    {
        goLevelLight?.SetActive(false);
        goLevelGray?.SetActive(true);
    }

    static readonly Color OnCard = Color.FromHex("#5A3A1E");

    /// <summary>The text under the reward; on the claim button it reads in white.</summary>
    void Describe(string text)
    {
        if (decripFree == null) return;
        decripFree.Text = text;
        bool onButton = ClaimFree is { ActiveSelf: true };
        decripFree.Color = onButton ? Color.White : OnCard;
        decripFree.OutlineWidth = onButton ? 3f : 0f;
    }

    public void OnClickClaim()
    {
        // A claim needs an unclaimed level and claimFree, so a press on a locked row does nothing.
        // The completion setting is written only by a call that finds level 40 already claimed,
        // not by the call that claims it.
        if (bped == null) return;
        var pass = BattlePassDataController.Instance;
        if (!pass.IsClaimedBPE(bped.BPLevel))
        {
            if (!claimFree) return;
            pass.AddClaimBPE(bped);
            SetUpData(bped);
        }
        else if (bped.BPLevel == BattlePassDataController.MAX_BPLEVEL)
        {
            Host.Settings.SetInt(IS_FREE_COMPLETED, 1);
        }
    }

    public void OnClickFree() => ShowToolTipFree();

    public void ShowToolTipFree()
    {
        bgClaimFree?.SetActive(true);
        isTipOpen = true;
        // Remembers the press count at opening, so that Update closes the tooltip only when a
        // later press changes the count.
        pressesAtTip = Host.Input.PressCount;
    }

    /// <summary>The first press after the tooltip opened, anywhere, closes it.</summary>
    public override void Update()
    {
        if (!isTipOpen || Host.Input.PressCount == pressesAtTip) return;
        bgClaimFree?.SetActive(false);
        isTipOpen = false;
    }
}
