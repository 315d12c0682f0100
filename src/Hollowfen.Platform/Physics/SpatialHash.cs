using System.Numerics;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// Volumes bucketed by square cells of the ground plane (x, z); height is left to the exact tests. A volume that
/// would cover too many cells (a whole-map trigger) is kept in a short list that every query reads instead.
///
/// Cells are grouped in tiles of 4 × 4 whose sixteen list heads sit side by side, and the lists are chains of
/// small nodes in one array. A query of nearby cells thus reads one or a few tiles, one table look-up each, and
/// never a scattered object per cell: on a big map the table outgrows the processor's caches, and a look-up per
/// cell into it, each a miss, made every query dearer the more the map held. Tiles are dropped when they empty
/// and their blocks and nodes reused, so a roaming body leaves nothing behind.
///
/// A volume over many cells (an enemy's sense range) is listed once in each tile it covers instead: it costs a
/// few nodes rather than a node in each of twenty cells, for its own moves and in every neighbour's queries.
///
/// Each hashed volume has a slot, and the slot's box and query stamp sit in plain arrays: a query tests and marks
/// the volumes of its cells there, and reads no volume object but the ones whose boxes meet the area.
///
/// Beside each slot the physics world keeps a copy of what the narrow phase reads of its volume (<see cref="SlotShape"/>),
/// so a walker's search tests its neighbours there: their objects lie scattered over the heap, and on a big map
/// reading each one missed the caches, which made every walker's step dearer the more the map held.
/// </summary>
internal sealed class SpatialHash
{
    private const int MaxCellsPerVolume = 64;
    /// <summary>A volume over more cells than this (a sense range) is listed once per tile, not once per cell.</summary>
    private const int MaxCellsPerNarrowVolume = 9;
    private const int CellLimit = 1 << 28;
    private const int TileShift = 2;
    private const int TileSide = 1 << TileShift;
    private const int TileMask = TileSide - 1;
    private const int CellsPerTile = TileSide * TileSide;
    private const int None = -1;

    private struct Node
    {
        public int Slot;
        public int Next;
    }

    private readonly float inverseCellSize;
    /// <summary>Tile key → tile number; the tile's cell heads are <see cref="heads"/>[number × 16 ..].</summary>
    private readonly TileTable tiles = new();
    private readonly Stack<int> spareTiles = new();
    private readonly List<Volume> oversized = new();
    private int[] heads = new int[CellsPerTile * 16];
    private int[] tileEntries = new int[16];
    private long[] tileKeys = new long[16];
    /// <summary>Per tile, the chain of wide volumes that cover some of its cells.</summary>
    private int[] wideHeads = new int[16];
    private int tileCount;
    private Node[] nodes = new Node[256];
    private int nodeCount;
    private int freeNode = None;
    private int occupiedCells;
    private struct Slot
    {
        public Bounds Bounds;
        public int Stamp;
    }

    private Volume[] slotVolumes = new Volume[256];
    private Slot[] slots = new Slot[256];
    private SlotShape[] shapes = new SlotShape[256];
    private int slotCount;
    private readonly Stack<int> spareSlots = new();

    public SpatialHash(float cellSize) => inverseCellSize = 1f / cellSize;

    /// <summary>The volume in a slot a query returned.</summary>
    public Volume VolumeAt(int slot) => slotVolumes[slot];

    /// <summary>The narrow phase's copy of a hashed volume, written by the physics world.</summary>
    public ref SlotShape ShapeAt(int slot) => ref shapes[slot];

    /// <summary>Cells that hold at least one volume.</summary>
    public int CellCount => occupiedCells;

    /// <summary>Puts the volume under <paramref name="bounds"/>; cheap when it stays in the same cells.</summary>
    public void Update(Volume v, Bounds bounds)
    {
        if (v.HashSlot < 0) v.HashSlot = NewSlot(v);
        slots[v.HashSlot].Bounds = bounds;
        bool finite = float.IsFinite(bounds.Min.X) && float.IsFinite(bounds.Min.Z) && float.IsFinite(bounds.Max.X) && float.IsFinite(bounds.Max.Z);
        int x0 = Cell(bounds.Min.X), z0 = Cell(bounds.Min.Z), x1 = Cell(bounds.Max.X), z1 = Cell(bounds.Max.Z);
        bool over = !finite || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerVolume;
        bool wide = !over && (x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerNarrowVolume;
        if (v.InHash && over == v.HashOversized && wide == v.HashWide && (over || SameCells(v, x0, z0, x1, z1, wide))) return;
        RemoveCells(v);
        v.InHash = true;
        v.HashOversized = over;
        v.HashWide = wide;
        if (over)
        {
            oversized.Add(v);
            return;
        }
        v.HashX0 = x0;
        v.HashZ0 = z0;
        v.HashX1 = x1;
        v.HashZ1 = z1;
        if (wide)
        {
            for (int tx = x0 >> TileShift; tx <= x1 >> TileShift; tx++)
            {
                for (int tz = z0 >> TileShift; tz <= z1 >> TileShift; tz++)
                {
                    int tile = TileFor(tx << TileShift, tz << TileShift, create: true);
                    if (wideHeads[tile] == None) occupiedCells++;
                    wideHeads[tile] = NewNode(v.HashSlot, wideHeads[tile]);
                    tileEntries[tile]++;
                }
            }
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                int tile = TileFor(x, z, create: true);
                int head = tile * CellsPerTile + Local(x, z);
                if (heads[head] == None) occupiedCells++;
                int n = NewNode(v.HashSlot, heads[head]);
                heads[head] = n;
                tileEntries[tile]++;
            }
        }
    }

