using Hollowfen.Platform;
using System.Diagnostics;
using System.Globalization;
using Hollowfen.Desktop.Drawing;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Services;
using Raylib_cs;

namespace Hollowfen.Desktop;

/// <summary>
/// Runs the game in a window: checks the data folder and the screenshot's file, locks the folder, opens the window,
/// makes the World, then each frame feeds input and the window size in, steps the World, draws it and ends the
/// frame. Closes everything in reverse order; how the World itself ends (in order or on a crash) is the
/// <see cref="Session"/>'s.
/// </summary>
internal static class GameHost
{
    public const int NoWindowExitCode = 4;
    public const int FailedExitCode = 1;
    /// <summary>A bot session ended without the figures it must reach.</summary>
    public const int BotShortExitCode = 5;

    public static int Run(HostOptions options, IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string? problem;
        InputTape? tape = null;
        if (options.ReplayPath is not null
            && (!InputTape.TryRead(options.ReplayPath, out tape, out problem) || !Recordings.TryApply(tape!, options, out options, out problem)))
        {
            error.WriteLine($"hollowfen: --replay {options.ReplayPath}: {problem}.");
            return CommandLineParser.UsageError;
        }
        if (!DataFolder.TryPrepare(options.DataDirectory, out problem))
        {
            error.WriteLine(problem);
            return DataFolder.UnusableExitCode;
        }
        if (options.ScreenshotPath is not null && !ScreenshotTarget.TryCheck(options.ScreenshotPath, out problem))
        {
            error.WriteLine(problem);
            return CommandLineParser.UsageError;
        }

        // Signals are heard before the lock is taken: once the lock file names this process, a signal is a request
        // to quit, never the system's immediate kill.
        using var quit = new QuitRequest();
        quit.ListenToSignals();
        using DataFolderLock? folderLock = DataFolderLock.TryTake(options.DataDirectory, out problem);
        if (folderLock is null)
        {
            error.WriteLine(problem);
            return DataFolder.UnusableExitCode;
        }
        if (tape is not null && !Recordings.TryPlaceStartingSave(tape, options.DataDirectory, out problem))
        {
            error.WriteLine($"hollowfen: --replay {options.ReplayPath}: {problem}.");
            return CommandLineParser.UsageError;
        }

        if (!HasDisplay())
        {
            // The window library does not survive starting without one.
            error.WriteLine("hollowfen: the game window could not be opened: there is no display (DISPLAY and WAYLAND_DISPLAY are not set).");
            return NoWindowExitCode;
        }

        ulong seed = options.Seed ?? RandomSeed();
        // A fixed step's wall clock starts at a fixed instant; a replay of a run without one starts it where that run's did.
        DateTime? clockStart = options.ClockStart ?? (options.FixedStep ? GameTimeWallClock.DefaultStart : null);
        using InputTapeWriter? recorder = OpenRecording(options, tape, seed, clockStart ?? DateTime.UtcNow, error, out string? recordingPath);
        if (recorder is null && options.RecordPath is not null) return CommandLineParser.UsageError;

        var terminal = new TerminalLog(error, options.Verbose, AdOverlay.LogFileName);
        var log = new Log { Sink = terminal.Write };
        var crash = new CrashReporter(options.DataDirectory, args, error) { RecordingPath = recordingPath ?? options.ReplayPath };
        // An exception on another thread (a service's timer) ends the process too; it gets the same report and code.
        // The save on disk is the last whole frame: every write is a temporary file renamed over the old one.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception ex) return;
            try { recorder?.End(); }
            catch (Exception flush) when (PathProblem.IsFailure(flush) || flush is ObjectDisposedException) { }
            Environment.Exit(crash.Report(ex, log));
        };
        NativeLogs.RouteWindowLibraryTo(log);
        NativeLogs.SilenceSoundLibrary();
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        // A fixed step draws as fast as it can: the screen's refresh must not pace game time.
        if (!options.Uncapped && !options.FixedStep) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var window = new WindowKeeper(options);
        RasterThreads.Apply(capped: !options.Uncapped && !options.FixedStep);
        Raylib.InitWindow(window.Width, window.Height, "Hollowfen");
        if (!Raylib.IsWindowReady())
        {
            NativeLogs.StopRouting();
            error.WriteLine("hollowfen: the game window could not be opened (is there a display?).");
            return NoWindowExitCode;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        window.Opened();
        Raylib.SetTargetFPS(0);

        RaylibAudioBackend? audio = null;
        World? world = null;
        Renderer? renderer = null;
        try
        {
            // A fixed step runs faster than sound can play, and a sound's end must come from game time there (as
            // without a device), not from the sound card, or two runs would differ: it runs silent.
            if (!options.FixedStep) audio = new RaylibAudioBackend();
            var urlOpener = new DesktopUrlOpener();
            world = new World(new WorldOptions
            {
                DataDirectory = options.DataDirectory,
                AudioBackend = audio,
                UrlOpener = urlOpener,
                ScreenWidth = Raylib.GetScreenWidth(),
                ScreenHeight = Raylib.GetScreenHeight(),
                Log = log,
                LogFileName = AdOverlay.LogFileName,
                AdScenario = options.Ads,
                AdViewer = AdViewer.Person,
                AnalyticsDependenciesMissing = options.AnalyticsDepsMissing,
                Seed = seed,
                WallClockStart = clockStart,
            });
            world.Ui.WorldProjection ??= new MainCameraProjection(world.Render);
            World created = world;
            urlOpener.Warn = text => created.MainThread.Post(() => created.Log.Warning(text));
            urlOpener.OnMainThread = created.MainThread.Post;
            string fontPath = Path.Combine(world.AssetsDirectory, "Fonts", "DejaVuSans-Bold.ttf");
            if (!File.Exists(fontPath))
            {
                error.WriteLine($"hollowfen: the font '{fontPath}' is missing; the game's assets were not copied next to it.");
                return FailedExitCode;
            }
            renderer = new Renderer(fontPath);
            WindowIcon.Apply(world.AssetsDirectory, world.Log);
            // With --debug every vibration pulse is also a log line, since a desktop cannot be felt.
            if (options.Debug && world.Vibrator is LocalVibrator pulses) pulses.LogPulses = true;
            using SoakProbe? soak = options.SoakStatsPath is null ? null : SoakProbe.TryOpen(options.SoakStatsPath, error);
            if (soak is null && options.SoakStatsPath is not null) return CommandLineParser.UsageError;
            using var frames = new FrameLoop(options, renderer, window, error, recorder, tape?.Play(), soak);
            int code = Session.Run(world, w => Setup.GameBoot.Start(w, options.Reset, options.Debug, options.BusyEnemies, options.MapPath, frames.Moment), frames.Frame, quit, crash);
            if (code == 0 && frames.ScreenshotFailed) code = FailedExitCode;
            if (code == 0 && frames.Moment is { Ready: false })
            {
                error.WriteLine($"hollowfen: the moment '{options.Moment}' was not reached within the run's frames.");
                code = FailedExitCode;
            }
            if (code == 0) frames.PrintFrameRate(output);
            if (frames.Bot is not null) code = BotReport(frames.Bot.Tally, code, output);
            return code;
        }
        catch (Exception e)
        {
            // Failed before the first frame (the World, the renderer): the same report as a failed frame.
            world?.Abandon();
            return crash.Report(e, log);
        }
        finally
        {
            renderer?.Dispose();
            // The World saves and then disposes the audio backend it was given; the backend's own call covers a World that never got made.
            world?.Dispose();
            audio?.Dispose();
            window.Save();
            Raylib.CloseWindow();
            NativeLogs.StopRouting();
            terminal.Finish();
        }
    }

