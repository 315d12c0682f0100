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

// `--soak MINUTES [--out DIR] [--seed N]`: the bot plays the real window for MINUTES of game time at a fixed step;
// frame cost, memory and object counts every ten seconds go to a CSV and plots, and the exit code says whether
// they stayed flat.
if (args.Length > 0 && args[0] == "--soak") return Soak.Run(args);

// `--pacing SEED... [--minutes M]`: the bot plays headless sessions of M game minutes (default 10) and prints each
// session's summary and pacing table: how fast the economy lets a steady player rise.
if (args.Length > 0 && args[0] == "--pacing")
{
    double minutes = 10;
    var seeds = new List<int>();
    for (int i = 1; i < args.Length; i++)
    {
        if (args[i] == "--minutes" && i + 1 < args.Length) minutes = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
        else seeds.Add(int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture));
    }
    if (seeds.Count == 0) seeds.Add(11);
    int failed = 0;
    foreach (int seed in seeds)
    {
        using var temp = new TempFolder("pacing");
        string dir = temp.Path;
        var run = Hollowfen.Bot.HeadlessBotSession.Run(dir, seed, minutes);
        var bot = run.Bot;
        Console.WriteLine($"seed {seed}, {minutes} minutes (the bot's own frames allocated {run.FeedBytesAfterFirstMinute} bytes after the first minute):");
        Console.WriteLine(bot.Tally.PacingTable());
        Console.WriteLine(bot.Tally.Summary());
        if (!bot.Tally.Holds(minutes, out string shortOf))
        {
            Console.WriteLine("bot: short of " + shortOf);
            failed++;
        }
        Console.WriteLine();
    }
    return failed == 0 ? 0 : 1;
}

if (args.Length > 0 && args[0] == "--alloc-cells")
{
    var game = new SteadyGame();
    var grid = Hollowfen.Map.GridManager.Instance!;
    // Toggle each cell's children one by one, twice; report those whose second toggle still allocates.
    foreach (var cell in grid.gridObj)
    {
        if (!cell.ActiveSelf) continue;
        for (int c = 0; c < cell.Transform.ChildCount; c++)
        {
            var child = cell.Transform.GetChild(c).GameObject;
            if (!child.ActiveSelf) continue;
            long total = 0;
            for (int k = 0; k < 3; k++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                child.SetActive(false);
                game.World.Step(1f / 60f);
                child.SetActive(true);
                game.World.Step(1f / 60f);
                long d = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (k > 0) total += d;
            }
            if (total > 0)
            {
                var names = new List<string>();
                for (int q = 0; q < child.ComponentCount; q++) names.Add(child.GetComponentAt(q).GetType().Name);
                Console.WriteLine($"{cell.Name}/{child.Name}: {total} bytes  [{string.Join(",", names)}]");
            }
        }
    }
    return 0;
}

if (args.Length > 0 && args[0] == "--alloc-trace")
{
    var game = new SteadyGame();
    for (int i = 0; i < 2000; i++)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        game.Frame();
        long d = GC.GetAllocatedBytesForCurrentThread() - b0;
        if (d != 0) Console.WriteLine($"frame {i} t={game.World.Time.Time:0.00} bytes={d} hunter={Hollowfen.Player.PlayerMover.Instance?.Transform.Position} live={Hollowfen.Player.PlayerMover.Instance?.isLive} log={game.World.Log.Lines.Count}");
    }
    foreach (var l in game.World.Log.Lines.TakeLast(15)) Console.WriteLine("LOG " + l.Level + " " + l.Text);
    return 0;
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
