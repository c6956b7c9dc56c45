using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Rewards;

namespace Plateful.Services;

/// <summary>
/// The gift-code entry: the typed code is checked by the backend, a granted gift is paid through the reward pop-up,
/// a refusal shows its message. An answer that comes after the panel has closed is dropped.
/// </summary>
public sealed class GiftCodePanelController : UIView
{
    public const string Layout = "Services/GiftCodePanel";

    public Node? sendGiftCodePanel;
    public InputField? giftCodeInput;
    public Node? sendFailurePanel;
    public Label? failureText;
    public Animator? animator;
    /// <summary>Closes the panel that opened this one (the settings), once a gift is granted.</summary>
    public Action? closeOpener;
    bool closed;

    /// <summary>Builds the panel under <paramref name="parent"/>; <paramref name="closeOpener"/> closes the caller's panel on a grant.</summary>
    public static GiftCodePanelController? Show(Node parent, Action? closeOpener = null)
    {
        var panel = (parent.Host ?? GameHost.Current).Layouts.Build(Layout, parent).GetBehaviour<GiftCodePanelController>();
        if (panel != null) panel.closeOpener = closeOpener;
        return panel;
    }

    public override void Start()
    {
        UIController.Instance.PushUitoStack(this);
        animator ??= GetBehaviour<Animator>();
        animator?.Play("Appear");
        sendGiftCodePanel?.SetActive(true);
        sendFailurePanel?.SetActive(false);
    }

    public void OnClickRewardBtn()
    {
        if (closed) return;
        var code = giftCodeInput?.Text ?? "";
        if (string.IsNullOrWhiteSpace(code))
        {
            GetGiftMessage(Host.Localisation.Get("giftcode_empty", "Type a gift code first."));
            return;
        }
        APIController.Instance.CheckGiftCode(code, pack => { if (!closed) GetGiftPack(pack); }, message => { if (!closed) GetGiftMessage(message); });
    }

    public void GetGiftMessage(string message)
    {
        if (failureText != null) failureText.Text = message;
        sendGiftCodePanel?.SetActive(false);
        sendFailurePanel?.SetActive(true);
    }

    public void OnClickRetryBtn()
    {
        sendGiftCodePanel?.SetActive(true);
        sendFailurePanel?.SetActive(false);
    }

    public void GetGiftPack(GiftPack giftPack)
    {
        if (closed) return;
        closed = true;
        UIController.Instance.PopUiOutStack(this);
        closeOpener?.Invoke();
        var gift = giftPack.Sanitised();
        RewardPopUp().Init(gift.GoldAmount, gift.RubyAmount, gift.UnlimitedEnergyTime, gift.ItemId, gift.ItemAmount, false, null, null, 0);
        Node.Destroy();
    }

    /// <summary>The scene's reward pop-up; a scene without one gets one beside this panel, so no gift is lost.</summary>
    RewardPanelController RewardPopUp() =>
        Host.Scenes.Find<RewardPanelController>(includeInactive: true)
        ?? RewardPanelController.Create(Node.Parent ?? Host.Scenes.ActiveScene?.Root ?? Host.PersistentRoot);

    public void OnClickClose() => OnHide();

    public override void OnHide()
    {
        if (closed) return;
        closed = true;
        UIController.Instance.PopUiOutStack();
        animator?.Play("Disappear");
        Node.Destroy(0.2f);
    }
}
