using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Hollowfen.Desktop.Tests;

/// <summary>
/// The real executable. The window runs share one class so they never start virtual screens at the same moment.
/// Without xvfb-run and without a display the window runs cannot happen: on CI (CI=true) that fails the test;
/// elsewhere the test passes after printing why nothing was checked (xunit 2 has no run-time skip).
/// </summary>
public class WindowTests
{
    private readonly ITestOutputHelper log;

    public WindowTests(ITestOutputHelper log) => this.log = log;

    private bool CanOpenWindows()
    {
        if (ProcessRunner.HasVirtualScreen || ProcessRunner.HasDisplay) return true;
        string reason = "Neither xvfb-run nor a DISPLAY is available, so the window was not opened (apt-get install xvfb xauth).";
        Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), reason);
        log.WriteLine("NOT CHECKED: " + reason);
        return false;
    }

    [Fact]
    public void The_game_runs_its_frames_saves_a_screenshot_and_reports_the_frame_rate()
    {
        if (!CanOpenWindows()) return;
        using (var temp = new TempFolder("window"))
        {
            string dir = temp.Path;
            Directory.CreateDirectory(Path.Combine(dir, "shots"));
            string shot = Path.Combine(dir, "shots", "game.png");
            var r = ProcessRunner.RunGameInWindow(["--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")]);
            log.WriteLine(r.Output);
            log.WriteLine(r.Error);

            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Error}");
            Match m = Regex.Match(r.Output, @"frames: (\d+)  average fps: ([\d.,]+)");
            Assert.True(m.Success, "no frame-rate line in: " + r.Output);
            Assert.Equal("120", m.Groups[1].Value);
            AssertOnlyTheGamesOwnLines(r.Error, Path.Combine(dir, "data"));
            // The advert calls are debug lines: in the file, not on the terminal.
            Assert.Contains(" debug: Loading interstitial ad.", File.ReadAllText(Path.Combine(dir, "data", "hollowfen.log")));
            PngReader.Picture pic = PngReader.Read(shot);
            Assert.Equal((540, 960), (pic.Width, pic.Height));
            Assert.True(Directory.Exists(Path.Combine(dir, "data")));

            // The map (green grass), the hunter's blue tunic and the HUD's level pill are on screen.
            AssertVariedPicture(pic, 200);
            int n = pic.Width * pic.Height;
            Assert.True(Count(pic, (r8, g8, b8) => g8 > r8 + 30 && g8 > b8 + 30) > n / 3, "too little green ground");
            Assert.True(Count(pic, (r8, g8, b8) => b8 > 150 && b8 > r8 + 60 && b8 > g8 + 20) > 300, "no hunter in blue");
            Assert.True(Count(pic, (r8, g8, b8) => r8 < 60 && g8 < 60 && b8 < 80) > 2000, "no dark HUD panel");
        }
    }

    /// <summary>
    /// What reaches stderr is the game's own log, line for line as its log file holds it (after the file's time
    /// stamp): no line of the window library or the system sound library gets through, and none of the developer's
    /// debug lines, which the file has. On a machine without a sound device the game says so once.
    /// </summary>
    private static void AssertOnlyTheGamesOwnLines(string stderr, string dataDir)
    {
        string[] lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string[] logged = File.ReadAllLines(Path.Combine(dataDir, "hollowfen.log"));
        foreach (string l in logged) Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", l);
        var own = new HashSet<string>(logged.Select(l => l[24..].Trim()));
        foreach (string line in lines)
        {
            if (line.StartsWith("(a line already shown here", StringComparison.Ordinal)) continue;
            Assert.True(own.Contains(line), "a line on stderr that the game did not log: " + line + "\n" + stderr);
        }
        Assert.DoesNotContain(lines, l => l.StartsWith("debug: ", StringComparison.Ordinal));
        Assert.True(lines.Count(l => l == "No audio device: sounds are off.") <= 1, "the missing sound device was reported more than once:\n" + stderr);
    }

    [Fact]
    public void A_drag_walks_the_hunter_and_the_camera_follows_through_the_real_scene()
    {
        if (!CanOpenWindows()) return;
        using (var temp = new TempFolder("window"))
        {
            string dir = temp.Path;
            string still = Path.Combine(dir, "still.png"), walked = Path.Combine(dir, "walked.png");
            var a = ProcessRunner.RunGameInWindow(["--frames", "150", "--screenshot", still, "--data-dir", Path.Combine(dir, "a")]);
            // The scripted finger presses and drags the joystick through the same input the mouse uses.
            var b = ProcessRunner.RunGameInWindow(["--frames", "150", "--autopilot", "--screenshot", walked, "--data-dir", Path.Combine(dir, "b")]);
            Assert.True(a.ExitCode == 0 && b.ExitCode == 0, a.Error + b.Error);

            PngReader.Picture p = PngReader.Read(still), q = PngReader.Read(walked);
            AssertVariedPicture(q, 200);
            Assert.True(Count(q, (r8, g8, b8) => b8 > 150 && b8 > r8 + 60 && b8 > g8 + 20) > 300, "no hunter in blue after walking");
            int differing = 0;
            for (int i = 0; i < p.Width * p.Height; i++)
            {
                int d = Math.Abs(p.Rgba[i * 4] - q.Rgba[i * 4]) + Math.Abs(p.Rgba[i * 4 + 1] - q.Rgba[i * 4 + 1]) + Math.Abs(p.Rgba[i * 4 + 2] - q.Rgba[i * 4 + 2]);
                if (d > 60) differing++;
            }
            log.WriteLine($"pixels that moved: {differing}");
            Assert.True(differing > p.Width * p.Height / 8, $"the scene barely changed under the drag ({differing} pixels)");
        }
    }

    [Fact]
    public void Two_seeded_fixed_step_runs_end_with_the_same_files_and_picture_overlapped_or_not_and_another_seed_differs()
    {
        if (!CanOpenWindows()) return;
        using (var temp = new TempFolder("window"))
        {
            string dir = temp.Path;
            string[] Run(string name, string seed, params string[] more)
            {
                string data = Path.Combine(dir, name);
                string shot = Path.Combine(dir, name + ".png");
                // --minutes ends the run on the game's clock, well before the frame count would. The bot hunts, banks,
                // buys and closes adverts: far more of the game than a walking finger.
                var r = ProcessRunner.RunGameInWindow(["--seed", seed, "--fixed-step", "--minutes", "1", "--frames", "100000", "--bot", "--screenshot", shot, "--data-dir", data, .. more]);
                Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Error}");
                Assert.Contains("frames: 3600 ", r.Output);
                return [.. new[] { "prefs.dat", "analytics.jsonl", "hollowfen.log" }.Select(f => Convert.ToHexString(File.ReadAllBytes(Path.Combine(data, f)))), Convert.ToHexString(File.ReadAllBytes(shot))];
            }

            // The second run steps each frame only after the last one's swap; the first steps the next frame while the
            // rasteriser fills this one. Neither the game nor its last picture may tell them apart.
            string[] a = Run("a", "11"), b = Run("b", "11", "--no-overlap"), c = Run("c", "12");
            Assert.Equal(a, b);
            // In its first minute a new hunter's save holds nothing the dice decide (no criticals yet, every offer pays
            // meat), so another seed shows in the session id and in the log's advert timings.
            Assert.NotEqual(a[1], c[1]);
            Assert.NotEqual(a[2], c[2]);
        }
    }

    [Fact]
    public void A_recorded_run_replayed_into_a_fresh_folder_ends_with_the_same_save_and_every_run_records_itself()
    {
        if (!CanOpenWindows()) return;
        using (var temp = new TempFolder("window"))
        {
            string dir = temp.Path;
            string tape = Path.Combine(dir, "run.txt"), a = Path.Combine(dir, "a"), b = Path.Combine(dir, "b");
            // A save to start from, made by a run of its own (which records itself into its data folder).
            var first = ProcessRunner.RunGameInWindow(["--seed", "3", "--fixed-step", "--frames", "400", "--autopilot", "--data-dir", a]);
            Assert.True(first.ExitCode == 0, first.Error);
            Assert.Single(Directory.GetFiles(a, "input-*.txt"));

            var recorded = ProcessRunner.RunGameInWindow(["--seed", "9", "--fixed-step", "--minutes", "1", "--bot", "--size", "1280x720", "--record", tape, "--data-dir", a]);
            Assert.True(recorded.ExitCode == 0, recorded.Error);
            // --record writes there instead of the data folder.
            Assert.Single(Directory.GetFiles(a, "input-*.txt"));

            // The recording carries its seed, step, size, and the save it started from.
            string again = Path.Combine(dir, "again.txt");
            var replayed = ProcessRunner.RunGameInWindow(["--replay", tape, "--record", again, "--data-dir", b]);
            Assert.True(replayed.ExitCode == 0, replayed.Error);
            // What the replay fed, written down again, is the recording itself.
            Assert.Equal(File.ReadAllText(tape), File.ReadAllText(again));
            Assert.Equal(File.ReadAllBytes(Path.Combine(a, "prefs.dat")), File.ReadAllBytes(Path.Combine(b, "prefs.dat")));
            // The replay feeds the bot's input without the bot, so the log is the game's lines without the bot's remarks.
            static string[] GameLines(string dir) => [.. File.ReadAllLines(Path.Combine(dir, "hollowfen.log")).Where(l => !l.Contains(" bot: ", StringComparison.Ordinal))];
            Assert.Equal(GameLines(a), GameLines(b));

            // A second replay into the folder that now holds a save of its own is refused, the save untouched.
            byte[] before = File.ReadAllBytes(Path.Combine(b, "prefs.dat"));
            var refused = ProcessRunner.RunGame(["--replay", tape, "--data-dir", b]);
            Assert.Equal(2, refused.ExitCode);
            Assert.Contains("holds a save of its own", refused.Error);
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(b, "prefs.dat")));
        }
    }

    [Theory]
    [InlineData(Signals.SIGINT)]
    [InlineData(Signals.SIGTERM)]
    public void A_signal_ends_the_game_in_order_like_closing_the_window(int signal)
    {
        if (!OperatingSystem.IsLinux() || !CanOpenWindows()) return;
        using (var temp = new TempFolder("window"))
        {
            string dir = temp.Path;
            string data = Path.Combine(dir, "data");
            using var game = ProcessRunner.StartGameInWindow(["--frames", "1000000", "--data-dir", data]);
            // The lock file names the game's process once it listens for signals.
            int pid = Signals.WaitForPid(Path.Combine(data, DataFolderLock.FileName), game);
            Assert.Equal(0, Signals.kill(pid, signal));
            ProcessRunner.Result r = game.WaitForResult();
            log.WriteLine(r.Error);

            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Error}");
            Assert.Empty(Directory.GetFiles(data, "crash-*"));
            AssertOnlyTheGamesOwnLines(r.Error, data);
        }
    }

    /// <summary>Not one flat colour: many distinct colours and real variation in brightness.</summary>
    private void AssertVariedPicture(PngReader.Picture pic, int minColours)
    {
        var colours = new HashSet<int>();
        double sum = 0, sumSq = 0;
        int n = pic.Width * pic.Height;
        for (int i = 0; i < n; i++)
        {
            int r8 = pic.Rgba[i * 4], g8 = pic.Rgba[i * 4 + 1], b8 = pic.Rgba[i * 4 + 2];
            colours.Add((r8 >> 3) << 10 | (g8 >> 3) << 5 | (b8 >> 3));
            double luma = 0.299 * r8 + 0.587 * g8 + 0.114 * b8;
            sum += luma;
            sumSq += luma * luma;
        }
        double mean = sum / n, deviation = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
        log.WriteLine($"distinct colours: {colours.Count}, brightness deviation: {deviation:F1}");
        Assert.True(colours.Count > minColours, $"only {colours.Count} distinct colours");
        Assert.True(deviation > 15, $"brightness barely varies ({deviation:F1})");
    }

    private static int Count(PngReader.Picture pic, Func<int, int, int, bool> test)
    {
        int count = 0;
        for (int i = 0; i < pic.Width * pic.Height; i++)
        {
            if (test(pic.Rgba[i * 4], pic.Rgba[i * 4 + 1], pic.Rgba[i * 4 + 2])) count++;
        }
        return count;
    }
}

