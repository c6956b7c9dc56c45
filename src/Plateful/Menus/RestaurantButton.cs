using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>One cell of the zone carousel: a restaurant, or (number 0 or below) the way to the next zone.</summary>
public class RestaurantButton : Behaviour
{
    public int resIndex = 1;
    public bool isClick;
    public int Index = -1;
    public Context? Context;
    public float currentPosition;
    public Button? button;
    public Image? picture;
    /// <summary>The restaurant's animated picture: "idle" while selected, "idle2" beside.</summary>
    public SkeletonAnimation? skeletonGraphic;
    public Label? nameText;
    /// <summary>The lock and the keys a closed restaurant needs.</summary>
    public Node? lockBadge;
    public Label? keyText;
    /// <summary>Canvas width the layout path spans, centred on the carousel.</summary>
    public float pathWidth = 1920f;
    /// <summary>Distance from the cell's middle to the foot of its building at full size.</summary>
    public float groundDrop = 182f;

    public override void Start()
    {
        button?.OnClick.AddListener(OnClick);
        StartRoutine(TintNextFrame());
    }

    public override void OnEnable() => UpdatePosition(currentPosition);

    IEnumerator TintNextFrame()
    {
        yield return null;
        UpdatePosition(currentPosition);
        if (resIndex <= 0) yield break;
        var data = DataController.Instance;
        bool open = data.IsRestaurantUnlocked(resIndex) && data.KeyBoxChapter >= resIndex;
        SetTint(open);
        lockBadge?.SetActive(!open);
        if (keyText != null) keyText.Text = data.GetRestaurantById(resIndex)?.keyRequired.ToString() ?? "";
    }

    /// <summary>White when open, grey while closed.</summary>
    public void SetTint(bool open)
    {
        if (picture != null) picture.Color = open ? Color.White : Color.Grey;
        if (open) lockBadge?.SetActive(false);
    }

    /// <summary>Names the cell and its picture after a restaurant; one that has no data yet is coming soon.</summary>
    public void Show(int restaurant)
    {
        resIndex = restaurant;
        Node.Name = restaurant <= 0 ? "NextZone" : "Restaurant" + restaurant;
        var record = restaurant > 0 ? DataController.Instance.GetRestaurantById(restaurant) : null;
        if (picture != null) picture.Sprite = restaurant <= 0 ? "map/next_zone" : "map/restaurant" + restaurant;
        lockBadge?.SetActive(false);
        var (key, fallback) = restaurant <= 0 ? ("next_zone", "Next island")
            : record != null ? ("res_name_" + restaurant, record.restaurantName) : ("res_comming_soon", "Coming soon");
        // The name follows a change of language while the map is shown.
        nameText?.SetKey(key, fallback, GameHost.Current.Localisation);
    }

    public void SetupContext(Context context) => Context = context;

    public void SetVisible(bool visible)
    {
        if (Node.ActiveSelf != visible) Node.SetActive(visible);
    }

    public bool IsVisible() => Node.ActiveSelf;

    bool IsSelected => Context != null && Context.SelectedIndex == Index;

    /// <summary>Places and sizes the cell along the path: the middle is largest.</summary>
    public void UpdatePosition(float position)
    {
        currentPosition = position;
        float s = 1f - 0.5f * MathF.Min(1f, MathF.Abs(position - 0.5f) * 2f);
        // Smaller cells drop so every building stands on the same street.
        Node.LocalPosition = new Vector2((position - 0.5f) * pathWidth, groundDrop * (1f - s));
        Node.LocalScale = new Vector2(s, s);
        Node.Z = 10 - MathF.Abs(position - 0.5f) * 10;
        if (picture != null) picture.Alpha = IsSelected ? 1f : 0.85f;
        string idle = IsSelected ? "idle" : "idle2";
        if (skeletonGraphic != null && skeletonGraphic.GetCurrent(0)?.Name != idle) skeletonGraphic.SetAnimation(0, idle, true);
    }

    public void OnClick()
    {
        if (isClick) return;
        isClick = true;
        if (IsSelected)
        {
            var tweens = Host.Tweens;
            var start = picture?.Node ?? Node;
            var baseScale = start.LocalScale;
            var up = Tween.To(baseScale, baseScale * 1.1f, 0.1f, v => start.LocalScale = v).SetEase(Ease.OutQuint).SetTarget(start).SetKey("res_icon");
            var down = Tween.To(baseScale * 1.1f, baseScale * 0.95f, 0.12f, v => start.LocalScale = v).SetEase(Ease.InOutQuint).SetTarget(start);
            var back = Tween.To(baseScale * 0.95f, baseScale, 0.1f, v => start.LocalScale = v).SetEase(Ease.InQuint).SetTarget(start)
                .OnComplete(() =>
                {
                    var menu = Host.Scenes.Find<MainMenuController>();
                    if (resIndex <= 0) menu?.OnClickSwitchZone();
                    else menu?.OnSelectRestaurant(resIndex);
                    isClick = false;
                });
            up.Then(down);
            down.Then(back);
            tweens.Play(up);
        }
        StartRoutine(IEClickDelay());
        Context?.OnCellClicked?.Invoke(Index);
    }

    IEnumerator IEClickDelay()
    {
        yield return Wait.Realtime(0.3f);
        isClick = false;
    }
}
