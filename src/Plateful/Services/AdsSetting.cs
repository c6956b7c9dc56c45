namespace Plateful.Services;

/// <summary>One rewarded-video placement: its quota of watches and the cool-down between them.</summary>
[Serializable]
public class AdsSetting
{
    public string adsName = "default";
    public int adsQuota = 1;
    public int adsCooldown = 1800;
}