    /// <summary>The bot's pacing table and summary line; a run that crashed counts the exception as an error.</summary>
    private static int BotReport(Hollowfen.Bot.BotTally tally, int code, TextWriter output)
    {
        if (code == FailedExitCode) tally.Errors++;
        output.WriteLine(tally.PacingTable());
        output.WriteLine(tally.Summary());
        if (code != 0) return code;
        if (tally.Holds(tally.Minutes, out string shortOf)) return 0;
        output.WriteLine("bot: short of " + shortOf);
        return BotShortExitCode;
    }

    /// <summary>One frame in the window: input in, the World's update, drawing, the end of the frame.</summary>
    private sealed class FrameLoop(HostOptions options, Renderer renderer, WindowKeeper window, TextWriter error, InputTapeWriter? recorder, InputTape.Player? replay, SoakProbe? soak) : IDisposable
    {
        // A hard kill loses at most this many frames of the recording.
        private const int RecordingFlushFrames = 60;

        private readonly InputFeeder input = new();

        public void Dispose()
        {
            ahead?.Dispose();
            input.Dispose();
        }
        private readonly Autopilot? autopilot = options.Autopilot ? new Autopilot() : null;
        public readonly Hollowfen.Bot.BotPlayer? Bot = options.Bot ? new Hollowfen.Bot.BotPlayer() : null;
        public readonly Hollowfen.Measuring.GalleryMoment? Moment = options.Moment is null ? null : Hollowfen.Measuring.GalleryMoment.Named(options.Moment);
        private readonly FrameProfile? profile = options.Profile ? renderer.Profile = new FrameProfile(options.WarmupFrames) : null;
        private readonly Stopwatch clock = new();
        private TimeSpan cpuAtStart;
        private int appliedTarget = int.MinValue;
        private int frames;
        private readonly FramePacing pacing = new();
        // The next frame was already stepped (and its solids lit) while this one was drawn.
        private bool updatedAhead;
        // Steps the next frame and lights its solids on a thread of its own, while this thread hands the frame to the driver.
        private FrameAhead? ahead;
        private World? aheadWorld;
        // How long the thread ahead took to step the next frame and to light it (for the profile).
        private long aheadUpdateTicks, aheadLightingTicks;
        // The next frame's pictures were taken at the end of this one (see Record).
        private bool recordedAhead;

