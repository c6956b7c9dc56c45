using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Events;

namespace Plateful.Menus;

/// <summary>The menu's event buttons: which event shows and how long it stays open, its map, intro and "will start in" message.</summary>
public partial class MainMenuController
{
    public bool canDisplayEvent;
    public bool isShowBBQIntro;
    public bool isShowItalianIntro;
    /// <summary>The barbecue and the Mini Italian event buttons.</summary>
    public Node[] eventBtns = [];
    public Node? eventLock_1;
    public Node? eventUnlock_1;
    public Label? eventCountDown_1;
    public Label? eventCountDown_2;
    public Template? eventBtnPanel;
    public Template? propEventBtn;
    public Template? eventMessagePanel;
    public EventLevelSelectorController[] eventLevelSelectorControllers = [];
    /// <summary>One intro per event, in id order from 51.</summary>
    public Template[] eventIntroTemplates = [];

    /// <summary>The event buttons' looks once, then their countdowns every second for as long as the menu lives.</summary>
    public IEnumerator UpdateEvent()
    {
        var settings = Host.Settings;
        var data = Data;
        int id = settings.GetInt(EventDataController.LAST_EVENT_ID, EventDataController.BBQ_EVENT_ID);
        float start = settings.GetFloat(EventDataController.LAST_EVENT_TIMESTAMP, (float)DataController.CurrentStamp());
        bool won14 = data.GetLevelState(1, 14) > 0;
        bool locked = data.GetLevelState(1, 10) > 0 && !won14;
        bool open = won14 && (float)DataController.CurrentStamp() - start < (float)EventDataController.EVENT_OPEN_SECONDS;
        canDisplayEvent = open;
        isShowBBQIntro = open && id == EventDataController.BBQ_EVENT_ID;
        isShowItalianIntro = open && id == EventDataController.ITALIAN_EVENT_ID;
        EventButton(0)?.SetActive(id == EventDataController.BBQ_EVENT_ID && (open || locked));
        eventLock_1?.SetActive(locked);
        eventUnlock_1?.SetActive(!locked);
        EventButton(1)?.SetActive(id == EventDataController.ITALIAN_EVENT_ID && open);
        var events = Host.Services.TryGet<EventDataController>();
        eventCountDown_1?.Node.SetActive(id == EventDataController.BBQ_EVENT_ID && events?.HasRestaurantRewarded(51, 10) != true);
        eventCountDown_2?.Node.SetActive(id == EventDataController.ITALIAN_EVENT_ID && events?.HasRestaurantRewarded(52, 15) != true);

        while (true)
        {
            if (canDisplayEvent)
            {
                int r = (int)(EventDataController.EVENT_OPEN_SECONDS - (DataController.CurrentStamp() - start));
                if (r <= 0)
                {
                    // Closed while the menu is up: neither the buttons nor the map open any more.
                    canDisplayEvent = isShowBBQIntro = isShowItalianIntro = false;
                    EventButton(0)?.SetActive(false);
                    EventButton(1)?.SetActive(false);
                }
                else
                {
                    if (eventCountDown_1 != null) eventCountDown_1.Text = EventCountdown.TimeLeft(r, eventCountDown_1.Text);
                    if (eventCountDown_2 != null) eventCountDown_2.Text = EventCountdown.TimeLeft(r, eventCountDown_2.Text);
                }
            }
            yield return Wait.Seconds(1f);
        }
    }

    Node? EventButton(int index) => index < eventBtns.Length ? eventBtns[index] : null;

    /// <summary>The open event's map, or for an event not open now the message of when it starts.</summary>
    public void OnClickOpenEventLevelPanel(int chapter)
    {
        if (chapter != EventDataController.BBQ_EVENT_ID && chapter != EventDataController.ITALIAN_EVENT_ID) return;
        bool open = chapter == EventDataController.BBQ_EVENT_ID ? isShowBBQIntro : isShowItalianIntro;
        if (!open)
        {
            if (eventMessagePanel != null) EventMessagePanel.Spawn(eventMessagePanel, chapter, NextEventStart(chapter), overlayCanvas ?? Node);
            return;
        }
        if (Clock.Time - clickTimeStamp < 0.5f) return;
        clickTimeStamp = Clock.Time;
        var map = eventLevelSelectorControllers.FirstOrDefault(m => m.eventResId == chapter);
        if (map == null) return;
        map.Init(chapter);
        CloudServicesController.Instance.TrackingEvent(chapter, "view");
    }

    /// <summary>
    /// When the event next opens: the other event at the next switch, three days after the running one began; the
    /// running one, closed, three days after that. 0 when no event has begun yet.
    /// </summary>
    public float NextEventStart(int chapter)
    {
        var settings = Host.Settings;
        if (!settings.HasKey(EventDataController.LAST_EVENT_TIMESTAMP)) return 0f;
        double start = settings.GetFloat(EventDataController.LAST_EVENT_TIMESTAMP, 0f);
        int running = settings.GetInt(EventDataController.LAST_EVENT_ID, EventDataController.BBQ_EVENT_ID);
        int turns = running == chapter ? 2 : 1;
        return (float)(start + turns * EventDataController.EVENT_SWITCH_SECONDS);
    }

    /// <summary>The event button's first appearance: its announcement, then a copy of the button flying to its place.</summary>
    public IEnumerator IShowEventBtn(int level)
    {
        var canvas = cameraCanvas ?? Node;
        eventBtnPanel?.Instantiate(canvas).GetBehaviour<EventBtnPanel>()?.Init(level);
        yield return Wait.Seconds(2f);
        if (propEventBtn == null) yield break;
        var prop = propEventBtn.Instantiate(canvas, LayoutCentre(canvas));
        int look = level == 10 ? 1 : 0;
        if (look < prop.ChildCount) prop.GetChild(look).SetActive(true);
        var target = EventButton(0) is { } button ? canvas.InverseTransformPoint(button.WorldPosition) : prop.LocalPosition;
        Host.Tweens.Move(prop, target, 0.5f, Ease.OutQuint, "event_btn" + Clock.Time).OnComplete(() => prop.Destroy());
        Host.Tweens.Scale(prop, Vector2.One, 0.5f, Ease.OutQuint, "event_btn_scale" + Clock.Time);
    }

    static Vector2 LayoutCentre(Node canvas) => canvas.Size == Vector2.Zero ? Engine.UI.Layouts.LayoutBuilder.CanvasSize / 2f : Vector2.Zero;

    /// <summary>The intro of event 51 or 52; its second play button once the event's last level is won.</summary>
    public void OnWelcomEvent(int chapter)
    {
        int index = chapter - EventDataController.BBQ_EVENT_ID;
        if (index < 0 || index >= eventIntroTemplates.Length) return;
        var events = EventDataController.Instance;
        int last = events.GetTotalLevelsPerRestaurant(chapter);
        EventRewardIntroController.Spawn(eventIntroTemplates[index], overlayCanvas ?? Node, events.GetLevelState(chapter, last) > 0 ? 1 : 0);
    }
}
