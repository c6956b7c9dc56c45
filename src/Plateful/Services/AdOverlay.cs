using System.Numerics;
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
    public static readonly Vector2 ScreenSize = new(1920, 1080);

    Node? screen;
    Label? title;
    Label? countdown;
    ModalScope? modal;

    public Node? Screen => screen;
    public Button? CloseButton { get; private set; }

    public override void Update()
    {
        var showing = Host.AdNetwork.Showing;
        if (showing == null)
        {
            Hide();
            return;
        }
        if (screen == null) Build();
        if (!screen!.ActiveSelf)
        {
            screen.SetActive(true);
            modal = Host.Input.OpenModal(screen);
        }
        title!.Text = showing.Kind == AdKind.RewardedVideo ? "Rewarded video" : "Advertisement";
        countdown!.Text = showing.Remaining > 0 ? ((int)Math.Ceiling(showing.Remaining)).ToString() : "";
    }

    public override void OnDisable() => Hide();

    void Hide()
    {
        modal?.Dispose();
        modal = null;
        screen?.SetActive(false);
    }

    void Build()
    {
        screen = new Node("AdScreen", Node) { LocalPosition = ScreenSize / 2, Size = ScreenSize };
        screen.AddBehaviour(new Canvas { Layer = CanvasLayer.Overlay, SortOrder = 1000 });
        screen.AddBehaviour(new Shape { Color = Color.Black.WithAlpha(0.85f), RaycastTarget = true });
        title = new Node("Title", screen) { LocalPosition = new Vector2(0, -160), Size = new Vector2(900, 90) }
            .AddBehaviour(new Label { FontSize = 64 });
        countdown = new Node("Countdown", screen) { Size = new Vector2(400, 200) }.AddBehaviour(new Label { FontSize = 160 });
        var close = new Node("Close", screen) { LocalPosition = new Vector2(0, 260), Size = new Vector2(320, 110) };
        close.AddBehaviour(new Image { Sprite = "ui/button_grey" });
        new Node("Text", close) { Size = close.Size }.AddBehaviour(new Label { Text = "Close", FontSize = 48 });
        CloseButton = close.AddBehaviour(new Button());
        CloseButton.OnClick.AddListener(() => Host.AdNetwork.CloseShowing());
        screen.SetActive(false);
    }
}
