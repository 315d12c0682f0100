using Hollowfen.Platform;
using System.Diagnostics;
using System.Globalization;
using Hollowfen.Desktop.Drawing;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;
using Raylib_cs;

namespace Hollowfen.Desktop;

/// <summary>
/// Runs the game in a window: opens it, makes the World, then each frame feeds input and the window size in,
/// steps the World, draws it and ends the frame. Closes everything in reverse order (the World saves as it goes).
/// </summary>
internal static class GameHost
{
    public const int NoWindowExitCode = 4;
    public const int FailedExitCode = 1;

    public static int Run(HostOptions options, TextWriter output, TextWriter error)
    {
        if (!DataFolder.TryPrepare(options.DataDirectory, out string? folderProblem))
        {
            error.WriteLine(folderProblem);
            return DataFolder.UnusableExitCode;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Hollowfen");
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("hollowfen: the game window could not be opened (is there a display?).");
            return NoWindowExitCode;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);

        RaylibAudioBackend? audio = null;
        World? world = null;
        Renderer? renderer = null;
        try
        {
            audio = new RaylibAudioBackend();
            var urlOpener = new DesktopUrlOpener();
            world = new World(new WorldOptions
            {
                DataDirectory = options.DataDirectory,
                AudioBackend = audio,
                UrlOpener = urlOpener,
                ScreenWidth = Raylib.GetScreenWidth(),
                ScreenHeight = Raylib.GetScreenHeight(),
                LogSink = line => error.WriteLine(Format(line)),
                LogFileName = AdOverlay.LogFileName,
                AdScenario = options.Ads,
                AdViewer = AdViewer.Person,
                AnalyticsDependenciesMissing = options.AnalyticsDepsMissing,
            });
            world.Ui.WorldProjection ??= new MainCameraProjection(world.Render);
            World created = world;
            urlOpener.Warn = text => created.MainThread.Post(() => created.Log.Warning(text));
            string fontPath = Path.Combine(world.AssetsDirectory, "Fonts", "DejaVuSans-Bold.ttf");
            if (!File.Exists(fontPath))
            {
                error.WriteLine($"hollowfen: the font '{fontPath}' is missing; the game's assets were not copied next to it.");
                return FailedExitCode;
            }
            renderer = new Renderer(fontPath);
            if (options.Demo) SampleScene.Build(world);
            else Setup.GameBoot.Start(world, options.Reset, options.Debug, options.Busy, options.MapPath);

            return Loop(options, world, renderer, output, error);
        }
        finally
        {
            renderer?.Dispose();
            // The World saves and then disposes the audio backend it was given; the backend's own call covers a World that never got made.
            world?.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(HostOptions options, World world, Renderer renderer, TextWriter output, TextWriter error)
    {
        var input = new InputFeeder();
        Autopilot? autopilot = options.Autopilot ? new Autopilot() : null;
        int appliedTarget = int.MinValue;
        int frames = 0;
        var clock = Stopwatch.StartNew();
        int result = 0;
        while (true)
        {
            bool last = (options.Frames > 0 && frames + 1 >= options.Frames) || Raylib.WindowShouldClose();
            if (!options.Uncapped && world.Time.TargetFrameRate != appliedTarget)
            {
                appliedTarget = world.Time.TargetFrameRate;
                Raylib.SetTargetFPS(appliedTarget > 0 ? appliedTarget : 0);
            }

            input.Feed(world.Input);
            world.Screen.Width = Raylib.GetScreenWidth();
            world.Screen.Height = Raylib.GetScreenHeight();
            autopilot?.Feed(world.Input, frames, world.Screen.Width, world.Screen.Height);
            // A minimised window stops game time; the frame that brings it back adds no time, so nothing jumps.
            bool hidden = Raylib.IsWindowMinimized();
            bool restored = world.Time.WindowHidden && !hidden;
            world.Time.WindowHidden = hidden;
            // Every sound holds while nobody can hear the game (an advert covers it, or the window is minimised).
            world.Audio.Paused = world.Time.Paused || world.IsHeldByAdvert || hidden;
            world.Update(restored ? 0f : Raylib.GetFrameTime());

            Raylib.BeginDrawing();
            renderer.Draw(world);
            AdOverlay.Draw(world, renderer.Painter);
            if (last && options.ScreenshotPath is not null && !SaveScreenshot(options.ScreenshotPath, error)) result = FailedExitCode;
            Raylib.EndDrawing();
            world.EndFrame();
            frames++;
            if (last) break;
        }
        clock.Stop();
        if (options.Frames > 0)
        {
            double seconds = Math.Max(clock.Elapsed.TotalSeconds, 1e-9);
            output.WriteLine(string.Format(CultureInfo.CurrentCulture, "frames: {0}  average fps: {1:F1}", frames, frames / seconds));
        }
        return result;
    }

    /// <summary>Saves what has been drawn so far this frame (before the buffers swap) as a PNG file.</summary>
    private static bool SaveScreenshot(string path, TextWriter error)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"hollowfen: the screenshot could not be written to '{path}': {e.Message}");
            return false;
        }
    }

    private static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Error => "error: " + line.Text,
        LogLevel.Warning => "warning: " + line.Text,
        _ => line.Text,
    };
}
