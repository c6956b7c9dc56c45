/*
 * Builds the rows for a restaurant, tracks which level is selected, and carries the player from
 * Play into a scene. Init picks the last level to show, sets the focus and lays out rows; the
 * buttons then select themselves or are tapped and call back into OnSelectLevel. Scrolling is a
 * request: ScrollTo stores a target and sets isScrollDirty, and Update moves the content frame by
 * frame until it is close. OnClickPlay is refused while that flag or isLockUI is set. The rows,
 * focusLevelIndex and LevelDataController's current level are the state these paths share.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>
/// The level list of the current restaurant: rows of three up to the end of the current progress step,
/// the key box after them, the detail of the selected level, and Play.
/// </summary>
public class LevelSelectorController : Behaviour
{
    public const float ROW_HEIGHT = 227f;
    public const float TOP_OFFSET = 14f;

    /// <summary>Levels whose first play opens a tutorial variant of the restaurant's scene, tested in this order.</summary>
    static readonly (int Chapter, int Id, int Code, string Scene)[] TutorialScenes =
    [
        (1, 8, 111118, "Restaurant1_2"), (1, 10, 1111110, "Restaurant1_3"), (1, 13, 1111113, "Restaurant1_4"),
        (2, 1, 111121, "Restaurant12_1"), (2, 5, 111125, "Restaurant12_2"), (2, 15, 1111215, "Restaurant12_3"),
        (3, 1, 111131, "Restaurant13_1"), (4, 1, 111141, "Restaurant14_1"),
        (5, 1, 111151, "Restaurant7_1"), (5, 5, 111155, "Restaurant7_2"), (5, 15, 1111515, "Restaurant7_3"),
        (6, 1, 111161, "Restaurant8_1"), (6, 5, 111165, "Restaurant8_2"), (6, 15, 1111615, "Restaurant8_4"),
        (7, 1, 111171, "Restaurant9_1"), (7, 8, 111178, "Restaurant9_2"), (7, 30, 1111730, "Restaurant9_3"),
        (8, 1, 111181, "Restaurant10_1"), (8, 5, 111185, "Restaurant10_2"),
        (9, 1, 111191, "Restaurant2_1"), (9, 3, 111193, "Restaurant2_2"),
        (10, 1, 1111101, "Restaurant3_1"), (10, 5, 1111105, "Restaurant3_2"),
        (11, 1, 1111111, "Restaurant4_1"), (11, 3, 1111113, "Restaurant4_2"),
        (12, 1, 1111121, "Restaurant5_1"), (12, 8, 1111128, "Restaurant5_2"),
        (13, 1, 1111131, "Restaurant6_1"),
    ];

    const int PuddingId = (int)ItemType.Pudding;

    public Node? levelSelectPanel;
    public SubLevelBtnController[] subLevelBtns = [];
    public Image? objectiveIcon;
    public Image? limitIcon;
    public Image? conditionIcon;
    public Label? objectiveText;
    public Label? limitText;
    public Label? levelTitle;
    public string[] objectiveSprites = GoalIcons.Current.objectiveSprites;
    public string[] limitSprites = GoalIcons.Current.limitSprites;
    public string[] conditionSprites = GoalIcons.Current.conditionSprites;
    public ScrollView? scrollView;
    public Node? levelContainer;
    public Node? playBtn;
    public Node? notify;
    public Node? extraJob;
    public Node? detailLevel;
    /// <summary>Leads to the restaurant's extra job; shown when it has one.</summary>
    public Node? extraJobBtn;
    public Template? levelContainerTemplate;
    public Template? tapParticle;
    public LevelBtnController? currentLevelBtn;
    public List<LevelBtnContainer> activeLvlContainer = new();
    /// <summary>
    /// True from ScrollTo until Update arrives. Meanwhile Play is refused, a selection does not
    /// change the target, and HidePanel leaves the rows in place.
    /// </summary>
    public bool isScrollDirty;
    /// <summary>
    /// Set by OnClickPlay and released on every way out of DelayLoadLevel, so a second tap cannot
    /// start a second load.
    /// </summary>
    public bool isLockUI;
    public int targetScrollValue;
    /// <summary>
    /// The level whose button selects itself after a refill; read it through GetFocusLevelIndex,
    /// which may correct it.
    /// </summary>
    public int focusLevelIndex;

    static DataController Data => DataController.Instance;
    int Chapter => Data.currentChapter;

    // ---- building the list ----

    public void Init(int chapter)
    {
        ClearRows();
        levelSelectPanel?.SetActive(true);
        var data = Data;
        extraJobBtn?.SetActive(data.ExtraJobData.GetExtraJobId(chapter) != 100);
        var steps = Steps(chapter);
        int highest = data.GetHighestLevel(chapter);
        var passed = LevelDataController.Instance.lastestPassedLevel;

        int k = FirstStepAtLeast(steps, highest);
        int end = steps[k];
        int keys = KeysUpTo(chapter, end);
        bool justGranted = passed != null && passed.IsJustGrantKey();
        // A step with all its keys opens the next one, unless the last key was only just granted.
        // With steps 5 and 10, highest level 5 and five keys, the list ends at 10, or at 5 right
        // after the grant. On the last step the end stays put.
        if (keys == end && !justGranted) end = steps[Math.Min(k + 1, steps.Length - 1)];

        int next = data.GetNextLevel(chapter);
        int focusKey = data.GetFocusKeyLevel(chapter);
        // Keeps the focus inside the list: with next 6, focusKey 5 and end 5, the focus becomes 5.
        if (next < focusKey || next > end) next = Math.Min(focusKey, end);
        focusLevelIndex = next;

        bool rewarded = data.HasRestaurantRewarded(chapter);
        bool boxPlaced = LayOutRows(chapter, end, partialCarriesBox: !rewarded);
        // With end 7 the box can share the row of level 7, but with end 6 there is no partial row,
        // so it needs a row of its own. A finished and rewarded list gets none.
        if (!boxPlaced && !(keys == end && rewarded)) AddRow(chapter, [], withBox: true);
        UpdateContentSize();

        int? target = null;
        bool passedHere = passed != null && passed.chapter == chapter;
        // keys was counted up to the old end, so after a move to a later step it no longer equals
        // end. It matches here just after the last key was granted, or on the final step.
        if (keys == end && !rewarded) target = end;
        else if (passedHere) target = passed!.id;
        if (target is { } level) ScrollTo(GetContentScrollPos(level));
    }

    static int[] Steps(int chapter)
    {
        var steps = Data.GetLevelProgressUnlock(chapter);
        return steps is { Length: > 0 } ? steps : [Data.GetTotalLevelsPerRestaurant(chapter)];
    }

    static int FirstStepAtLeast(int[] steps, int level)
    {
        // With steps 5, 10 and 20, level 7 gives index 1; a level past 20 falls back to the last
        // index.
        for (int i = 0; i < steps.Length; i++)
            if (steps[i] >= level) return i;
        return steps.Length - 1;
    }

    static int KeysUpTo(int chapter, int end)
    {
        int keys = 0;
        // Level ids start at 1, so a result equal to end means that no level up to it still lacks
        // its key.
        for (int id = 1; id <= end; id++)
            if (LevelDataController.Instance.IsKeyGranted(chapter, id)) keys++;
        return keys;
    }

    /// <summary>Rows of three for levels 1 to <paramref name="end"/>; existing rows are refilled in place.
    /// Returns whether a partial last row took the key box.</summary>
    bool LayOutRows(int chapter, int end, bool partialCarriesBox)
    {
        bool boxPlaced = false;
        for (int s = 1; s <= end; s += 3)
        {
            int count = Math.Min(3, end - s + 1);
            var ids = Enumerable.Range(s, count).ToArray();
            bool last = count < 3;
            bool withBox = last && partialCarriesBox;
            boxPlaced |= withBox;
            // The first ids 1, 4 and 7 map to rows 0, 1 and 2. Refilling a row that held only the
            // key box also removes that box, since the row's Init destroys old ones.
            int row = (s - 1) / 3;
            if (row < activeLvlContainer.Count) activeLvlContainer[row].Init(chapter, ids, withBox);
            else AddRow(chapter, ids, withBox);
        }
        return boxPlaced;
    }

    void AddRow(int chapter, int[] ids, bool withBox)
    {
        if (levelContainerTemplate == null || levelContainer == null) return;
        int row = activeLvlContainer.Count;
        var container = LevelBtnContainer.Spawn(levelContainerTemplate, chapter, ids, levelContainer, withBox);
        if (container == null) return;
        // Places the row by its centre: row 0 at 127.5 and row 1 at 354.5. The count is read
        // before the row is added, so it is the new row's index.
        container.Node.LocalPosition = new Vector2(0, TOP_OFFSET + row * ROW_HEIGHT + ROW_HEIGHT / 2f);
        activeLvlContainer.Add(container);
    }

    void UpdateContentSize()
    {
        if (scrollView == null) return;
        scrollView.ContentSize = new Vector2(scrollView.Node.Size.X, TOP_OFFSET * 2 + activeLvlContainer.Count * ROW_HEIGHT);
    }

    void ClearRows()
    {
        for (int i = activeLvlContainer.Count - 1; i >= 0; i--) activeLvlContainer[i].Node.Destroy();
        activeLvlContainer.Clear();
        if (scrollView != null) scrollView.ContentPosition = Vector2.Zero;
    }

    public void HidePanel()
    {
        levelSelectPanel?.SetActive(false);
        // Rows kept because of a running scroll are removed by the ClearRows call that opens the
        // next Init.
        if (!isScrollDirty) ClearRows();
    }

    // ---- selection and detail ----

    public int GetFocusLevelIndex()
    {
        // In restaurant 1 the focus steps back from level 12 to 11 while level 11 has state 1 or
        // less, and the change is stored.
        if (focusLevelIndex == 12 && Chapter == 1 && Data.GetLevelState(1, 11) <= 1) focusLevelIndex = 11;
        return focusLevelIndex;
    }

    public LevelBtnController? GetLevelBtn(int chapter, int id)
    {
        foreach (var row in activeLvlContainer)
            if (row.GetLevelBtn(chapter, id) is { } btn) return btn;
        return null;
    }

    public void OnSelectLevel(LevelBtnController levelBtn)
    {
        // The details come from the loaded level, not from the button, so LoadLevel must run
        // before this; with no level loaded nothing changes.
        var level = LevelDataController.Instance.currentLevel;
        if (level == null) return;
        int state = Data.GetLevelState(level.chapter, level.id);
        // With state 2 and key 3, the first two sub-buttons get true as their first flag and the
        // third gets true as its second.
        for (int i = 0; i < subLevelBtns.Length; i++) subLevelBtns[i].Init(i < state, i + 1 == level.key);
        // The title callback keeps this copy of the id, not the level object.
        int id = level.id;
        levelTitle?.SetKey("level", "Level", Host.Localisation, word => word + " " + id);

        // Type numbers start at 1 and the sprite arrays at 0; SetSprite ignores an index outside
        // the array.
        SetSprite(objectiveIcon, objectiveSprites, level.ObjectiveType() - 1);
        if (objectiveText != null) objectiveText.Text = level.Objective().ToString();
        SetSprite(limitIcon, limitSprites, level.LimitType() - 1);
        if (limitText != null) limitText.Text = level.Limit().ToString();
        int condition = level.ConditionType();
        conditionIcon?.Node.SetActive(condition > 0);
        if (condition > 0) SetSprite(conditionIcon, conditionSprites, condition - 1);

        // ClearRows destroys the buttons but leaves currentLevelBtn set, so a destroyed one counts
        // as no previous selection.
        var previous = currentLevelBtn is { IsDestroyed: false } p ? p : null;
        if (previous != null && !ReferenceEquals(previous, levelBtn))
        {
            // The boosters a tap chose were for the level left behind; one no button here offers was chosen for no level.
            var buttons = Host.Scenes.FindAll<Kitchen.ItemBtnController>();
            foreach (var booster in buttons) booster.OnSelectLevelChange();
            LevelDataController.Instance.items.RemoveAll(id => !buttons.Exists(b => b.itemId == id));
            previous.OnLostFocus();
        }
        currentLevelBtn = levelBtn;
        ShowDetailLevel(level.chapter, level.id);
        // A scroll already under way, such as the one Init starts towards the key box, keeps its
        // target.
        if (!isScrollDirty) ScrollTo(GetContentScrollPos(levelBtn.index));
        MessageManager.Instance.SendMessage(new Message(CookingMessageType.OnOpenLevelSelect, [level.chapter, level.id]));
    }

    static void SetSprite(Image? image, string[] sprites, int index)
    {
        if (image != null && index >= 0 && index < sprites.Length) image.Sprite = sprites[index];
    }

    public void ShowDetailLevel(int chapter, int id)
    {
        int state = Data.GetLevelState(chapter, id);
        bool extra = Data.ExtraJobData.IsExtraJob(chapter, id);
        // State 3 closes a level to further play unless it is the restaurant's extra job; the
        // notice then takes the place of Play and the details.
        bool playable = state != 3 || extra;
        playBtn?.SetActive(playable);
        detailLevel?.SetActive(playable);
        notify?.SetActive(!playable);
        extraJob?.SetActive(state == 3 && extra);
    }

    // ---- scrolling ----

    public int GetContentScrollPos(int levelIndex)
    {
        int row = (levelIndex - 1) / 3;
        int rows = activeLvlContainer.Count;
        // The last two rows share one position, that of the third row from the end: with 10 rows,
        // levels 22 to 30 except the first three give 7 * 227 + 14 = 1603.
        if (row >= rows - 2 && rows - 2 >= 1) return (int)(Math.Max(0, rows - 3) * ROW_HEIGHT + TOP_OFFSET);
        // Elsewhere the row before the level's own leads the view: level 10 is in row 3, giving 2
        // * 227 + 14 = 468. Levels 1 to 6 give 0.
        return levelIndex < 7 ? 0 : (int)(Math.Max(0, row - 1) * ROW_HEIGHT + TOP_OFFSET);
    }

    // A target past the end of a short list could never be reached and would lock Play for good.
    void ScrollTo(int position)
    {
        float range = scrollView?.ScrollRange.Y ?? 0f;
        targetScrollValue = (int)Math.Min(position, range);
        isScrollDirty = true;
    }

    public void FocusLevel(int level) => ScrollTo(GetContentScrollPos(level));

    /// <summary>
    /// Any id in the last row gives the same position; with 4 rows this asks for level 11, in row
    /// 3.
    /// </summary>
    public void FocusBoxKey() => ScrollTo(GetContentScrollPos(activeLvlContainer.Count * 3 - 1));

    public void FocusCurrentLevel()
    {
        ScrollTo(GetContentScrollPos(Data.GetFocusKeyLevel(Chapter)));
        if (LevelDataController.Instance.currentLevel is { } level)
            MessageManager.Instance.SendMessage(new Message(CookingMessageType.OnFocusLevel, [level.chapter, level.id]));
    }

    public override void Update()
    {
        if (!isScrollDirty) return;
        if (scrollView == null)
        {
            // Without a scroll view the request is dropped, as a flag left set would block Play.
            isScrollDirty = false;
            return;
        }
        float d = targetScrollValue - scrollView.ContentPosition.Y;
        // A gap of 20 units or less counts as arrived, and the content is not snapped to the exact
        // target.
        if (MathF.Abs(d) > 20f)
        {
            // Speed is twice the gap per second but at least 600: a gap of 1000 moves at 2000, a
            // gap of 100 at 600. The cap below stops a long frame from overshooting.
            float step = MathF.Sign(d) * MathF.Max(600f, 2f * MathF.Abs(d)) * Clock.DeltaTime;
            if (MathF.Abs(step) > MathF.Abs(d)) step = d;
            scrollView.ContentPosition += new Vector2(0, step);
        }
        else
        {
            isScrollDirty = false;
        }
    }

    // ---- the key box opened ----

    public void OnClickOpenLevelBox()
    {
        levelSelectPanel?.SetActive(true);
        var data = Data;
        int chapter = Chapter;
        var steps = Steps(chapter);
        int highest = data.GetHighestLevel(chapter);
        int i = -1;
        // The last step is left out because nothing follows it. With steps 5, 10 and 20, highest
        // level 5 gives index 0 and opens up to 10, while highest level 12 finds none and goes on
        // to the restaurant's reward.
        for (int s = 0; s < steps.Length - 1; s++)
            if (steps[s] >= highest) { i = s; break; }
        if (i < 0)
        {
            Host.Scenes.Find<MainMenuController>()?.UnlockResAndCollectReward();
            data.KeyBoxChapter++;
            return;
        }
        int end = steps[i + 1];
        int keys = KeysUpTo(chapter, end);
        bool boxPlaced = LayOutRows(chapter, end, partialCarriesBox: true);
        if (keys != end && !boxPlaced) AddRow(chapter, [], withBox: true);
        UpdateContentSize();
        focusLevelIndex = data.GetNextLevel(chapter);
        FocusLevel(focusLevelIndex);
        StartRoutine(OpenChallengeBox());
    }

    /// <summary>Half a second after a step opens, the restaurant's challenge box, when it has one.</summary>
    public IEnumerator OpenChallengeBox()
    {
        yield return Wait.Seconds(0.5f);
        if (ChallengeBoxPanelController.RewardOf(Chapter) is not { } reward) yield break;
        Host.Scenes.Find<ChallengeBoxPanelController>(includeInactive: true)?.Init(reward.Rubies, reward.Minutes);
    }

    /// <summary>Every level up to the step's end has given its key and the step's end is where play stands.</summary>
    public bool IsEnableGiftBox()
    {
        var data = Data;
        int chapter = Chapter;
        var steps = Steps(chapter);
        int highest = data.GetHighestLevel(chapter);
        int end = steps[FirstStepAtLeast(steps, highest)];
        int next = data.GetNextLevel(chapter);
        int focusKey = data.GetFocusKeyLevel(chapter);
        if (next < focusKey || next > end) next = Math.Min(focusKey, end);
        // The check also moves the list's focus, even when the answer is false.
        focusLevelIndex = next;
        if (KeysUpTo(chapter, end) != end) return false;
        int larger = Math.Max(data.GetNextLevel(chapter), focusKey);
        // With end 10, next 11 and focusKey 10 pass, and so do next 10 and focusKey 9; next 11
        // with focusKey 7 does not.
        return larger == end || larger > end && focusKey >= end;
    }

    /// <summary>The level page's extra-job button: the restaurant's extra job when it can be reached, else the way to it.</summary>
    public void OnFindExtraJob()
    {
        var data = Data;
        int chapter = Chapter;
        int extra = data.ExtraJobData.GetExtraJobId(chapter);
        if (data.GetHighestLevel(chapter) < extra)
        {
            FocusCurrentLevel();
            // If the focus level has no button in the list, the key box is clicked instead.
            if (GetLevelBtn(chapter, data.GetFocusKeyLevel(chapter)) is { } btn) btn.OnSelectLevel();
            else Host.Scenes.Find<Rewards.KeyBoxBtnController>()?.OnClickBox();
            return;
        }
        FocusLevel(extra);
        GetLevelBtn(chapter, extra)?.OnSelectLevel();
    }

    // ---- the road into a level ----

    public void OnClickPlay()
    {
        if (isScrollDirty || isLockUI) return;
        isLockUI = true;
        if (tapParticle != null && playBtn != null)
            tapParticle.Instantiate(playBtn.Parent, playBtn.LocalPosition).Destroy(1f);
        StartRoutine(DelayLoadLevel());
    }

    public IEnumerator DelayLoadLevel()
    {
        yield return Wait.Seconds(0.6f);
        var levels = LevelDataController.Instance;
        var data = Data;
        levels.lastestPassedLevel = null;
        levels.collectedGold = 0;
        var level = levels.currentLevel;
        if (level == null)
        {
            isLockUI = false;
            yield break;
        }
        string? scene = data.GetGamePlayScene(level.chapter);
        foreach (var row in TutorialScenes)
        {
            // Each chapter and id pair occurs once in the table, so at most one row applies.
            if (row.Chapter != level.chapter || row.Id != level.id) continue;
            // Code 1111113 stands in the table for restaurant 1 and restaurant 11, so the chapter
            // is tested too.
            if (row.Code == 1111113 && row.Chapter == 1)
            {
                if (data.HasRestaurantTutorial(row.Code) && !data.HasClaimFree(PuddingId))
                {
                    // The gift is given and marked claimed only if the level can be paid for;
                    // otherwise it is still there for a later try.
                    if (data.IsUnlimitedEnergy() || data.Energy >= 1)
                    {
                        data.AddItem(PuddingId, 3);
                        data.ClaimFree(PuddingId);
                        data.SaveData(true);
                    }
                    scene = row.Scene;
                }
            }
            else if (data.HasRestaurantTutorial(row.Code))
            {
                scene = row.Scene;
            }
        }

        // A record naming a scene that does not exist costs nothing and opens nothing.
        if (string.IsNullOrEmpty(scene) || !Host.Scenes.CanLoad(scene))
        {
            GameLog.Error($"Level {level.chapter}-{level.id} is not opened: restaurant {level.chapter} has no scene '{scene}'.");
            isLockUI = false;
            yield break;
        }
        if (!data.IsUnlimitedEnergy())
        {
            if (data.Energy < 1)
            {
                Host.Scenes.Find<EnergyController>()?.OpenBuyEnergyPanel();
                // Buying energy presses Play again, which works because the lock is released
                // below.
                if (Host.Scenes.Find<EnergyPanelController>() is { } panel) panel.onBuyCompleted = OnClickPlay;
                isLockUI = false;
                yield break;
            }
            data.Energy -= 1;
        }
        // The loop walks a copy, so a change to the list during it cannot break the enumeration.
        // Boosters and energy are then saved together before the scene loads.
        foreach (var id in levels.items.ToArray()) data.UseItem(id, 1);
        data.SaveData(true);
        SceneController.Instance.LoadScene(scene, true);
        isLockUI = false;
    }
}
