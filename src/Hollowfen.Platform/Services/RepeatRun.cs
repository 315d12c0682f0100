namespace Hollowfen.Platform.Services;

/// <summary>
/// Folds a run of identical log lines (a line written every frame while something lasts) into its first line and
/// a count: each output keeps one, so it folds what it shows itself.
/// </summary>
public struct RepeatRun
{
    private LogLine last;
    private bool started;

    /// <summary>How many times the run's line came again after its first.</summary>
    public int Repeats { get; private set; }

    /// <summary>True when the line is the run's line once more (then it is only counted, not written).</summary>
    public bool Continues(LogLine line)
    {
        if (!started || line != last) return false;
        Repeats++;
        return true;
    }

    /// <summary>Starts a run with this line; returns how many repeats the run that ended had (0: nothing to say).</summary>
    public int Restart(LogLine line)
    {
        int ended = Repeats;
        last = line;
        started = true;
        Repeats = 0;
        return ended;
    }

    /// <summary>Ends the run (the output closes); returns its repeats.</summary>
    public int End()
    {
        int ended = Repeats;
        started = false;
        Repeats = 0;
        return ended;
    }

    /// <summary>The line that stands for the repeats, after the run's first line.</summary>
    public static string Describe(int repeats) =>
        repeats == 1 ? "(the line above once more)" : $"(the line above {repeats.ToString(System.Globalization.CultureInfo.InvariantCulture)} more times)";
}
