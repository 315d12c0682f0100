/*
 * Runs Session.Run on a real World and checks the exit code, the error output, the crash report
 * and what was saved. Ticker is the probe: it leaves a mark in Prefs for each frame, on quitting
 * and on being destroyed, and can throw in a chosen frame. After a run the tests open a second
 * World on the same data folder, so they see what reached the disk and not what was left in
 * memory. The crash clock is fixed so that report names can be predicted.
 */
using System.Text.RegularExpressions;
using Hollowfen.Platform;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Desktop.Tests;

/// <summary>How a run ends: in order, or on an exception escaping a frame. Headless, on a real World and save file.</summary>
public sealed class SessionTests : IDisposable
{
    private readonly TempFolder temp = new("session", create: false);

    private string dataDir => temp.Path;

    public void Dispose() => temp.Dispose();

    /// <summary>Saves its frame number every frame; on the failing frame it saves once more and then throws half-way.</summary>
    private sealed class Ticker : Component
    {
        /// <summary>
        /// Frame is at least 1 when compared, so -1 means it does not fail.
        /// </summary>
        public int FailOnFrame = -1;
        public int Frame;
        public int Quits;

        protected override void OnUpdate()
        {
            Frame++;
            World.Prefs.SetInt("frame", Frame);
            if (Frame == FailOnFrame)
            {
                // Written just before the throw: if this key is found later, part of a broken
                // frame was saved.
                World.Prefs.SetBool("half frame", true);
                throw new InvalidOperationException("the ticker broke on purpose");
            }
        }

        protected override void OnQuit()
        {
            Quits++;
            World.Prefs.SetString("said goodbye", "yes");
        }

        protected override void OnDestroyed() => World.Prefs.SetBool("destroyed", true);
    }

    private World NewWorld() => new(new WorldOptions { DataDirectory = dataDir });

    /// <summary>
    /// Steps the world once per call and answers whether to go on: Frames(5) returns true four
    /// times and false after the fifth step. Each returned function keeps its own count.
    /// </summary>
    private static Func<World, bool> Frames(int count)
    {
        int n = 0;
        return w =>
        {
            w.Step(1f / 60f);
            return ++n < count;
        };
    }

    [Fact]
    public void An_exception_escaping_a_frame_writes_a_crash_report_keeps_the_last_whole_frame_and_exits_1()
    {
        World world = NewWorld();
        Ticker ticker = null!;
        var error = new StringWriter();
        var crash = new CrashReporter(dataDir, ["--frames", "100", "--data-dir", dataDir], error, () => new DateTime(2026, 12, 30, 8, 1, 2, DateTimeKind.Utc))
        {
            RecordingPath = "/saves/input-20261230T080000Z.txt",
        };
        using var quit = new QuitRequest();

        int code = Session.Run(world, w =>
        {
            // Kept outside the setup so that its counters can be read after the run.
            ticker = w.CreateObject("Ticker").AddComponent<Ticker>();
            ticker.FailOnFrame = 7;
        }, Frames(100), quit, crash);
        world.Dispose(); // what the host's clean-up does next: nothing more may run or be saved

        Assert.Equal(1, code);
        string[] lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string report = Path.Combine(Path.GetFullPath(dataDir), "crash-20261230T080102Z.txt");
        Assert.Equal($"hollowfen: the game stopped on an error; the crash report is {report}", Assert.Single(lines));
        string text = File.ReadAllText(report);
        Assert.Contains("time (UTC): 2026-12-30 08:01:02.000", text);
        Assert.Contains("version: ", text);
        Assert.Contains("command line: --frames 100 --data-dir " + dataDir, text);
        Assert.Contains("input recording: /saves/input-20261230T080000Z.txt (run it again with --replay /saves/input-20261230T080000Z.txt)", text);
        Assert.Matches(new Regex(@"InvalidOperationException: the ticker broke on purpose\s+at .*Ticker\.OnUpdate"), text);

        World after = NewWorld();
        // The failing frame 7 had already set "frame" to 7, so finding 6 proves that its writes
        // were dropped as a whole.
        Assert.Equal(ticker.FailOnFrame - 1, after.Prefs.GetInt("frame", -1));
        Assert.False(after.Prefs.HasKey("half frame"));
        // After a crash neither OnQuit nor OnDestroyed may leave anything in the save, even though
        // the world has been disposed by now.
        Assert.False(after.Prefs.HasKey("said goodbye"));
        Assert.False(after.Prefs.HasKey("destroyed"));
        Assert.Equal(0, ticker.Quits);
        after.Dispose();
    }

    [Fact]
    public void A_crash_on_the_first_frame_and_a_second_crash_in_the_same_second_get_reports_of_their_own()
    {
        var error = new StringWriter();
        var crash = new CrashReporter(dataDir, [], error, () => new DateTime(2026, 12, 30, 8, 1, 2, DateTimeKind.Utc));
        using var quit = new QuitRequest();
        Directory.CreateDirectory(dataDir);

        // Both rounds share one reporter and one fixed time, so the second report would overwrite
        // the first if it did not get the -2 suffix.
        for (int i = 0; i < 2; i++)
        {
            World world = NewWorld();
            Assert.Equal(1, Session.Run(world, w => w.CreateObject("Ticker").AddComponent<Ticker>().FailOnFrame = 1, Frames(10), quit, crash));
        }

        Assert.True(File.Exists(Path.Combine(dataDir, "crash-20261230T080102Z.txt")));
        Assert.True(File.Exists(Path.Combine(dataDir, "crash-20261230T080102Z-2.txt")));
        Assert.Equal(2, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Running_out_of_frames_and_a_quit_request_end_the_same_way_quit_calls_once_and_everything_saved(bool byRequest)
    {
        World world = NewWorld();
        Ticker ticker = null!;
        var error = new StringWriter();
        using var quit = new QuitRequest();
        // 1000 is far more than needed, so in that case only the request can end the run.
        Func<World, bool> frames = Frames(byRequest ? 1000 : 5);
        Func<World, bool> frame = byRequest
            ? w =>
            {
                // Requested once four frames are done, but this call still steps the fifth, so
                // both cases end at frame 5 and can share the checks below.
                if (ticker.Frame == 4) quit.Request(); // as the signal handler does, between frames
                return frames(w);
            }
            : frames;

        int code = Session.Run(world, w => ticker = w.CreateObject("Ticker").AddComponent<Ticker>(), frame, quit, new CrashReporter(dataDir, [], error));
        world.Dispose();

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        // Disposing the world after the run must not call OnQuit a second time.
        Assert.Equal(1, ticker.Quits);
        Assert.Equal(5, ticker.Frame);
        World after = NewWorld();
        Assert.Equal(5, after.Prefs.GetInt("frame", -1));
        Assert.Equal("yes", after.Prefs.GetString("said goodbye", "no"));
        // In an orderly end even what OnDestroyed writes is saved, unlike after a crash.
        Assert.True(after.Prefs.GetBool("destroyed", false));
        after.Dispose();
        Assert.Empty(Directory.GetFiles(dataDir, "crash-*"));
    }
}