/// <summary>The executable's refusals, which happen before any window opens.</summary>
public class ExecutableTests
{
    [Fact]
    public void A_second_copy_on_the_same_data_folder_exits_with_code_3()
    {
        using (var temp = new TempFolder("second"))
        {
            string dir = temp.Path;
            // This test holds the lock as a running copy would.
            using (DataFolderLock? first = DataFolderLock.TryTake(dir, out _))
            {
                Assert.NotNull(first);
                var r = ProcessRunner.RunGame(["--data-dir", dir, "--frames", "1"]);

                Assert.Equal(3, r.ExitCode);
                Assert.Contains("Hollowfen is already running with this data folder", r.Error);
                Assert.Single(r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            }
        }
    }

    [Fact]
    public void A_screenshot_that_cannot_be_saved_is_refused_before_the_first_frame()
    {
        string missing = TempFolder.FreshPath("no-such-folder");
        using (var temp = new TempFolder("shot-data", create: false))
        {
            string data = temp.Path;
            var r = ProcessRunner.RunGame(["--screenshot", Path.Combine(missing, "shot.png"), "--data-dir", data]);

            Assert.Equal(2, r.ExitCode);
            Assert.Contains("does not exist", r.Error);
            Assert.False(Directory.Exists(missing));
        }
    }

    [Theory]
    [InlineData("not a recording\n", "not an input recording")]
    [InlineData("hollowfen-input 1\nseed 4\n0 size=540x960\n", "lacks its seed, step, start or size")]
    [InlineData("hollowfen-input 1\nseed 4\nstep fixed\nstart 2026-06-01T12:00:00.0000000Z\nsize 540x960\n5 q1=2,3\n", "line 6")]
    [InlineData("hollowfen-input 1\nseed 4\nstep real\nstart 2026-06-01T12:00:00.0000000Z\nsize 540x960\n0 dt=0.02\n", "without --fixed-step")]
    public void A_recording_that_cannot_be_replayed_is_refused_before_the_window_opens(string tape, string mentions)
    {
        using (var temp = new TempFolder("bad-tape"))
        {
            string dir = temp.Path;
            File.WriteAllText(Path.Combine(dir, "tape.txt"), tape);
            var r = ProcessRunner.RunGame(["--replay", Path.Combine(dir, "tape.txt"), "--fixed-step", "--data-dir", Path.Combine(dir, "data")]);

            Assert.Equal(2, r.ExitCode);
            Assert.Contains(mentions, r.Error);
            Assert.False(File.Exists(Path.Combine(dir, "data", "prefs.dat")));
        }
    }

    [Fact]
    public void A_bad_option_exits_with_code_2_and_says_why()
    {
        var r = ProcessRunner.RunGame(["--size", "0x0"]);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--size 0x0 is out of range", r.Error);
    }

    [Fact]
    public void An_unusable_data_folder_exits_with_code_3_and_says_which()
    {
        using (var temp = new TempFolder("not-a-folder"))
        {
            string file = temp.File("occupied");
            File.WriteAllText(file, "");
            string folder = Path.Combine(file, "saves");
            var r = ProcessRunner.RunGame(["--data-dir", folder, "--frames", "1"]);

            Assert.Equal(3, r.ExitCode);
            Assert.Contains("the data folder '" + folder + "' cannot be used", r.Error);
            Assert.DoesNotContain("Unhandled exception", r.Error);
        }
    }
}
