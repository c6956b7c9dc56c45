namespace Plateful.Levels;

/// <summary>A small random source of our own (SplitMix64), so that the same plan gives the same waves on every runtime.</summary>
public sealed class PlanRandom(ulong seed)
{
    ulong state = seed;

    public static PlanRandom For(params int[] parts)
    {
        ulong seed = 0x9E3779B97F4A7C15;
        foreach (int p in parts) seed = (seed ^ (uint)p) * 0xBF58476D1CE4E5B9 + 0x94D049BB133111EB;
        return new PlanRandom(seed);
    }

    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>An index drawn with chances proportional to <paramref name="weights"/>.</summary>
    public int Pick(IReadOnlyList<double> weights)
    {
        double total = weights.Sum(), u = NextDouble() * total;
        for (int i = 0; i < weights.Count; i++)
            if ((u -= weights[i]) < 0) return i;
        return weights.Count - 1;
    }
}
