/*
 * Runs the launch sequence and then serves content tables and analytics events to the rest of the
 * game. Awake claims the service and Start begins the launch: check the dependencies, start cloud
 * sign-in, fetch remote values, hand the outcome to the level data, then load the title. The table
 * getters share one rule, remote value first and built-in asset second, so they also work when the
 * fetch has failed. The tracking methods shape their arguments into named parameters and pass them
 * to the host's analytics.
 */
using System.Collections;
using Plateful.Engine;
using Plateful.Services;

namespace Plateful.Core;

/// <summary>
/// The doorway to remote configuration and analytics: every content table is the remote value when it is
/// present and not empty, else the built-in text asset of the same table.
/// </summary>
public class CloudServicesController : Behaviour
{
    /// <summary>
    /// Settings key for the game version under which the remote defaults were last set.
    /// </summary>
    public const string CLOUD_CACHE = "cloud_cache_ver";
    public const string LoginScene = "Login";

    /// <summary>Set once a remote fetch has completed without failing.</summary>
    public bool HasCompleteInitCloud;

    /// <summary>True once the launch road has loaded "Login" (or given up); the splash reads it.</summary>
    public bool LaunchFinished { get; private set; }

    /// <summary>Off when a developer opens another first scene: the content is still fetched, the title is not forced.</summary>
    public bool LoadLoginAfterFetch { get; set; } = true;

    public static CloudServicesController Instance => GameHost.Current.Services.Get<CloudServicesController>();

    public override void Awake() => Host.Services.Claim(this);

    public override void Start()
    {
        // Awake has already made the claim, so a duplicate that lost it stops here and does not
        // run a second launch.
        if (!Host.Services.IsInstance(this)) return;
        StartRoutine(Launch());
    }

    IEnumerator Launch()
    {
        yield return Wait.Realtime(0.1f);
        HasCompleteInitCloud = false;
        KeepAcrossScenes();
        var check = Host.RemoteConfig.CheckDependenciesAsync();
        yield return Wait.Task(check);
        // Success is tested before Result is read, because Result throws on a faulted or cancelled
        // task.
        if (!check.IsCompletedSuccessfully || !check.Result)
        {
            GameLog.Error("Could not resolve the cloud services: " + (check.IsFaulted ? check.Exception?.GetBaseException().Message : "unavailable"));
            // Giving up still marks the launch as finished, so that whoever waits on the flag is
            // released. No level data is fetched and no scene is loaded on this path.
            LaunchFinished = true;
            yield break;
        }
        Host.Services.TryGet<DatabaseController>()?.GetCloudAuth();
        yield return InitCloud();
    }

    IEnumerator InitCloud()
    {
        var settings = Host.Settings;
        // A first run has no stored version and reads "null", which differs from the version and
        // so sets the defaults. Later runs of the same version skip this block.
        if (settings.GetString(CLOUD_CACHE, "null") != GameInfo.Version)
        {
            Host.RemoteConfig.SetDefaults(new Dictionary<string, string>());
            settings.SetString(CLOUD_CACHE, GameInfo.Version);
        }
        var fetch = Host.RemoteConfig.FetchAsync(TimeSpan.Zero);
        yield return Wait.Task(fetch);
        OnFetchCompleted(fetch);
    }

    /// <summary>
    /// Both outcomes reach FetchLevelData, with the flag telling it whether remote values arrived,
    /// and both go on to the title. A failed fetch therefore delays the launch but does not stop
    /// it.
    /// </summary>
    void OnFetchCompleted(Task<bool> fetch)
    {
        var levels = LevelDataController.Instance;
        if (!fetch.IsCompletedSuccessfully || !fetch.Result)
        {
            levels.FetchLevelData(false);
        }
        else
        {
            // Activation comes before the user properties and the level data, so that what they
            // read follows the fetched values.
            Host.RemoteConfig.Activate();
            HasCompleteInitCloud = true;
            Host.Services.TryGet<APIController>()?.SetAnalyticsUserProperties();
            levels.FetchLevelData(true);
            GameLog.Info("Fetch completed");
        }
        LaunchFinished = true;
        if (LoadLoginAfterFetch) Host.Scenes.LoadScene(LoginScene);
    }

    /// <summary>
    /// Lets the static helpers below reach the host, since the Host property needs an instance.
    /// </summary>
    static GameHost CurrentHost => GameHost.Current;

    static string? Remote(string key)
    {
        var value = CurrentHost.RemoteConfig.GetString(key);
        // An empty value becomes null so that the ?? in the getters moves on to the built-in
        // asset; an empty string would otherwise win and hide it.
        return string.IsNullOrEmpty(value) ? null : value;
    }

    static string? Asset(string path) => CurrentHost.Text.Load(path);

