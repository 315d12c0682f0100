using System.Runtime.InteropServices;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// How many threads a software rasteriser may fill pixels with. By itself it starts one per core, and every flush
/// wakes them all; a 540×960 frame gives each of fifteen only a few tiles, and waking them, twice a frame, costs the
/// machine more than most of them add (a capped frame spent more processor time in the wake-ups and the switches
/// than in its pixels). The game asks for <see cref="Cap"/> at most, before the window (and its drawing context)
/// opens, unless the player's environment already names a number. A graphics card never reads the setting.
/// </summary>
internal static partial class RasterThreads
{
    /// <summary>The environment variable the software rasteriser reads its thread count from.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>Threads asked for on a machine with more cores (measured on the busy fight at 540×960, see the README).</summary>
    public const int Cap = 8;

    /// <summary>The count to ask for on a machine with <paramref name="cores"/> cores, or null to leave the driver's own.</summary>
    public static int? For(int cores, string? chosen) => string.IsNullOrEmpty(chosen) && cores > Cap ? Cap : null;

    /// <summary>Sets the count for this process's drawing context, if it is ours to choose; before the window opens.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        int? count = For(Environment.ProcessorCount, Environment.GetEnvironmentVariable(Variable));
        // The runtime keeps its own copy of the environment: the driver reads the process's, through the C library.
        if (count is int n) _ = SetEnv(Variable, n.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
