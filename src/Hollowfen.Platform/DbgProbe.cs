/*
 * Measures the bytes the current thread allocates between successive marks, while Main is set.
 * Start takes the baseline and each mark charges the growth since then to its name. The baseline
 * is one shared field but the counter is per thread, so Start and the marks must run on the same
 * thread.
 */
namespace Hollowfen.Platform;
public static class DbgProbe
{
    public static readonly long[] Slots = new long[128];
    public static readonly string[] Names = new string[128];
    private static long last;
    public static readonly List<string> Log = new(1000);
    public static bool Main;
    public static void Start() { if (Main) last = GC.GetAllocatedBytesForCurrentThread(); }
    public static void MarkHandler(object owner, string ev)
    {
        if (!Main) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (now != last) Log.Add("handler " + owner.GetType().Name + "." + ev + "=" + (now - last));
        last = GC.GetAllocatedBytesForCurrentThread();
    }
    public static void Mark(int slot, string name)
    {
        if (!Main) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        Slots[slot] += now - last;
        Names[slot] = name;
        if (now != last) Log.Add(name + "=" + (now - last));
        // Read again after logging, so the probe's own strings and list growth are not charged to
        // the next mark.
        last = GC.GetAllocatedBytesForCurrentThread();
    }
}