    public void Remove(Volume v)
    {
        if (!v.InHash) return;
        RemoveCells(v);
        int slot = v.HashSlot;
        v.HashSlot = -1;
        slotVolumes[slot] = null!;
        spareSlots.Push(slot);
    }

    /// <summary>Takes the volume out of its cells, keeping its slot.</summary>
    private void RemoveCells(Volume v)
    {
        if (!v.InHash) return;
        v.InHash = false;
        if (v.HashOversized)
        {
            oversized.Remove(v);
            return;
        }
        if (v.HashWide)
        {
            for (int tx = v.HashX0 >> TileShift; tx <= v.HashX1 >> TileShift; tx++)
            {
                for (int tz = v.HashZ0 >> TileShift; tz <= v.HashZ1 >> TileShift; tz++)
                {
                    int tile = TileFor(tx << TileShift, tz << TileShift, create: false);
                    if (tile == None || !Unlink(ref wideHeads[tile], v.HashSlot)) continue;
                    if (wideHeads[tile] == None) occupiedCells--;
                    if (--tileEntries[tile] == 0) DropTile(tile);
                }
            }
            return;
        }
        for (int x = v.HashX0; x <= v.HashX1; x++)
        {
            for (int z = v.HashZ0; z <= v.HashZ1; z++)
            {
                int tile = TileFor(x, z, create: false);
                if (tile == None) continue;
                int head = tile * CellsPerTile + Local(x, z);
                if (!Unlink(ref heads[head], v.HashSlot)) continue;
                if (heads[head] == None) occupiedCells--;
                if (--tileEntries[tile] == 0) DropTile(tile);
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the slot of each hashed volume whose hashed box meets
    /// <paramref name="area"/>, once. <paramref name="stamp"/> must be new for every query.
    /// </summary>
    public void Query(Bounds area, int stamp, List<int> results)
    {
        results.Clear();
        for (int i = 0; i < oversized.Count; i++) Visit(oversized[i].HashSlot, area, stamp, results);
        if (!float.IsFinite(area.Min.X) || !float.IsFinite(area.Min.Z) || !float.IsFinite(area.Max.X) || !float.IsFinite(area.Max.Z)) return;
        int x0 = Cell(area.Min.X), z0 = Cell(area.Min.Z), x1 = Cell(area.Max.X), z1 = Cell(area.Max.Z);
        long tileSpan = ((long)(x1 >> TileShift) - (x0 >> TileShift) + 1) * ((long)(z1 >> TileShift) - (z0 >> TileShift) + 1);
        if (tileSpan > tiles.Count)
        {
            // A wide query: reading the occupied tiles is cheaper than probing empty ones.
            for (int t = 0; t < tileCount; t++)
            {
                if (tileEntries[t] == 0) continue;
                int tx = (int)(tileKeys[t] >> 32), tz = (int)tileKeys[t];
                int cx0 = Math.Max(x0, tx << TileShift), cx1 = Math.Min(x1, (tx << TileShift) + TileMask);
                int cz0 = Math.Max(z0, tz << TileShift), cz1 = Math.Min(z1, (tz << TileShift) + TileMask);
                VisitTile(t, cx0, cz0, cx1, cz1, area, stamp, results);
            }
            return;
        }
        for (int tx = x0 >> TileShift; tx <= x1 >> TileShift; tx++)
        {
            for (int tz = z0 >> TileShift; tz <= z1 >> TileShift; tz++)
            {
                if (!tiles.TryGetValue(Key(tx, tz), out int t)) continue;
                int cx0 = Math.Max(x0, tx << TileShift), cx1 = Math.Min(x1, (tx << TileShift) + TileMask);
                int cz0 = Math.Max(z0, tz << TileShift), cz1 = Math.Min(z1, (tz << TileShift) + TileMask);
                VisitTile(t, cx0, cz0, cx1, cz1, area, stamp, results);
            }
        }
    }

    private void VisitTile(int tile, int x0, int z0, int x1, int z1, Bounds area, int stamp, List<int> results)
    {
        if (x0 > x1 || z0 > z1) return;
        for (int n = wideHeads[tile]; n != None; n = nodes[n].Next) Visit(nodes[n].Slot, area, stamp, results);
        int block = tile * CellsPerTile;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                for (int n = heads[block + Local(x, z)]; n != None; n = nodes[n].Next) Visit(nodes[n].Slot, area, stamp, results);
            }
        }
    }

    private void Visit(int slot, Bounds area, int stamp, List<int> results)
    {
        ref Slot s = ref slots[slot];
        if (s.Stamp == stamp) return;
        s.Stamp = stamp;
        if (s.Bounds.Intersects(area)) results.Add(slot);
    }

    private int NewSlot(Volume v)
    {
        int slot;
        if (spareSlots.Count > 0) slot = spareSlots.Pop();
        else
        {
            slot = slotCount++;
            if (slotCount > slotVolumes.Length)
            {
                Array.Resize(ref slotVolumes, slotVolumes.Length * 2);
                Array.Resize(ref slots, slots.Length * 2);
                Array.Resize(ref shapes, shapes.Length * 2);
            }
        }
        slotVolumes[slot] = v;
        // A stamp left by the slot's last owner must not hide the new one from a query under way.
        slots[slot].Stamp = 0;
        shapes[slot] = default;
        return slot;
    }

    private int TileFor(int x, int z, bool create)
    {
        long key = Key(x >> TileShift, z >> TileShift);
        if (tiles.TryGetValue(key, out int tile)) return tile;
        if (!create) return None;
        if (spareTiles.Count > 0) tile = spareTiles.Pop();
        else
        {
            tile = tileCount++;
            if (tileCount > tileKeys.Length)
            {
                Array.Resize(ref tileKeys, tileKeys.Length * 2);
                Array.Resize(ref tileEntries, tileEntries.Length * 2);
                Array.Resize(ref wideHeads, wideHeads.Length * 2);
            }
            if (tileCount * CellsPerTile > heads.Length) Array.Resize(ref heads, heads.Length * 2);
        }
        Array.Fill(heads, None, tile * CellsPerTile, CellsPerTile);
        wideHeads[tile] = None;
        tileKeys[tile] = key;
        tileEntries[tile] = 0;
        tiles.Add(key, tile);
        return tile;
    }

    private void DropTile(int tile)
    {
        tiles.Remove(tileKeys[tile]);
        spareTiles.Push(tile);
    }

    private int NewNode(int slot, int next)
    {
        int n;
        if (freeNode != None)
        {
            n = freeNode;
            freeNode = nodes[n].Next;
        }
        else
        {
            if (nodeCount == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
            n = nodeCount++;
        }
        nodes[n].Slot = slot;
        nodes[n].Next = next;
        return n;
    }

    /// <summary>Takes the volume's node out of one cell's chain; false when it was not there.</summary>
    private bool Unlink(ref int head, int slot)
    {
        int prev = None;
        for (int n = head; n != None; prev = n, n = nodes[n].Next)
        {
            if (nodes[n].Slot != slot) continue;
            if (prev == None) head = nodes[n].Next;
            else nodes[prev].Next = nodes[n].Next;
            nodes[n].Next = freeNode;
            freeNode = n;
            return true;
        }
        return false;
    }

    /// <summary>True when the volume would sit in the very cells (or, wide, the very tiles) it sits in now.</summary>
    private static bool SameCells(Volume v, int x0, int z0, int x1, int z1, bool wide)
    {
        if (!wide) return x0 == v.HashX0 && z0 == v.HashZ0 && x1 == v.HashX1 && z1 == v.HashZ1;
        return x0 >> TileShift == v.HashX0 >> TileShift && z0 >> TileShift == v.HashZ0 >> TileShift &&
            x1 >> TileShift == v.HashX1 >> TileShift && z1 >> TileShift == v.HashZ1 >> TileShift;
    }

    private static int Local(int x, int z) => ((x & TileMask) << TileShift) | (z & TileMask);

    private int Cell(float coordinate)
    {
        float c = MathF.Floor(coordinate * inverseCellSize);
        if (!(c > -CellLimit)) return -CellLimit;
        if (c > CellLimit) return CellLimit;
        return (int)c;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}

/// <summary>What the narrow phase reads of a hashed volume, as of the last time the physics world wrote it.</summary>
internal struct SlotShape
{
    public Vector3 Center;
    /// <summary>Where it began the step it last moved in.</summary>
    public Vector3 Start;
    public Vector3 Half;
    public float Radius;
    public int Id;
    public int ChangedStep;
    /// <summary>The carrying body's key, 0 without one.</summary>
    public int BodyKey;
    public byte Layer;
    public ShapeKind Kind;
    public bool IsTrigger;
    /// <summary>Carried by a body that is pushed (not kinematic).</summary>
    public bool Pushable;
    /// <summary>The last step the slot went on the physics world's list of moved volumes.</summary>
    public int ListedStep;
}
