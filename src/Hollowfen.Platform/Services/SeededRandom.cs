/*
 * Expands one seed into two 64-bit state words that Next advances per draw, so results depend on
 * the order of calls too; an empty range draws nothing.
 */
namespace Hollowfen.Platform.Services;

/// <summary>A small, fast seeded generator (xorshift128+); the same seed gives the same game.</summary>
public sealed class SeededRandom : IRandomSource
{
    private ulong s0, s1;

    public SeededRandom(ulong seed)
    {
        s0 = SplitMix(ref seed);
        s1 = SplitMix(ref seed);
        // From an all-zero state Next would return zero forever.
        if ((s0 | s1) == 0) s1 = 1;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        // Widened to long first: int.MaxValue - int.MinValue overflows an int.
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(Next() % span));
    }

    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // The top 53 bits over 2^53 - 1 give 0 to 1, both ends reachable.
        double unit = (Next() >> 11) * (1.0 / ((1UL << 53) - 1));
        return (float)(min + (max - min) * unit);
    }

    private ulong Next()
    {
        ulong x = s0, y = s1;
        s0 = y;
        x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }

    /// <summary>
    /// Advances the state through the ref, so the constructor's second call yields a different
    /// word.
    /// </summary>
    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
