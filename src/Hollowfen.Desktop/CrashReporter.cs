using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Hollowfen.Platform.Services;

namespace Hollowfen.Desktop;

/// <summary>
/// Writes what a player can send us when the game stops on an error: <c>crash-&lt;UTC time&gt;.txt</c> in the data
/// folder with the time, the version, the command line, the exception with its stack and the last log lines, and
/// one line on stderr saying where it is.
/// </summary>
internal sealed class CrashReporter
{
    public const int ExitCode = 1;
    private const int LogLinesKept = 40;

    private readonly string dataDirectory;
    private readonly IReadOnlyList<string> args;
    private readonly TextWriter error;
    private readonly Func<DateTime> utcNow;

    public CrashReporter(string dataDirectory, IReadOnlyList<string> args, TextWriter error, Func<DateTime>? utcNow = null)
    {
        this.dataDirectory = dataDirectory;
        this.args = args;
        this.error = error;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>The input recording of this run (or the one it replays), named in the report so that the crash can be replayed.</summary>
    public string? RecordingPath { get; init; }

    /// <summary>Writes the report, prints the one line and gives the exit code.</summary>
    public int Report(Exception exception, Log? log)
    {
        DateTime now = utcNow();
        string text = Compose(exception, log, now);
        string stamp = now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            string path = WriteNew(Path.Combine(Path.GetFullPath(dataDirectory), "crash-" + stamp), text);
            error.WriteLine($"hollowfen: the game stopped on an error; the crash report is {path}");
        }
        catch (Exception e) when (PathProblem.IsFailure(e))
        {
            error.WriteLine($"hollowfen: the game stopped on an error ({exception.GetType().Name}: {exception.Message}); no crash report could be written ({PathProblem.Describe(e)}).");
        }
        return ExitCode;
    }

    private static string WriteNew(string stem, string text)
    {
        for (int n = 1; ; n++)
        {
            string path = stem + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)) + ".txt";
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                file.Write(Encoding.UTF8.GetBytes(text));
                file.Flush(flushToDisk: true);
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 100)
            {
                // Two crashes in one second: the next number.
            }
        }
    }

    private string Compose(Exception exception, Log? log, DateTime now)
    {
        var sb = new StringBuilder();
        sb.AppendLine("Hollowfen crash report");
        sb.AppendLine("time (UTC): " + now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        sb.AppendLine("version: " + GameVersion.Informational);
        sb.AppendLine("command line: " + string.Join(' ', args.Select(Quote)));
        sb.AppendLine("data folder: " + dataDirectory);
        if (RecordingPath is not null) sb.AppendLine($"input recording: {RecordingPath} (run it again with --replay {Quote(RecordingPath)})");
        sb.AppendLine($"system: {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, {RuntimeInformation.FrameworkDescription}");
        sb.AppendLine();
        sb.AppendLine(exception.ToString());
        if (log is not null && log.Lines.Count > 0)
        {
            sb.AppendLine();
            sb.AppendLine("last log lines:");
            for (int i = Math.Max(0, log.Lines.Count - LogLinesKept); i < log.Lines.Count; i++)
            {
                sb.AppendLine($"  {log.Lines[i].Level}: {log.Lines[i].Text}");
            }
        }
        return sb.ToString();
    }

    private static string Quote(string arg) => arg.Length > 0 && !arg.Any(char.IsWhiteSpace) && !arg.Contains('\'') ? arg : "'" + arg.Replace("'", "'\\''") + "'";
}
