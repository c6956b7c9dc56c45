/*
 * Keeps the quit confirmation's place on the UI stack in step with its backdrop: OnShow pushes and
 * activates, while OnHide pops at once and leaves Close to switch the backdrop off after the
 * closing animation has had its time.
 */
using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Kitchen;

/// <summary>The menu's quit-the-game confirmation, opened by the back key when no panel is open.</summary>
public class QuitPanelController : UIView
{
    public Animator? anim;
    public Node? backdround;

    public override void OnShow()
    {
        UIController.Instance.PushUitoStack(this);
        backdround?.SetActive(true);
        anim?.Play("Appear");
    }

    public override void OnHide()
    {
        UIController.Instance.PopUiOutStack(this);
        anim?.Play("Disappear");
        StartRoutine(Close());
    }

    IEnumerator Close()
    {
        // Counts real seconds, so the wait does not hang on the time scale that the next line
        // restores.
        yield return Wait.Realtime(0.2f);
        Clock.TimeScale = 1f;
        backdround?.SetActive(false);
    }

    public void OnClickQuit()
    {
        Clock.TimeScale = 1f;
        Host.Quit();
    }
}
