/*
 * Shows the panel with its appear animation; hiding takes it off the back stack at once, while a
 * coroutine lets the disappear animation run for 0.2 seconds before the node is deactivated.
 */
using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Events;

/// <summary>A plain show/hide panel of the truck's screen.</summary>
public class IceCreamPanelController : UIView
{
    public Animator? animator;

    public override void OnShow()
    {
        Node.SetActive(true);
        animator?.Play("Appear");
    }

    public override void OnHide()
    {
        animator?.Play("Disappear");
        UIController.Instance.PopUiOutStack(this);
        StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return Wait.Seconds(0.2f);
        Node.SetActive(false);
    }
}
