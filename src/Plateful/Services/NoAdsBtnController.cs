using Plateful.Engine;
using Plateful.Menus;

namespace Plateful.Services;

/// <summary>The menu's no-ads button: shown by the menu's rule, it opens the no-ads panel.</summary>
public class NoAdsBtnController : Behaviour
{
    public Template? noAdsPanel;
    public Node? overlayCanvas;

    public override void Awake() => noAdsPanel ??= Host.Layouts.Template(NoAdsPanelController.Layout);

    public override void Start() => Host.Scenes.Find<MainMenuController>()?.IsShowNoAdsBtn();

    public void OnClickShowNoAdsPanel() => noAdsPanel?.Instantiate(overlayCanvas ?? Node.Parent);
}
