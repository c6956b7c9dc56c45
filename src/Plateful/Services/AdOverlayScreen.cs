using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.UI;

namespace Plateful.Services;

/// <summary>The laid-out ad screen: what is showing, its countdown and the close button.</summary>
public class AdOverlayScreen : Behaviour
{
    public Label? title;
    public Label? countdown;
    public Button? closeButton;

    public void Show(AdShowing showing)
    {
        if (title != null) title.Text = showing.Kind == AdKind.RewardedVideo ? "Rewarded video" : "Advertisement";
        if (countdown != null) countdown.Text = showing.Remaining > 0 ? ((int)Math.Ceiling(showing.Remaining)).ToString() : "";
    }

    public void OnClickClose() => Host.AdNetwork.CloseShowing();
}
