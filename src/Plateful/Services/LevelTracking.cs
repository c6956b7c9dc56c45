namespace Plateful.Services;

/// <summary>A level's start, win, lose or quit, as the backend's user event.</summary>
[Serializable]
public class LevelTracking : DeviceInfoTracking
{
    public string name = "";
    public string value = "";

    public LevelTracking() { }

    public LevelTracking(string name, string value)
    {
        this.name = name;
        this.value = value;
        var user = UserId;
        if (user.Length > 0) socialId = user;
    }
}
