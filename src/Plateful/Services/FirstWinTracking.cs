namespace Plateful.Services;

/// <summary>The first win of a level at one state, with the number of tries it took.</summary>
[Serializable]
public class FirstWinTracking : DeviceInfoTracking
{
    public string name = "";
    public string value = "firstwin";
    public int num;
}
