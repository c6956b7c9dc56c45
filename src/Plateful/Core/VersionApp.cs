namespace Plateful.Core;

/// <summary>The newest published version of the app per store.</summary>
[Serializable]
public class VersionApp
{
    public string androidVersion = "";
    public string iosVersion = "";
}
