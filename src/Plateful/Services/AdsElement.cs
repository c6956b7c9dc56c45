namespace Plateful.Services;

/// <summary>One medium of a campaign: its kind, where it is downloaded from, the file name it is kept under, and the
/// link and campaign id copied from its campaign whenever it is picked.</summary>
[Serializable]
public class AdsElement
{
    public const string Icon = "1";
    public const string VerticalImage = "4";
    public const string LandscapeImage = "5";
    public const string VerticalVideo = "6";
    public const string LandscapeVideo = "7";

    public string type = "";
    public string url = "";
    public string name = "";
    public string targetUrl = "";
    public string id = "";

    public bool IsVideo => type is VerticalVideo or LandscapeVideo;

    /// <summary>The element's file in the media folder; null when its name is not a plain file name of its own.</summary>
    public string? GetAdsPath() => CampaignMedia.PathOf(name);

    /// <summary>Its file is there.</summary>
    public bool IsAdsAvaiable() => GetAdsPath() is { } path && File.Exists(path);

    /// <summary>The type as a number for the reports; 0 when it is not one.</summary>
    public int TypeNumber => int.TryParse(type, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int t) ? t : 0;
}