    /// <summary>
    /// The remote key is the bare name, while the asset path adds a folder. The event variants use
    /// other folders but the same form of remote key, so a restaurant and an event table with equal
    /// keys would share one remote value.
    /// </summary>
    public string? GetRestaurantData(string key) => Remote(key) ?? Asset("RestaurantsData/" + key);
    public string? GetEventRestaurantData(string key) => Remote(key) ?? Asset("Events/RestaurantsData/" + key);
    public string? GetItemsData(string key) => Remote(key) ?? Asset(key);
    public string? GetLevelData(string key) => Remote(key) ?? Asset("LevelsData/" + key);
    public string? GetEventLevelData(string key) => Remote(key) ?? Asset("Events/LevelsData/" + key);
    public string? GetAchivement() => Remote("achivement_datas") ?? Asset("achivement");
    public string? GetPlayerClassifyData() => Remote("player_classify_data") ?? Asset("player_classify_data");
    public string? GetVersionApp() => Remote("version_data") ?? Asset("version_data");
    public string? GetExtraJobData() => Remote("extrajob_data") ?? Asset("extrajob_data");
    public string? GetDeviceId() => Remote("deviceid_data") ?? Asset("deviceid_data");
    public string? GetDailyRewardData() => Remote("daily_reward_data") ?? Asset("daily_reward_data");
    /// <summary>
    /// Unlike the tables, this falls back to the stored setting and then to "1", not to a text
    /// asset.
    /// </summary>
    public string GetRateConfig() => Remote("rate_config") ?? Host.Settings.GetString("rate_config", "1");
    /// <summary>
    /// The zone number is part of both names: zone 3 looks up "GPLevel_3" remotely, then the asset
    /// "Events/GoldPass/GPLevel_3".
    /// </summary>
    public string? GetBattlePassLevelsData(int zone) => Remote("GPLevel_" + zone) ?? Asset("Events/GoldPass/GPLevel_" + zone);
    public string? GetBattlePassElementsData(int zone) => Remote("GPElements_" + zone) ?? Asset("Events/GoldPass/GPElements_" + zone);
    public string? GetFreeGiftData() => Remote("free_gift_data") ?? Asset("free_gift_data");

    // ---- analytics ----

    public const string EarnCurrencyEvent = "earn_virtual_currency";
    public const string SpendCurrencyEvent = "spend_virtual_currency";
    public const string LevelNameParameter = "level_name";

    /// <summary>
    /// Turns name and value pairs into the list the analytics call takes; ToArray builds it at
    /// once, so nothing is evaluated later.
    /// </summary>
    static IReadOnlyList<KeyValuePair<string, object?>> Params(params (string Key, object? Value)[] items) =>
        items.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToArray();

    /// <summary>
    /// Earning and spending share these parameters and differ in the event name, so the value is
    /// passed on as given, without a sign change.
    /// </summary>
    void Currency(string eventName, string currency, string item, int value) =>
        Host.Analytics.LogEvent(eventName, Params(("virtual_currency_name", currency), ("value", value), ("item_name", item)));

    /// <summary>
    /// Folds case with the invariant culture, so "Shop" and "shop" are reported as one source on a
    /// device of any language. Null becomes an empty text.
    /// </summary>
    static string Lower(string? source) => (source ?? "").ToLowerInvariant();

    public void FASetUserProperty(string name, string property) => Host.Analytics.SetUserProperty(name, property);
    public void TrackingEarnGold(string earnSource, int value) => Currency(EarnCurrencyEvent, "gold", earnSource, value);
    public void TrackingSpendGold(string spentOn, int value) => Currency(SpendCurrencyEvent, "gold", spentOn, value);
    public void TrackingEarnRuby(string earnSource, int value) => Currency(EarnCurrencyEvent, "ruby", earnSource, value);
    public void TrackingSpendRuby(string spentOn, int value) => Currency(SpendCurrencyEvent, "ruby", spentOn, value);
    public void TrackingAdsShow(string source) => Host.Analytics.LogEvent("ads_show", Params(("source", Lower(source))));
    public void TrackingAdsViewed(string source) => Host.Analytics.LogEvent("ads_viewed", Params(("source", Lower(source))));
    /// <summary>
    /// Here the caller's name is the event name itself and is sent unchanged; the source alone is
    /// lowered.
    /// </summary>
    public void PanelShowTracking(string source, string name) => Host.Analytics.LogEvent(name, Params(("source", Lower(source))));
    public void EventEarnTracking(string source, string name) => Host.Analytics.LogEvent(name, Params(("source", Lower(source))));
    public void FreeRubyShow(string source) => Host.Analytics.LogEvent("freeruby", Params(("source", Lower(source))));
    /// <summary>
    /// Event 52 is reported as the Italian one, and every other id falls to "event_bbq", so a new
    /// event needs its own case here.
    /// </summary>
    public void TrackingEvent(int eventID, string status) =>
        Host.Analytics.LogEvent(eventID == 52 ? "event_italy" : "event_bbq", Params(("action", status)));
    /// <summary>
    /// The booster name goes into the "source" parameter with its case kept, unlike the sources
    /// above.
    /// </summary>
    public void TrackingBooster(string boosterName, string levelName) =>
        Host.Analytics.LogEvent("booster_used", Params(("source", boosterName), (LevelNameParameter, levelName)));
}
