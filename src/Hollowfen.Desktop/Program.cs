namespace Hollowfen.Desktop;

public static class Program
{
    /// <summary>
    /// Exit codes: 0 done, 1 failed while running (a crash report is in the data folder), 2 bad command line,
    /// 3 unusable data folder or another copy running on it, 4 no window.
    /// </summary>
    public static int Main(string[] args)
    {
        ParsedCommandLine parsed = CommandLineParser.Parse(args);
        if (parsed.Output.Length > 0) Console.Out.Write(parsed.Output);
        if (parsed.Error.Length > 0) Console.Error.Write(parsed.Error);
        if (!parsed.ShouldRun) return parsed.ExitCode;
        return GameHost.Run(parsed.Options!, args, Console.Out, Console.Error);
    }
}
