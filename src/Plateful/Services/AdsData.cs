namespace Plateful.Services;

/// <summary>The watches of one placement since its count last restarted, and when the last one was.</summary>
[Serializable]
public class AdsData
{
    /// <summary>A count restarts once this many seconds have passed since the last watch.</summary>
    public const double RESET_SECONDS = 64800;

    public string adsName = "";
    public int adsCount;
    public double adsTimeStamp;

    public AdsData() { }

    public AdsData(string name) => adsName = name;

    public bool CanShowAds(AdsSetting setting, double now)
    {
        if (now - adsTimeStamp > RESET_SECONDS) adsCount = 0;
        return adsCount < setting.adsQuota && now - adsTimeStamp > setting.adsCooldown && setting.adsQuota - adsCount > 0;
    }

    public int GetRemainQuota(AdsSetting setting) => setting.adsQuota - adsCount;

    /// <summary>Whole minutes of cooldown left, at least 1.</summary>
    public int GetAdsCooldown(AdsSetting setting, double now) =>
        Math.Max(1, (int)((adsTimeStamp + setting.adsCooldown - now) / 60));

    public void OnShowAds(double now)
    {
        adsCount++;
        adsTimeStamp = now;
    }

    public void ResetAdsCount() => adsCount = 0;
}
