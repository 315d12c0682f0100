using System.CommandLine;
using System.Globalization;

namespace Hollowfen.Desktop;

/// <summary>The outcome of reading the command line: options to run with, or an exit code and what to print.</summary>
internal readonly record struct ParsedCommandLine(HostOptions? Options, int ExitCode, string Output, string Error)
{
    public bool ShouldRun => Options is not null;
}

/// <summary>Reads the host's command line. Bad input is a message and exit code 2, never an exception.</summary>
internal static class CommandLineParser
{
    public const int UsageError = 2;
    public const int MaxSide = 16384;

    public static ParsedCommandLine Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;

        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder of the saved game (default: $XDG_DATA_HOME/Hollowfen or ~/.local/share/Hollowfen).",
            HelpName = "DIR",
        };
        var reset = new Option<bool>("--reset") { Description = "Wipe the saved game before loading." };
        var size = new Option<WindowSize>("--size")
        {
            Description = "Window size in pixels.",
            HelpName = "WxH",
            DefaultValueFactory = _ => WindowSize.Default,
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                if (TryParseSize(text, out int w, out int h, out string? why)) return new WindowSize(w, h);
                result.AddError(why!);
                return default;
            },
        };
        var frames = new Option<int>("--frames")
        {
            Description = "Quit after N frames and print the average frame rate (default: run until the window closes).",
            HelpName = "N",
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
                result.AddError($"--frames needs a whole number above 0, not '{text}'.");
                return 0;
            },
        };
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "Save the last drawn frame as a PNG file (its folder must exist).",
            HelpName = "FILE",
        };
        var uncapped = new Option<bool>("--uncapped") { Description = "No frame-rate target and no vsync (for measuring)." };
        var autopilot = new Option<bool>("--autopilot") { Hidden = true };
        var busy = new Option<bool>("--busy") { Hidden = true };
        var profile = new Option<bool>("--profile") { Hidden = true };
        var ads = ServiceOptions.Ads();
        var analyticsDeps = ServiceOptions.AnalyticsDeps();
        var debug = new Option<bool>("--debug") { Description = "Show the frame-time readout; Q drops gems in front of the hunter." };
        var mapFile = new Option<string>("--map") { Description = "Play another map file.", HelpName = "FILE" };
        var bot = new Option<bool>("--bot") { Description = "A bot plays through the joystick and taps, then prints its summary and pacing (exit 5 when its figures fall short)." };

        var root = new RootCommand("Hollowfen: hunt, carry the loot home, grow stronger.")
        {
            dataDir, reset, size, frames, screenshot, uncapped, autopilot, busy, profile, ads, analyticsDeps, debug, mapFile, bot,
        };

        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            var message = new StringWriter(CultureInfo.CurrentCulture);
            foreach (var e in parsed.Errors) message.WriteLine("hollowfen: " + e.Message);
            message.WriteLine("Run with --help to see the options.");
            return new ParsedCommandLine(null, UsageError, "", message.ToString());
        }

        // The root command has no action of its own, so any action here is --help, --version or a directive.
        if (parsed.Action is not null)
        {
            var output = new StringWriter(CultureInfo.CurrentCulture);
            var error = new StringWriter(CultureInfo.CurrentCulture);
            int code = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new ParsedCommandLine(null, code, output.ToString(), error.ToString());
        }

        string? screenshotPath = parsed.GetValue(screenshot);
        if (screenshotPath is not null && screenshotPath.Trim().Length == 0)
        {
            return new ParsedCommandLine(null, UsageError, "", "hollowfen: --screenshot needs a file name.\n");
        }
        string? dir = parsed.GetValue(dataDir);
        if (dir is not null && dir.Trim().Length == 0)
        {
            return new ParsedCommandLine(null, UsageError, "", "hollowfen: --data-dir needs a folder name.\n");
        }
        WindowSize windowSize = parsed.GetValue(size);
        return new ParsedCommandLine(new HostOptions
        {
            DataDirectory = dir ?? DefaultDataDirectory(environment),
            Reset = parsed.GetValue(reset),
            Width = windowSize.Width,
            Height = windowSize.Height,
            Frames = parsed.GetValue(frames),
            ScreenshotPath = screenshotPath,
            Uncapped = parsed.GetValue(uncapped),
            Autopilot = parsed.GetValue(autopilot),
            Busy = parsed.GetValue(busy),
            Profile = parsed.GetValue(profile),
            Ads = ServiceOptions.ParseAds(parsed.GetValue(ads)),
            AnalyticsDepsMissing = parsed.GetValue(analyticsDeps) == "missing",
            Debug = parsed.GetValue(debug),
            MapPath = parsed.GetValue(mapFile),
            Bot = parsed.GetValue(bot),
        }, 0, "", "");
    }

    /// <summary>Reads "540x960" (an upper-case X too); both sides must be 1 to <see cref="MaxSide"/>.</summary>
    public static bool TryParseSize(string text, out int width, out int height, out string? why)
    {
        width = height = 0;
        why = null;
        string t = text.Trim();
        int x = t.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == t.Length - 1
            || !int.TryParse(t.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(t.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            why = $"--size must look like 540x960 (width x height in pixels), not '{text}'.";
            return false;
        }
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            why = $"--size {width}x{height} is out of range: each side must be 1 to {MaxSide} pixels.";
            return false;
        }
        return true;
    }

    /// <summary>$XDG_DATA_HOME/Hollowfen when that is set to an absolute path, otherwise ~/.local/share/Hollowfen.</summary>
    public static string DefaultDataDirectory(Func<string, string?> environment)
    {
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Hollowfen");
        string? home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Hollowfen");
    }
}
