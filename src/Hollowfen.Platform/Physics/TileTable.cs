namespace Hollowfen.Platform.Physics;

/// <summary>
/// Tile key → tile number, open addressing with linear probing. Key and number share one slot, so a look-up
/// costs one cache line where a dictionary costs a bucket and an entry, and the broad phase looks up a tile or
/// several for every query.
/// </summary>
internal sealed class TileTable
{
    private const int Empty = -1;

    private struct Entry
    {
        public long Key;
        public int Value;
    }

    private Entry[] entries;
    private int mask;

    public TileTable(int capacity = 64)
    {
        int size = 16;
        while (size < capacity * 2) size <<= 1;
        entries = NewEntries(size);
        mask = size - 1;
    }

    public int Count { get; private set; }

    public bool TryGetValue(long key, out int value)
    {
        Entry[] e = entries;
        for (int i = Home(key, mask); ; i = (i + 1) & mask)
        {
            ref Entry slot = ref e[i];
            if (slot.Value == Empty) break;
            if (slot.Key == key)
            {
                value = slot.Value;
                return true;
            }
        }
        value = Empty;
        return false;
    }

    /// <summary>Adds a key that is not in the table yet.</summary>
    public void Add(long key, int value)
    {
        if ((Count + 1) * 2 > entries.Length) Grow();
        Insert(entries, mask, key, value);
        Count++;
    }

    public void Remove(long key)
    {
        Entry[] e = entries;
        int i = Home(key, mask);
        while (true)
        {
            if (e[i].Value == Empty) return;
            if (e[i].Key == key) break;
            i = (i + 1) & mask;
        }
        // Shift later members of the run back so no probe stops early at the hole.
        int hole = i;
        for (int j = (hole + 1) & mask; e[j].Value != Empty; j = (j + 1) & mask)
        {
            int home = Home(e[j].Key, mask);
            bool between = hole <= j ? hole < home && home <= j : hole < home || home <= j;
            if (between) continue;
            e[hole] = e[j];
            hole = j;
        }
        e[hole].Value = Empty;
        Count--;
    }

    private void Grow()
    {
        Entry[] old = entries;
        entries = NewEntries(old.Length * 2);
        mask = entries.Length - 1;
        for (int i = 0; i < old.Length; i++)
        {
            if (old[i].Value != Empty) Insert(entries, mask, old[i].Key, old[i].Value);
        }
    }

    private static void Insert(Entry[] e, int mask, long key, int value)
    {
        int i = Home(key, mask);
        while (e[i].Value != Empty) i = (i + 1) & mask;
        e[i].Key = key;
        e[i].Value = value;
    }

    private static Entry[] NewEntries(int size)
    {
        var e = new Entry[size];
        for (int i = 0; i < size; i++) e[i].Value = Empty;
        return e;
    }

    private static int Home(long key, int mask) => Interleave((uint)(key >> 32), (uint)key) & mask;

    private static int Interleave(uint x, uint z) => (int)(Spread(x) << 1 | Spread(z));

    private static uint Spread(uint v)
    {
        v &= 0xFFFF;
        v = (v | (v << 8)) & 0x00FF00FF;
        v = (v | (v << 4)) & 0x0F0F0F0F;
        v = (v | (v << 2)) & 0x33333333;
        v = (v | (v << 1)) & 0x55555555;
        return v;
    }
}
