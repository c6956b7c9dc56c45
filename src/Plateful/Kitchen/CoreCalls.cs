using System.Runtime.CompilerServices;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Rewards;

namespace Plateful.Kitchen;

/// <summary>Operations the kitchen calls on services whose own versions are not written yet. A member the
/// service itself gains later takes precedence over these, so callers need no change.</summary>
internal static class CoreCalls
{
    static readonly ConditionalWeakTable<SceneController, StrongBox<bool>> menuLoaded = new();

    extension(SceneController scenes)
    {
        public bool IsMenuLoaded
        {
            get => menuLoaded.TryGetValue(scenes, out var box) && box.Value;
            set => menuLoaded.GetOrCreateValue(scenes).Value = value;
        }
    }

    // Analytics wrappers: events go straight to the host's analytics.
    public static void TrackingBooster(this CloudServicesController cloud, string boosterName, string levelName) =>
        Log(cloud, "booster_used", ("source", boosterName), ("level_name", levelName));

    public static void TrackingEarnGold(this CloudServicesController cloud, string earnSource, int value) =>
        Log(cloud, "earn_virtual_currency", ("virtual_currency_name", "gold"), ("value", value), ("item_name", earnSource));

    public static void PanelShowTracking(this CloudServicesController cloud, string source, string name) =>
        Log(cloud, name, ("source", source.ToLowerInvariant()));

    public static void FASetUserProperty(this CloudServicesController cloud, string name, string property) =>
        cloud.Host.Analytics.SetUserProperty(name, property);

    static void Log(Behaviour cloud, string name, params (string Key, object? Value)[] parameters)
    {
        var list = new List<KeyValuePair<string, object?>>(parameters.Length);
        foreach (var (k, v) in parameters) list.Add(new(k, v));
        cloud.Host.Analytics.LogEvent(name, list);
    }

    // Achievement progress belongs to the rewards work; until then these take the calls and do nothing.
    public static void CheckAchivementWinAllChapter(this AchivementController _, int resId) { }
    public static void OnWinUseItems(this AchivementController _, List<int> itemIds) { }
    public static void AddAchivementProgress(this AchivementController _, AchivementID id, int count) { }
    public static void OnCustomerServed(this AchivementController _) { }
    public static void OnServeFood(this AchivementController _, int foodId) { }
    public static void OnDoCombo(this AchivementController _, int combo) { }
}
