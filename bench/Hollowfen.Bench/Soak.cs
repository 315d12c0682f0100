/*
 * Runs the built game as a child process for a long session and decides from the figures it leaves
 * whether frame cost, memory and object counts held steady. Run takes the steps in order: build,
 * copy the build aside, play, Read the raw figures, WriteCsv, then Judge, which also draws the
 * plots. The two processes share only the raw figures file, the captured output and the exit code,
 * so Read has to agree with the game on column order and units. Run returns 0 for a pass, 1 for a
 * failed build, missing figures or a failed verdict, and 2 for bad arguments.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Hollowfen.Bench;

/// <summary>
/// <c>--soak MINUTES [--out DIR] [--seed N]</c>: the bot plays the real game in its window at a fixed step for
/// MINUTES of game time, the game writing its figures every ten seconds (hidden <c>--soak-stats</c>); this turns
/// them into <c>soak.csv</c> and a PNG per series in DIR, prints a verdict line (<see cref="SoakVerdict"/>) and
/// exits 0 when it holds. Without a display it runs the window on a virtual screen (xvfb-run).
/// </summary>
internal static class Soak
{
    private sealed class Sample
    {
        public double Minute, Frames, Mean, P99, HeapMb, RssMb, Objects, Components;
        /// <summary>
        /// Keyed by pool name. A sample may lack a pool that others have, so readers look names up
        /// with a default and get 0 live and 0 stock.
        /// </summary>
        public readonly Dictionary<string, (int Live, int Stock)> Pools = new(StringComparer.Ordinal);
    }

    public static int Run(string[] args)
    {
        double minutes = 0;
        string outDir = Path.Combine(Environment.CurrentDirectory, "soak");
        ulong seed = 11;
        for (int i = 1; i < args.Length; i++)
        {
            // An option counts only when a value follows it; anything else is read as the minutes,
            // and text that does not parse sets them to 0. So "--soak 30 --out" without a folder
            // first gets 30, then 0, and ends at the usage message.
            if (args[i] == "--out" && i + 1 < args.Length) outDir = Path.GetFullPath(args[++i]);
            else if (args[i] == "--seed" && i + 1 < args.Length) seed = ulong.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (!double.TryParse(args[i], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out minutes)) minutes = 0;
        }
        if (minutes <= 0)
        {
            Console.Error.WriteLine("usage: --soak MINUTES [--out DIR] [--seed N]   (MINUTES of game time, above 0)");
            return 2;
        }
        Directory.CreateDirectory(outDir);

        string root = RepositoryRoot();
        if (!Build(root)) return 1;
        // The game runs from a copy of its build, so that building the tree during a long soak cannot pull files
        // from under the running game.
        using var scratchFolder = new TempFolder("soak", create: false);
        string scratch = scratchFolder.Path;
        string game = Path.Combine(scratch, "game"), data = Path.Combine(scratch, "data");
        // This path names the configuration and target framework, so it has to change together
        // with the arguments in Build and the project's framework.
        CopyTree(Path.Combine(root, "src", "Hollowfen.Desktop", "bin", "Release", "net10.0"), game);
        string dll = Path.Combine(game, "Hollowfen.Desktop.dll");
        // The raw figures and the game's output go to the output folder, not the scratch one, so
        // they can still be read beside the verdict.
        string raw = Path.Combine(outDir, "soak-raw.txt");
        Directory.CreateDirectory(data);
        // The clock starts after the build and the copy, so the real minutes printed cover the
        // game process alone.
        var started = Stopwatch.StartNew();
        int code = RunGame(dll, data, raw, seed, minutes, Path.Combine(outDir, "game-output.txt"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {minutes} game minutes took {started.Elapsed.TotalMinutes:F1} real minutes; the game exited with {code}{(code == 5 ? " (the bot's session fell short of its figures)" : "")}"));
        // The frame cost is wall time: on a machine shared with other work it carries their load too.
        Console.WriteLine($"soak: machine load (1, 5, 15 minutes) {LoadAverage()} on {Environment.ProcessorCount} cores");

        List<Sample> samples = Read(raw);
        // Judge indexes the last sample, so an empty list has to stop here. It arises when the raw
        // file is missing or holds no complete row after its header.
        if (samples.Count == 0)
        {
            Console.WriteLine("soak: FAIL no figures were written (see game-output.txt)");
            return 1;
        }
        WriteCsv(samples, Path.Combine(outDir, "soak.csv"));
        return Judge(samples, minutes, code, outDir);
    }

    /// <summary>
    /// The first three fields of /proc/loadavg are the averages. Where that file does not exist the
    /// read throws a kind of IOException, and the report says "unknown" instead of failing the
    /// soak.
    /// </summary>
    private static string LoadAverage()
    {
        try { return string.Join(", ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>The tree this bench was built in, or (for a copy of the bench run elsewhere) the one it is run from.</summary>
    private static string RepositoryRoot()
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            // GetDirectoryName returns null at the root of the drive, which ends this climb and
            // lets the next starting folder be tried.
            for (string? dir = start; dir is not null; dir = Path.GetDirectoryName(dir))
            {
                if (File.Exists(Path.Combine(dir, "Hollowfen.sln"))) return dir;
            }
        }
        throw new InvalidOperationException("The repository (Hollowfen.sln) was not found above " + AppContext.BaseDirectory + " or " + Environment.CurrentDirectory);
    }

    /// <summary>
    /// Rebuilds the tree by swapping the source path for the target path in each name. File.Copy
    /// creates no folders and refuses to overwrite, so the folders are made first and the target
    /// must not already hold these files.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }

    /// <summary>
    /// The build's output is kept back and printed only when the exit code is not 0.
    /// </summary>
    private static bool Build(string root)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "build", "src/Hollowfen.Desktop", "-c", "Release", "-v", "quiet", "-nologo" }) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.Error.WriteLine("soak: the game did not build:\n" + output);
        return false;
    }

    /// <summary>
    /// Starts the game, waits for it to end, saves what it printed to outputFile and returns its
    /// exit code, which Judge interprets.
    /// </summary>
    private static int RunGame(string dll, string data, string raw, ulong seed, double minutes, string outputFile)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo(display ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Without DISPLAY, xvfb-run is the program started and "dotnet" becomes its argument, so
        // these must come before the game's own. The option -a picks a free display number, and -s
        // takes the whole screen setting as a single argument.
        if (!display) foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) psi.ArgumentList.Add(a);
        foreach (string a in new[]
        {
            dll, "--bot", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--fixed-step",
            "--minutes", minutes.ToString(CultureInfo.InvariantCulture), "--soak-stats", raw, "--data-dir", data,
        })
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        // Both streams are drained as they come, so a chatty log can never stall the game on a full pipe.
        var output = new StringBuilder();
        // The two handlers can run at once on different threads and StringBuilder is not
        // thread-safe, hence the lock. A null Data marks the end of a stream.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // Without a timeout, this overload also waits until both redirected streams have been read
        // to their end, so the text saved next is complete.
        p.WaitForExit();
        File.WriteAllText(outputFile, output.ToString());
        // The bot's summary is worth seeing beside the verdict.
        foreach (string line in output.ToString().Split('\n'))
        {
            if (line.StartsWith("bot: ", StringComparison.Ordinal)) Console.WriteLine(line.TrimEnd());
        }
        return p.ExitCode;
    }

    /// <summary>
    /// Turns the raw file into samples in file order, skipping the header line. A missing file
    /// gives an empty list, which Run reports as a failure.
    /// </summary>
    private static List<Sample> Read(string raw)
    {
        var samples = new List<Sample>();
        if (!File.Exists(raw)) return samples;
        foreach (string line in File.ReadLines(raw).Skip(1))
        {
            string[] f = line.Split(',');
            // Short rows are dropped. A row with no pools still passes if it ends in a comma,
            // because Split then yields an empty ninth field.
            if (f.Length < 9) continue;
            double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
            // Fields are taken by position: time arrives in seconds and becomes minutes (90 gives
            // 1.5), and memory arrives in bytes and is divided by 1,048,576 (52,428,800 gives 50).
            var s = new Sample
            {
                Minute = D(0) / 60,
                Frames = D(1),
                Mean = D(2),
                P99 = D(3),
                HeapMb = D(4) / (1 << 20),
                RssMb = D(5) / (1 << 20),
                Objects = D(6),
                Components = D(7),
            };
            foreach (string pool in f[8].Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                // An entry reads name=live/stock, so "a=3/20" is stored under "a" as 3 live and 20
                // stock. The first '=' and the first '/' are used, so a name must contain neither.
                int eq = pool.IndexOf('='), slash = pool.IndexOf('/');
                s.Pools[pool[..eq]] = (int.Parse(pool[(eq + 1)..slash], CultureInfo.InvariantCulture), int.Parse(pool[(slash + 1)..], CultureInfo.InvariantCulture));
            }
            samples.Add(s);
        }
        return samples;
    }

    /// <summary>
    /// Collects names in order of first appearance over the whole run, so a pool that turns up late
    /// still gets its columns, trends and plot line.
    /// </summary>
    private static List<string> PoolNames(List<Sample> samples)
    {
        var names = new List<string>();
        foreach (Sample s in samples) foreach (string n in s.Pools.Keys) if (!names.Contains(n)) names.Add(n);
        return names;
    }

    private static void WriteCsv(List<Sample> samples, string path)
    {
        List<string> pools = PoolNames(samples);
        var csv = new StringBuilder("game_minute,frames,frame_mean_ms,frame_p99_ms,heap_mb,rss_mb,scene_objects,components");
        foreach (string n in pools) csv.Append(CultureInfo.InvariantCulture, $",pool_{n}_live,pool_{n}_stock");
        csv.Append('\n');
        foreach (Sample s in samples)
        {
            csv.Append(CultureInfo.InvariantCulture, $"{s.Minute:F3},{s.Frames},{s.Mean:F3},{s.P99:F3},{s.HeapMb:F2},{s.RssMb:F2},{s.Objects},{s.Components}");
            foreach (string n in pools)
            {
                // A pool absent from this sample leaves p at zeros, and writing them keeps the row
                // aligned with the header.
                s.Pools.TryGetValue(n, out var p);
                csv.Append(CultureInfo.InvariantCulture, $",{p.Live},{p.Stock}");
            }
            csv.Append('\n');
        }
        File.WriteAllText(path, csv.ToString());
    }

    private static int Judge(List<Sample> samples, double minutes, int gameCode, string outDir)
    {
        double[] t = [.. samples.Select(s => s.Minute)];
        // The warm-up limit comes from the last recorded minute, not the requested length, so a
        // run that ended early is judged by what it recorded.
        double from = SoakVerdict.JudgedFrom(t[^1]);
        var trends = new List<SoakVerdict.Trend>
        {
            SoakVerdict.Fit("heap", t, [.. samples.Select(s => s.HeapMb)], from, SoakVerdict.MemoryShare),
            SoakVerdict.Fit("rss", t, [.. samples.Select(s => s.RssMb)], from, SoakVerdict.MemoryShare),
            SoakVerdict.Fit("objects", t, [.. samples.Select(s => s.Objects)], from, SoakVerdict.CountShare),
            SoakVerdict.Fit("components", t, [.. samples.Select(s => s.Components)], from, SoakVerdict.CountShare),
        };
        List<string> pools = PoolNames(samples);
        foreach (string n in pools)
        {
            double[] stock = [.. samples.Select(s => (double)s.Pools.GetValueOrDefault(n).Stock)];
            double[] live = [.. samples.Select(s => (double)s.Pools.GetValueOrDefault(n).Live)];
            trends.Add(SoakVerdict.Fit("pool " + n + " stock", t, stock, from, SoakVerdict.CountShare));
            // Objects in use come and go with the fight; only a rise beyond one pool's worth of noise is a leak.
            trends.Add(SoakVerdict.Fit("pool " + n + " live", t, live, from, SoakVerdict.CountShare));
        }
        // The plots below show these series in full, warm-up included; the slow count and the
        // printed mean keep to samples from the judged minute on.
        double[] mean = [.. samples.Select(s => s.Mean)], p99 = [.. samples.Select(s => s.P99)];
        int judged = t.Count(m => m >= from);
        int slow = SoakVerdict.SlowSamples(t, mean, p99, from);

        Plots.Write(outDir, samples.Select(s => s.Minute).ToArray(), from,
            ("frame-cost", "frame cost (ms)", [("mean", mean), ("99th percentile", p99), ("2 x mean", [.. mean.Select(m => 2 * m)])]),
            ("heap", "managed heap after a full collection (MB)", [("heap", [.. samples.Select(s => s.HeapMb)])]),
            ("rss", "resident memory (MB)", [("resident", [.. samples.Select(s => s.RssMb)])]),
            ("objects", "scene objects and components", [("objects", [.. samples.Select(s => s.Objects)]), ("components", [.. samples.Select(s => s.Components)])]),
            ("pools", "pooled objects in use", [.. pools.Select(n => (n, (double[])[.. samples.Select(s => (double)s.Pools.GetValueOrDefault(n).Live)]))]));

        foreach (var tr in trends)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {tr.Name,-26} mean {tr.Mean,12:F2}  rise {tr.Rise,10:F2}  allowed {tr.Allowance,10:F2}  {(tr.IsFlat ? "flat" : "GROWS")}"));
        }
        // DefaultIfEmpty supplies a 0 when no sample falls in the judged span, where Average would
        // otherwise throw.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  frame cost: mean {mean.Where((_, i) => t[i] >= from).DefaultIfEmpty().Average():F2} ms, {slow} of {judged} ten-second samples with the 99th percentile at 2 x their mean or more"));

        var problems = new List<string>();
        // Exit code 5, the bot falling short of its figures, is reported by Run but does not fail
        // the soak.
        if (gameCode == 1) problems.Add("the game stopped on an error");
        else if (gameCode != 0 && gameCode != 5) problems.Add($"the game exited with {gameCode}");
        // The slack of 0.2 minutes is 12 seconds, just over one sampling interval: for 30 minutes,
        // a last figure at 29.83 passes and one at 29.7 is a problem.
        if (t[^1] < minutes - 0.2) problems.Add(string.Create(CultureInfo.InvariantCulture, $"figures stop at minute {t[^1]:F1}"));
        foreach (var tr in trends) if (!tr.IsFlat) problems.Add(tr.Name + " grows");
        if (slow > 0) problems.Add($"{slow} slow samples");
        Console.WriteLine(problems.Count == 0
            ? string.Create(CultureInfo.InvariantCulture, $"soak: PASS {minutes} minutes: memory and object counts flat after minute {from:F0}, the 99th percentile under 2 x the mean; figures in {outDir}")
            : $"soak: FAIL {string.Join("; ", problems)}; figures in {outDir}");
        return problems.Count == 0 ? 0 : 1;
    }
}
