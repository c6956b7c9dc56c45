using Plateful.Engine;

namespace Plateful.Menus;

/// <summary>Texts by localisation key, with an English fallback where the tables may lack the key.</summary>
internal static class MenuText
{
    public static string Get(string key, string fallback)
    {
        var loc = GameHost.Current.Localisation;
        return loc.Has(key) ? loc.Get(key) : fallback;
    }
}
