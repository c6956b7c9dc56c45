using Plateful.Engine;

namespace Plateful.Menus;

/// <summary>The menu's panels other screens open too, by their layouts.</summary>
internal static class MenuPanels
{
    public const string EnergyPanel = "Menus/EnergyPanel";

    /// <summary>The buy-energy pop-up, which the lose panel opens as well.</summary>
    public static Node BuildEnergyPanel() => GameHost.Current.Layouts.Build(EnergyPanel);
}
