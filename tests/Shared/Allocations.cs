using System.Runtime;
using System.Runtime.CompilerServices;

namespace Hollowfen.Testing;

/// <summary>
/// Counts what one piece of code allocates, for the "allocates nothing in steady play" checks.
///
/// Why the count is exact and the same on every run:
/// - The window is one synchronous call on the test's own thread, and the counter is that thread's own
///   (<see cref="GC.GetAllocatedBytesForCurrentThread"/>), so tests running in parallel on other threads add nothing.
/// - A background collection, started by other threads' allocations, retires this thread's allocation context
///   mid-window and moves the counter by up to one allocation quantum (about 8 KB) although nothing was allocated:
///   that was the intermittent 888 to 8,024 bytes, seen only under load with other tests allocating in parallel.
///   The test hosts therefore run with the background collector off (ConcurrentGarbageCollection in the test
///   projects); blocking collections hand the unused part of the context back exactly. Measuring refuses to count
///   in a process where the background collector is on.
/// - The window's own method is compiled before the count starts, so the compiler's first-call work is not counted.
/// - A zero holds for every tier of compiled code: unoptimised code allocates everything the IL says, so the tier a
///   method reaches during the window cannot turn a zero into a non-zero. The caller warms the path only past its
///   first-time work (pools filled, lists at their working size, static lambdas cached).
/// </summary>
public static class Allocations
{
    /// <summary>Bytes this thread allocated while running <paramref name="window"/>.</summary>
    public static long Measure(Action window)
    {
        if (GCSettings.LatencyMode == GCLatencyMode.Interactive)
        {
            throw new InvalidOperationException(
                "Allocation checks need the background collector off in the test host " +
                "(<ConcurrentGarbageCollection>false</ConcurrentGarbageCollection> in the test project).");
        }
        RuntimeHelpers.PrepareDelegate(window);
        RuntimeHelpers.PrepareMethod(window.Method.MethodHandle);
        long before = GC.GetAllocatedBytesForCurrentThread();
        window();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