        public bool ScreenshotFailed { get; private set; }

        /// <summary>Feeds frame <paramref name="frame"/>'s input and window size in and steps the World by it.</summary>
        private void Step(World world, int frame)
        {
            bool away;
            float dt;
            if (replay is not null)
            {
                FeedReplay(world, replay);
                away = replay.WindowHidden;
                dt = options.FixedStep || float.IsNaN(replay.FrameSeconds) ? HostOptions.FixedFrameSeconds : replay.FrameSeconds;
            }
            else
            {
                input.Feed(world.Input);
                world.Screen.Width = Raylib.GetScreenWidth();
                world.Screen.Height = Raylib.GetScreenHeight();
                autopilot?.Feed(world, frame);
                Bot?.Feed(world);
                Moment?.Feed(world);
                away = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
                dt = options.FixedStep ? HostOptions.FixedFrameSeconds : Raylib.GetFrameTime();
            }
            // A replay with --record writes what it fed, so a recording can be cut down or carried on.
            recorder?.Capture(world.Input, world.Screen.Width, world.Screen.Height, away, dt);
            if (recorder is not null && recorder.Frames % RecordingFlushFrames == 0) recorder.Flush();
            world.Update(WindowAway.Apply(world, away, dt));
        }

        private void EndOfFrame(World world)
        {
            world.EndFrame();
            soak?.FrameEnded(world);
        }

