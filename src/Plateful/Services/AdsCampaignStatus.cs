using Plateful.Engine;

namespace Plateful.Services;

/// <summary>The body of a campaign report: act 1 a showing, act 2 a return from the campaign's link.</summary>
[Serializable]
public class AdsCampaignStatus
{
    public const int Shown = 1;
    public const int Returned = 2;

    public string appId = "";
    public string deviceId = "";
    public string campId = "";
    public int os;
    public int act;
    public int type;

    public AdsCampaignStatus() { }

    public AdsCampaignStatus(string appId, string campId, int act, int type)
    {
        var device = GameHost.Current.Device;
        this.appId = appId;
        deviceId = device.UniqueId;
        this.campId = campId;
        os = APIController.OsOf(device) == "1" ? 1 : 2;
        this.act = act;
        this.type = type;
    }
}
