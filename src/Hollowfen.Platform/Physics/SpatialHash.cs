namespace Hollowfen.Platform.Physics;

/// <summary>
/// Volumes bucketed by square cells of the ground plane (x, z); height is left to the exact tests. A volume that
/// would cover too many cells (a whole-map trigger) is kept in a short list that every query reads instead.
/// A cell keeps its list once made, even when it empties: map cells that switch their scenery off and on again
/// would otherwise hand lists of the wrong sizes back and forth and grow new ones on every crossing. The lists
/// are bounded by the ground ever covered.
/// </summary>
internal sealed class SpatialHash
{
    private const int MaxCellsPerVolume = 64;
    private const int CellLimit = 1 << 28;

    private readonly float inverseCellSize;
    private readonly Dictionary<long, List<Volume>> cells = new(MixedLongComparer.Instance);
    private readonly List<Volume> oversized = new();

    public SpatialHash(float cellSize) => inverseCellSize = 1f / cellSize;

    public int CellCount => cells.Count;

    /// <summary>Puts the volume under <paramref name="bounds"/>; cheap when it stays in the same cells.</summary>
    public void Update(Volume v, Bounds bounds)
    {
        v.HashedBounds = bounds;
        bool finite = float.IsFinite(bounds.Min.X) && float.IsFinite(bounds.Min.Z) && float.IsFinite(bounds.Max.X) && float.IsFinite(bounds.Max.Z);
        int x0 = Cell(bounds.Min.X), z0 = Cell(bounds.Min.Z), x1 = Cell(bounds.Max.X), z1 = Cell(bounds.Max.Z);
        bool over = !finite || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerVolume;
        if (v.InHash && over == v.HashOversized && (over || (x0 == v.HashX0 && z0 == v.HashZ0 && x1 == v.HashX1 && z1 == v.HashZ1))) return;
        Remove(v);
        v.InHash = true;
        v.HashOversized = over;
        if (over)
        {
            oversized.Add(v);
            return;
        }
        v.HashX0 = x0;
        v.HashZ0 = z0;
        v.HashX1 = x1;
        v.HashZ1 = z1;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                if (!cells.TryGetValue(key, out List<Volume>? list))
                {
                    list = new List<Volume>(4);
                    cells.Add(key, list);
                }
                list.Add(v);
            }
        }
    }

    public void Remove(Volume v)
    {
        if (!v.InHash) return;
        v.InHash = false;
        if (v.HashOversized)
        {
            oversized.Remove(v);
            return;
        }
        for (int x = v.HashX0; x <= v.HashX1; x++)
        {
            for (int z = v.HashZ0; z <= v.HashZ1; z++)
            {
                long key = Key(x, z);
                if (!cells.TryGetValue(key, out List<Volume>? list)) continue;
                list.Remove(v);
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with each hashed volume whose hashed box meets
    /// <paramref name="area"/>, once. <paramref name="stamp"/> must be new for every query.
    /// </summary>
    public void Query(Bounds area, int stamp, List<Volume> results)
    {
        results.Clear();
        for (int i = 0; i < oversized.Count; i++) Visit(oversized[i], area, stamp, results);
        if (!float.IsFinite(area.Min.X) || !float.IsFinite(area.Min.Z) || !float.IsFinite(area.Max.X) || !float.IsFinite(area.Max.Z)) return;
        int x0 = Cell(area.Min.X), z0 = Cell(area.Min.Z), x1 = Cell(area.Max.X), z1 = Cell(area.Max.Z);
        long span = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (span > cells.Count)
        {
            // A wide query: reading the cells made so far is cheaper than probing every cell of the area.
            foreach (KeyValuePair<long, List<Volume>> cell in cells)
            {
                List<Volume> list = cell.Value;
                for (int i = 0; i < list.Count; i++) Visit(list[i], area, stamp, results);
            }
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out List<Volume>? list)) continue;
                for (int i = 0; i < list.Count; i++) Visit(list[i], area, stamp, results);
            }
        }
    }

    private static void Visit(Volume v, Bounds area, int stamp, List<Volume> results)
    {
        if (v.Stamp == stamp) return;
        v.Stamp = stamp;
        if (v.HashedBounds.Intersects(area)) results.Add(v);
    }

    private int Cell(float coordinate)
    {
        float c = MathF.Floor(coordinate * inverseCellSize);
        if (!(c > -CellLimit)) return -CellLimit;
        if (c > CellLimit) return CellLimit;
        return (int)c;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
