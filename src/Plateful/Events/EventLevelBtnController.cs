/*
 * Sets up one level button in two stages and reports its selection to the map. DelayInit first
 * fixes the number, look and tappability from the event progress, then after a short wait shows
 * the key and selects the button if the map's focus index names it. A tap and that automatic
 * selection both go through OnSelectLevel, which stores the level in LevelDataController before
 * calling the map.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Events;

/// <summary>One level of the event map: its look by the play frontier, its key once won, and its selection.</summary>
public class EventLevelBtnController : Behaviour
{
    public int chapter;
    public int index;
    public EventLevelSelectorController? levelSelector;
    /// <summary>Passed, current, locked.</summary>
    public string[] cakeSprites = [];
    public Image? cakeBackground;
    public Node? focusFrame;
    public Node? key;
    public Label? levelIndex;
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
        levelSelector = Host.Scenes.FindAll<EventLevelSelectorController>(includeInactive: true).LastOrDefault(m => m.eventResId == chapter);
        var events = EventDataController.Instance;
        int total = events.GetTotalLevelsPerRestaurant(chapter);
        int reached = Math.Min(total, events.GetHighestLevel(chapter));
        int next = events.GetNextLevel(chapter);
        // The level to play now. With 15 levels, highest 4 and next 5 it is 5, so 4 looks passed,
        // 5 current and 6 locked. Once reached is no longer below next, total + 1 (16) makes each
        // level look passed; a reached below 2 is used as it is.
        int current = reached >= next ? (reached >= 2 ? total + 1 : reached) : next;
        int look = index == current ? 1 : index > current ? 2 : 0;
        if (cakeBackground != null && look < cakeSprites.Length) cakeBackground.Sprite = cakeSprites[look];
        canInteract = look != 2;
        focusFrame?.SetActive(false);
        key?.SetActive(false);

        // The map may set its focus index only after laying out the rows, as it does when a box is
        // opened, so the index is read after this wait.
        yield return Wait.Seconds(0.1f);
        key?.SetActive(events.GetLevelState(chapter, index) > 0);
        if (levelSelector != null && index == levelSelector.GetFocusLevelIndex()) OnSelectLevel();
    }

    public void OnSelectLevel()
    {
        var node = Node;
        Host.Tweens.Play(Tween.To(Vector2.One, new Vector2(1.25f), 0.1f, v => node.AnimScale = v).SetEase(Ease.InQuint)
            .SetKey("levelbtn" + index + Clock.Time).SetTarget(node)
            .Then(Tween.To(new Vector2(1.25f), Vector2.One, 0.25f, v => node.AnimScale = v).SetEase(Ease.OutQuint)));
        // A locked level still bounces under the tap but changes no selection.
        if (!canInteract) return;
        // Must come before the map's OnSelectLevel, which reads the level from currentLevel and
        // not from the button.
        LevelDataController.Instance.currentLevel = LevelDataController.Instance.GetEventLevelData(chapter, index);
        levelSelector?.OnSelectLevel(this);
        focusFrame?.SetActive(true);
    }

    public void OnLostFocus() => focusFrame?.SetActive(false);
}
