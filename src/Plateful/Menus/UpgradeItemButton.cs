using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>
/// One button of an upgrade tab: the thing's picture for its level, its level pips, and the marks of an affordable
/// upgrade, a running delivery (clock) and a delivery to claim. A thing not open yet is a closed box until the
/// first visit after it opens.
/// </summary>
public abstract class UpgradeItemButton : Behaviour
{
    public const string BOX_OPEN = "box_open";

    public SkeletonAnimation? mysteryBox;
    /// <summary>Pips, one per level; their common parent is the pip bar.</summary>
    public Node[] levels = [];
    public Node? focusFrame;
    public Node? recommendTag;
    public Template? openBoxEffectTemplate;
    /// <summary>Children in order: the upgrade arrow, the claim mark, the clock.</summary>
    public Node? upgradeArrow;
    public Animator? animator;

    public abstract int Id { get; }
    protected abstract Image? Picture { get; }
    protected abstract string[] Sprites { get; }
    protected abstract bool Unlocked { get; set; }
    protected abstract UpgradeRules Rules { get; }
    protected abstract UpgradeTabController? Tab { get; }

    int Level => Math.Clamp(Rules.Level(Id), 1, UpgradeRules.MaxLevel);
    Node? PipBar => levels.Length > 0 ? levels[0].Parent : null;

    public void Init()
    {
        Unlocked = Rules.IsUnlocked(Id);
        if (!Unlocked)
        {
            mysteryBox?.Node.SetActive(true);
            ShowPicture(false);
        }
        else if (mysteryBox == null || Host.Settings.GetInt(BOX_OPEN + Id, 0) != 0)
        {
            mysteryBox?.Node.SetActive(false);
            ShowLevel();
        }
        else
        {
            StartRoutine(PlayOpenMysteryBox());
        }
        recommendTag?.SetActive(Unlocked && Id == Rules.Recommended());
    }

    void ShowPicture(bool shown)
    {
        Picture?.Node.SetActive(shown);
        PipBar?.SetActive(shown);
    }

    void ShowLevel()
    {
        ShowPicture(true);
        int level = Level;
        for (int i = 0; i < levels.Length; i++) levels[i].SetActive(i < level);
        if (Picture != null && Sprites.Length > 0) Picture.Sprite = Sprites[Math.Min(level, Sprites.Length) - 1];
    }

    IEnumerator PlayOpenMysteryBox()
    {
        mysteryBox?.Node.SetActive(true);
        ShowPicture(false);
        mysteryBox?.SetAnimation(0, "click_open", false);
        openBoxEffectTemplate?.Instantiate(Node.Parent ?? Node, Node.LocalPosition).Destroy(2f);
        yield return Wait.Seconds(0.7f);
        mysteryBox?.Node.SetActive(false);
        ShowLevel();
        Host.Settings.SetInt(BOX_OPEN + Id, 1);
    }

    /// <summary>The button's tap: an open thing is shown in the tab; a closed one says how it opens.</summary>
    public void OnSelect()
    {
        if (Unlocked)
        {
            animator?.Play("Pressed");
            Tab?.Select(this);
            focusFrame?.SetActive(true);
            return;
        }
        mysteryBox?.SetAnimation(0, "idle", false);
        var (key, fallback) = Rules.LockedMessage;
        Host.Scenes.Find<ItemMessagePanel>(includeInactive: true)?.Show(Host.Localisation.Get(key, fallback));
    }

    public void OnLostFocus() => focusFrame?.SetActive(false);

    public void SetActiveUpgradeArrow(bool bo) => Mark(0, bo);

    public void SetActiveClaimNoti(bool bo, bool isShowClock)
    {
        Mark(1, bo);
        Mark(2, isShowClock);
    }

    void Mark(int child, bool shown)
    {
        if (upgradeArrow != null && child < upgradeArrow.ChildCount) upgradeArrow.GetChild(child).SetActive(shown);
    }

    /// <summary>The pip of the level being delivered; it blinks while the delivery runs.</summary>
    public void SetActiveLevel(bool bo)
    {
        int next = Level;
        if (next < levels.Length) levels[next].SetActive(bo);
    }

    /// <summary>The picture of the next level.</summary>
    public string GetImageNextLevel() => Sprites.Length == 0 ? "" : Sprites[Math.Min(Level, Sprites.Length - 1)];

    /// <summary>The picture of the level reached.</summary>
    public string CurrentSprite => Sprites.Length == 0 ? Picture?.Sprite ?? "" : Sprites[Math.Min(Level, Sprites.Length) - 1];
}
