/*
 * Runs the newsletter panel from its place on the UI stack to its removal. The consent toggle
 * drives the tick and the send button, and the subscription page opens only while it is on. The
 * close button and OnHide end in the same OnClickClose, whose work is done once.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Services;

/// <summary>The newsletter panel: with the consent ticked, the subscription page opens; subscribers later redeem a gift code.</summary>
public class SubscribePanelController : UIView
{
    public const string Layout = "Services/SubscribePanel";

    public Toggle? toggle;
    public Button? sendGiftBtn;
    /// <summary>The consent box's tick.</summary>
    public Node? tick;
    public Animator? animator;
    bool closing;

    Animator? Anim => animator ??= GetBehaviour<Animator>();

    public override void Start()
    {
        UIController.Instance.PushUitoStack(this);
        Anim?.Play("Appear");
        toggle?.OnValueChanged.AddListener(_ => ToggleValueChange());
        // Called once by hand so the tick and the button match the toggle before its first change.
        ToggleValueChange();
    }

    public void ToggleValueChange()
    {
        bool on = toggle?.IsOn == true;
        tick?.SetActive(on);
        if (sendGiftBtn != null) sendGiftBtn.Interactable = on;
    }

    public void OnClickSendGift()
    {
        if (toggle?.IsOn == true) Host.Urls.Open(MakerLinks.NewsletterPage);
    }

    public void OnClickUrl() => Host.Urls.Open(MakerLinks.PrivacyPage);

    public void OnClickClose()
    {
        if (closing) return;
        closing = true;
        UIController.Instance.PopUiOutStack(this);
        Anim?.Play("Disappear");
        // The delay leaves the closing animation 0.2 s to be seen.
        Node.Destroy(0.2f);
    }

    public override void OnHide() => OnClickClose();
}
