namespace Plateful.Services;

/// <summary>One cross-promotion campaign; <see cref="id"/> and <see cref="time"/> together tell it from an older state of itself.</summary>
[Serializable]
public class AdsCampaign
{
    public string id = "";
    public string pknId = "";
    public string targetUrl = "";
    public AdsElement[]? arrImages;
    public long time;

    public IEnumerable<AdsElement> Elements => arrImages ?? [];

    /// <summary>Every element's file is there; a campaign without elements is cached.</summary>
    public bool IsCampaignCached() => Elements.All(e => e.IsAdsAvaiable());
}
