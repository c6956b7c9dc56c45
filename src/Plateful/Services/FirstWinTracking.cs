using Plateful.Engine;

namespace Plateful.Services;

/// <summary>The first win at a level name, with the number of tries it took.</summary>
[Serializable]
public class FirstWinTracking : DeviceInfoTracking
{
    public string name = "";
    public string value = "";
    public int num;

    public FirstWinTracking() { }

    public FirstWinTracking(string name, string value, int num)
    {
        this.name = name;
        this.value = value;
        this.num = num;
        // The cloud record's id, not the user id: the two differ for a guest who signed in later.
        if (UserId.Length > 0 && GameHost.CurrentOrNull?.Services.TryGet<DatabaseController>() is { } cloud)
            socialId = cloud.data.ClientID;
    }
}
