namespace Hollowfen.Platform.Services;

/// <summary>
/// How much a line matters, least first. Debug is the developer's running commentary (the tutorial's steps, each
/// advert call): it goes to the log file, and to the terminal only when asked for.
/// </summary>
public enum LogLevel { Debug, Information, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The game's debug log: plain lines at four levels. The last lines are kept for tests and the diagnostics
/// overlay; a sink (the desktop host's console) sees every line. Lines may come from more than one thread (the
/// game's update runs beside the window's drawing, whose library reports its own warnings), one at a time.
/// </summary>
public sealed class Log
{
    private const int Kept = 2000;
    private readonly List<LogLine> lines = new();
    private readonly object writing = new();

    public Action<LogLine>? Sink { get; set; }

    /// <summary>A file that every line is also written to (the host's log in the data folder).</summary>
    public LogFile? Mirror { get; set; }

    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Error lines written since the log was made (not reset by <see cref="Clear"/>): a session's health.</summary>
    public int ErrorCount { get; private set; }

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Information, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        lock (writing) WriteLine(level, text);
    }

    private void WriteLine(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (level == LogLevel.Error) ErrorCount++;
        if (lines.Count >= Kept) lines.RemoveRange(0, Kept / 2);
        lines.Add(line);
        Sink?.Invoke(line);
        LogFile? mirror = Mirror;
        if (mirror is not null && !mirror.Write(line))
        {
            Mirror = null;
            Warning($"The log file '{mirror.Path}' stopped working; the log goes on without it.");
        }
    }

    public bool Contains(string text)
    {
        for (int i = 0; i < lines.Count; i++) if (lines[i].Text == text) return true;
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        for (int i = 0; i < lines.Count; i++) if (lines[i].Text == text) n++;
        return n;
    }

    public void Clear() => lines.Clear();
}
