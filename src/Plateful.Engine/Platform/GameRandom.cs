namespace Plateful.Engine.Platform;

/// <summary>
/// Seeded randomness (xorshift128+ seeded through splitmix64). Our own generator, so a seed replays the same
/// game on every runtime version.
/// </summary>
public sealed class GameRandom
{
    private ulong _s0, _s1;

    public GameRandom(int seed)
    {
        Seed = seed;
        ulong x = unchecked((ulong)seed);
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        if ((_s0 | _s1) == 0) _s1 = 1; // the all-zero state never leaves zero
    }

    public int Seed { get; }

    /// <summary>An int in [min, max); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        ulong high = Math.BigMul(Next(), span, out _);
        return (int)(minInclusive + (long)high);
    }

    /// <summary>A float between the two bounds, both included; either order.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        float t = Value;
        float v = minInclusive * (1f - t) + maxInclusive * t; // no overflow of (max - min) on wide ranges
        float lo = Math.Min(minInclusive, maxInclusive), hi = Math.Max(minInclusive, maxInclusive);
        return Math.Clamp(v, lo, hi);
    }

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public float Value => (Next() >> 40) / (float)((1 << 24) - 1);

    private ulong Next()
    {
        ulong s1 = _s0, s0 = _s1;
        ulong result = unchecked(s0 + s1);
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 18) ^ (s0 >> 5);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        unchecked
        {
            ulong z = x += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
