using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Storage;

namespace Plateful.Services;

/// <summary>
/// The one way the game shows ads: rewarded placements with quotas and cooldowns, the interstitial gate,
/// and the watch records in "ads_data.dat". It grants nothing; the screen that offers an ad does.
/// </summary>
public class AdsController : Behaviour
{
    public const string ADS_DATA_FILE = "ads_data.dat";
    public const string NO_ADS_VIDEO = "noads_video";
    public const string NO_INTERSTITIAL = "no_interstitial";
    /// <summary>How long the no-ads window lasts after its video, in UTC seconds.</summary>
    public const float NO_ADS_WINDOW = 1800f;

    public AdsSetting[] adsSettings = [];
    public AdsFullCondition? adsFullCondition;
    public AdsDataCollection adsDataCollection = new();
    public string dataPath = "";
    SaveSlot? slot;
    public int interstitialDisplayedCount;
    public int adsFullConditionWinCount;
    public int adsFullConditionFailCount;
    public int adsFullConditionPauseCount;
    public float adsFullTimeStamp = -1000f;

    readonly List<IAdsInterface> adsInterfaces = new();

    public static AdsController Instance => GameHost.Current.Services.Get<AdsController>();

    public IReadOnlyList<IAdsInterface> Providers => adsInterfaces;

    // Claimed as soon as it is placed, so the player class can hand over its rules before the first frame.
    public override void Awake()
    {
        if (!Host.Services.Claim(this))
        {
            Node.Destroy();
            return;
        }
        dataPath = Host.Data.Combine(ADS_DATA_FILE);
        LoadAdsData();
        KeepAcrossScenes();
        adsFullTimeStamp = -1000f;
        interstitialDisplayedCount = 0;
    }

