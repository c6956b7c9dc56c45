namespace Plateful.Services;

/// <summary>The rewarded-video placements of one player class.</summary>
[Serializable]
public class AdsSettings
{
    public AdsSetting[] adsSettings = [];
}
