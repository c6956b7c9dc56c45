/*
 * Dresses one level button from the saved progress and passes its selection on to the level list.
 * Init starts DelayInit, which sets the look at once and, after a short wait, shows the key and
 * lets the button select itself if the list's focus is on it. A tap and that self-selection both
 * go through OnSelectLevel, while OnLostFocus is called by the list when another button takes
 * over.
 */
using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>One level of the list: its look by the play frontier, its stars, its key, and its selection.</summary>
public class LevelBtnController : Behaviour
{
    public int chapter;
    public int index;
    public LevelSelectorController? levelSelector;
    /// <summary>Played, current, locked.</summary>
    public string[] cakeSprites = [];
    /// <summary>Locked, current.</summary>
    public string[] starBackgrounds = [];
    public Image? cakeBackground;
    public Node? focusFrame;
    public Node? key;
    public SkeletonAnimation? keySkeletonAnimation;
    public Label? levelIndex;
    public Image? bgStar;
    public Node[] stars = [];
    public Node? extraJobslevel;
    public bool canInteract;
    public Button? button;

    public override void Awake() => button?.OnClick.AddListener(OnSelectLevel);

    public void Init(int chapter, int index) => StartRoutine(DelayInit(chapter, index));

    public IEnumerator DelayInit(int chapter, int index)
    {
        Node.SetActive(true);
        this.index = index;
        this.chapter = chapter;
        if (levelIndex != null) levelIndex.Text = index.ToString();
        levelSelector = Host.Scenes.Find<LevelSelectorController>(includeInactive: true);
        var data = DataController.Instance;
        var level = LevelDataController.Instance.GetLevelData(chapter, index);

        int total = data.GetTotalLevelsPerRestaurant(chapter);
        int reached = Math.Min(total, data.GetHighestLevel(chapter));
        int next = data.GetNextLevel(chapter);
        // Levels below the frontier look played, the one on it current, those above it locked.
        // With reached 5 and next 6, level 6 is current and 7 locked; with reached 12 and next 12
        // the frontier is total + 1, so no level looks current or locked.
        int frontier = reached >= next && reached >= 2 ? total + 1 : next;
        int look = index == frontier ? 1 : index > frontier ? 2 : 0;
        if (cakeBackground != null && look < cakeSprites.Length) cakeBackground.Sprite = cakeSprites[look];
        bgStar?.Node.SetActive(look != 0);
        if (bgStar != null && look != 0 && starBackgrounds.Length > 1) bgStar.Sprite = starBackgrounds[look == 1 ? 1 : 0];
        canInteract = look != 2;
        if (button != null) button.Interactable = canInteract;

        int state = data.GetLevelState(chapter, index);
        bool extra = state == 3 && data.ExtraJobData.IsExtraJob(chapter, index);
        extraJobslevel?.SetActive(extra);
        // One node stands for each state rather than adding up: state 2 shows stars[1] alone.
        for (int i = 0; i < stars.Length; i++) stars[i].SetActive(!extra && state == i + 1);
        focusFrame?.SetActive(false);
        key?.SetActive(false);

        // OnClickOpenLevelBox refills rows before it sets the new focus index, so the focus is
        // read only after this wait.
        yield return Wait.Seconds(0.1f);
        // Without level data the comparison is null == false, which is false, so the key stays
        // hidden.
        key?.SetActive(canInteract && level?.IsKeyGranted() == false);
        if (levelSelector != null && index == levelSelector.GetFocusLevelIndex()) OnSelectLevel();
    }

    public void OnSelectLevel()
    {
        if (!canInteract) return;
        if (key is { ActiveSelf: true }) keySkeletonAnimation?.SetAnimation(0, "shake", true);
        // The list's OnSelectLevel reads currentLevel, so the level has to be loaded first.
        LevelDataController.Instance.LoadLevel(chapter, index);
        levelSelector?.OnSelectLevel(this);
        focusFrame?.SetActive(true);
        levelSelector?.ShowDetailLevel(chapter, index);
    }

    public void OnLostFocus()
    {
        if (key is { ActiveSelf: true }) keySkeletonAnimation?.SetAnimation(0, "idle", true);
        focusFrame?.SetActive(false);
    }
}
