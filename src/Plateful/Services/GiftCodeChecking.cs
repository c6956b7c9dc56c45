/*
 * Carries a typed gift code to the backend with the app id, device id and system; with no current
 * host the device id stays empty.
 */
namespace Plateful.Services;

/// <summary>The gift-code check body: the code exactly as typed.</summary>
[Serializable]
public class GiftCodeChecking
{
    public string appId = "";
    public string deviceId = "";
    public string os = "";
    public string code = "";

    public GiftCodeChecking() { }

    public GiftCodeChecking(string code)
    {
        appId = APIController.AppIdOf();
        var device = Engine.GameHost.CurrentOrNull?.Device;
        deviceId = device?.UniqueId ?? "";
        os = APIController.OsOf(device);
        this.code = code ?? "";
    }
}
