using Hollowfen.Bot;

namespace Hollowfen.Tests.EndToEnd;

/// <summary>The bot plays the real game headless for two minutes of game time, closing every advert itself.</summary>
public class BotSessionTests
{
    [Fact]
    public void Two_minutes_of_play_hunt_bank_and_buy()
    {
        using var temp = new TempFolder("bot");
        string dir = temp.Path;
        BotTally t = HeadlessBotSession.Run(dir, seed: 11, minutes: 2).Bot.Tally;
        string seen = t.Summary() + "\n" + t.PacingTable();
        Assert.True(t.Kills >= 10, seen);
        Assert.True(t.Banks >= 1, seen);
        Assert.True(t.Upgrades >= 1, seen);
        Assert.True(t.Level >= 2, seen);
        Assert.True(t.MeatHunted > 0, seen);
        Assert.Equal(0, t.Errors);
        Assert.True(t.Holds(2, out string shortOf), shortOf);
    }
}