    /// <summary>The providers are the children's first ad sources, in child order, as they stand at the first frame.</summary>
    public override void Start()
    {
        if (!ReferenceEquals(Host.Services.TryGet<AdsController>(), this)) return;
        adsInterfaces.Clear();
        foreach (var child in Node.Children)
            if (child.GetBehaviour<IAdsInterface>() is { } provider) adsInterfaces.Add(provider);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Host.Services.TryGet<AdsController>(), this)) Host.Services.Release(this);
    }

    // ---- watch records ----

    /// <summary>Local clock reading in seconds since 2000, the offset left in, as the records are stamped.</summary>
    double Now => DataController.ConvertToUnixTime(Host.TimeProvider.GetLocalNow().DateTime);

    /// <summary>Reads "ads_data.dat" as the player's save is read: in part where it must, kept aside when it cannot
    /// be read, left alone for the run when it cannot even be kept.</summary>
    public void LoadAdsData()
    {
        var now = Now;
        var loaded = Slot.Load<AdsDataCollection>(c => c.Settle(now));
        if (loaded != null)
            adsDataCollection = loaded;
        else if (Slot.IsHeldBack)
            adsDataCollection = new AdsDataCollection(adsSettings);
        else
            ResetData();
    }

    /// <summary>Starts the watch records over in memory after the player's data was wiped; the file comes with the next watch.</summary>
    public void ForgetAdsData() => adsDataCollection = new AdsDataCollection(adsSettings);

    SaveSlot Slot => slot is { } s && s.Path == dataPath ? s : slot = new SaveSlot(dataPath, Host.Log);

    void ResetData()
    {
        adsDataCollection = new AdsDataCollection(adsSettings);
        SaveAdsData();
    }

    /// <summary>Writes the watch records; a failure is logged and play goes on.</summary>
    public void SaveAdsData()
    {
        try
        {
            if (!Slot.Write(adsDataCollection))
                GameLog.Warning("Ad records are not saved this run: their file could not be opened");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("Cant save ad records: " + e.Message);
        }
    }

    /// <summary>Takes the placements and the gate of the player's class and lines the records up with them.</summary>
    public virtual void InitAds()
    {
        var classify = PlayerClassifyController.Instance;
        int playerClass = classify.GetPlayerClassifyLevel();
        adsSettings = classify.GetAdsSettings(playerClass).adsSettings ?? [];
        adsFullCondition = classify.GetAdsFullCondition(playerClass);
        adsDataCollection.UpdateAdsCollection(adsSettings);
    }

    /// <summary>The last setting of that name; a new default one (quota 1, 1800 s) when there is none.</summary>
    public AdsSetting GetAdsSettingByName(string name) => FindSetting(name) ?? new AdsSetting();

    AdsSetting? FindSetting(string? name)
    {
        for (int i = adsSettings.Length - 1; i >= 0; i--)
            if (adsSettings[i].adsName == name) return adsSettings[i];
        return null;
    }

    /// <summary>A placement without a setting of its own follows the class's "default" one, else quota 1 and 1800 s.</summary>
    AdsSetting SettingFor(AdsData record) => FindSetting(record.adsName) ?? GetAdsSettingByName("default");

    public bool CanShowAds(string? adsName)
    {
        var record = adsDataCollection.GetAdsDataByName(adsName);
        return record.CanShowAds(SettingFor(record), Now);
    }

    public int GetRemainQuota(string? adsName)
    {
        var record = adsDataCollection.GetAdsDataByName(adsName);
        return record.GetRemainQuota(SettingFor(record));
    }

    public int GetAdsCooldown(string? adsName)
    {
        var record = adsDataCollection.GetAdsDataByName(adsName);
        return record.GetAdsCooldown(SettingFor(record), Now);
    }

    public void OnWatchAdsCompleted(string? adsName)
    {
        AdsMusic.Resume();
        CloudServicesController.Instance.TrackingAdsViewed(adsName ?? "");
        adsDataCollection.GetOrAddAdsData(adsName).OnShowAds(Now);
        SaveAdsData();
    }

    public void ResetAdsCount(string? adsName) => adsDataCollection.GetAdsDataByName(adsName).ResetAdsCount();

    // ---- rewarded videos ----

    public bool IsRewardVideoAdsReady()
    {
        foreach (var p in adsInterfaces)
            if (p.IsVideoRewardAdsReady()) return true;
        return false;
    }

    /// <summary>
    /// Pauses the music and hands the video to the first ready provider. The music comes back however the
    /// video ends: after a counted watch, a close, a failure to show, or at once when none is ready.
    /// </summary>
    public void ShowVideoReward(Action? onUserEarnedReward, Action? onAdClosed)
    {
        AdsMusic.Pause();
        foreach (var p in adsInterfaces)
        {
            if (!p.IsVideoRewardAdsReady()) continue;
            p.ShowVideoAds(onUserEarnedReward, () =>
            {
                AdsMusic.Resume();
                onAdClosed?.Invoke();
            });
            return;
        }
        AdsMusic.Resume();
    }

    public void TestShowVideoReward() => ShowVideoReward(null, null);

    // ---- interstitials ----

    float GameNow => (float)Clock.TimeAsDouble;

    public void ResetTimeStamp() => adsFullTimeStamp = GameNow;

    /// <summary>Whether an interstitial may show at a level moment: 0 pause, 1 win, 2 lose.</summary>
    public bool CanShowIntersAds(int chap, int Level, int type)
    {
        float utcNow = (float)DataController.CurrentStamp();
        if (utcNow - Host.Settings.GetFloat(NO_ADS_VIDEO, 0f) <= NO_ADS_WINDOW) return false;
        if (!Host.Device.IsReachable) return false;
        bool ready = false;
        foreach (var p in adsInterfaces) ready |= p.IsInterstitialAdsReady();
        if (!CanShowAds(NO_INTERSTITIAL)) return false;
        var gate = adsFullCondition ?? new AdsFullCondition();
        if (gate.Chap >= chap && Level < gate.Level) return false;
        switch (type)
        {
            case 0:
                if (gate.PauseCount == -1 || adsFullConditionPauseCount < gate.PauseCount)
                {
                    adsFullConditionPauseCount++;
                    return false;
                }
                adsFullConditionPauseCount = 0;
                break;
            case 1:
                if (adsFullConditionWinCount < gate.WinCount)
                {
                    adsFullConditionWinCount++;
                    return false;
                }
                adsFullConditionWinCount = 0;
                break;
            case 2:
                if (adsFullConditionFailCount < gate.FailCount)
                {
                    adsFullConditionFailCount++;
                    return false;
                }
                adsFullConditionFailCount = 0;
                break;
        }
        return GameNow - adsFullTimeStamp > gate.TimeCheck && ready;
    }

    public void ShowInterstitial(Action? onIntersAdsClosed)
    {
        if (!Host.Device.IsReachable || Host.Services.TryGet<MediationAdsController>() == null)
        {
            onIntersAdsClosed?.Invoke();
            return;
        }
        foreach (var p in adsInterfaces)
        {
            if (!p.IsInterstitialAdsReady())
            {
                GameLog.Info("No Interestitial Ads to show");
                continue;
            }
            adsFullConditionWinCount = 0;
            adsFullConditionFailCount = 0;
            adsFullConditionPauseCount = 0;
            interstitialDisplayedCount++;
            p.ShowInterstitial(onIntersAdsClosed);
            adsFullTimeStamp = GameNow;
            return;
        }
        adsFullTimeStamp = GameNow;
        onIntersAdsClosed?.Invoke();
    }
}
