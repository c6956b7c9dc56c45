using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Services;

/// <summary>The head of every tracking body sent to the backend: who sends it, from which device and version.</summary>
[Serializable]
public class DeviceInfoTracking
{
    public const string None = "null";

    public string appId = "";
    public string deviceId = "";
    public string version = "";
    public string os = "";
    public string deviceName = "";
    public string socialId = None;
    public string cloudId = None;

    public DeviceInfoTracking()
    {
        appId = APIController.AppIdOf();
        version = GameInfo.Version;
        var host = GameHost.CurrentOrNull;
        os = APIController.OsOf(host?.Device);
        if (host == null) return;
        deviceId = host.Device.UniqueId;
        deviceName = host.Device.Model;
        var account = host.Services.TryGet<DatabaseController>()?.GetCloudAuth()?.CurrentUserId;
        if (!string.IsNullOrEmpty(account)) cloudId = account;
    }

    /// <summary>The player's user id, empty when there is none yet.</summary>
    protected static string UserId => GameHost.CurrentOrNull?.Services.TryGet<DataController>()?.gameData.userID ?? "";
}
