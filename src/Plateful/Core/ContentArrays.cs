namespace Plateful.Core;

/// <summary>Reads a per-level value of a content table; a table too short for the level gives the default.</summary>
internal static class ContentArrays
{
    /// <summary>The list without its empty entries, as read records may hold them; one that has none is kept as it is.</summary>
    public static T[] WithoutNulls<T>(T[]? list) where T : class =>
        list == null ? [] : Array.IndexOf(list, null) < 0 ? list : list.Where(s => s != null).ToArray();

    public static T At<T>(T[]? values, int index) where T : struct =>
        values != null && (uint)index < (uint)values.Length ? values[index] : default;
}
