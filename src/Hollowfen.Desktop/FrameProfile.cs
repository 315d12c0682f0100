using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Hollowfen.Desktop;

/// <summary>
/// Main-thread time per phase of the frame (--profile, for measuring). Each <see cref="Mark"/> charges the time since
/// the previous mark to one phase; the first frames are left out, since they warm caches and load what is lazy.
/// On a software rasteriser the draw calls do their vertex work on this thread, so a phase holding a draw call
/// includes it; the pixels are filled while the buffers swap. Beside the wall time it keeps the main thread's own
/// processor time per phase, which other programs on a busy machine do not stretch, and the bytes the whole
/// process allocated (every thread) over the measured frames.
/// </summary>
internal sealed partial class FrameProfile(int warmupFrames = FrameProfile.WarmupFrames)
{
    public const int WarmupFrames = 120;

    public enum Phase { Update, SolidBuild, SolidDraw, Quads, WorldCanvases, WorldTexts, Interface, Flush2D, AheadWait, EndDrawing, EndFrame }

    private static readonly string[] Names = ["update", "solid-build", "solid-draw", "quads", "world-canvases", "world-texts", "interface", "2d-flush", "ahead-wait", "end-drawing", "end-frame"];

    private readonly long[] ticks = new long[Names.Length];
    private readonly long[] cpu = new long[Names.Length];
    private readonly long[] bytes = new long[Names.Length];
    private long lastCpu, lastBytes, allocatedAtStart = -1, allocatedAtEnd;
    private int registered;
    private long aheadUpdateTicks, aheadLightingTicks;
    private long last, vertices, moving, relit, meshes, bakes = -1, firstBakes;
    private int frames;
    private bool measuring;

    /// <summary>Starts a frame; <paramref name="frame"/> counts from 0.</summary>
    public void BeginFrame(int frame)
    {
        measuring = frame >= warmupFrames;
        if (measuring)
        {
            frames++;
            if (allocatedAtStart < 0) allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
        }
        last = Stopwatch.GetTimestamp();
        lastCpu = ThreadCpuNanoseconds();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Mark(Phase phase)
    {
        long now = Stopwatch.GetTimestamp();
        long nowCpu = ThreadCpuNanoseconds();
        long nowBytes = GC.GetAllocatedBytesForCurrentThread();
        if (measuring)
        {
            ticks[(int)phase] += now - last;
            cpu[(int)phase] += nowCpu - lastCpu;
            bytes[(int)phase] += nowBytes - lastBytes;
        }
        last = now;
        lastCpu = nowCpu;
        lastBytes = nowBytes;
    }

    /// <summary>How long the thread ahead took to step the next frame and to light its solids, during this one.</summary>
    public void Ahead(long update, long lighting)
    {
        if (!measuring) return;
        aheadUpdateTicks += update;
        aheadLightingTicks += lighting;
    }

    /// <summary>Ends the measured frames (before anything is printed or torn down).</summary>
    public void EndMeasuring()
    {
        if (allocatedAtStart >= 0) allocatedAtEnd = GC.GetTotalAllocatedBytes(precise: true);
    }

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ThreadCpuClock = 3;

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Processor time this thread has used, in nanoseconds; 0 where the clock cannot be read.</summary>
    private static long ThreadCpuNanoseconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        return ClockGetTime(ThreadCpuClock, out TimeSpec t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : 0;
    }

    /// <summary>What the frame's solid batch held, for the averages printed beside the times.</summary>
    public void CountSolids(int vertexCount, int movingVertices, int relitMeshes, int movingMeshes, int staticBakes, int registered)
    {
        if (!measuring) return;
        vertices += vertexCount;
        moving += movingVertices;
        relit += relitMeshes;
        meshes += movingMeshes;
        this.registered = registered;
        if (bakes < 0) firstBakes = staticBakes;
        bakes = staticBakes;
    }

    public void Print(TextWriter output)
    {
        if (frames == 0) return;
        double f = 1000.0 / Stopwatch.Frequency / frames;
        var line = new System.Text.StringBuilder("profile ms/frame:");
        double total = 0;
        for (int i = 0; i < ticks.Length; i++)
        {
            total += ticks[i] * f;
            line.Append(CultureInfo.InvariantCulture, $"  {Names[i]} {ticks[i] * f:F3}");
        }
        line.Append(CultureInfo.InvariantCulture, $"  total {total:F3} ({frames} frames)");
        output.WriteLine(line.ToString());
        if (aheadUpdateTicks + aheadLightingTicks > 0)
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "profile frame-ahead thread ms/frame (the next frame):  update {0:F3}  solid-build {1:F3}  total {2:F3}",
                aheadUpdateTicks * f, aheadLightingTicks * f, (aheadUpdateTicks + aheadLightingTicks) * f));
        line.Clear().Append("profile main-thread cpu ms/frame:");
        double cpuTotal = 0;
        for (int i = 0; i < cpu.Length; i++)
        {
            double ms = cpu[i] / 1e6 / frames;
            cpuTotal += ms;
            line.Append(CultureInfo.InvariantCulture, $"  {Names[i]} {ms:F3}");
        }
        line.Append(CultureInfo.InvariantCulture, $"  total {cpuTotal:F3}");
        output.WriteLine(line.ToString());
        line.Clear().Append("profile main-thread bytes allocated/frame:");
        for (int i = 0; i < bytes.Length; i++) line.Append(CultureInfo.InvariantCulture, $"  {Names[i]} {(double)bytes[i] / frames:F1}");
        output.WriteLine(line.ToString());
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "profile process bytes allocated/frame (all threads): {0:F1}",
            (double)Math.Max(0, allocatedAtEnd - allocatedAtStart) / frames));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "profile solids/frame: vertices {0}  of moving things {1}  moving meshes in view {2}  relit {3}  static bakes while measured {4}  mesh renderers {5}",
            vertices / frames, moving / frames, meshes / frames, relit / frames, Math.Max(0, bakes - firstBakes), registered));
        // Where the resident memory sits, beside what /proc/PID/smaps can tell (the managed heap and the compiled
        // code are anonymous memory there, mixed with the native allocators').
        GCMemoryInfo gc = GC.GetGCMemoryInfo();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "profile memory: managed heap {0:F1} MB (committed {1:F1} MB)  methods compiled {2}  IL compiled {3:F1} MB  resident {4:F1} MB  peak resident {5:F1} MB",
            gc.HeapSizeBytes / 1048576.0, gc.TotalCommittedBytes / 1048576.0, System.Runtime.JitInfo.GetCompiledMethodCount(),
            System.Runtime.JitInfo.GetCompiledILBytes() / 1048576.0, Environment.WorkingSet / 1048576.0, PeakResidentKb() / 1024.0));
    }

    /// <summary>The process's high-water mark of resident memory (VmHWM), 0 where /proc cannot be read.</summary>
    private static long PeakResidentKb()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
