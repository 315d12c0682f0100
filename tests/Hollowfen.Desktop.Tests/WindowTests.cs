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

    private static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hollowfen-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void The_game_runs_its_frames_saves_a_screenshot_and_reports_the_frame_rate()
    {
        if (!CanOpenWindows()) return;
        string dir = TempFolder();
        try
        {
            string shot = Path.Combine(dir, "shots", "game.png");
            var r = ProcessRunner.RunGameInWindow(["--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")]);
            log.WriteLine(r.Output);
            log.WriteLine(r.Error);

            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Error}");
            Match m = Regex.Match(r.Output, @"frames: (\d+)  average fps: ([\d.,]+)");
            Assert.True(m.Success, "no frame-rate line in: " + r.Output);
            Assert.Equal("120", m.Groups[1].Value);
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
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_sample_scene_draws_a_lit_world_with_its_interface()
    {
        if (!CanOpenWindows()) return;
        string dir = TempFolder();
        try
        {
            string shot = Path.Combine(dir, "demo.png");
            var r = ProcessRunner.RunGameInWindow(["--demo", "--frames", "120", "--size", "540x960", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")]);
            log.WriteLine(r.Output);

            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Error}");
            Assert.Matches(@"frames: 120  average fps: [\d.,]+", r.Output);
            PngReader.Picture pic = PngReader.Read(shot);
            Assert.Equal((540, 960), (pic.Width, pic.Height));

            AssertVariedPicture(pic, 500);
            int n = pic.Width * pic.Height;

            // The grass (green), the HUD's white numbers and its dark panels are all on screen.
            Assert.True(Count(pic, (r8, g8, b8) => g8 > r8 + 30 && g8 > b8 + 30) > n / 10, "too little green ground");
            Assert.True(Count(pic, (r8, g8, b8) => r8 > 235 && g8 > 235 && b8 > 235) > 500, "no white interface text");
            Assert.True(Count(pic, (r8, g8, b8) => r8 < 60 && g8 < 60 && b8 < 80) > 2000, "no dark interface panels");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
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
    public void A_bad_option_exits_with_code_2_and_says_why()
    {
        var r = ProcessRunner.RunGame(["--size", "0x0"]);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--size 0x0 is out of range", r.Error);
    }

    [Fact]
    public void An_unusable_data_folder_exits_with_code_3_and_says_which()
    {
        string file = Path.GetTempFileName();
        try
        {
            string folder = Path.Combine(file, "saves");
            var r = ProcessRunner.RunGame(["--data-dir", folder, "--frames", "1"]);

            Assert.Equal(3, r.ExitCode);
            Assert.Contains("the data folder '" + folder + "' cannot be used", r.Error);
            Assert.DoesNotContain("Unhandled exception", r.Error);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
