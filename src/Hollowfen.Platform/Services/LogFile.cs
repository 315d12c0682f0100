using System.Text;

namespace Hollowfen.Platform.Services;

/// <summary>
/// Mirrors the log into a text file of the data folder, every level, one line per entry, each starting with its
/// time, flushed as it is written, so the lines survive a crash. A line repeated in a row is written once, then
/// one line with the count (stamped with the last repeat's time). Each launch starts the file afresh and keeps
/// the previous launch's as "*.previous". A file that cannot be written gives one warning (to the other sinks) and
/// the mirror stops.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";

    private readonly Func<DateTime> now;
    private StreamWriter? writer;
    private RepeatRun run;
    private DateTime lastRepeat;

    /// <param name="path">The file; an existing one is kept as "*.previous" when it opens.</param>
    /// <param name="now">The time each line is stamped with (the World's wall clock; the system's local time by default).</param>
    public LogFile(string path, Func<DateTime>? now = null)
    {
        Path = path;
        this.now = now ?? (() => DateTime.Now);
    }

    public string Path { get; }

    /// <summary>Opens the file; false (with the reason) when it cannot be used.</summary>
    public bool TryOpen(out string? problem)
    {
        problem = null;
        try
        {
            if (File.Exists(Path)) File.Move(Path, Path + ".previous", overwrite: true);
            var stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read);
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The log cannot be written to '{Path}' ({e.Message}); it goes to standard error only.";
            return false;
        }
    }

    public static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Error => "error: " + line.Text,
        LogLevel.Warning => "warning: " + line.Text,
        LogLevel.Debug => "debug: " + line.Text,
        _ => line.Text,
    };

    /// <summary>Writes one line (or counts it, when it repeats the last); false when the file stopped working (it is then closed).</summary>
    public bool Write(LogLine line)
    {
        if (writer is null) return false;
        DateTime time = now();
        if (run.Continues(line))
        {
            lastRepeat = time;
            return true;
        }
        try
        {
            int ended = run.Restart(line);
            if (ended > 0) Stamped(lastRepeat, RepeatRun.Describe(ended));
            Stamped(time, Format(line));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Dispose();
            return false;
        }
    }

    /// <summary>Every line of the file starts with the time, also the second and later lines of a text that holds several.</summary>
    private void Stamped(DateTime time, string text)
    {
        string stamp = time.ToString(TimeFormat, System.Globalization.CultureInfo.InvariantCulture) + " ";
        int from = 0;
        while (true)
        {
            int end = text.IndexOf('\n', from);
            writer!.Write(stamp);
            if (end < 0)
            {
                writer.WriteLine(text.AsSpan(from));
                return;
            }
            writer.WriteLine(text.AsSpan(from, end > from && text[end - 1] == '\r' ? end - 1 - from : end - from));
            from = end + 1;
        }
    }

    public void Dispose()
    {
        try
        {
            int ended = run.End();
            if (writer is not null && ended > 0) Stamped(lastRepeat, RepeatRun.Describe(ended));
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        writer = null;
    }
}
