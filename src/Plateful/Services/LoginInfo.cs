/*
 * Fills itself on construction with app, device, version and system; with no current host the
 * device id is empty and OsOf gets null.
 */
namespace Plateful.Services;

/// <summary>The backend login body.</summary>
[Serializable]
public class LoginInfo
{
    public string appId = "";
    public string deviceId = "";
    public string version = "";
    public string os = "";

    public LoginInfo()
    {
        appId = APIController.AppIdOf();
        var device = Engine.GameHost.CurrentOrNull?.Device;
        deviceId = device?.UniqueId ?? "";
        version = GameInfo.Version;
        os = APIController.OsOf(device);
    }
}
