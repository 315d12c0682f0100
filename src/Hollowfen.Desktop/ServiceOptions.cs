/*
 * Builds the two options that set how the local advert and analytics services behave, and converts
 * advert scenarios between their command-line names and the enum. Parsing rejects unlisted values,
 * so ParseAds normally sees only a name from AdNames.
 */
using System.CommandLine;
using Hollowfen.Platform.Services;

namespace Hollowfen.Desktop;

/// <summary>The command-line options of the local advert and analytics services.</summary>
internal static class ServiceOptions
{
    /// <summary>
    /// A new scenario needs its name here and in both switches below; one missing from a switch
    /// silently turns into fill there.
    /// </summary>
    private static readonly string[] AdNames = ["fill", "no-fill", "slow", "null-load", "fail-show", "close-early"];

    public static Option<string> Ads()
    {
        var o = new Option<string>("--ads")
        {
            Description = "How the local advert network answers: fill (default), no-fill, slow, null-load, fail-show or close-early.",
            HelpName = "SCENARIO",
            DefaultValueFactory = _ => "fill",
        };
        o.AcceptOnlyFromAmong(AdNames);
        return o;
    }

    public static Option<string> AnalyticsDeps()
    {
        var o = new Option<string>("--analytics-deps")
        {
            Description = "What the analytics dependency check reports: available (default) or missing.",
            HelpName = "STATUS",
            DefaultValueFactory = _ => "available",
        };
        o.AcceptOnlyFromAmong("available", "missing");
        return o;
    }

    /// <summary>
    /// Inverse of ParseAds for the named scenarios; Fill and any undefined enum value both give
    /// "fill".
    /// </summary>
    public static string AdsName(AdScenario scenario) => scenario switch
    {
        AdScenario.NoFill => "no-fill",
        AdScenario.Slow => "slow",
        AdScenario.NullLoad => "null-load",
        AdScenario.FailShow => "fail-show",
        AdScenario.CloseEarly => "close-early",
        _ => "fill",
    };

    /// <summary>
    /// Matching is exact and case-sensitive, and null or an unknown name gives Fill instead of
    /// throwing: "slow" gives Slow, but "Slow" gives Fill.
    /// </summary>
    public static AdScenario ParseAds(string? name) => name switch
    {
        "no-fill" => AdScenario.NoFill,
        "slow" => AdScenario.Slow,
        "null-load" => AdScenario.NullLoad,
        "fail-show" => AdScenario.FailShow,
        "close-early" => AdScenario.CloseEarly,
        _ => AdScenario.Fill,
    };
}
