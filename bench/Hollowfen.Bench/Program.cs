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

BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(GameFrameBench).Assembly).Run(args);
