using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Events;

/// <summary>"BBQ will start in:" and a countdown to a target time, for an event that is not open now; it closes itself at the target.</summary>
public class EventMessagePanel : UIView
{
    public string popUpClip = "popup";
    public Label? itemMessage;
    public Node? messagePanel;
    public string tmpStr = "";
    public string message = "";
    bool pushed;
    bool closing;

    /// <param name="deltaTime">the target time in seconds since 2000-01-01 UTC, not a duration</param>
    public static EventMessagePanel? Spawn(Template template, int eventResId, float deltaTime, Node parent)
    {
        var panel = template.Instantiate(parent).GetBehaviour<EventMessagePanel>();
        panel?.Init(eventResId, deltaTime);
        return panel;
    }

    public void Init(int eventResId, float deltaTime)
    {
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        messagePanel?.SetActive(true);
        messagePanel?.GetBehaviour<Animator>()?.Play("Appear");
        if (eventResId == EventDataController.BBQ_EVENT_ID) message = Host.Localisation.Get("event_bbq_start_in", "BBQ will start in: \n");
        else if (eventResId == EventDataController.ITALIAN_EVENT_ID) message = Host.Localisation.Get("event_italian_start_in", "Mini Italian will start in: \n");
        // On the back stack so the back key closes it; it takes off only the entry it put there.
        var ui = UIController.Instance;
        if (ui.CanBack)
        {
            ui.PushUitoStack(this);
            pushed = true;
        }
        StartRoutine(UpdateDisplay(deltaTime));
    }

    public IEnumerator UpdateDisplay(float deltaTime)
    {
        while (true)
        {
            int delta = (int)(deltaTime - DataController.CurrentStamp());
            if (delta <= 0)
            {
                Leave();
                Node.Destroy();
                yield break;
            }
            tmpStr = ConvertTime(delta);
            if (itemMessage != null) itemMessage.Text = message + tmpStr;
            yield return Wait.Seconds(1f);
        }
    }

    public string ConvertTime(int delta) => EventCountdown.Clock(delta);

    public void Hide()
    {
        if (closing) return;
        Leave();
        StartRoutine(DelayHide());
    }

    void Leave()
    {
        closing = true;
        if (pushed) UIController.Instance.PopUiOutStack(this);
        pushed = false;
    }

    IEnumerator DelayHide()
    {
        messagePanel?.GetBehaviour<Animator>()?.Play("Disappear");
        yield return Wait.Realtime(0.1f);
        messagePanel?.SetActive(false);
        yield return Wait.Realtime(0.1f);
        Node.Destroy();
    }

    public override void OnHide() => Hide();
}
