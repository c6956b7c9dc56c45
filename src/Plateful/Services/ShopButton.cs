using Plateful.Engine;
using Plateful.Rewards;

namespace Plateful.Services;

/// <summary>A screen's shop button: the scene's shop on its booster tab.</summary>
public class ShopButton : Behaviour
{
    public int panelIndex = ShopController.BoosterTab;

    public void OnClick() => Host.Services.TryGet<IShopOpener>()?.OpenShopPanel(panelIndex);
}
