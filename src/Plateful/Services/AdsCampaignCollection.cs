namespace Plateful.Services;

/// <summary>The backend's answer of campaigns, and the content of "ads_inhouse_data.dat".</summary>
[Serializable]
public class AdsCampaignCollection
{
    public int code;
    public AdsCampaign[]? result;

    /// <summary>True when this list has no campaign with the same id and time.</summary>
    public bool IsCampaignNew(AdsCampaign campaign) =>
        result == null || !result.Any(c => c.id == campaign.id && c.time == campaign.time);
}
