using Plateful.Core;
using Plateful.Rewards;

namespace Plateful.Kitchen;

/// <summary>Operations the kitchen calls on services whose own versions are not written yet. A member the
/// service itself gains later takes precedence over these, so callers need no change.</summary>
internal static class CoreCalls
{
    /// <summary>The sound service when one runs; a level without one plays silently rather than failing.</summary>
    public static AudioController? Sound(this Plateful.Engine.GameHost host) => host.Services.TryGet<AudioController>();

    // Achievement progress belongs to the rewards work; until then these take the calls and do nothing.
    public static void CheckAchivementWinAllChapter(this AchivementController _, int resId) { }
    public static void OnWinUseItems(this AchivementController _, List<int> itemIds) { }
    public static void AddAchivementProgress(this AchivementController _, AchivementID id, int count) { }
    public static void OnCustomerServed(this AchivementController _) { }
    public static void OnServeFood(this AchivementController _, int foodId) { }
    public static void OnDoCombo(this AchivementController _, int combo) { }
}
