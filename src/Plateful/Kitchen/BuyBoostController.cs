using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;
using Plateful.Stations;

namespace Plateful.Kitchen;

/// <summary>
/// The level's booster panel, opened from the top bar's boost button, and the boosters chosen in it or on the pause
/// screen: a continue takes each chosen booster out of stock once and makes it work in the level. It also shows the
/// icons of the boosters working in the level and logs each one's use once.
/// </summary>
public class BuyBoostController : UIView
{
    public const float ShowBoostButtonAfter = 4f;
    const int InstantCook = (int)ItemType.Instant_Cook;
    const int AntiOverCook = (int)ItemType.Anti_OverCook;

    public Node? buyBoostPanel;
    public Label? message;
    public Animator? pauseAnim;
    public List<BoosterItem> boosterItems = new();
    /// <summary>The icons of <see cref="boosterItems"/> as the layout names them, one per id of <see cref="boosterIds"/>.</summary>
    public List<Node> boosterIcons = new();
    public int[] boosterIds = [];
    public string? boostClip = "whoosh";
    public string? addBoostClip = "pop";
    public List<int> activeItems = new();
    public int[] trackingBooster = new int[4];
    public int addActiveAmount;
    public Template? buyItemPanelController;
    Routine? closing;

    public bool IsOpen => buyBoostPanel is { ActiveSelf: true } && closing == null;

    public override void Awake()
    {
        if (boosterItems.Count == 0)
            for (int i = 0; i < boosterIcons.Count && i < boosterIds.Length; i++)
                boosterItems.Add(new BoosterItem { id = boosterIds[i], booster = boosterIcons[i] });
        foreach (var item in boosterItems) item.booster?.SetActive(false);
    }

    /// <summary>A toggle with nothing in stock opens the buy panel of its booster.</summary>
    public static void BindToggles(Node? panel, Action<int> openBuyPanel)
    {
        if (panel == null) return;
        foreach (var toggle in panel.GetBehavioursInChildren<GamePlayItemBtn>(includeInactive: true))
        {
            var id = toggle.itemId;
            toggle.onClickBuy.AddListener(() => openBuyPanel(id));
        }
    }

    public override void Start()
    {
        BindToggles(buyBoostPanel, OnClickOpenBuyItemPanel);
        activeItems = new List<int>();
        StartRoutine(ShowBoostButton());
    }

    IEnumerator ShowBoostButton()
    {
        yield return Wait.Seconds(ShowBoostButtonAfter);
        DisplayActiveIcon();
        if (!DataController.Instance.IsItemUnlocked(InstantCook)) yield break;
        TopPanel?.ShowBoostBtn(true);
        yield return Wait.Seconds(0.33f);
        Host.Sound()?.PlaySfx(boostClip);
    }

    ToppanelController? TopPanel => Host.Scenes.Find<ToppanelController>();

    /// <summary>The boost button: the panel opens over the frozen level, on the back stack.</summary>
    public void Init()
    {
        if (IsOpen) return;
        StopRoutine(closing);
        closing = null;
        UIController.Instance.PushUitoStack(this);
        Node.SetActive(true);
        buyBoostPanel?.SetActive(true);
        var level = LevelDataController.Instance.currentLevel;
        if (message != null) message.Text = Host.Localisation.Get("level", "Level") + " " + (level?.id ?? 0);
        pauseAnim?.Play("Appear");
        TimeFreeze.Of(Host).Hold(this);
    }

    public void AddItem(int itemId)
    {
        activeItems.Add(itemId);
        addActiveAmount++;
    }

    public void RemoveItem(int itemId) => activeItems.Remove(itemId);

    /// <summary>Applies the chosen boosters: each is paid once and works from now on, whichever continue comes first.</summary>
    public void OnContinue()
    {
        var levels = LevelDataController.Instance;
        var data = DataController.Instance;
        foreach (int id in activeItems)
        {
            Host.Analytics.LogEvent("pause_panel", [new("boost", id)]);
            levels.AddItem(id);
            data.UseItem(id, 1);
            data.SaveData(true);
            if (id != AntiOverCook) continue;
            foreach (var clock in Host.Scenes.FindAll<MachineClockController>())
                if (clock.isInRedFire) clock.HideClock(true);
        }
        activeItems.Clear();
    }

    public void OnClickContinue()
    {
        if (!IsOpen) return;
        UIController.Instance.PopUiOutStack(this);
        OnContinue();
        closing = StartRoutine(Close());
    }

    /// <summary>The back key closes the panel as its continue does.</summary>
    public override void OnHide() => OnClickContinue();

    IEnumerator Close()
    {
        TimeFreeze.Of(Host).Release(this);
        pauseAnim?.Play("Disappear");
        yield return Wait.Realtime(0.2f);
        DisplayActiveIcon();
        buyBoostPanel?.SetActive(false);
        closing = null;
        if (addActiveAmount <= 0) yield break;
        yield return Wait.Seconds(0.1f);
        Host.Sound()?.PlaySfx(addBoostClip);
        addActiveAmount = 0;
    }

    public void DisplayActiveIcon()
    {
        var levels = LevelDataController.Instance;
        int count = 0;
        for (int i = 0; i < boosterItems.Count; i++)
        {
            var item = boosterItems[i];
            if (!levels.CheckItemActive(item.id)) continue;
            item.booster?.SetActive(true);
            if (count == 3) TopPanel?.ShowBoostBtn(false);
            count++;
            if (i >= trackingBooster.Length || trackingBooster[i] != 0) continue;
            trackingBooster[i] = 1;
            string name = DataController.Instance.GetItemName(item.id);
            Host.Analytics.LogEvent("item_used", [new("name", name)]);
            CloudServicesController.Instance.TrackingBooster(name, LevelName());
        }
    }

    static string LevelName()
    {
        var level = LevelDataController.Instance.currentLevel;
        return level == null ? "" : level.chapter + "_" + level.id + "_" + DataController.Instance.GetLevelState(level.chapter, level.id);
    }

    public void OnClickOpenBuyItemPanel(int itemId) =>
        GamePlayBuyItemPanelController.Spawn(buyItemPanelController, itemId, Node.Parent);

    public override void OnDestroy()
    {
        if (Host.Services.TryGet<TimeFreeze>() is { } freeze) freeze.Release(this);
    }
}
