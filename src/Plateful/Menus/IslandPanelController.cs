using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>
/// The island picker: the zones as islands on a carousel. Choosing an island again takes the map to its zone;
/// the back key leaves the picker. While it is open it holds the back key, so the menu behind does not act on it too.
/// </summary>
public class IslandPanelController : Behaviour
{
    public const int IslandCount = 4;

    public SnapScroller? scroller;
    public float cellInterval = 0.2f;
    public float scrollOffset = 0.5f;
    public bool loop;
    public Animator? rootZone;
    public List<IslandElement> pool = new();
    public float currentPosition;
    public Context Context = new();
    public bool isQuit;

    public override void Awake() => Context.OnCellClicked = SelectCell;

    public override void OnEnable()
    {
        isQuit = false;
        UIController.Instance.LockBack(this);
        rootZone?.Play("Appear");
        if (scroller != null)
        {
            scroller.OnPositionChanged.RemoveListener(UpdatePosition);
            scroller.OnPositionChanged.AddListener(UpdatePosition);
            scroller.CellCount = IslandCount;
        }
        foreach (var island in pool) island.SetupContext(Context);
        int zone = Math.Clamp(Host.Settings.GetInt(MainMenuController.ZONE_INDEX, -1), 0, IslandCount - 1);
        Context.SelectedIndex = zone;
        if (scroller != null) scroller.Position = zone;
        UpdatePosition(zone);
    }

    public override void OnDisable() => Host.Services.TryGet<UIController>()?.UnlockBack(this);

    public override void OnDestroy() => Host.Services.TryGet<UIController>()?.UnlockBack(this);

    /// <summary>A new island is scrolled to; the island already chosen closes the picker when it may be entered.</summary>
    public void SelectCell(int index)
    {
        if (index < 0 || index >= pool.Count) return;
        if (index != Context.SelectedIndex)
        {
            Context.SelectedIndex = index;
            scroller?.ScrollTo(index, 0.35f);
            UpdatePosition(currentPosition);
            return;
        }
        int keys = DataController.Instance.GetTotalKeyGranted();
        bool enter = index == 0 || index == IslandCount - 1 || ZoneKeys.IsOpen(index, keys);
        if (enter && !isQuit) StartRoutine(DelayClose());
    }

    IEnumerator DelayClose()
    {
        isQuit = true;
        rootZone?.Play("Disappear");
        yield return Wait.Seconds(0.2f);
        DataController.Instance.currentChapter = -1;
        LevelDataController.Instance.lastestPassedLevel = null;
        Host.Settings.SetInt(MainMenuController.ZONE_INDEX, Context.SelectedIndex);
        SceneController.Instance.LoadScene(MenuScenes.MainMenu, true);
    }

    /// <summary>Islands sit along the path like the carousel's cells, a cell interval apart; none is hidden.</summary>
    public void UpdatePosition(float position)
    {
        currentPosition = position;
        for (int i = 0; i < pool.Count; i++)
        {
            pool[i].Index = i;
            pool[i].UpdatePosition(scrollOffset + (i - position) * cellInterval);
        }
    }

    public override void Update()
    {
        if (isQuit || !Host.Input.BackKeyUp) return;
        isQuit = true;
        LevelDataController.Instance.lastestPassedLevel = null;
        SceneController.Instance.LoadScene(MenuScenes.MainMenu, true);
    }
}
