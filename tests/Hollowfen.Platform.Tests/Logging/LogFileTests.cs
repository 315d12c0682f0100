/*
 * Checks the text that a log file ends up with: time stamps, levels, entries split at newlines,
 * and runs of one repeated line folded into a count. The clock is the local variable t, moved by
 * hand, so the expected stamps are exact. xUnit builds a new instance for each test, so each gets
 * its own directory, made in the constructor and deleted in Dispose.
 */
using Hollowfen.Platform.Services;

namespace Hollowfen.Platform.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "hollowfen-logfile-" + Guid.NewGuid().ToString("N"));

    public LogFileTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Every_line_starts_with_its_time_and_a_run_of_one_line_is_written_once_with_a_count()
    {
        var t = new DateTime(2026, 6, 1, 12, 0, 0);
        string path = Path.Combine(dir, "hollowfen.log");
        var moving = new LogLine(LogLevel.Debug, " Tutoeial Player Is Moving");
        using (var file = new LogFile(path, () => t))
        {
            Assert.True(file.TryOpen(out string? problem), problem);
            file.Write(moving);
            // The fourth repeat falls at 12:00:02, and the count line carries that time, not the
            // 12:00:03 of the line that ends the run.
            for (int i = 0; i < 4; i++)
            {
                t = t.AddSeconds(0.5);
                file.Write(moving);
            }
            t = t.AddSeconds(1);
            // The same text at another level is another line.
            file.Write(new LogLine(LogLevel.Warning, " Tutoeial Player Is Moving"));
            // Both halves get a stamp, but only the first names the level.
            file.Write(new LogLine(LogLevel.Error, "two\nlines"));
            file.Write(new LogLine(LogLevel.Information, "last"));
            file.Write(new LogLine(LogLevel.Information, "last"));
            // Closing with a run still open writes its count.
        }

        Assert.Equal(
        [
            "2026-06-01 12:00:00.000 debug:  Tutoeial Player Is Moving",
            "2026-06-01 12:00:02.000 (the line above 4 more times)",
            "2026-06-01 12:00:03.000 warning:  Tutoeial Player Is Moving",
            "2026-06-01 12:00:03.000 error: two",
            "2026-06-01 12:00:03.000 lines",
            "2026-06-01 12:00:03.000 last",
            "2026-06-01 12:00:03.000 (the line above once more)",
        ], File.ReadAllLines(path));
    }
}
