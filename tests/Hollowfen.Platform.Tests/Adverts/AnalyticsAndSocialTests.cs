/*
 * Checks the analytics event file, the dependency check, the social service and the mirrored log
 * by running real Worlds. Tests that need files give a World the temporary folder, and opening
 * several Worlds on it one after another stands for successive launches of the game. Where a test
 * reads a file's text, it disposes the World first, then checks the lines on disk. xUnit builds a
 * new instance of the class for each test case, so the folder and its files are not carried from
 * one case to the next.
 */
using System.Text.Json;
using Hollowfen.Platform.Services;

namespace Hollowfen.Platform.Tests.Adverts;

public sealed class AnalyticsAndSocialTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly TempFolder temp = new("analytics");

    private string dir => temp.Path;

    public void Dispose() => temp.Dispose();

    private string FilePath => Path.Combine(dir, AnalyticsService.FileName);

    /// <summary>
    /// Calling this twice in one test gives two launches that share the event file, because the
    /// folder outlives the World. The caller must dispose the returned World.
    /// </summary>
    private World Launch(DateTime at, bool missing = false) => new(new WorldOptions
    {
        DataDirectory = dir,
        WallClock = new ManualWallClock(at),
        AnalyticsDependenciesMissing = missing,
    });

    [Fact]
    public void Each_event_is_one_json_line_with_time_session_and_name_across_launches()
    {
        // The +02:00 offset need not be the machine's own: LocalDateTime converts the instant to
        // local time, and DateTimeOffset equality compares instants, so the final check holds in
        // any zone. The 89 milliseconds show that the fraction is padded to three digits, .089.
        var at = new DateTimeOffset(2026, 3, 4, 5, 6, 7, 89, TimeSpan.FromHours(2));
        string firstSession;
        using (World w = Launch(at.LocalDateTime))
        {
            firstSession = w.Analytics.SessionId;
            w.Analytics.LogEvent("Hollowfen_start");
            w.Analytics.LogEvent("Reward_Success_InGameFreeMeat");
        }
        // The second launch must append: two lines from the first World plus one from this one
        // make the three counted below.
        using (World w = Launch(at.LocalDateTime))
        {
            w.Analytics.LogEvent("Hollowfen_start");
            Assert.NotEqual(firstSession, w.Analytics.SessionId);
        }

        string[] lines = File.ReadAllLines(FilePath);
        Assert.Equal(3, lines.Length);
        var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(new[] { "Hollowfen_start", "Reward_Success_InGameFreeMeat", "Hollowfen_start" }, parsed.Select(p => p.GetProperty("event").GetString()));
        Assert.Equal(firstSession, parsed[1].GetProperty("session").GetString());
        Assert.Matches("^[0-9a-f]{32}$", parsed[2].GetProperty("session").GetString()!);
        // ISO 8601 with the device's offset; the same instant whatever the machine's zone.
        string time = parsed[0].GetProperty("time").GetString()!;
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}[+-]\d\d:\d\d$", time);
        Assert.Equal(at, DateTimeOffset.Parse(time, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("Hollowfen_start")]
    [InlineData("say \"hi\" \\ back/slash")]
    [InlineData("line\nbreak\r\ttab\b\f\u0001\u001f end")]
    [InlineData("caf\u00e9 \u732b \U0001F3F9 +02:00")]
    public void An_event_line_is_json_that_reads_back_as_written(string name)
    {
        string line = AnalyticsService.JsonLine("2026-06-01T12:00:00.000+02:00", "0123456789abcdef0123456789abcdef", name);

        // The file is read line by line, so a raw line break inside a name would split one event
        // in two.
        Assert.DoesNotContain('\n', line);
        JsonElement e = JsonDocument.Parse(line).RootElement;
        Assert.Equal(name, e.GetProperty("event").GetString());
        Assert.Equal("2026-06-01T12:00:00.000+02:00", e.GetProperty("time").GetString());
        Assert.Equal("0123456789abcdef0123456789abcdef", e.GetProperty("session").GetString());
        // EnumerateObject yields properties in document order, so this pins the order in the text
        // as well as the names.
        Assert.Equal(["time", "session", "event"], e.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void A_lone_half_of_a_surrogate_pair_is_written_as_its_code()
    {
        // The text is compared directly because half a pair is not a valid character: it has no
        // UTF-8 form, and GetString could not read it back.
        Assert.Equal("{\"time\":\"t\",\"session\":\"s\",\"event\":\"a\\uD83Cb\"}", AnalyticsService.JsonLine("t", "s", "a\uD83Cb"));
    }

    [Fact]
    public void A_torn_last_line_is_ended_before_the_next_event()
    {
        // The fragment has no line break at its end, as when a write was cut short. An event
        // appended straight after it would be lost in the same broken line.
        File.WriteAllText(FilePath, "{\"time\":\"2026-01-01T00:00:00.000+00:00\",\"sess");
        using (World w = Launch(new DateTime(2026, 1, 2)))
        {
            w.Analytics.LogEvent("Hollowfen_start");
            w.Analytics.LogEvent("Hollowfen_start");
        }
        string[] lines = File.ReadAllLines(FilePath);
        Assert.Equal(3, lines.Length);
        Assert.Equal("Hollowfen_start", JsonDocument.Parse(lines[1]).RootElement.GetProperty("event").GetString());
        Assert.Equal("Hollowfen_start", JsonDocument.Parse(lines[2]).RootElement.GetProperty("event").GetString());
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum OddFile { Folder, NamedPipe, LinkToNullDevice }

    [Theory]
    [InlineData(OddFile.Folder, "it is a folder")]
    [InlineData(OddFile.NamedPipe, "it is a named pipe")]
    [InlineData(OddFile.LinkToNullDevice, "it is a device")]
    public void A_file_that_is_not_a_regular_file_gives_one_warning_is_left_alone_and_the_game_goes_on(OddFile what, string reason)
    {
        // Outside Linux the pipe and link cases return here and count as passed; only the folder
        // case is exercised there.
        if (what != OddFile.Folder && !OperatingSystem.IsLinux()) return;
        switch (what)
        {
            case OddFile.Folder: Directory.CreateDirectory(FilePath); break;
            case OddFile.NamedPipe: OddFiles.MakeNamedPipe(FilePath); break;
            default: File.CreateSymbolicLink(FilePath, "/dev/null"); break;
        }
        using World w = Launch(new DateTime(2026, 1, 2));
        w.Analytics.LogEvent("Hollowfen_start");
        w.Analytics.LogEvent("Reward_Success_GameOverContinue");
        w.StepFrames(3, Dt);

        // Single covers the whole log, so two events must not give two warnings, and nothing else
        // may log at warning level or above.
        LogLine warning = Assert.Single(w.Log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal($"Analytics: '{FilePath}' is not a regular file ({reason}); the events of this launch are not recorded.", warning.Text);
        // Events are still kept in memory when the file cannot be used.
        Assert.Equal(2, w.Analytics.LoggedEvents.Count);
        Assert.Equal(what == OddFile.Folder, Directory.Exists(FilePath));
        if (what == OddFile.Folder) Assert.Empty(Directory.EnumerateFileSystemEntries(FilePath));
        // The link itself must survive, not be replaced by a regular file of the same name.
        if (what == OddFile.LinkToNullDevice) Assert.Equal("/dev/null", new FileInfo(FilePath).LinkTarget);
    }

    [Theory]
    [InlineData(false, AnalyticsDependencyStatus.Available)]
    [InlineData(true, AnalyticsDependencyStatus.Missing)]
    public void The_dependency_check_answers_on_the_main_thread_after_a_tenth_of_a_second(bool missing, AnalyticsDependencyStatus expected)
    {
        using World w = Launch(new DateTime(2026, 1, 2), missing);
        int thread = Environment.CurrentManagedThreadId;
        var answers = new List<(AnalyticsDependencyStatus, int)>();
        w.Analytics.CheckAndFixDependencies().ContinueOnMainThread(s => answers.Add((s, Environment.CurrentManagedThreadId)));
        // Four frames of 0.02 s make 0.08 s, short of the tenth; the fifth frame reaches 0.1 s.
        w.StepFrames(4, Dt);
        Assert.Empty(answers);
        w.StepFrames(1, Dt);
        // Comparing the whole list also proves that the callback ran just once, on the thread that
        // steps the World.
        Assert.Equal(new[] { (expected, thread) }, answers);
    }

    [Fact]
    public void Social_initialises_after_a_tenth_of_a_second_logs_each_call_and_activates_only_when_ready()
    {
        using var w = new World();
        // Reading IsInitialized writes a log line itself, so this read and the later one account
        // for the two "is initialised" lines expected below. An extra read would break that list.
        Assert.False(w.Social.IsInitialized);
        w.Social.ActivateApp();
        int done = 0;
        w.Social.Init(() => done++);
        w.StepFrames(4, Dt);
        Assert.Equal(0, done);
        w.StepFrames(1, Dt);
        Assert.Equal(1, done);
        Assert.True(w.Social.IsInitialized);
        w.Social.ActivateApp();
        // The early call was ignored, so only the one after initialisation is counted.
        Assert.Equal(1, w.Social.ActivationCount);
        Assert.Equal(new[]
        {
            "Social: is initialised: no.",
            "Social: app activation before initialisation is ignored.",
            "Social: initialising.",
            "Social: initialised.",
            "Social: is initialised: yes.",
            "Social: app activated.",
        }, w.Log.Lines.Where(l => l.Text.StartsWith("Social", StringComparison.Ordinal)).Select(l => l.Text));
    }

    [Fact]
    public void The_log_is_mirrored_into_the_data_folder_and_the_last_launch_is_kept()
    {
        // The lines are stamped with the World's wall clock: here one that moves with game time.
        using (var w = new World(new WorldOptions { DataDirectory = dir, LogFileName = "hollowfen.log", WallClockStart = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc) }))
        {
            w.Log.Info("first launch");
            for (int i = 0; i < 4; i++) w.Step(0.0625f); // a quarter of a second, exactly
            w.Log.Error("it broke");
        }
        // Opening the log again moves the first launch's text to the ".previous" file and starts a
        // fresh one.
        using (var w = new World(new WorldOptions { DataDirectory = dir, LogFileName = "hollowfen.log" }))
        {
            w.Log.Warning("second launch");
        }
        string now = File.ReadAllText(Path.Combine(dir, "hollowfen.log"));
        string before = File.ReadAllText(Path.Combine(dir, "hollowfen.log.previous"));
        Assert.Contains("warning: second launch", now, StringComparison.Ordinal);
        Assert.DoesNotContain("first launch", now, StringComparison.Ordinal);
        // Only the end is compared, so lines logged earlier by the World do not matter. The
        // leading line break proves that the info line begins with its time stamp, and info,
        // unlike error, carries no level word.
        Assert.EndsWith("\n2026-06-01 12:00:00.000 first launch\n2026-06-01 12:00:00.250 error: it broke\n", before, StringComparison.Ordinal);
    }
}
