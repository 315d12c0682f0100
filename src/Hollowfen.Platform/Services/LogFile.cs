using System.Text;

namespace Hollowfen.Platform.Services;

/// <summary>
/// Mirrors the log into a text file of the data folder, one line per entry, flushed as it is written, so the
/// lines survive a crash. Each launch starts the file afresh and keeps the previous launch's as "*.previous".
/// A file that cannot be written gives one warning (to the other sinks) and the mirror stops.
/// </summary>
public sealed class LogFile : IDisposable
{
    private StreamWriter? writer;

    public LogFile(string path)
    {
        Path = path;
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
        _ => line.Text,
    };

    /// <summary>Writes one line; false when the file stopped working (it is then closed).</summary>
    public bool Write(LogLine line)
    {
        if (writer is null) return false;
        try
        {
            writer.WriteLine(Format(line));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Dispose();
            return false;
        }
    }

    public void Dispose()
    {
        try { writer?.Dispose(); }
        catch (IOException) { }
        writer = null;
    }
}
