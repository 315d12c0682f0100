using System.Diagnostics;
using System.Globalization;

namespace Hollowfen.Desktop;

/// <summary>
/// Main-thread time per phase of the frame (--profile, for measuring). Each <see cref="Mark"/> charges the time since
/// the previous mark to one phase; the first frames are left out, since they warm caches and load what is lazy.
/// On a software rasteriser the draw calls do their vertex work on this thread, so a phase holding a draw call
/// includes it; the pixels are filled while the buffers swap.
/// </summary>
internal sealed class FrameProfile
{
    public const int WarmupFrames = 120;

    public enum Phase { Update, SolidBuild, SolidDraw, Quads, WorldCanvases, WorldTexts, Interface, Flush2D, EndDrawing, EndFrame }

    private static readonly string[] Names = ["update", "solid-build", "solid-draw", "quads", "world-canvases", "world-texts", "interface", "2d-flush", "end-drawing", "end-frame"];

    private readonly long[] ticks = new long[Names.Length];
    private int registered;
    private long last, vertices, moving, relit, meshes, bakes = -1, firstBakes;
    private int frames;
    private bool measuring;

    /// <summary>Starts a frame; <paramref name="frame"/> counts from 0.</summary>
    public void BeginFrame(int frame)
    {
        measuring = frame >= WarmupFrames;
        if (measuring) frames++;
        last = Stopwatch.GetTimestamp();
    }

    public void Mark(Phase phase)
    {
        long now = Stopwatch.GetTimestamp();
        if (measuring) ticks[(int)phase] += now - last;
        last = now;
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
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "profile solids/frame: vertices {0}  of moving things {1}  moving meshes in view {2}  relit {3}  static bakes while measured {4}  mesh renderers {5}",
            vertices / frames, moving / frames, meshes / frames, relit / frames, Math.Max(0, bakes - firstBakes), registered));
    }
}
