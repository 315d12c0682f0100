using System.Runtime.InteropServices;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// How many threads a software rasteriser may fill pixels with. By itself it starts one per core, and every flush
/// wakes them all; a 540×960 frame gives each of fifteen only a few tiles, and waking them costs the machine more
/// than most of them add (a capped frame spent more processor time in the wake-ups and the switches than in its
/// pixels). The game asks for a few, before the window (and its drawing context) opens, unless the player's
/// environment already names a number: <see cref="Uncapped"/> where frames are wanted as fast as they come, fewer,
/// <see cref="Capped"/>, under a frame-rate target, where a frame only has to fit its time and the cheapest way to
/// fill it is best (measured on the busy fight at 540×960, see the README). A graphics card never reads the setting.
/// </summary>
internal static partial class RasterThreads
{
    /// <summary>The environment variable the software rasteriser reads its thread count from.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>Threads asked for without a frame-rate target.</summary>
    public const int Uncapped = 10;

    /// <summary>Threads asked for under a frame-rate target.</summary>
    public const int Capped = 4;

    /// <summary>
    /// The count to ask for on a machine with <paramref name="cores"/> cores, or null to leave the driver's own (a
    /// count chosen in the environment, or no more cores than the count).
    /// </summary>
    public static int? For(int cores, string? chosen, bool capped)
    {
        int count = capped ? Capped : Uncapped;
        return string.IsNullOrEmpty(chosen) && cores > count ? count : null;
    }

    /// <summary>Sets the count for this process's drawing context, if it is ours to choose; before the window opens.</summary>
    public static void Apply(bool capped)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        int? count = For(Environment.ProcessorCount, Environment.GetEnvironmentVariable(Variable), capped);
        // The runtime keeps its own copy of the environment: the driver reads the process's, through the C library.
        if (count is int n) _ = SetEnv(Variable, n.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
