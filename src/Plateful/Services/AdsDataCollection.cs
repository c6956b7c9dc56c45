namespace Plateful.Services;

/// <summary>Every placement's watch record: the content of "ads_data.dat".</summary>
[Serializable]
public class AdsDataCollection
{
    public AdsData[] adsCollection = [];

    public AdsDataCollection() { }

    public AdsDataCollection(AdsSetting[] settings) =>
        adsCollection = Array.ConvertAll(settings, s => new AdsData(s.adsName));

    /// <summary>
    /// One record per setting in the settings' order, each keeping the saved record of its name;
    /// saved records of names the settings lack stay behind them, so a class change never costs counts.
    /// </summary>
    public void UpdateAdsCollection(AdsSetting[] settings)
    {
        var list = new List<AdsData>(settings.Length);
        foreach (var s in settings)
            if (!list.Exists(r => r.adsName == s.adsName))
                list.Add(Find(s.adsName) ?? new AdsData(s.adsName));
        foreach (var saved in adsCollection)
            if (!list.Exists(r => r.adsName == saved.adsName))
                list.Add(Find(saved.adsName)!);
        adsCollection = list.ToArray();
    }

    /// <summary>Fits records read from a file: null entries drop out and every stamp is settled against now.</summary>
    public void Settle(double now)
    {
        adsCollection = (adsCollection ?? []).Where(r => r != null).ToArray();
        foreach (var record in adsCollection)
        {
            record.adsName ??= "";
            record.Settle(now);
        }
    }

    /// <summary>The record of the placement; a name without one gets a fresh record that is not kept.</summary>
    public AdsData GetAdsDataByName(string? name) => Find(name) ?? new AdsData(string.IsNullOrEmpty(name) ? "default" : name);

    /// <summary>The record of the placement, added to the collection when missing, so its watches count.</summary>
    public AdsData GetOrAddAdsData(string? name)
    {
        if (Find(name) is { } found) return found;
        var record = GetAdsDataByName(name);
        if (!string.IsNullOrEmpty(name)) adsCollection = [.. adsCollection, record];
        return record;
    }

    AdsData? Find(string? name)
    {
        for (int i = adsCollection.Length - 1; i >= 0; i--)
            if (adsCollection[i].adsName == name) return adsCollection[i];
        return null;
    }
}
