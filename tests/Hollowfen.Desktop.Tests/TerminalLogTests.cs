/*
 * Pins down what a TerminalLog prints for a given list of log lines, quiet and verbose. Each test
 * hands fixed lines to Shown, which runs them through a new TerminalLog over a StringWriter and
 * returns the printed lines for an exact comparison. Nothing carries over from one call to the
 * next.
 */
using Hollowfen.Platform.Services;

namespace Hollowfen.Desktop.Tests;

public class TerminalLogTests
{
    // An advert network with nothing to give: each retry logs its step (debug) and the same failure.
    private static readonly LogLine Loading = new(LogLevel.Debug, "Loading interstitial ad.");
    private static readonly LogLine Failed = new(LogLevel.Error, "Interstitial ad failed to load an ad with error : No fill");
    private static readonly LogLine RewardedFailed = new(LogLevel.Error, "Rewarded ad failed to load an ad with error : No fill");
    private static readonly LogLine Moving = new(LogLevel.Debug, " Tutoeial Player Is Moving");
    private static readonly LogLine NoSound = new(LogLevel.Information, "No audio device: sounds are off.");

    private static string[] Shown(bool verbose, params LogLine[] lines)
    {
        var error = new StringWriter();
        var terminal = new TerminalLog(error, verbose, "hollowfen.log");
        foreach (LogLine line in lines) terminal.Write(line);
        // A run still open after the last line gets its count here; without this call the closing
        // "49 more times" and "once more" lines would be missing.
        terminal.Finish();
        return error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void A_failure_that_repeats_forever_is_said_once_and_debug_lines_stay_in_the_file()
    {
        var lines = new List<LogLine> { NoSound };
        // Fifty rounds give 100 errors of two kinds. With the debug lines dropped they alternate,
        // so neither forms a run, and the 98 repeats together leave one note.
        for (int i = 0; i < 50; i++) lines.AddRange([Loading, Failed, Moving, Moving, RewardedFailed]);

        Assert.Equal(
        [
            "No audio device: sounds are off.",
            "error: Interstitial ad failed to load an ad with error : No fill",
            "error: Rewarded ad failed to load an ad with error : No fill",
            "(a line already shown here is not shown again; hollowfen.log in the data folder has every line)",
        ], Shown(verbose: false, [.. lines]));
        // Alone, a failure is a run: once, and its count when the game closes.
        Assert.Equal(
        [
            "error: Interstitial ad failed to load an ad with error : No fill",
            "(the line above 49 more times)",
        ], Shown(verbose: false, [.. Enumerable.Repeat<LogLine[]>([Loading, Failed], 50).SelectMany(x => x)]));
    }

    [Fact]
    public void Verbose_shows_every_line_with_a_run_folded_into_a_count()
    {
        // Only direct repeats fold, so Loading and Failed are printed again when they come back.
        // Three Moving in a row give the line and "2 more times".
        Assert.Equal(
        [
            "debug: Loading interstitial ad.",
            "error: Interstitial ad failed to load an ad with error : No fill",
            "debug:  Tutoeial Player Is Moving",
            "(the line above 2 more times)",
            "debug: Loading interstitial ad.",
            "error: Interstitial ad failed to load an ad with error : No fill",
            "(the line above once more)",
        ], Shown(verbose: true, Loading, Failed, Moving, Moving, Moving, Loading, Failed, Failed));
    }

    [Fact]
    public void A_run_of_a_line_the_terminal_shows_gets_its_count_there_too()
    {
        // The hidden Moving does not break the run: NoSound arrives four times, one is printed and
        // three are counted.
        Assert.Equal(["No audio device: sounds are off.", "(the line above 3 more times)"], Shown(false, NoSound, Moving, NoSound, NoSound, NoSound));
    }
}
