/*
 * Builds and runs the map of one event, from opening it to loading the chosen level. Init works
 * out the section to show, lays out the rows and sets the focus index, which the buttons read
 * shortly afterwards to select themselves through OnSelectLevel. Scrolling is a request: ScrollTo
 * stores a target and raises isScrollDirty, Update moves the content over the next frames, and
 * Play waits until the flag drops. Opening the key box pays the section and extends the same rows,
 * while HidePanel clears them after the closing animation.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;
using Plateful.Rewards;

namespace Plateful.Events;

/// <summary>
/// The level map of an event restaurant, over the menu while the event is open: rows of three levels up to the end of
/// the current reward section, the section's key box after them, the selected level's goal, and Play.
/// </summary>
public class EventLevelSelectorController : UIView
{
    /// <summary>
    /// Row placement, content size and scroll targets all use this height together with TOP_OFFSET,
    /// so the three stay in step.
    /// </summary>
    public const float ROW_HEIGHT = 227f;
    public const float TOP_OFFSET = 14f;
    public const string LEVEL_PLAYED = "level_played";

    public int eventResId = EventDataController.BBQ_EVENT_ID;
    public Node? levelSelectPanel;
    public Animator? animator;
    public SubLevelBtnController[] subLevelBtns = [];
    public Image? objectiveIcon;
    public Image? limitIcon;
    public Image? conditionIcon;
    public string[] objectiveSprites = GoalIcons.Current.objectiveSprites;
    public string[] limitSprites = GoalIcons.Current.limitSprites;
    public string[] conditionSprites = GoalIcons.Current.conditionSprites;
    public Label? objectiveText;
    public Label? limitText;
    public Label? restaurantText;
    public Label? levelTitle;
    /// <summary>One progress widget per event, in id order from 51; the map shows its own event's.</summary>
    public Node[] progressWidgets = [];
    public ScrollView? scrollView;
    public Node? levelContainer;
    public Template? levelContainerPrefab;
    public Node? playBtn;
    /// <summary>Shown in place of Play for a won level, which cannot be replayed.</summary>
    public Node? wonNotice;
    public Template? tapParticle;
    public EventLevelBtnController? currentLevelBtn;
    /// <summary>
    /// A row's position in this list is its row number: row 0 holds levels 1 to 3, row 1 holds 4 to
    /// 6.
    /// </summary>
    public List<EventLevelBtnContainer> activeLvlContainer = new();
    /// <summary>
    /// True while a scroll is under way. It blocks Play and keeps a new selection from replacing
    /// the scroll target.
    /// </summary>
    public bool isScrollDirty;
    /// <summary>
    /// Set from the tap on Play until DelayLoadLevel has waited its second, so repeated taps start
    /// one load.
    /// </summary>
    public bool isLockUI;
    public int targetScrollValue;
    public int focusLevelIndex;
    /// <summary>
    /// The running close routine, or null. HidePanel uses it to ignore a second close, and Init to
    /// cancel one.
    /// </summary>
    Routine? hiding;

    static EventDataController Events => EventDataController.Instance;
    MainMenuController? Menu => Host.Scenes.Find<MainMenuController>();
    public bool IsOpen => levelSelectPanel?.ActiveSelf == true;

    public override void Start() => StartRoutine(ReopenAfterLevel());

    /// <summary>Back in the menu after a level of this event, its map opens again.</summary>
    IEnumerator ReopenAfterLevel()
    {
        yield return Wait.Seconds(0.25f);
        isScrollDirty = false;
        // Only the map whose eventResId matches the chapter of the last chosen level opens; with
        // no current level the comparison fails and the map stays closed.
        if (Events.currentChapter > 0 && LevelDataController.Instance.currentLevel?.chapter == eventResId) Init(eventResId);
    }

    // ---- building the map ----

    public void Init(int chapter)
    {
        // A close still waiting out its animation would clear the new rows and switch the panel
        // off again.
        StopRoutine(hiding);
        hiding = null;
        ClearRows();
        var events = Events;
        events.currentChapter = chapter;
        if (restaurantText != null) restaurantText.Text = events.GetRestaurantById(chapter)?.restaurantName ?? "";
        for (int i = 0; i < progressWidgets.Length; i++) progressWidgets[i].SetActive(i == chapter - EventDataController.BBQ_EVENT_ID);
        levelSelectPanel?.SetActive(true);
        animator?.Play("Appear");
        if (Menu is { } menu) menu.isDetailEventShow = true;
        var ui = UIController.Instance;
        // Init can run while the map is already open, and the view must not enter the stack twice.
        if (!ui.UiStack.Contains(this)) ui.PushUitoStack(this);

        var passed = LevelDataController.Instance.lastestPassedLevel;
        var steps = Steps(chapter);
        int highest = events.GetHighestLevel(chapter);
        int k = events.GetSectionStep(chapter, highest);
        int sectionEnd = steps[k];
        int keys = events.GetKeysUpTo(chapter, sectionEnd);
        // A paid section moves the end on by one step, held at the last. With steps 3, 6, 10 and
        // the section ending at 6 paid, the map shows levels up to 10.
        int shownEnd = events.HasRestaurantRewarded(chapter, highest) ? steps[Math.Min(k + 1, steps.Length - 1)] : sectionEnd;

        int next = events.GetNextLevel(chapter);
        int keyLevel = events.GetFocusKeyLevel(chapter);
        int m = Math.Max(next, keyLevel);
        // The focus must be a level on the map. With the end at 6, next 7 and key level 5, level 7
        // has no button, so 5 is focused.
        focusLevelIndex = m <= shownEnd ? m : Math.Min(keyLevel, shownEnd);

        // Both counts are equal and the reward paid only when no further section follows, because
        // keys are counted to the end of the current section while shownEnd has otherwise moved
        // on. The last row then carries no box.
        bool sectionDone = keys == shownEnd && events.HasRestaurantRewarded(chapter, keys);
        bool boxPlaced = LayOutRows(chapter, shownEnd, partialCarriesBox: !sectionDone);
        // A section ending on a full row, such as 6, leaves no free slot, so the box gets a third
        // row of its own. A last section already paid gets none.
        if (!boxPlaced && !(keys == shownEnd && events.HasRestaurantRewarded(chapter, highest))) AddRow(chapter, [], withBox: true);
        UpdateContentSize();

        int target = -1;
        // A full box waiting to be opened takes precedence over the level just passed. With
        // neither, no scroll starts here and the focused button's own selection causes it.
        if (keys == shownEnd && !events.HasRestaurantRewarded(chapter, highest)) target = keys;
        else if (passed != null && passed.chapter == eventResId) target = passed.id;
        if (target >= 0) ScrollTo(GetContentScrollPos(target));
    }

    int[] Steps(int chapter)
    {
        var steps = Events.GetLevelProgressUnlock(chapter);
        // An event without steps counts as one section ending at its last level, and at 1 at the
        // least, so callers never get an empty array.
        return steps is { Length: > 0 } ? steps : [Math.Max(1, Events.GetTotalLevelsPerRestaurant(chapter))];
    }

    /// <summary>Rows of three for levels 1 to <paramref name="end"/>; rows already there are refilled in place.
    /// Returns whether a short last row took the key box.</summary>
    bool LayOutRows(int chapter, int end, bool partialCarriesBox)
    {
        bool boxPlaced = false;
        // For end 10 the rows start at 1, 4, 7 and 10; the last holds one level and leaves its
        // second slot for the box.
        for (int off = 1; off <= end; off += 3)
        {
            int count = Math.Min(3, end - off + 1);
            var ids = Enumerable.Range(off, count).ToArray();
            bool withBox = count < 3 && partialCarriesBox;
            boxPlaced |= withBox;
            int row = (off - 1) / 3;
            // Once a box has been opened the earlier rows still stand. Init on them also removes
            // the old box, so a row that held only the box can take levels.
            if (row < activeLvlContainer.Count) activeLvlContainer[row].Init(chapter, ids, withBox);
            else AddRow(chapter, ids, withBox);
        }
        return boxPlaced;
    }

    void AddRow(int chapter, int[] ids, bool withBox)
    {
        if (levelContainerPrefab == null || levelContainer == null) return;
        int row = activeLvlContainer.Count;
        var container = EventLevelBtnContainer.Spawn(levelContainerPrefab, chapter, ids, levelContainer, withBox);
        // A row that failed to spawn is not listed, so it takes up no row number.
        if (container == null) return;
        // The position is the row's centre: 127.5 for row 0, 354.5 for row 1.
        container.Node.LocalPosition = new Vector2(0, TOP_OFFSET + row * ROW_HEIGHT + ROW_HEIGHT / 2f);
        activeLvlContainer.Add(container);
    }

    void UpdateContentSize()
    {
        if (scrollView != null)
            scrollView.ContentSize = new Vector2(scrollView.Node.Size.X, TOP_OFFSET * 2 + activeLvlContainer.Count * ROW_HEIGHT);
    }

    void ClearRows()
    {
        for (int i = activeLvlContainer.Count - 1; i >= 0; i--) activeLvlContainer[i].Node.Destroy();
        activeLvlContainer.Clear();
        if (scrollView != null) scrollView.ContentPosition = Vector2.Zero;
    }

    public EventLevelBtnController? GetLevelBtn(int chapter, int id)
    {
        foreach (var row in activeLvlContainer)
            if (row.GetLevelBtn(chapter, id) is { } btn) return btn;
        return null;
    }

    public int GetFocusLevelIndex() => focusLevelIndex;

    // ---- selection ----

    public void OnSelectLevel(EventLevelBtnController levelBtn)
    {
        // The button has already stored its level here; without one there is nothing to describe.
        var data = LevelDataController.Instance.currentLevel;
        if (data == null) return;
        int state = Events.GetLevelState(data.chapter, data.id);
        // With state 2 the first two sub-levels are marked as reached, and the one whose number,
        // counted from 1, equals data.key gets the second flag.
        for (int i = 0; i < subLevelBtns.Length; i++) subLevelBtns[i].Init(i < state, i + 1 == data.key);
        if (levelTitle != null) levelTitle.Text = Host.Localisation.Get("level", "Level") + " " + data.id;

        // Types count from 1 and sprites from 0. An index outside the array leaves the icon's
        // picture unchanged.
        SetSprite(objectiveIcon, objectiveSprites, data.ObjectiveType() - 1);
        if (objectiveText != null) objectiveText.Text = data.Objective().ToString();
        SetSprite(limitIcon, limitSprites, data.LimitType() - 1);
        if (limitText != null) limitText.Text = data.Limit().ToString();
        int condition = data.ConditionType();
        conditionIcon?.Node.SetActive(condition > 0);
        if (condition > 0) SetSprite(conditionIcon, conditionSprites, condition - 1);

        // The previous button may have gone with its row when the map was rebuilt, so a destroyed
        // one is treated as none.
        var previous = currentLevelBtn is { IsDestroyed: false } p ? p : null;
        if (previous != null && !ReferenceEquals(previous, levelBtn)) previous.OnLostFocus();
        currentLevelBtn = levelBtn;

        bool playable = state <= 0;
        playBtn?.SetActive(playable);
        wonNotice?.SetActive(!playable);
        if (playable) BouncePlay();
        // A scroll requested by Init or by the opened box keeps its target, even though the
        // focused button selects itself while it runs.
        if (!isScrollDirty) ScrollTo(GetContentScrollPos(levelBtn.index));
        MessageManager.Instance.SendMessage(new Message(CookingMessageType.OnOpenLevelSelect, [data.chapter, data.id]));
    }

    static void SetSprite(Image? image, string[] sprites, int index)
    {
        if (image != null && index >= 0 && index < sprites.Length) image.Sprite = sprites[index];
    }

    void BouncePlay()
    {
        if (playBtn == null) return;
        var node = playBtn;
        string key = "PlayBtn" + Clock.Time;
        var tweens = Host.Tweens;
        tweens.Play(Tween.To(node.LocalScale, new Vector2(1.2f), 0.1f, v => node.LocalScale = v).SetEase(Ease.OutQuint).SetKey(key).SetTarget(node)
            .Then(Tween.To(new Vector2(1.2f), new Vector2(0.95f), 0.1f, v => node.LocalScale = v).SetEase(Ease.InOutQuint))
            .Then(Tween.To(new Vector2(0.95f), Vector2.One, 0.1f, v => node.LocalScale = v).SetEase(Ease.InQuint)));
    }

    // ---- scrolling ----

    public int GetContentScrollPos(int levelIndex)
    {
        int r = (levelIndex - 1) / 3;
        // From level 7 on, the level's row comes second in view, below the one before it. In a map
        // of six rows, level 8 is in row 2 and gives 227 + 14 = 241.
        int p = levelIndex >= 7 ? (int)(Math.Max(0, r - 1) * ROW_HEIGHT + TOP_OFFSET) : 0;
        int rows = activeLvlContainer.Count;
        // For the last two rows the view starts at the third row from the end. With six rows,
        // level 14 gives 3 * 227 + 14 = 695; with three rows, level 4 gives 14.
        if (r >= rows - 2 && rows - 2 >= 1) p = (int)(Math.Max(0, rows - 3) * ROW_HEIGHT + TOP_OFFSET);
        return Math.Max(0, p);
    }

    // A target past the end of a short map could never be reached and would hold Play back for good.
    void ScrollTo(int position)
    {
        float range = scrollView?.ScrollRange.Y ?? 0f;
        targetScrollValue = (int)Math.Min(position, range);
        isScrollDirty = true;
    }

    public override void Update()
    {
        if (!isScrollDirty) return;
        if (scrollView == null)
        {
            isScrollDirty = false;
            return;
        }
        float d = targetScrollValue - scrollView.ContentPosition.Y;
        if (MathF.Abs(d) > 20f)
        {
            // The speed is twice the remaining distance per second, but at least 500. At 600 away
            // a frame of 0.02 seconds moves 24, and at 100 away it moves 10.
            float step = MathF.Sign(d) * MathF.Max(500f, 2f * MathF.Abs(d)) * Clock.DeltaTime;
            // A long frame could carry the content past the target, so the step is cut to the
            // distance left.
            if (MathF.Abs(step) > MathF.Abs(d)) step = d;
            scrollView.ContentPosition += new Vector2(0, step);
        }
        else
        {
            // Anything within 20 of the target counts as arrived, which frees Play.
            isScrollDirty = false;
        }
    }

    // ---- the section's box opened ----

    public void OnClickOpenLevelBox()
    {
        levelSelectPanel?.SetActive(true);
        if (Menu is { } menu) menu.isDetailEventShow = true;
        var events = Events;
        int chapter = events.currentChapter;
        var steps = Steps(chapter);
        int highest = events.GetHighestLevel(chapter);
        // The section is read before it is marked as paid, and i + 1 below is the one to open
        // next.
        int i = events.GetSectionStep(chapter, highest);

        if (EventSections.Reward(chapter, highest) is { } reward)
            Host.Scenes.Find<RewardPanelController>(includeInactive: true)?.Init(0, reward.Rubies, EventSections.UNLIMITED_ENERGY_MINUTES,
                reward.Boosters, [.. reward.Boosters.Select(_ => 1)], false, null, null, 0);
        // The mark is set even when the section has no reward entry, and Init relies on it to show
        // the next section.
        events.SetRestaurantRewarded(chapter, EventDataController.GetSectionIndex(chapter, highest));
        // After the last section there are no rows to add.
        if (i >= steps.Length - 1) return;

        int end = steps[i + 1];
        int keys = events.GetKeysUpTo(chapter, end);
        bool boxPlaced = LayOutRows(chapter, end, partialCarriesBox: true);
        // Going from end 6 to end 9, the old box row becomes levels 7 to 9 and the new box needs a
        // fourth row.
        if (keys != end && !boxPlaced) AddRow(chapter, [], withBox: true);
        UpdateContentSize();
        // The refilled buttons read this only after their short wait, so setting it after the
        // layout is in time.
        focusLevelIndex = events.GetNextLevel(chapter);
        ScrollTo(GetContentScrollPos(focusLevelIndex));
    }

    // ---- the road into a level ----

    public void OnClickPlay()
    {
        if (isScrollDirty || isLockUI) return;
        var level = LevelDataController.Instance.currentLevel;
        if (level == null) return;
        isLockUI = true;
        BouncePlay();
        if (tapParticle != null && playBtn != null) tapParticle.Instantiate(playBtn.Parent, playBtn.LocalPosition).Destroy(1f);
        // Chapter, level and state joined by underscores, so level 4 of chapter 51 at state 0 is
        // recorded as 51_4_0.
        string name = level.chapter + "_" + level.id + "_" + Events.GetLevelState(level.chapter, level.id);
        var cloud = CloudServicesController.Instance;
        cloud.FASetUserProperty(LEVEL_PLAYED, name);
        Host.Settings.SetString(LEVEL_PLAYED, name);
        cloud.TrackingEvent(eventResId, "play");
        StartRoutine(DelayLoadLevel());
    }

    IEnumerator DelayLoadLevel()
    {
        yield return Wait.Seconds(1f);
        var levels = LevelDataController.Instance;
        var data = DataController.Instance;
        levels.lastestPassedLevel = null;
        levels.collectedGold = 0;
        var level = levels.currentLevel;
        string? scene = level == null ? null : Events.GetGamePlayScene(level.chapter);
        // Released before the checks below, so that Play works again when one of them ends the
        // routine.
        isLockUI = false;
        // A record naming a scene that does not exist costs nothing and opens nothing.
        if (string.IsNullOrEmpty(scene) || !Host.Scenes.CanLoad(scene))
        {
            GameLog.Error($"Event level {level?.chapter}-{level?.id} is not opened: it has no scene '{scene}'.");
            yield break;
        }
        // Energy is checked before anything is spent: without it the buy panel opens and the
        // chosen items are kept.
        if (!data.IsUnlimitedEnergy())
        {
            if (data.Energy <= 0)
            {
                Host.Scenes.Find<EnergyController>()?.OpenBuyEnergyPanel();
                data.SaveData(true);
                yield break;
            }
            data.Energy -= 1;
        }
        // The loop runs over a copy, so it does not depend on the list staying unchanged while
        // items are used.
        foreach (var id in levels.items.ToArray()) data.UseItem(id, 1);
        data.SaveData(true);
        SceneController.Instance.LoadScene(scene, true);
    }

    // ---- closing ----

    public void HidePanel()
    {
        // A second call during the closing animation, or one on a closed map, does nothing.
        if (hiding != null || !IsOpen) return;
        UIController.Instance.PopUiOutStack(this);
        hiding = StartRoutine(DelayHide());
    }

    IEnumerator DelayHide()
    {
        animator?.Play("Disappear");
        yield return Wait.Seconds(0.2f);
        // The rows stay until the animation has had its 0.2 seconds, so the map does not empty
        // while still in view.
        ClearRows();
        levelSelectPanel?.SetActive(false);
        if (Menu is { } menu) menu.isDetailEventShow = false;
        hiding = null;
    }

    public override void OnHide() => HidePanel();
}