        /// <summary>Runs one frame; false once it was the last (the frame count reached, or the window closed).</summary>
        public bool Frame(World world)
        {
            // The average leaves out the first frames (they load what is lazy and warm the caches), unless the run is shorter.
            if (frames == MeasuredFrom(options))
            {
                clock.Restart();
                cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            }
            long frameStart = Stopwatch.GetTimestamp();
            profile?.BeginFrame(frames);
            soak?.FrameBegins();
            if (!options.Uncapped && !options.FixedStep && world.Time.TargetFrameRate != appliedTarget)
            {
                appliedTarget = world.Time.TargetFrameRate;
                Raylib.SetTargetFPS(appliedTarget > 0 ? appliedTarget : 0);
            }

            // The window's size and mode change between frames, never between the drawing and the swap.
            window.Frame();
            if (!updatedAhead) Step(world, frames);
            updatedAhead = false;
            profile?.Mark(FrameProfile.Phase.Update);
            // Decided after the update, so that the game's clock already holds this frame (--minutes), and before the
            // drawing, so that the last frame is the one in the screenshot.
            bool last = (options.Frames > 0 && frames + 1 >= options.Frames)
                || (options.Minutes > 0 && world.Time.UnscaledTime >= options.Minutes * 60.0 - 1e-9)
                || (replay is not null && replay.IsFinished)
                || (Moment is not null && Moment.Ready)
                || Raylib.WindowShouldClose();

            bool overlapping = !last && pacing.Overlapped && !options.NoOverlap;
            renderer.FlushSolidsEarly = overlapping;
            Raylib.BeginDrawing();
            // Everything that reads the World is taken first (at the end of the last frame, unless the window has
            // changed size since); once the solids are in the card's buffers the World belongs to the next frame.
            if (recordedAhead && renderer.RecordedSize != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
            {
                renderer.Painter.Discard();
                recordedAhead = false;
            }
            if (!recordedAhead) Record(world);
            recordedAhead = false;
            renderer.Upload();
            if (overlapping) StartAhead(world);
            try
            {
                renderer.Submit();
                if (last && options.ScreenshotPath is not null && !SaveScreenshot(options.ScreenshotPath, error)) ScreenshotFailed = true;
                if (profile is not null)
                {
                    Rlgl.DrawRenderBatchActive();
                    profile.Mark(FrameProfile.Phase.Flush2D);
                }
                // The rasteriser's threads fill this frame's pixels while the next frame is stepped and lit; the swap
                // below then waits for less, or not at all.
                if (overlapping) GlFlush.Now();
            }
            catch
            {
                // The World is not handed to the crash report while the thread ahead still steps it.
                if (overlapping) ahead!.Settle();
                throw;
            }
            if (overlapping)
            {
                ahead!.Wait();
                updatedAhead = true;
                profile?.Mark(FrameProfile.Phase.AheadWait);
                profile?.Ahead(aheadUpdateTicks, aheadLightingTicks);
                // The next frame's pictures are taken while the rasteriser still fills this one's, not after the swap.
                Record(world);
                recordedAhead = true;
            }
            long busy = Stopwatch.GetTimestamp() - frameStart;
            Raylib.EndDrawing();
            profile?.Mark(FrameProfile.Phase.EndDrawing);
            if (!updatedAhead) EndOfFrame(world);
            profile?.Mark(FrameProfile.Phase.EndFrame);
            pacing.Observe(options.Uncapped || options.FixedStep ? 0 : world.Time.TargetFrameRate, Raylib.GetFrameTime(), Stopwatch.GetElapsedTime(0, busy).TotalSeconds);
            if (last) profile?.EndMeasuring();
            frames++;
            return !last;
        }

        /// <summary>Takes the frame's pictures from the World: the renderer's, then the advert over everything.</summary>
        private void Record(World world)
        {
            renderer.Record(world);
            AdOverlay.Draw(world, renderer.Painter);
        }

        /// <summary>Ends this frame for the World and steps the next one, and lights its solids, on the thread ahead.</summary>
        private void StartAhead(World world)
        {
            if (ahead is null)
            {
                aheadWorld = world;
                ahead = new FrameAhead(() =>
                {
                    World w = aheadWorld!;
                    long start = Stopwatch.GetTimestamp();
                    EndOfFrame(w);
                    Step(w, frames + 1);
                    long stepped = Stopwatch.GetTimestamp();
                    renderer.Prepare(w);
                    aheadUpdateTicks = stepped - start;
                    aheadLightingTicks = Stopwatch.GetTimestamp() - stepped;
                }, "frame-ahead");
            }
            aheadWorld = world;
            ahead.Start();
        }

        /// <summary>The recorded frame's input and window size; the window follows the recorded size, so that it draws what was seen.</summary>
        private static void FeedReplay(World world, InputTape.Player replay)
        {
            replay.Feed(world.Input);
            if (replay.Width <= 0) return;
            if (replay.Width != world.Screen.Width || replay.Height != world.Screen.Height)
            {
                if (Raylib.GetScreenWidth() != replay.Width || Raylib.GetScreenHeight() != replay.Height) Raylib.SetWindowSize(replay.Width, replay.Height);
            }
            world.Screen.Width = replay.Width;
            world.Screen.Height = replay.Height;
        }

        public void PrintFrameRate(TextWriter output)
        {
            if (options.Frames <= 0) return;
            double seconds = Math.Max(clock.Elapsed.TotalSeconds, 1e-9);
            int measured = frames - MeasuredFrom(options);
            // Every thread of the process: the game's own and the software rasteriser's.
            double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds;
            output.WriteLine(string.Format(CultureInfo.CurrentCulture, "frames: {0}  average fps: {1:F1}  cpu ms/frame: {2:F2}  cores busy: {3:F2}",
                frames, measured / seconds, cpuMs / Math.Max(1, measured), cpuMs / 1000.0 / seconds));
            profile?.Print(output);
        }

        /// <summary>The frame the average starts at: after the warm-up, or at once in a run too short to have one.</summary>
        private static int MeasuredFrom(HostOptions o) => o.Frames > 2 * o.WarmupFrames ? o.WarmupFrames : 0;
    }

