using Hollowfen.Platform.Time;

namespace Hollowfen.Platform.Services;

/// <summary>
/// A wall clock for repeatable runs: it starts at a fixed instant and moves only with the World's unscaled game
/// time, so times written into the save (a boss's countdown) and into analytics are the same in every such run.
/// The instant is in UTC, so the machine's time zone does not change what is written either.
/// </summary>
public sealed class GameTimeWallClock : IWallClock
{
    /// <summary>Where repeatable runs start: an ordinary noon, far from any change of date format or leap second.</summary>
    public static readonly DateTime DefaultStart = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly Clock clock;
    private readonly DateTime start;

    public GameTimeWallClock(Clock clock, DateTime start)
    {
        this.clock = clock;
        this.start = start;
    }

    public DateTime Now => start.AddTicks((long)Math.Round(clock.UnscaledTime * TimeSpan.TicksPerSecond));
}
