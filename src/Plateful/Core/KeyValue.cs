/*
 * Keeps two texts and parses them afresh on each call in the invariant culture, so "1.5" reads
 * alike on every device; empty or non-numeric text throws a FormatException.
 */
using System.Globalization;

namespace Plateful.Core;

/// <summary>A pair of texts, parsed as numbers on request.</summary>
[Serializable]
public class KeyValue
{
    public string Key = "";
    public string Value = "";

    public KeyValue() { }

    public KeyValue(string key, string value)
    {
        Key = key;
        Value = value;
    }

    public int GetKeyToInt() => int.Parse(Key, CultureInfo.InvariantCulture);
    public float GetKeyToFloat() => float.Parse(Key, CultureInfo.InvariantCulture);
    public int GetValueToInt() => int.Parse(Value, CultureInfo.InvariantCulture);
    public float GetValueToFloat() => float.Parse(Value, CultureInfo.InvariantCulture);
}
