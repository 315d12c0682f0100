using Hollowfen.Platform;

namespace Hollowfen.Desktop;

/// <summary>
/// One run of a World from its boot to its end, with the two ways it can end. In order (the frames ran out, the
/// window closed, or a signal asked): the World's quit calls run once and the store saves once. On an exception
/// escaping a frame: the World is abandoned, so nothing of the half-done frame is saved (the file holds the last
/// whole frame, written at its end), and a crash report is written. The window host and the tests both drive it.
/// </summary>
internal static class Session
{
    /// <summary>Runs <paramref name="frame"/> until it returns false or a quit is requested; the exit code.</summary>
    public static int Run(World world, Action<World> boot, Func<World, bool> frame, QuitRequest quit, CrashReporter crash)
    {
        try
        {
            boot(world);
            while (!quit.IsRequested && frame(world)) { }
            world.Dispose();
            return 0;
        }
        catch (Exception e)
        {
            world.Abandon();
            return crash.Report(e, world.Log);
        }
    }
}
