using Hollowfen.Bench;

// `--alloc` prints the bytes allocated per steady frame without the full benchmark run.
if (args.Length > 0 && args[0] == "--alloc")
{
    // One game at a time: the managers' slots belong to one World.
    var game = new SteadyGame();
    const int frames = 2000;
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < frames; i++) game.Frame();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    game.Dispose();
    Console.WriteLine($"steady frames: {frames}  bytes allocated: {bytes}  per frame: {bytes / (double)frames:0.##}");
    LootAlloc.Report(frames);

    // Crossing cell boundaries, once warm, must allocate nothing: a failure here fails the command.
    using var crossing = new CellCrossing();
    const int laps = 20;
    long start = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < laps; i++) crossing.Lap();
    long crossed = GC.GetAllocatedBytesForCurrentThread() - start;
    Console.WriteLine($"cell crossings: {crossing.Switches}  bytes allocated: {crossed}");
    if (crossing.Switches < 2 * (laps + 5) || crossed > 0) Environment.ExitCode = 1;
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
