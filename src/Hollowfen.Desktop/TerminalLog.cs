using Hollowfen.Platform.Services;

namespace Hollowfen.Desktop;

/// <summary>
/// What of the log reaches standard error. The data folder's log file has every line; the terminal stays quiet:
/// debug lines only with --verbose, a run of one line folded into the line and a count, and (without --verbose)
/// each line shown once only, so an advert that keeps failing to load says so once rather than every few seconds.
/// </summary>
internal sealed class TerminalLog(TextWriter error, bool verbose, string logFileName)
{
    /// <summary>Past this many different lines the terminal stops remembering and shows every further line.</summary>
    public const int Remembered = 500;

    private readonly HashSet<string> shown = new(StringComparer.Ordinal);
    private RepeatRun run;
    private bool runShown;
    private bool heldBackSaid;

    public void Write(LogLine line)
    {
        if (line.Level == LogLevel.Debug && !verbose) return;
        if (run.Continues(line)) return;
        SayRepeats(run.Restart(line));
        runShown = verbose || shown.Count >= Remembered || shown.Add(line.Text);
        if (runShown)
        {
            error.WriteLine(LogFile.Format(line));
        }
        else if (!heldBackSaid)
        {
            heldBackSaid = true;
            error.WriteLine($"(a line already shown here is not shown again; {logFileName} in the data folder has every line)");
        }
    }

    /// <summary>The game is closing: the count of a run still open.</summary>
    public void Finish() => SayRepeats(run.End());

    private void SayRepeats(int repeats)
    {
        if (repeats > 0 && runShown) error.WriteLine(RepeatRun.Describe(repeats));
    }
}
