using Plateful.Core;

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
        Settle(now);
        if (now - adsTimeStamp > RESET_SECONDS) adsCount = 0;
        return adsCount < setting.adsQuota && now - adsTimeStamp > setting.adsCooldown && setting.adsQuota - adsCount > 0;
    }

    /// <summary>Watches left today, never below 0 (a saved count can exceed a quota that was lowered since).</summary>
    public int GetRemainQuota(AdsSetting setting) => Math.Max(0, setting.adsQuota - adsCount);

    /// <summary>Whole minutes of cooldown left, at least 1.</summary>
    public int GetAdsCooldown(AdsSetting setting, double now)
    {
        Settle(now);
        return Math.Max(1, (int)Math.Min(int.MaxValue, (adsTimeStamp + setting.adsCooldown - now) / 60));
    }

    /// <summary>A stamp that is no number or lies ahead of the clock (set back since) counts from now; a count
    /// below 0 is 0.</summary>
    public void Settle(double now)
    {
        adsTimeStamp = Stamp.Settle(adsTimeStamp, now);
        adsCount = Math.Max(0, adsCount);
    }

    public void OnShowAds(double now)
    {
        adsCount++;
        adsTimeStamp = now;
    }

    public void ResetAdsCount() => adsCount = 0;
}
