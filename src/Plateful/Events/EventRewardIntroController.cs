/*
 * Builds an event's intro pop-up from a template and keeps its countdown running until the player
 * leaves. Spawn instantiates it, lets Init settle the event id and fill the labels, bar and
 * buttons, and only then puts it on the back stack. Play and close both go through Leave, whose
 * closing flag lets just one of them act. Play opens the event's level panel after a short wait,
 * while close only destroys the pop-up.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;

namespace Plateful.Events;

/// <summary>An event's intro: how far the player got, the time left in the open window, the section rewards and Play.</summary>
public class EventRewardIntroController : UIView, IEventRewardTips
{
    public const float PROGRESS_WIDTH = 727f;
    public const float PROGRESS_HEIGHT = 26.16f;

    public int eventId = EventDataController.BBQ_EVENT_ID;
    public string popUpClip = "popup";
    public string closeClip = "close";
    public Animator? animator;
    public Label? countDownText;
    public Label? txtProgress;
    public Image? imgProgress;
    public Node[] tfGiftBtns = [];
    public Template? tooltip;
    public Template? goInfoPanel;
    public Node? goBtnPlay;
    public Node? goBtnPlay1;
    /// <summary>One look per event, in id order from 51.</summary>
    public Node[] eventLooks = [];
    bool closing;

    public static EventRewardIntroController? Spawn(Template template, Node canvasOverlay, int index)
    {
        var intro = template.Instantiate(canvasOverlay).GetBehaviour<EventRewardIntroController>();
        if (intro == null) return null;
        intro.Init(index);
        UIController.Instance.PushUitoStack(intro);
        return intro;
    }

    public void Init(int index)
    {
        var events = EventDataController.Instance;
        // A template shared by both events names none: it shows the event whose map was opened last.
        if (eventId <= 0) eventId = events.currentChapter;
        int shown = events.GetHighestLevel(eventId);
        // The highest level may be one that is open but not won (state 0). It then does not count:
        // level 4 in state 0 shows as 3/10.
        if (events.GetLevelState(eventId, shown) == 0) shown--;
        int total = eventId == EventDataController.BBQ_EVENT_ID ? 10 : 15;
        for (int i = 0; i < eventLooks.Length; i++) eventLooks[i].SetActive(i == eventId - EventDataController.BBQ_EVENT_ID);
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        StartRoutine(CountDown());
        if (txtProgress != null) txtProgress.Text = shown + "/" + total;
        // The bar is a share of the full width: 4 of 10 gives 4 * 727 / 10 = 290.8. Zero levels
        // won gives an empty bar.
        EventProgressSlots.SetBar(imgProgress, new Vector2(shown * PROGRESS_WIDTH / total, PROGRESS_HEIGHT));
        // Any other index leaves both buttons as the template has them.
        if (index == 1)
        {
            goBtnPlay?.SetActive(false);
            goBtnPlay1?.SetActive(true);
        }
        else if (index == 0)
        {
            goBtnPlay?.SetActive(true);
            goBtnPlay1?.SetActive(false);
        }
        animator?.Play("Appear");
        CloudServicesController.Instance.TrackingEvent(eventId, "view");
    }

    IEnumerator CountDown()
    {
        double now = DataController.CurrentStamp();
        // Read once, before the loop. With no saved stamp it falls back to now, so the count
        // starts from the whole open window.
        float stamp = Host.Settings.GetFloat(EventDataController.LAST_EVENT_TIMESTAMP, (float)now);
        while (true)
        {
            EventCountdown.Show(countDownText, stamp + EventDataController.EVENT_OPEN_SECONDS - DataController.CurrentStamp());
            yield return Wait.Realtime(1f);
        }
    }

    public void OnClickPlay()
    {
        if (!Leave()) return;
        StartRoutine(DelayPlay());
    }

    IEnumerator DelayPlay()
    {
        yield return Wait.Seconds(0.2f);
        Host.Scenes.Find<MainMenuController>()?.OnClickOpenEventLevelPanel(eventId);
        Node.Destroy();
    }

    public void OnClickClose()
    {
        if (!Leave()) return;
        Host.Services.TryGet<AudioController>()?.PlaySfx(closeClip);
        Node.Destroy(0.1f);
    }

    /// <summary>
    /// True for the first caller only, so a second tap, or a back key during the closing clip,
    /// cannot open the level panel twice or close a panel that is already going.
    /// </summary>
    bool Leave()
    {
        if (closing) return false;
        closing = true;
        UIController.Instance.PopUiOutStack(this);
        animator?.Play("Disappear");
        return true;
    }

    public override void OnHide() => OnClickClose();

    public void OnClickGiftBtn(int threshold)
    {
        // The threshold is both the index of the gift button and the reward the tooltip shows; one
        // outside the button array is ignored.
        if (tooltip != null && threshold >= 0 && threshold < tfGiftBtns.Length) EventRewardTooltipController.Spawn(tooltip, tfGiftBtns[threshold], threshold);
    }

    public void OnClickInfoBtn() => goInfoPanel?.Instantiate(Node.Parent);
}
