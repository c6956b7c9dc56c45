/*
 * Runs the menu's ice-cream truck from saved values: the wait left, the stamp it is counted from,
 * the level and the stock. After Start, InitIceCreamTruck draws the locked or unlocked look and
 * starts one ReplenishIceCream loop, whose Tick takes the passed seconds off the wait and switches
 * the claim buttons. The pop-up's handlers change the saved values and refresh their labels, and
 * Tick picks those values up on its next round. Level indexes the four milestone tables, so batch,
 * cap, wait and upgrade price all follow from it. OnShowPanel and OnHidePanel put the view on the
 * back stack and take it off.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;

namespace Plateful.Events;

/// <summary>
/// The ice-cream truck of the menu: counts its wait down in real time, shows the truck's state and runs the pop-up's
/// claim, claim-now and upgrade. The wait and its stamp live in the saved game, so time keeps counting while the menu is away.
/// </summary>
public class IceCreamController : UIView
{
    public const string Layout = "Events/IceCreamTruck";
    public const int ITEM_ID = (int)ItemType.IceCream;
    public const int TUTORIAL_ID = 102001;
    public const int MAX_LEVEL = 7;
    static readonly Color LockedTint = new(0.67f, 0.64f, 0.62f);

    /// <summary>
    /// The four tables run in step, one entry per level from 0 to MAX_LEVEL. Each needs MAX_LEVEL +
    /// 1 entries, or a lookup by Level runs past its end.
    /// </summary>
    public readonly int[] ICECREAM_AMOUNT_MILESTONE = [5, 8, 11, 14, 17, 20, 23, 25];
    public readonly int[] ICECREAM_STORAGE_MILESTONE = [20, 30, 40, 50, 60, 70, 80, 90];
    /// <summary>
    /// Waits in seconds: 14400 is four hours at level 0, and each level takes off 900.
    /// </summary>
    public readonly int[] ICECREAM_TIMEWAIT_MILESTONE = [14400, 13500, 12600, 11700, 10800, 9900, 9000, 8100];
    /// <summary>
    /// Entry i is the price of reaching level i, so going from level 3 to 4 costs 450. Entry 0 is
    /// not charged, because an upgrade reads Level + 1.
    /// </summary>
    public readonly int[] ICECREAM_UPGRADECOST_MILESTONE = [0, 150, 250, 350, 450, 550, 650, 750];

    public Node? lockLevel;
    public Animator? Panel1;
    public Node? BtnClaimOff;
    public Node? BtnClaimOn;
    public Label? txtTimeDisPlay;
    public Label? txtIceCream2;
    public Label? txtUpgradeCost;
    public Label? txtClaim;
    public Label? txtClaimAmount, txtClaimAmountNextLevel;
    public Label? txtStorage, txtStorageNextLevel;
    public Label? txtTimeLimit, txtTimeLimitNextLevel;
    public Label? txtClaimIceCreamAmount;
    public Image? imgProgressBar;
    public List<Node> lvBoxs = new();
    public Label? lvText;
    public Node? EffectUpgradeIceCream;
    public SkeletonAnimation? EffectCar, EffectHuman;
    public Node? Panel1Max;
    public Node? Panel1Upgrade;
    public Node? BtnFull;
    public Node? iceCreamBtn;
    public Node? claimNoti;
    public Node? iceCreamMachineIcon;
    public Label? txtcostClaimNow;
    public Node? iceCreamRibbon;
    public Label? iceCreamCountdown;
    public Label? iceCreamAmount;
    public Node? iceCreamMakerIconTransform;
    public Node? iceCreamIconTransform;
    public Template? iceCreamMakerProp;
    public Template? iceCreamClaimPrefab;
    public SkeletonAnimation? iceCreamAnim;
    /// <summary>The menu truck's picture, drawn in the skin of the truck's level.</summary>
    public SkeletonAnimation? menuTruck;
    /// <summary>One line telling why a tap did nothing (locked truck, rubies short), where the scene has no pop-up for it.</summary>
    public Label? notice;
    /// <summary>
    /// The state last played on the menu button, compared in Tick so that a clip starts only on a
    /// change. As it begins at "Idle", a truck that loads while waiting plays nothing and leaves
    /// the badge as the scene has it.
    /// </summary>
    public string lastAnimation = "Idle";
    /// <summary>
    /// Seconds of waiting that one ruby covers in the claim-now price.
    /// </summary>
    public int costClaim = 144;
    Routine? noticeRoutine;

    static DataController Data => DataController.Instance;
    /// <summary>
    /// Clamped so that a saved level out of range still indexes the tables.
    /// </summary>
    int Level => Math.Clamp(Data.IceCreamLevel, 0, MAX_LEVEL);
    int Stock => Data.GetItemQuantity(ITEM_ID);
    public int Amount => ICECREAM_AMOUNT_MILESTONE[Level];
    public int Storage => ICECREAM_STORAGE_MILESTONE[Level];
    /// <summary>What a claim gives now: the batch, cut to the room left under the cap, never below 0.</summary>
    public int ClaimGain => Math.Max(0, Math.Min(Amount, Storage - Stock));
    /// <summary>
    /// Whole division plus one, so a started block is paid in full: 1000 s left costs 1000 / 144 +
    /// 1 = 7 rubies, and the lowest price is 1.
    /// </summary>
    public int ClaimNowPrice => Data.IceCreamDuration / costClaim + 1;
    /// <summary>
    /// Set when the loop starts and not cleared in this class; it keeps a repeated
    /// InitIceCreamTruck from starting a second loop.
    /// </summary>
    public bool IsLoopRunning { get; private set; }
    /// <summary>
    /// Skins are named "1" to "5": level 0 wears "1", and levels 4 to 7 share "5".
    /// </summary>
    public static string SkinOf(int level) => Math.Min(level + 1, 5).ToString();

    public override void Start()
    {
        notice?.Node.SetActive(false);
        ShowSkin();
        menuTruck?.SetAnimation(0, "idle", true);
        EffectUpgradeIceCream?.SetActive(false);
        Panel1?.Node.SetActive(false);
        StartRoutine(DelayInit());
    }

    IEnumerator DelayInit()
    {
        yield return Wait.Seconds(0.25f);
        InitIceCreamTruck();
    }

    /// <summary>
    /// A locked truck returns before the loop starts, so its wait is not counted. After an unlock
    /// this has to run again to hide the lock and start the countdown.
    /// </summary>
    public void InitIceCreamTruck()
    {
        bool unlocked = Data.IsItemUnlocked(ITEM_ID);
        ResetClaimNumber();
        ShowSkin();
        // A locked truck is greyed under its lock.
        if (menuTruck?.Node.Find("Art")?.GetBehaviour<Image>() is { } art) art.Color = unlocked ? Color.White : LockedTint;
        if (!unlocked)
        {
            iceCreamRibbon?.SetActive(false);
            return;
        }
        lockLevel?.SetActive(false);
        iceCreamRibbon?.SetActive(true);
        if (!IsLoopRunning) StartRoutine(ReplenishIceCream());
        SetTextIceCream();
        SetProgressMileStone();
        SetLvBoxDisplay();
    }

    /// <summary>The countdown: a tick at once, then one a second of real time, for as long as the menu is loaded.</summary>
    public IEnumerator ReplenishIceCream()
    {
        IsLoopRunning = true;
        while (true)
        {
            Tick();
            yield return Wait.Realtime(1f);
        }
    }

    /// <summary>
    /// One round of the countdown: takes the seconds since the stamp off the saved wait, then shows
    /// either the ready or the waiting state. The stamp moves only in the waiting state; once
    /// ready, the wait is held at 0 until a handler sets a new one.
    /// </summary>
    void Tick()
    {
        int duration = Data.IceCreamDuration;
        int elapsed = CalculateTimePassUnlimitedIceCream();
        Data.IceCreamDuration = duration - elapsed;
        duration = Data.IceCreamDuration;
        if (duration <= 0)
        {
            if (lastAnimation != "Active")
            {
                lastAnimation = "Active";
                iceCreamBtn?.GetOrAddBehaviour<Animator>().Play("Active");
                claimNoti?.SetActive(true);
            }
            if (iceCreamCountdown != null) iceCreamCountdown.Text = Host.Localisation.Get("BtnClaim");
            // The subtraction can go far below zero after a long absence; the saved wait is put
            // back to 0 so that later rounds and the claim-now price start from there.
            Data.IceCreamDuration = 0;
            BtnClaimOff?.SetActive(false);
            // With room under the cap the claim button shows; with a full stock the full sign
            // takes its place, even though the batch is ready.
            if (Stock < Storage)
            {
                BtnFull?.SetActive(false);
                // The claim number is refreshed only as the button appears, not every second.
                if (BtnClaimOn is { ActiveSelf: false })
                {
                    BtnClaimOn.SetActive(true);
                    ResetClaimNumber();
                }
            }
            else
            {
                BtnFull?.SetActive(true);
                BtnClaimOn?.SetActive(false);
            }
        }
        else
        {
            if (lastAnimation != "Idle")
            {
                lastAnimation = "Idle";
                iceCreamBtn?.GetOrAddBehaviour<Animator>().Play("Idle");
                claimNoti?.SetActive(false);
            }
            // Only the whole seconds counted move the stamp, so the fractions are not lost and the wait does not run slow.
            Data.IceCreamTimeStamp = StampAfter(elapsed);
            string text = ToolHelper.GetTextTime(duration, false);
            if (txtTimeDisPlay != null) txtTimeDisPlay.Text = text;
            if (iceCreamCountdown != null) iceCreamCountdown.Text = text;
            BtnClaimOff?.SetActive(true);
            BtnClaimOn?.SetActive(false);
            BtnFull?.SetActive(false);
        }
        // The same sum as ClaimNowPrice, so the label agrees with what a tap charges.
        if (txtcostClaimNow != null) txtcostClaimNow.Text = (duration / costClaim + 1).ToString();
        if (iceCreamAmount != null) iceCreamAmount.Text = Stock + "/" + Storage;
    }

    /// <summary>The stamp moved on by the seconds just counted; a clock set back (or far ahead of it) takes it to now.</summary>
    static double StampAfter(int elapsed)
    {
        // With stamp 100 and now 103.7, 3 seconds were counted and the stamp becomes 103; the 0.7
        // left over counts in the next round. Moving it to now would lose that fraction each time.
        double now = DataController.CurrentStamp();
        double stamp = Data.IceCreamTimeStamp;
        double next = stamp + elapsed;
        return now < stamp || next > now ? now : next;
    }

    /// <summary>Whole seconds since the stamp; a clock set back counts as none.</summary>
    public int CalculateTimePassUnlimitedIceCream()
    {
        double passed = DataController.CurrentStamp() - Data.IceCreamTimeStamp;
        // The cap keeps the cast within int after a very long gap, and a wait of 0 or more minus
        // int.MaxValue still fits.
        return passed <= 0 ? 0 : (int)Math.Min(int.MaxValue, Math.Truncate(passed));
    }

    public void ResetClaimNumber()
    {
        if (txtClaim != null) txtClaim.Text = ClaimGain.ToString();
    }

    public void SetTextIceCream()
    {
        int level = Level;
        string stock = Stock + "/" + Storage;
        if (txtIceCream2 != null) txtIceCream2.Text = stock;
        if (iceCreamAmount != null) iceCreamAmount.Text = stock;
        if (txtClaimIceCreamAmount != null) txtClaimIceCreamAmount.Text = Amount.ToString();
        // Same order as texts below: each value is followed by its next-level counterpart, and the
        // two arrays are matched by index.
        var compared = new[] { txtClaimAmount, txtClaimAmountNextLevel, txtStorage, txtStorageNextLevel, txtTimeLimit, txtTimeLimitNextLevel };
        // The last level has no next entry, so all six labels read "Max" and the return avoids an
        // index past the tables.
        if (level >= MAX_LEVEL)
        {
            string max = Host.Localisation.Get("Max");
            foreach (var label in compared)
                if (label != null) label.Text = max;
            return;
        }
        var texts = new[]
        {
            ICECREAM_AMOUNT_MILESTONE[level].ToString(), ICECREAM_AMOUNT_MILESTONE[level + 1].ToString(),
            ICECREAM_STORAGE_MILESTONE[level].ToString(), ICECREAM_STORAGE_MILESTONE[level + 1].ToString(),
            ToolHelper.GetTextTimeLimit(ICECREAM_TIMEWAIT_MILESTONE[level], false), ToolHelper.GetTextTimeLimit(ICECREAM_TIMEWAIT_MILESTONE[level + 1], false),
        };
        for (int i = 0; i < compared.Length; i++)
            if (compared[i] != null) compared[i]!.Text = texts[i];
    }

    public void SetProgressMileStone()
    {
        int level = Level;
        Panel1Upgrade?.SetActive(true);
        Panel1Max?.SetActive(false);
        // Eight levels at an eighth each: level 0 fills 0.125 and level 7 fills the bar.
        if (imgProgressBar != null) imgProgressBar.FillAmount = (level + 1) * 0.125f;
        // Equal to reaching MAX_LEVEL; a change to the number of levels must change this 6 and the
        // 0.125 above too.
        if (level > 6)
        {
            Panel1Upgrade?.SetActive(false);
            Panel1Max?.SetActive(true);
        }
        else if (txtUpgradeCost != null) txtUpgradeCost.Text = ICECREAM_UPGRADECOST_MILESTONE[level + 1].ToString();
    }

    public void SetLvBoxDisplay()
    {
        for (int i = 0; i < lvBoxs.Count; i++) lvBoxs[i].SetActive(i == Level);
    }

    void ShowSkin()
    {
        menuTruck?.SetSkin(SkinOf(Level));
        iceCreamMachineIcon?.GetBehaviour<SkeletonAnimation>()?.SetSkin(SkinOf(Level));
    }

    public void OnBtnIceCreamCarClick() => OnShowPanel();

    public void OnShowPanel()
    {
        // The panel stays active while its closing clip plays, so a tap in that time does not
        // reopen it.
        if (Panel1 is { Node.ActiveSelf: true }) return;
        if (!Data.IsItemUnlocked(ITEM_ID))
        {
            string message = Data.GetItemUnlockMessage(ITEM_ID) ?? "";
            // The search includes inactive nodes, since a pop-up that is not showing may be
            // switched off.
            if (Host.Scenes.Find<ItemMessagePanel>(includeInactive: true) is { } popUp) popUp.Show(message);
            else Notify(message);
            return;
        }
        UIController.Instance.PushUitoStack(this);
        Panel1?.Node.SetActive(true);
        Panel1?.Play("Appear");
        SetTextIceCream();
        SetProgressMileStone();
        SetLvBoxDisplay();
        ResetClaimNumber();
        StartRoutine(DelayShowTutorial());
        // Kept in the field because the claim, claim-now and upgrade handlers switch this same
        // machine between "shake" (waiting) and "full" (ready).
        iceCreamAnim = iceCreamMachineIcon?.GetBehaviour<SkeletonAnimation>();
        iceCreamAnim?.SetAnimation(0, Data.IceCreamDuration <= 0 ? "full" : "shake", true);
    }

    IEnumerator DelayShowTutorial()
    {
        yield return Wait.Seconds(0.25f);
        var done = Data.GetTutorialData();
        // Shown once per saved game: the id is added to the finished tutorials before the prefab
        // is created. Without a prefab the id is not added, so the tutorial can still come later.
        if (done.Contains(TUTORIAL_ID) || iceCreamClaimPrefab == null) yield break;
        done.Add(TUTORIAL_ID);
        iceCreamClaimPrefab.Instantiate(Node);
    }

    public override void OnHide() => OnHidePanel();

    public void OnHidePanel()
    {
        if (Panel1 is not { Node.ActiveSelf: true }) return;
        UIController.Instance.PopUiOutStack(this);
        Panel1.Play("Disappear");
        StartRoutine(IEHidPanel());
    }

    IEnumerator IEHidPanel()
    {
        yield return Wait.Seconds(0.3f);
        Panel1?.Node.SetActive(false);
    }

    public void OnBtnClaimClick()
    {
        // Taken before the stock changes, because ClaimGain shrinks as the stock grows: at level 0
        // with 18 in stock it is 2, and after adding them it is 0. The flight below needs the
        // earlier number.
        int gained = ClaimGain;
        if (gained > 0) Data.AddItem(ITEM_ID, gained);
        IceCreamPropTween(gained);
        Data.IceCreamDuration = ICECREAM_TIMEWAIT_MILESTONE[Level];
        // The stamp stood still while the batch was ready. Without this, the next tick would take
        // all that time off the new wait.
        Data.IceCreamTimeStamp = DataController.CurrentStamp();
        Data.SaveData(true);
        if (txtTimeDisPlay != null) txtTimeDisPlay.Text = ToolHelper.GetTextTime(Data.IceCreamDuration, false);
        SetTextIceCream();
        StartRoutine(DelayClaimOff());
        iceCreamAnim?.SetAnimation(0, "shake", true);
    }

    /// <summary>
    /// Swaps the claim button after half a second if no tick has done it yet, as the next tick may
    /// be up to a second away.
    /// </summary>
    IEnumerator DelayClaimOff()
    {
        yield return Wait.Seconds(0.5f);
        if (BtnClaimOff is { ActiveSelf: false })
        {
            BtnClaimOff.SetActive(true);
            BtnClaimOn?.SetActive(false);
        }
    }

    public void OnBtnClaimNowClick()
    {
        int price = ClaimNowPrice;
        if (Data.Ruby < price)
        {
            NeedRuby(price - Data.Ruby);
            return;
        }
        Data.Ruby -= price;
        // Only the wait is bought here. The next tick finds it at 0 and shows the claim button,
        // and the ice creams come with that claim.
        Data.IceCreamDuration = 0;
        if (txtTimeDisPlay != null) txtTimeDisPlay.Text = "";
        Data.SaveData(true);
        CloudServicesController.Instance.TrackingSpendRuby("claim.now.icecream", price);
        iceCreamAnim?.SetAnimation(0, "full", true);
    }

    public void OnBtnUpgradeClick()
    {
        // The last level has no next entry to pay for: the upgrade is refused there.
        if (Level >= MAX_LEVEL) return;
        int price = ICECREAM_UPGRADECOST_MILESTONE[Level + 1];
        if (Data.Ruby < price)
        {
            NeedRuby(price - Data.Ruby);
            return;
        }
        Data.Ruby -= price;
        // Level reads the saved value, so from here on it is the new level: going from 0 to 1
        // costs 150 and the next line takes the wait of 13500. The price had to be read before
        // this.
        Data.IceCreamLevel = Level + 1;
        Data.IceCreamDuration = ICECREAM_TIMEWAIT_MILESTONE[Level];
        Data.SaveData(true);
        CloudServicesController.Instance.TrackingSpendRuby("upgrade.icecream", price);
        SetTextIceCream();
        SetProgressMileStone();
        SetLvBoxDisplay();
        ShowSkin();
        StartRoutine(DelayInitUpgradePanel());
        ResetClaimNumber();
        iceCreamAnim?.SetAnimation(0, "shake", true);
    }

    IEnumerator DelayInitUpgradePanel()
    {
        EffectUpgradeIceCream?.SetActive(true);
        // Without both figures there is nothing to play, so the effect is hidden again at once.
        if (EffectCar == null || EffectHuman == null)
        {
            EffectUpgradeIceCream?.SetActive(false);
            yield break;
        }
        EffectCar.SetSkin(SkinOf(Level));
        EffectCar.SetAnimation(0, "idle-claim", true);
        EffectHuman.SetAnimation(0, "idle", true);
        // Levels are saved from 0 but shown from 1.
        if (lvText != null) lvText.Text = "LV." + (Level + 1);
        yield return Wait.Seconds(2f);
        EffectCar.SetAnimation(0, "click_claim", false);
        EffectHuman.SetAnimation(0, "idle3", true);
        Data.SaveData(false);
        yield return Wait.Seconds(2f);
        EffectUpgradeIceCream?.SetActive(false);
    }

    /// <summary>Claimed ice creams burst from the truck and fly to the stock counter.</summary>
    public void IceCreamPropTween(int amount)
    {
        if (amount <= 0 || iceCreamMakerProp == null || iceCreamMakerIconTransform == null || iceCreamIconTransform == null) return;
        for (int i = 0; i < amount; i++)
        {
            var prop = PropFlight.Spawn(iceCreamMakerProp, iceCreamMakerIconTransform, iceCreamMakerIconTransform.WorldPosition);
            // Each ice cream flies 0.06 s longer than the one before, so they land one after
            // another: a batch of 5 takes 0.5 to 0.74 s.
            float seconds = 0.5f + 0.06f * i;
            var to = iceCreamIconTransform;
            // The index and the clock time make the names within a burst differ. The landing
            // callback is empty because OnBtnClaimClick has already added the stock; the flight is
            // only for show.
            PropFlight.Fly(prop, "item" + i + Host.Clock.Time.ToString(System.Globalization.CultureInfo.InvariantCulture), 1.5f, seconds,
                () => to.WorldPosition, seconds, () => { });
        }
    }

    // The scene's pop-up stands above the truck's own; the line on the menu truck is for a scene without one.
    void NeedRuby(int missing)
    {
        if (Host.Scenes.Find<NeedRubyPanel>(includeInactive: true) is { } popUp) popUp.Init(missing);
        else Notify(string.Format(Host.Localisation.Get("icecream_need_ruby"), missing));
    }

    void Notify(string text)
    {
        if (notice == null) return;
        notice.Text = text;
        notice.Node.SetActive(true);
        // Stops the timer of an earlier message. Otherwise a line shown 2 s after another would be
        // hidden after half a second.
        StopRoutine(noticeRoutine);
        noticeRoutine = StartRoutine(HideNotice());
    }

    IEnumerator HideNotice()
    {
        yield return Wait.Seconds(2.5f);
        notice?.Node.SetActive(false);
    }
}
