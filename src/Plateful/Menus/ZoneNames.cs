using Plateful.Engine.Platform;

namespace Plateful.Menus;

/// <summary>The names the map gives its zones, and the island after the last one.</summary>
public static class ZoneNames
{
    static readonly string[] Fallbacks = ["Old Town", "Harbour", "Boulevard", "Coming soon"];

    public static string Name(ILocalisation loc, int zone)
    {
        int z = Math.Clamp(zone, 0, Fallbacks.Length - 1);
        return z == Fallbacks.Length - 1 ? loc.Get("res_comming_soon", Fallbacks[z]) : loc.Get("zone_name_" + z, Fallbacks[z]);
    }
}
