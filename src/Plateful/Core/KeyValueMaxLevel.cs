namespace Plateful.Core;

/// <summary>A key/value pair with the source it came from.</summary>
[Serializable]
public class KeyValueMaxLevel : KeyValue
{
    public string Source = "";

    public KeyValueMaxLevel() { }

    public KeyValueMaxLevel(string key, string value) : base(key, value) { }
}
