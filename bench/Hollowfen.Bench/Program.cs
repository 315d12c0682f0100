using Hollowfen.Bench;

// `--alloc` is the allocation gate: the bytes allocated over steady frames of the real game, measured in a process
// of its own, exit code 1 when a steady frame allocated anything.
if (args.Length > 0 && args[0] == "--alloc")
{
    using var game = new SteadyGame();
    const int frames = 2000;
    // Only this thread allocates in this process, and nothing in the window: with the collector finished before it
    // starts, no collection can run inside the window and the thread's counter moves for real allocations only.
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < frames; i++) game.Frame();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"steady frames: {frames}  bytes allocated: {bytes}  per frame: {bytes / (double)frames:0.##}");
    return bytes == 0 ? 0 : 1;
}

BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(GameFrameBench).Assembly).Run(args);
return 0;
