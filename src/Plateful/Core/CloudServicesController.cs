using Plateful.Engine;

namespace Plateful.Core;

/// <summary>
/// The doorway to remote configuration: every content table is the remote value when it is
/// present and not empty, else the built-in text asset of the same table.
/// </summary>
public class CloudServicesController : Behaviour
{
    public const string CLOUD_CACHE = "cloud_cache_ver";

    /// <summary>Set once a remote fetch has completed without failing.</summary>
    public bool HasCompleteInitCloud;

    public static CloudServicesController Instance => GameHost.Current.Services.Get<CloudServicesController>();

    public override void Awake() => Host.Services.Claim(this);

    static GameHost CurrentHost => GameHost.Current;

    static string? Remote(string key)
    {
        var value = CurrentHost.RemoteConfig.GetString(key);
        return string.IsNullOrEmpty(value) ? null : value;
    }

    static string? Asset(string path) => CurrentHost.Text.Load(path);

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
}
