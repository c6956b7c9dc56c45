namespace Plateful.Core;

/// <summary>The bounds a content record must keep so that a level can be built, played and ended.</summary>
internal static class ContentRules
{
    /// <summary>Levels one restaurant may have; a level list longer than this is a broken record.</summary>
    public const int MaxLevels = 500;
    /// <summary>Entries in any per-level or per-upgrade array.</summary>
    public const int MaxEntries = 64;
    /// <summary>Orders in one wave; the built-in waves have a dozen or so.</summary>
    public const int MaxOrdersPerWave = 100;
    public const int MaxText = 4096;

    public static string? Ints(string name, int[] values, int min, int max, int minCount = 0)
    {
        if (Count(name, values.Length, minCount) is { } problem)
            return problem;
        foreach (var v in values)
            if (v < min || v > max)
                return $"{name} holds {v}, outside {min} to {max}";
        return null;
    }

    public static string? Floats(string name, float[] values, float min, float max, int minCount = 0)
    {
        if (Count(name, values.Length, minCount) is { } problem)
            return problem;
        foreach (var v in values)
            if (!float.IsFinite(v) || v < min || v > max)
                return $"{name} holds {v}, outside {min} to {max}";
        return null;
    }

    public static string? Texts(string name, string[] values, int maxLength, int minCount = 0)
    {
        if (Count(name, values.Length, minCount) is { } problem)
            return problem;
        foreach (var v in values)
            if (v != null && v.Length > maxLength)
                return $"{name} holds a text of {v.Length} characters, more than {maxLength}";
        return null;
    }

    public static string? Range(string name, int value, int min, int max) =>
        value < min || value > max ? $"{name} is {value}, outside {min} to {max}" : null;

    /// <summary>The first problem found, or null.</summary>
    public static string? First(params string?[] problems)
    {
        foreach (var p in problems)
            if (p != null)
                return p;
        return null;
    }

    static string? Count(string name, int count, int minCount)
    {
        if (count < minCount)
            return $"{name} has {count} entries where {minCount} are needed";
        return count > MaxEntries ? $"{name} has {count} entries, more than {MaxEntries}" : null;
    }
}
