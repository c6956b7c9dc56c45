namespace Plateful.Core;

/// <summary>Reads a per-level value of a content table; a table too short for the level gives the default.</summary>
internal static class ContentArrays
{
    public static T At<T>(T[]? values, int index) where T : struct =>
        values != null && (uint)index < (uint)values.Length ? values[index] : default;
}
