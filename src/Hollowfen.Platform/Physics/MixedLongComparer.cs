namespace Hollowfen.Platform.Physics;

/// <summary>
/// Hashes the packed two-int keys of the physics tables. The default hash of a long folds its halves with XOR,
/// so cell (x, z) collides with every cell of the same x ^ z and nearby id pairs pile into a few buckets;
/// mixing all the bits keeps look-ups constant-time on big maps.
/// </summary>
internal sealed class MixedLongComparer : IEqualityComparer<long>
{
    public static readonly MixedLongComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long value)
    {
        ulong z = (ulong)value * 0x9E3779B97F4A7C15UL;
        z ^= z >> 29;
        z *= 0xBF58476D1CE4E5B9UL;
        return (int)(z ^ (z >> 32));
    }
}
