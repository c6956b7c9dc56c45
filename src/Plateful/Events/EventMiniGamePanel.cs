using System.Collections;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Menus;

namespace Plateful.Events;

/// <summary>An event's entry pop-up: how the event goes, a box whose tap shows the section rewards, and Play.</summary>
public class EventMiniGamePanel : Behaviour
{
    /// <summary>The event shown; 0 for the event restaurant whose map was opened last.</summary>
    public int chapterID;
    public Animator? animator;
    public Node? Tooltips;

    public override void Start()
    {
        if (chapterID <= 0) chapterID = EventDataController.Instance.currentChapter;
        Tooltips?.SetActive(false);
        animator?.Play("Appear");
    }

    public void OnClickPlayEvent()
    {
        Host.Scenes.Find<MainMenuController>()?.OnClickOpenEventLevelPanel(chapterID);
        OnHide();
    }

    public void OnHide() => StartRoutine(DelayDestroy());

    IEnumerator DelayDestroy()
    {
        animator?.Play("Disappear");
        yield return Wait.Seconds(0.15f);
        Node.Destroy();
    }

    public void OnClickBox()
    {
        Tooltips?.SetActive(true);
        StartRoutine(HideTooltips());
    }

    IEnumerator HideTooltips()
    {
        yield return Wait.Seconds(1f);
        Tooltips?.SetActive(false);
    }
}
