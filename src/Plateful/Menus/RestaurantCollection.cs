using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>The carousel of one zone's restaurant cells, laid out along a path from the scroller's position.</summary>
public class RestaurantCollection : Behaviour
{
    /// <summary>Tutorial ids that mark the first visit of zones 1 and 2.</summary>
    public static readonly int[] ZoneIntroductionTutorials = [0, 204, 205];
    /// <summary>Width and height of the design canvas the background slide is measured on.</summary>
    const float ScreenWidth = 1920f, ScreenHeight = 1080f;

    public int zone;
    public Template? zoneIntroductionTemplate;
    public Node[] environments = [];
    public SnapScroller? scroller;
    public RestaurantButton[] restaurantButtons = [];
    public float cellInterval = 0.2f;
    public float scrollOffset = 0.5f;
    public bool loop;
    public List<RestaurantButton> pool = new();
    public float currentPosition;
    public Context Context = new();
    public int totalActiveElement = 2;
    public Template? cellTemplate;
    /// <summary>The aeroplane over the far end of the zone's scene; it is told how far along the map is.</summary>
    public AirPlaneAnimationController? airPlane;

    public override void Awake() => Context.OnCellClicked = SelectCell;

    /// <summary>One cell of the cell template per restaurant of the zone, in carousel order.</summary>
    public void Fill(int zone, IEnumerable<int> restaurantIds)
    {
        this.zone = zone;
        if (cellTemplate == null) return;
        foreach (int id in restaurantIds)
            if (cellTemplate.Instantiate(Node).GetBehaviour<RestaurantButton>() is { } cell)
            {
                cell.Show(id);
                pool.Add(cell);
            }
        restaurantButtons = [.. pool];
        totalActiveElement = pool.Count;
        foreach (var layer in environments)
            if (layer.GetBehaviour<Image>() is { } art) art.Sprite = "map/zone" + zone;
    }

    public override void Start()
    {
        if (scroller != null)
        {
            scroller.OnPositionChanged.AddListener(UpdatePosition);
            scroller.OnSelectedIndexChanged.AddListener(UpdateSelection);
            scroller.CellCount = totalActiveElement;
        }
        foreach (var cell in pool) cell.SetupContext(Context);

        var data = DataController.Instance;
        int n = 1;
        while (n < DataController.TOTAL_RES_MAX && data.IsRestaurantUnlocked(n + 1) && data.HasRestaurantRewarded(n)) n++;
        n = Math.Min(n, DataController.TOTAL_RES_MAX);
        int index = zone switch
        {
            2 => n - 9,
            1 => n >= 9 ? 4 : n - 5,
            _ => n >= 5 ? 4 : n - 1,
        };
        index = Math.Clamp(index, 0, Math.Max(0, pool.Count - 1));
        UpdateSelection(index);
        if (scroller != null) scroller.Position = index;
        UpdatePosition(index);

        if (zone > 0 && zone < ZoneIntroductionTutorials.Length)
        {
            var done = data.GetTutorialData();
            int id = ZoneIntroductionTutorials[zone];
            if (!done.Contains(id))
            {
                done.Add(id);
                StartRoutine(PlayZoneIntroduction());
            }
        }
    }

    /// <summary>The zone's banner on its first visit: it pops in, stays 1.8 s and goes.</summary>
    public IEnumerator PlayZoneIntroduction()
    {
        if (zoneIntroductionTemplate == null) yield break;
        var banner = zoneIntroductionTemplate.Instantiate(Node.Parent ?? Node);
        banner.GetBehaviourInChildren<ZoneIntroduction>()?.Show(zone);
        var animator = banner.GetBehaviourInChildren<Animator>();
        animator?.Play("Appear");
        yield return Wait.Seconds(1.8f);
        animator?.Play("Disappear");
        yield return Wait.Seconds(0.2f);
        banner.Destroy();
    }

    public void SelectCell(int index)
    {
        if (index < 0 || index >= pool.Count || index == Context.SelectedIndex) return;
        UpdateSelection(index);
        scroller?.ScrollTo(index, 0.35f);
    }

    public void UpdateSelection(int index)
    {
        Context.SelectedIndex = index;
        Refresh();
    }

    public void Refresh() => UpdatePosition(currentPosition);

    public void UpdatePosition(float position)
    {
        currentPosition = position;
        float p = position - scrollOffset / cellInterval;
        int firstIndex = (int)MathF.Ceiling(p);
        float firstPosition = cellInterval * (MathF.Ceiling(p) - p);
        SlideBackground(position);
        UpdateCells(firstPosition, firstIndex, false);
    }

    /// <summary>How far the background slides either side of its middle: half its overhang on a 16:9 screen.</summary>
    public static float BackgroundTravel => 960f - 30f * (9f * ScreenWidth / ScreenHeight - 16f);

    // The background crosses from +b to -b as the carousel goes from its first cell to its last.
    void SlideBackground(float position)
    {
        float b = BackgroundTravel;
        float t = totalActiveElement > 1 ? Math.Clamp(position / (totalActiveElement - 1), 0f, 1f) : 0f;
        foreach (var layer in environments) layer.LocalPosition = new Vector2(b - 2f * b * t, layer.LocalPosition.Y);
        airPlane?.OnScrollValueChange(new Vector2(t, 0f));
    }

    public void UpdateCells(float firstPosition, int firstIndex, bool forceRefresh)
    {
        int size = pool.Count;
        for (int i = 0; i < size; i++)
        {
            int index = firstIndex + i;
            var cell = pool[CircularIndex(index, size)];
            if (loop) index = CircularIndex(index, size);
            else if (index < 0)
            {
                cell.SetVisible(false);
                continue;
            }
            float path = cellInterval * i + firstPosition;
            if (path > 1f || index >= size)
            {
                cell.SetVisible(false);
                continue;
            }
            if (forceRefresh || cell.Index != index) cell.Index = index;
            cell.SetVisible(true);
            cell.UpdatePosition(path);
        }
    }

    public static int CircularIndex(int i, int size)
    {
        if (size <= 0) return 0;
        return i >= 0 ? i % size : size - 1 + (i + 1) % size;
    }

    /// <summary>The cell of a restaurant, or none when this zone does not show it.</summary>
    public Node? GetRestaurantById(int resIndex)
    {
        foreach (var cell in restaurantButtons)
            if (cell.resIndex == resIndex) return cell.Node;
        return null;
    }
}
