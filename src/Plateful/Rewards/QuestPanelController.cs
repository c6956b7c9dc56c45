/*
 * Shows where the player stands with the current quest set and pays the bonus once the whole set
 * has been claimed. Start reads the set's time stamp, fills the display and puts the panel on the
 * UI stack, after which Update rewrites the countdown about once a second. The quests and the
 * ClaimState flag belong to QuestController, and UpdatePanelDisplay derives the picture from them.
 * Claiming hands the bonus to the scene's RewardPanelController, and both ways out end in Close,
 * which lets the closing animation play before the node is destroyed.
 */
using System.Collections;
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Rewards;

/// <summary>The quest panel: the set's three rows, the time left on the set and the bonus for claiming all of it.
/// It is built from its layout on each tap of the quest button and destroyed when it closes.</summary>
public class QuestPanelController : UIView
{
    public const int BONUS_ENERGY_MINUTES = 30;
    public const string IDLE_BOX = "idle_click", OPEN_BOX = "open";

    public Label? questTittle;
    public Label? countDownText;
    public Label? questProgressText;
    public Button? claimBtn;
    public Node? tick;
    public Node? guideText;
    public Image? progressMask;
    public SkeletonAnimation? giftBox;
    /// <summary>The box's picture for each of its animations.</summary>
    public string closedBoxSprite = "ui/gift_box";
    public string openBoxSprite = "ui/gift_box_open";
    public Animator? anim;
    public float timeStamp;
    public float questTimeStamp;

    /// <summary>
    /// Set by the first Close and not cleared again, it stops a second closing routine and blocks a
    /// claim while the panel plays its way out.
    /// </summary>
    bool closing;

    static QuestController Quests => QuestController.Instance;
    static string Text(string key, string fallback) => GameHost.Current.Localisation.Get(key, fallback);

    public override void Start()
    {
        questTimeStamp = Host.Settings.GetFloat(QuestController.QUEST_TIMESTAMP, 0f);
        anim ??= GetBehaviour<Animator>();
        anim?.Play("Appear");
        // This title has to be set before UpdatePanelDisplay, which replaces it when the bonus is
        // already taken.
        if (questTittle != null) questTittle.Text = Text("daily_tittle_mission_end", "MISSION END IN");
        UpdatePanelDisplay();
        ShowCountDown();
        UIController.Instance.PushUitoStack(this);
    }

    public override void Update()
    {
        if (Clock.Time - timeStamp > 1f) ShowCountDown();
    }

    void ShowCountDown()
    {
        timeStamp = Clock.Time;
        // Seconds left are the set's start stamp plus its duration minus the current stamp, so a
        // set 3600 seconds old shows its duration less one hour.
        float remaining = (float)(questTimeStamp + QuestController.SET_DURATION - DataController.CurrentStamp());
        if (countDownText != null)
            countDownText.Text = string.Format(CultureInfo.InvariantCulture, "{0}h {1}m {2}s",
                DataController.GetHours(remaining), DataController.GetMinutes(remaining), DataController.GetSeconds(remaining));
    }

    /// <summary>
    /// Picks one of three states: quests still unclaimed (guide text, closed box), bonus taken
    /// (tick, open box), or all claimed with the bonus waiting (claim button). The three nodes are
    /// switched off first so that nothing from an earlier state stays visible. An empty set counts
    /// as unfinished.
    /// </summary>
    public void UpdatePanelDisplay()
    {
        var set = Quests.activeQuests;
        claimBtn?.Node.SetActive(false);
        tick?.SetActive(false);
        guideText?.SetActive(false);
        if (set.Count == 0 || set.Any(q => !q.isClaimed))
        {
            guideText?.SetActive(true);
            SetBox(IDLE_BOX);
        }
        else if (Quests.ClaimState)
        {
            if (questTittle != null) questTittle.Text = Text("daily_tittle_mission_next", "NEXT MISSION IN");
            tick?.SetActive(true);
            SetBox(OPEN_BOX);
        }
        else claimBtn?.Node.SetActive(true);

        int done = set.Count(q => q.IsCompleted() && q.isClaimed);
        // At least 1, so an empty set shows 0/1 and the division for the mask below stays defined.
        // Two claimed quests of three give 2/3.
        int total = Math.Max(1, set.Count);
        if (questProgressText != null)
            questProgressText.Text = string.Format(CultureInfo.InvariantCulture, Text("achi_complete", "Completed") + " {0}/{1}", done, total);
        if (progressMask != null) progressMask.FillAmount = (float)done / total;
    }

    void SetBox(string animation)
    {
        if (giftBox == null) return;
        // Setting the loop only when its name differs keeps a repeated refresh from restarting it.
        if (giftBox.GetCurrent(0)?.Name != animation) giftBox.SetAnimation(0, animation, true);
        if (giftBox.GetBehaviour<Image>() is { } picture) picture.Sprite = animation == OPEN_BOX ? openBoxSprite : closedBoxSprite;
    }

    /// <summary>The bonus for the whole set: 30 minutes of unlimited energy and one booster, once per set.</summary>
    public void OnClickClaim()
    {
        var set = Quests.activeQuests;
        // Repeats the conditions under which the button is shown, since the tap must not pay twice
        // or for an unfinished set.
        if (closing || Quests.ClaimState || set.Count == 0 || set.Any(q => !q.isClaimed)) return;
        Quests.ClaimState = true;
        // This panel leaves the UI stack before Init pushes the reward pop-up onto it.
        UIController.Instance.PopUiOutStack(this);
        int item = DataController.Instance.GetRandomItemId();
        // An id of 0 or less means no booster: both arrays are then empty and the pop-up shows
        // only the energy.
        int[] items = item > 0 ? [item] : [], amounts = item > 0 ? [1] : [];
        Host.Scenes.Find<RewardPanelController>(true)?.Init(0, 0, BONUS_ENERGY_MINUTES, items, amounts, false, null, null, 0);
        Close();
    }

    public void OnClickClose() => OnHide();

    public override void OnHide()
    {
        UIController.Instance.PopUiOutStack(this);
        Close();
    }

    void Close()
    {
        if (closing) return;
        closing = true;
        StartRoutine(Closing());
    }

    IEnumerator Closing()
    {
        anim?.Play("Disappear");
        // Leaves "Disappear" 0.2 seconds to play before the node goes; the menu's quest icon is
        // refreshed last.
        yield return Wait.Seconds(0.2f);
        Node.Destroy();
        Host.Scenes.Find<QuestMenuController>()?.DisplayQuestIcon();
    }
}
