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
    public const string Layout = "Services/AdScreen";

    AdOverlayScreen? screen;
    ModalScope? modal;
    bool built;

    public Node? Screen => screen?.Node;
    public Button? CloseButton => screen?.closeButton;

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
            screen = Host.Layouts.Build(Layout, Node).GetBehaviour<AdOverlayScreen>();
        }
        if (screen == null) return;
        if (!screen.Node.ActiveSelf)
        {
            screen.Node.SetActive(true);
            modal = Host.Input.OpenModal(screen.Node);
        }
        screen.Show(showing);
    }

    public override void OnDisable() => Hide();

    void Hide()
    {
        modal?.Dispose();
        modal = null;
        screen?.Node.SetActive(false);
    }
}
