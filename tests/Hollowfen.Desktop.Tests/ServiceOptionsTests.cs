/*
 * Checks how the command line's ad, analytics and debug options are parsed, for accepted values
 * and for unknown ones.
 */
using Hollowfen.Platform.Services;

namespace Hollowfen.Desktop.Tests;

public class ServiceOptionsTests
{
    /// <summary>
    /// Answers only HOME, so variables set on the machine running the tests cannot change the
    /// outcome.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = name => name == "HOME" ? "/home/player" : null;

    /// <summary>
    /// The first row fixes the defaults: with no arguments ads fill, dependencies are present and
    /// debug is off. The row with three options shows that they combine.
    /// </summary>
    [Theory]
    [InlineData(new string[0], AdScenario.Fill, false, false)]
    [InlineData(new[] { "--ads", "fill" }, AdScenario.Fill, false, false)]
    [InlineData(new[] { "--ads", "no-fill" }, AdScenario.NoFill, false, false)]
    [InlineData(new[] { "--ads", "slow" }, AdScenario.Slow, false, false)]
    [InlineData(new[] { "--ads", "null-load" }, AdScenario.NullLoad, false, false)]
    [InlineData(new[] { "--ads", "fail-show" }, AdScenario.FailShow, false, false)]
    [InlineData(new[] { "--ads", "close-early", "--analytics-deps", "missing", "--debug" }, AdScenario.CloseEarly, true, true)]
    [InlineData(new[] { "--analytics-deps", "available" }, AdScenario.Fill, false, false)]
    public void The_service_options_reach_the_host(string[] args, AdScenario ads, bool depsMissing, bool debug)
    {
        ParsedCommandLine r = CommandLineParser.Parse(args, NoEnvironment);
        // The parser's error is the failure message, and this check comes first because Options is
        // read right after it.
        Assert.True(r.ShouldRun, r.Error);
        Assert.Equal((ads, depsMissing, debug), (r.Options!.Ads, r.Options.AnalyticsDepsMissing, r.Options.Debug));
    }

    [Theory]
    [InlineData("--ads", "sometimes")]
    [InlineData("--analytics-deps", "maybe")]
    public void An_unknown_value_is_a_usage_error(string option, string value)
    {
        ParsedCommandLine r = CommandLineParser.Parse([option, value], NoEnvironment);
        Assert.False(r.ShouldRun);
        Assert.Equal(2, r.ExitCode);
        // The message has to repeat the rejected value, so the player can see which word was
        // wrong.
        Assert.Contains(value, r.Error, StringComparison.Ordinal);
    }
}