    /// <summary>Saves what has been drawn so far this frame (before the buffers swap) as a PNG file; its folder was checked at the start.</summary>
    private static bool SaveScreenshot(string path, TextWriter error)
    {
        string full = Path.GetFullPath(path);
        Rlgl.DrawRenderBatchActive();
        Image shot = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(shot, full)) return true;
            error.WriteLine($"hollowfen: the screenshot could not be written to '{full}'.");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    /// <summary>
    /// Opens this run's recording: --record's file, or a new one in the data folder (the oldest beyond the last
    /// three removed). A replay writes none unless --record asks. A data-folder recording that cannot be made costs
    /// the run nothing but the recording (said on stderr); a --record file that cannot be made stops the run.
    /// </summary>
    private static InputTapeWriter? OpenRecording(HostOptions options, InputTape? tape, ulong seed, DateTime clockStart, TextWriter error, out string? path)
    {
        path = null;
        if (tape is not null && options.RecordPath is null) return null;
        if (options.RecordPath is null)
        {
            Recordings.PruneAuto(options.DataDirectory);
            path = Recordings.AutoPath(options.DataDirectory, DateTime.UtcNow);
        }
        else path = Path.GetFullPath(options.RecordPath);
        var header = Recordings.Header(options, seed, clockStart, Recordings.StartingSave(options.DataDirectory));
        InputTapeWriter? writer = Recordings.TryOpen(path, header, writeFrameTimes: !options.FixedStep, out string? problem);
        if (writer is null)
        {
            error.WriteLine("hollowfen: " + problem + ".");
            path = null;
        }
        return writer;
    }

    /// <summary>A run without --seed still has one, so that what it rolled can be rolled again.</summary>
    private static ulong RandomSeed() => (ulong)Random.Shared.Next(int.MaxValue);

    private static bool HasDisplay() => !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

}
