using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.Platform;
using Plateful.Engine.UI;

namespace Plateful.Services;

/// <summary>
/// Draws the ad the network has on screen over everything, with its countdown and a close button,
/// and keeps every tap for itself while it is up.
/// </summary>
public class AdOverlay : Behaviour
{
    public Node? screen;
    public Label? title;
    public Label? countdown;
    public Button? closeButton;
    ModalScope? modal;
    bool built;

    public Node? Screen => screen;
    public Button? CloseButton => closeButton;

    public override void Update()
    {
        var showing = Host.AdNetwork.Showing;
        if (showing == null)
        {
            Hide();
            return;
        }
        if (!built)
        {
            built = true;
            Host.Layouts.Build("AdScreen", Node, this);
        }
        if (screen == null) return;
        if (!screen.ActiveSelf)
        {
            screen.SetActive(true);
            modal = Host.Input.OpenModal(screen);
        }
        if (title != null) title.Text = showing.Kind == AdKind.RewardedVideo ? "Rewarded video" : "Advertisement";
        if (countdown != null) countdown.Text = showing.Remaining > 0 ? ((int)Math.Ceiling(showing.Remaining)).ToString() : "";
    }

    public override void OnDisable() => Hide();

    public void OnClickClose() => Host.AdNetwork.CloseShowing();

    void Hide()
    {
        modal?.Dispose();
        modal = null;
        screen?.SetActive(false);
    }
}
