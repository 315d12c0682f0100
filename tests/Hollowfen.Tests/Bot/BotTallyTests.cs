/*
 * Pins the text of the bot's summary line and the minimum figures a session must reach. Each case
 * starts from a tally that passes, spoils one figure and checks both the verdict and the reason
 * given by Holds.
 */
using Hollowfen.Bot;

namespace Hollowfen.Tests.Bot;

public class BotTallyTests
{
    /// <summary>
    /// Every figure that is checked meets its minimum here, so after one is spoiled the reason can
    /// name that one alone.
    /// </summary>
    private static BotTally Good() => new()
    {
        Level = 6, Banks = 5, Upgrades = 4, Rewards = 2, Deaths = 1, Continues = 1, Bosses = 1, Kills = 120, Errors = 0,
    };

    [Fact]
    public void The_summary_line_has_its_fixed_form()
    {
        Assert.Equal("bot: level=6 banks=5 upgrades=4 rewards=2 deaths=1 continues=1 bosses=1 kills=120 errors=0", Good().Summary());
    }

    /// <summary>
    /// Columns are the figure to spoil, the session length in minutes and the expected reason. No
    /// bosses fails at 10 minutes but passes at 2.
    /// </summary>
    public static TheoryData<string, double, string> Shortfalls => new()
    {
        { "", 10, "" },
        { "level", 10, "level<5" },
        { "banks", 10, "banks<3" },
        { "upgrades", 10, "upgrades<3" },
        { "rewards", 10, "rewards<1" },
        { "continues", 10, "continues<1" },
        { "bosses", 10, "bosses<1" },
        { "errors", 10, "errors=1" },
        // A short session is only held to a kill and no error.
        { "bosses", 2, "" },
        { "kills", 2, "kills<1" },
        { "errors", 2, "errors=1" },
    };

    [Theory]
    [MemberData(nameof(Shortfalls))]
    public void The_figures_hold_only_with_every_one_reached(string spoiled, double minutes, string expected)
    {
        BotTally t = Good();
        switch (spoiled)
        {
            // Spoiled minimums sit just below their limit: level 4 against 5, banks 2 against 3.
            case "level": t.Level = 4; break;
            case "banks": t.Banks = 2; break;
            case "upgrades": t.Upgrades = 2; break;
            case "rewards": t.Rewards = 0; break;
            case "continues": t.Continues = 0; break;
            case "bosses": t.Bosses = 0; break;
            case "kills": t.Kills = 0; break;
            case "errors": t.Errors = 1; break;
        }
        Assert.Equal(expected.Length == 0, t.Holds(minutes, out string shortOf));
        Assert.Equal(expected, shortOf);
    }
}
