using Hollowfen.Platform;
using Hollowfen.Platform.Services;
using Hollowfen.Setup;

namespace Hollowfen.Bot;

/// <summary>
/// The bot playing a session without a window: the real game on a data folder, a person's advert screens (the
/// bot must close them), seeded dice and a fixed 1/60 s frame, so a session repeats and runs as fast as the
/// machine steps it, as `--seed N --fixed-step` does in the window. The tests and the pacing measurements use it; the window host feeds the same bot itself.
/// </summary>
public static class HeadlessBotSession
{
    public const float Frame = 1f / 60f;

    /// <summary>The bot after its session, and the bytes its own reading and input took after the first minute.</summary>
    public sealed record Result(BotPlayer Bot, long FeedBytesAfterFirstMinute);

    /// <summary>Plays <paramref name="minutes"/> of game time from a fresh save in <paramref name="dataDir"/>.</summary>
    public static Result Run(string dataDir, int seed, double minutes, int width = 540, int height = 960)
    {
        var bot = new BotPlayer();
        using var world = new World(new WorldOptions
        {
            DataDirectory = dataDir,
            Seed = (ulong)seed,
            WallClockStart = GameTimeWallClock.DefaultStart,
            AdViewer = AdViewer.Person,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        GameBoot.Start(world, initAllData: true);
        long frames = (long)Math.Round(minutes * 60.0 / Frame);
        long warm = (long)(60.0 / Frame);
        long feedBytes = 0;
        for (long i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bot.Feed(world);
            if (i >= warm) feedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            world.Step(Frame);
        }
        bot.Feed(world);
        return new Result(bot, feedBytes);
    }
}
