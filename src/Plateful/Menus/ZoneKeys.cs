namespace Plateful.Menus;

/// <summary>
/// The keys at which the map's zones open, read the same way by the next-zone cell, the islands and the
/// picker: a zone is open once the keys reach its threshold.
/// </summary>
public static class ZoneKeys
{
    /// <summary>Keys each zone's restaurants hold.</summary>
    public static readonly int[] TotalKeyInZone = [125, 140, 170];
    /// <summary>Keys at which each zone opens.</summary>
    public static readonly int[] UnlockKeyInZone = [0, 125, 265];
    /// <summary>Every key of every zone: what lies beyond is still being built.</summary>
    public const int AllZonesComplete = 435;
    public const int ZoneCount = 3;

    /// <summary>Keys at which a zone opens; the island after the last zone opens only with every key.</summary>
    public static int OpensAt(int zone) => zone <= 0 ? 0 : zone < ZoneCount ? UnlockKeyInZone[zone] : AllZonesComplete;

    public static bool IsOpen(int zone, int keys) => keys >= OpensAt(zone);

    /// <summary>The zone a restaurant's carousel belongs to: 1 to 4, 5 to 8, 9 and on.</summary>
    public static int ZoneOf(int restaurant) => restaurant < 5 ? 0 : restaurant < 9 ? 1 : 2;
}
