/*
 * Shows a notice that joins the UI stack on Start and leaves it once, whether its button or OnHide
 * closes it.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Services;

/// <summary>The notice that an action needs a connection the device does not have.</summary>
public class NoInternetPanel : UIView
{
    public const string Layout = "Services/NoInternetPanel";

    public Animator? animator;
    bool closing;

    protected Animator? Anim => animator ??= GetBehaviour<Animator>();

    public override void Start()
    {
        UIController.Instance.PushUitoStack(this);
        Anim?.Play("Appear");
    }

    public void OnClickClose()
    {
        if (closing) return;
        // Set before the pop, so a nested OnHide returns early.
        closing = true;
        UIController.Instance.PopUiOutStack(this);
        Anim?.Play("Disappear");
        // The delay keeps the node alive while the exit animation plays.
        Node.Destroy(0.2f);
    }

    public override void OnHide() => OnClickClose();
}
