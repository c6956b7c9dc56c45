using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Services;

/// <summary>The device part of every user-event body sent to the backend.</summary>
[Serializable]
public class DeviceInfoTracking
{
    public string app_id = GameInfo.Title;
    public string device_id = "";
    public string app_version = GameInfo.Version;
    public string os = "";
    public string device_name = "";
    public string user_id = "";

    public DeviceInfoTracking()
    {
        var host = GameHost.CurrentOrNull;
        if (host == null) return;
        device_id = host.Device.UniqueId;
        os = host.Device.PlatformName;
        device_name = host.Device.Model;
        user_id = host.Services.TryGet<DataController>()?.gameData.userID ?? "";
    }
}
