using Hollowfen.Bench;

// `--alloc` prints the bytes allocated per steady frame without the full benchmark run.
if (args.Length > 0 && args[0] == "--alloc")
{
    using var game = new SteadyGame();
    const int frames = 2000;
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < frames; i++) game.Frame();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"steady frames: {frames}  bytes allocated: {bytes}  per frame: {bytes / (double)frames:0.##}");
    // Managers keep one live instance per process, so the loot games run once this one has closed.
    game.Dispose();
    LootAlloc.Report(frames);
    return;
}

if (args.Length > 0 && args[0] == "--enemies")
{
    EnemyCrowd.Report();
    return;
}

// `--alloc-busy` does the same for the busy fight of --busy.
if (args.Length > 0 && args[0] == "--alloc-busy")
{
    using var busy = new BusyGame();
    const int frames = 3600;
    // A few minutes in, every health text and damage number the moment shows has been made once.
    for (int i = 0; i < frames * 4; i++) busy.Frame();
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < frames; i++) busy.Frame();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"busy frames: {frames}  bytes allocated: {bytes}  per frame: {bytes / (double)frames:0.##}");
    return;
}

BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(GameFrameBench).Assembly).Run(args);
