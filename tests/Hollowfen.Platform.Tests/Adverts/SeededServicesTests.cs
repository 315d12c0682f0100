/*
 * Checks which parts of a World follow its seed, and how time behaves without one. Run plays a
 * fixed script in a fresh World and returns the results as a tuple of strings, so two runs can be
 * compared as values. The script's order matters: the dice are rolled before any advert call, then
 * five loads are requested and the World is stepped until they have answered. The other tests use
 * an unseeded World, where latency has no spread, and a wall clock driven by game time.
 */
using Hollowfen.Platform.Services;

namespace Hollowfen.Platform.Tests.Adverts;

public class SeededServicesTests
{
    private const float Dt = 1f / 60f;

    /// <summary>What a seed decides in a fresh World: the game's first rolls, the session id and when each of five loads answers.</summary>
    private static (string Dice, string Session, string Answers) Run(ulong seed)
    {
        using var w = new World(new WorldOptions { Seed = seed });
        string dice = string.Join(",", Enumerable.Range(0, 6).Select(_ => w.Random.Range(0, 1000)));
        var answers = new List<int>();
        // The loads are requested at once, without waiting for this callback, so their latency
        // counts from the end of initialisation.
        w.Adverts.Initialize(() => { });
        for (int i = 0; i < 5; i++)
        {
            // The frame number is recorded instead of a time: it is a whole number, so equal seeds
            // can be compared exactly.
            w.Adverts.LoadRewarded(AdvertService.SampleRewardedUnitId, new AdRequest(), (_, _) => answers.Add(w.Time.FrameCount));
        }
        w.StepSeconds(2.0, Dt);
        Assert.Equal(5, answers.Count);
        // Every answer stays within the spread around the scenario's latency (after the 0.1 s initialisation).
        double earliest = AdvertService.InitialisationSeconds + AdvertService.DefaultLatencySeconds * (1 - AdvertService.LatencySpread);
        double latest = AdvertService.InitialisationSeconds + AdvertService.DefaultLatencySeconds * (1 + AdvertService.LatencySpread);
        // An answer can only arrive on a frame, hence the two frames of slack after the latest
        // time.
        Assert.All(answers, f => Assert.InRange(f * Dt, earliest, latest + 2 * Dt));
        return (dice, w.Analytics.SessionId, string.Join(",", answers));
    }

    [Fact]
    public void A_seed_decides_the_dice_the_advert_latencies_and_the_session_id()
    {
        var first = Run(11);
        // Tuple equality compares dice, session and answers together, so one difference in any of
        // them fails the test.
        Assert.Equal(first, Run(11));

        var other = Run(12);
        Assert.NotEqual(first.Dice, other.Dice);
        Assert.NotEqual(first.Session, other.Session);
        Assert.NotEqual(first.Answers, other.Answers);
        Assert.Matches("^[0-9a-f]{32}$", first.Session);
        // The latencies really vary within one run, not only between seeds.
        Assert.True(first.Answers.Split(',').Distinct().Count() > 1, first.Answers);
    }

    [Fact]
    public void Without_a_seed_every_load_takes_its_latency_exactly()
    {
        using var w = new World();
        var answered = new List<double>();
        w.Adverts.Initialize(() => { });
        for (int i = 0; i < 3; i++) w.Adverts.LoadRewarded(AdvertService.SampleRewardedUnitId, new AdRequest(), (_, _) => answered.Add(w.Time.UnscaledTime));
        w.StepSeconds(1.0, 0.05f);
        Assert.Equal(3, answered.Count);
        // Compared to three decimals, since UnscaledTime is a sum of 0.05 s float steps.
        Assert.All(answered, t => Assert.Equal(AdvertService.InitialisationSeconds + AdvertService.DefaultLatencySeconds, t, 3));
    }

    [Fact]
    public void A_game_time_wall_clock_starts_at_its_instant_and_moves_with_unscaled_time_also_under_a_pause()
    {
        var start = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        using var w = new World(new WorldOptions { WallClockStart = start });
        Assert.Equal(start, w.WallClock.Now);

        w.StepFrames(60, 0.05f);
        w.Time.Paused = true;
        w.StepFrames(40, 0.05f);

        // Sixty frames of 0.05 s make 3 s of game time. The forty paused frames add 2 s to
        // unscaled time only, so the wall clock has moved 5 s.
        Assert.Equal(3.0, w.Time.Time, 3);
        Assert.Equal(start.AddSeconds(5), w.WallClock.Now, TimeSpan.FromMilliseconds(1));
    }
}
