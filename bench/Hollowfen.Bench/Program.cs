using Hollowfen.Bench;

// `--alloc` is the allocation gate: the bytes allocated over steady frames of the real game, measured in a process
// of its own, exit code 1 when a steady frame allocated anything.
if (args.Length > 0 && args[0] == "--alloc")
{
    // One game at a time: the managers' slots belong to one World.
    var game = new SteadyGame();
    const int frames = 2000;
    // Only this thread allocates in this process, and nothing in the window: with the collector finished before it
    // starts, no collection can run inside the window and the thread's counter moves for real allocations only.
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < frames; i++) game.Frame();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    game.Dispose();
    Console.WriteLine($"steady frames: {frames}  bytes allocated: {bytes}  per frame: {bytes / (double)frames:0.##}");
    int code = bytes == 0 ? 0 : 1;
    if (!LootAlloc.Report(frames)) code = 1;

    // Crossing cell boundaries, once warm, must allocate nothing: a failure here fails the command.
    using var crossing = new CellCrossing();
    const int laps = 20;
    long start = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < laps; i++) crossing.Lap();
    long crossed = GC.GetAllocatedBytesForCurrentThread() - start;
    Console.WriteLine($"cell crossings: {crossing.Switches}  bytes allocated: {crossed}");
    if (crossing.Switches < 2 * (laps + 5) || crossed > 0) code = 1;
    return code;
}

if (args.Length > 0 && args[0] == "--enemies")
{
    EnemyCrowd.Report();
    return 0;
}

// `--alloc-busy` measures the busy fight of --busy the same way (a report, not a gate).
if (args.Length > 0 && args[0] == "--alloc-busy")
{
    using var busy = new BusyGame();
    const int frames = 3600;
    // A few minutes in, every health text and damage number the moment shows has been made once.
    for (int i = 0; i < frames * 4; i++) busy.Frame();
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < frames; i++) busy.Frame();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"busy frames: {frames}  bytes allocated: {bytes}  per frame: {bytes / (double)frames:0.##}");
    return 0;
}

BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(GameFrameBench).Assembly).Run(args);
return 0;
