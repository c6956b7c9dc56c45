namespace Plateful.Rewards;

/// <summary>What the shop offers screens that send the player to it; the shop registers itself as this service.</summary>
public interface IShopOpener
{
    /// <summary>Opens the shop on a tab: 2 boosters, 3 rubies.</summary>
    void OpenShopPanel(int panelIndex);
}
