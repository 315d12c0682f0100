using System.Diagnostics;
using System.Globalization;
using Hollowfen.Platform;
using Hollowfen.Platform.Pools;

namespace Hollowfen.Desktop;

/// <summary>
/// What a long run is measured by (hidden --soak-stats FILE): every <see cref="IntervalSeconds"/> of the game's clock
/// one line with the mean and 99th percentile of the frames' cost since the last line, the managed heap after a
/// full collection, the resident memory, the scene's objects and components, and each pool's objects in use out of
/// its stock. The collection runs between frames, outside the frame cost it would otherwise spoil. The frame
/// costs sit in a preallocated buffer: only the line itself, every ten seconds, makes garbage.
/// </summary>
/// <remarks>
/// The file: a first line naming the columns, then
/// <c>game_s,frames,frame_mean_ms,frame_p99_ms,heap_bytes,rss_bytes,objects,components,pools</c> with pools as
/// <c>name=live/stock</c> separated by <c>;</c>.
/// </remarks>
internal sealed class SoakProbe : IDisposable
{
    public const double IntervalSeconds = 10;
    public const string Columns = "game_s,frames,frame_mean_ms,frame_p99_ms,heap_bytes,rss_bytes,objects,components,pools";

    private readonly StreamWriter writer;
    private readonly List<ObjectPool> pools = new();
    // Room for an interval of frames at far more than the 60 a second a fixed step has; beyond it the newest replace the oldest.
    private readonly double[] costs = new double[(int)(IntervalSeconds * 2000)];
    private int count;
    private long frameStart;
    private double nextSample = IntervalSeconds;
    private long frames;

    private SoakProbe(StreamWriter writer)
    {
        this.writer = writer;
        writer.WriteLine(Columns);
        writer.Flush();
    }

    public static SoakProbe? TryOpen(string path, TextWriter error)
    {
        try
        {
            return new SoakProbe(new StreamWriter(path, append: false));
        }
        catch (Exception e) when (PathProblem.IsFailure(e))
        {
            error.WriteLine($"hollowfen: the soak figures cannot be written to '{path}' ({PathProblem.Describe(e)}).");
            return null;
        }
    }

    /// <summary>Called as a frame begins: the frame before it has cost the time since its own beginning.</summary>
    public void FrameBegins()
    {
        long now = Stopwatch.GetTimestamp();
        if (frameStart != 0)
        {
            costs[count % costs.Length] = (now - frameStart) * 1000.0 / Stopwatch.Frequency;
            count++;
            frames++;
        }
        frameStart = now;
    }

    /// <summary>Called after a frame: writes a line once the game's clock passes the next mark.</summary>
    public void FrameEnded(World world)
    {
        if (world.Time.UnscaledTime < nextSample - 1e-9) return;
        nextSample += IntervalSeconds;
        Write(world);
        // The collection and the writing are not the next frame's cost.
        frameStart = Stopwatch.GetTimestamp();
    }

    private void Write(World world)
    {
        int n = Math.Min(count, costs.Length);
        double mean = 0, p99 = 0;
        if (n > 0)
        {
            for (int i = 0; i < n; i++) mean += costs[i];
            mean /= n;
            Array.Sort(costs, 0, n);
            p99 = costs[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)];
        }
        count = 0;
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        long rss = Environment.WorkingSet;
        var line = new System.Text.StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{world.Time.UnscaledTime:F1},{frames},{mean:F3},{p99:F3},{heap},{rss},{world.ObjectCount},{world.Components.Count},");
        pools.Clear();
        world.FindAll(pools);
        for (int i = 0; i < pools.Count; i++)
        {
            ObjectPool p = pools[i];
            int stock = p.TotalCount;
            if (i > 0) line.Append(';');
            line.Append(CultureInfo.InvariantCulture, $"{p.ObjectName}={stock - p.FreeCount}/{stock}");
        }
        writer.WriteLine(line.ToString());
        writer.Flush();
    }

    public void Dispose() => writer.Dispose();
}
