namespace Plateful.Core;

/// <summary>The device ids that switch tester mode on.</summary>
[Serializable]
public class DeviceIdData
{
    public string[] deviceId = [];

    public bool CheckDeviceId(string id)
    {
        GameLog.Info("deviceid: " + id);
        foreach (var listed in deviceId ?? [])
            if (string.Equals(listed, id, StringComparison.Ordinal))
                return true;
        return false;
    }
}
