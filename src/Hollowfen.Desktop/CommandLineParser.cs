/*
 * Turns the argument words into a ParsedCommandLine that carries either HostOptions or an exit
 * code with text to print; Parse itself prints nothing. Options whose type alone does not check
 * them enough have a custom parser, and all are gathered in one root command. The words then pass
 * a fixed series of gates: LacksValue on the raw words, the library's parse errors, a help or
 * version action, and blank paths. The first gate that stops them decides the result, and only
 * words that pass them all become HostOptions.
 */
using System.CommandLine;
using System.Globalization;
using Hollowfen.Platform.Services;

namespace Hollowfen.Desktop;

/// <summary>The outcome of reading the command line: options to run with, or an exit code and what to print.</summary>
internal readonly record struct ParsedCommandLine(HostOptions? Options, int ExitCode, string Output, string Error)
{
    /// <summary>
    /// Options is set only on Parse's last return; each earlier return passes null, with the text
    /// to print and the code to exit with.
    /// </summary>
    public bool ShouldRun => Options is not null;
}

/// <summary>Reads the host's command line. Bad input is a message and exit code 2, never an exception.</summary>
internal static class CommandLineParser
{
    public const int UsageError = 2;
    /// <summary>
    /// Inclusive limit for each side of the window, checked by TryParseSize.
    /// </summary>
    public const int MaxSide = 16384;
    /// <summary>A week of play: far beyond any session, and small enough that the frame count cannot overflow.</summary>
    public const double MaxMinutes = 7 * 24 * 60;

    /// <summary>
    /// The environment lookup is used only to find the default data folder; passing one in lets a
    /// caller replace the process's own variables, which serve when it is null.
    /// </summary>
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
                // TryParseSize sets the reason whenever it returns false, which is why it can be
                // passed on as non-null. The default size returned after an error is never used,
                // because any error makes Parse stop before it reads values.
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
                // NumberStyles.None allows digits only, so "-5", "+5" and "1,000" are refused, and
                // a number too large for an int fails as well. A typed 0 is refused too, which
                // leaves 0 in HostOptions.Frames to mean that the option was not given.
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
                result.AddError($"--frames needs a whole number above 0, not '{Quote.Cut(text)}'.");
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
        // Every frame stepped only after the previous one's swap, as before frames overlapped (for comparing the two).
        var noOverlap = new Option<bool>("--no-overlap") { Hidden = true };
        // "--busy" alone is the usual thirty; "--busy 300" the biggest crowd.
        var busy = new Option<int>("--busy")
        {
            Hidden = true,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result =>
            {
                // The option may stand without a value, so an empty token list is valid here and
                // picks the usual crowd; it is not an error as it is for a missing size. An absent
                // option gives 0, which cannot be typed because the range starts at 1.
                if (result.Tokens.Count == 0) return Measuring.BusySceneBuilder.EnemyCount;
                string text = result.Tokens[0].Value;
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= Measuring.BusySceneBuilder.MaxEnemyCount) return n;
                result.AddError($"--busy takes a number of enemies from 1 to {Measuring.BusySceneBuilder.MaxEnemyCount}, not '{text}'.");
                return 0;
            },
        };
        var profile = new Option<bool>("--profile") { Hidden = true };
        // Frames left out of the measured average and the profile (default 120): the allocation check waits until
        // every pool and text of the busy fight has been used once.
        var warmup = new Option<int>("--warmup")
        {
            Hidden = true,
            DefaultValueFactory = _ => FrameProfile.WarmupFrames,
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                // Zero is accepted here, unlike for --frames, and measures from the first frame; a
                // minus sign is still refused.
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return n;
                result.AddError($"--warmup needs a whole number of frames, not '{text}'.");
                return 0;
            },
        };
        var soakStats = new Option<string>("--soak-stats") { Hidden = true };
        var ads = ServiceOptions.Ads();
        var analyticsDeps = ServiceOptions.AnalyticsDeps();
        var debug = new Option<bool>("--debug") { Description = "Show the frame-time readout; Q drops gems in front of the hunter." };
        var verbose = new Option<bool>("--verbose") { Description = "Show the developer's debug lines on standard error too, and every repeat (the log file in the data folder has them all)." };
        var moment = new Option<string>("--moment")
        {
            Hidden = true,
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                // The name is checked against the gallery now, so an unknown one ends as a usage
                // error that lists the choices.
                if (Hollowfen.Measuring.GalleryMoment.Named(text) is not null) return text;
                result.AddError($"--moment must be one of {string.Join(", ", Hollowfen.Measuring.GalleryMoment.Names)}, not '{text}'.");
                return null;
            },
        };
        var mapFile = new Option<string>("--map") { Description = "Play another map file.", HelpName = "FILE" };
        var bot = new Option<bool>("--bot") { Description = "A bot plays through the joystick and taps, then prints its summary and pacing (exit 5 when its figures fall short)." };
        var seed = new Option<ulong?>("--seed")
        {
            Description = "Seed every roll of the game and its services (drops, criticals, offers, advert latencies, the analytics session).",
            HelpName = "N",
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                // Zero is a valid seed, so it cannot also stand for "not given"; the option is
                // nullable and null does that.
                if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong n)) return n;
                result.AddError($"--seed needs a whole number from 0 to {ulong.MaxValue}, not '{text}'.");
                return null;
            },
        };
        var fixedStep = new Option<bool>("--fixed-step")
        {
            Description = "Every frame advances exactly 1/60 s of game time, as fast as the machine draws; the game's clock starts at a fixed instant.",
        };
        var minutes = new Option<double>("--minutes")
        {
            Description = "Quit after M minutes of the game's clock (beside --frames: whichever comes first).",
            HelpName = "M",
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                // The invariant culture keeps "0.5" readable whatever the system's locale, while
                // "0,5", "1e3" and "-1" are refused. The range test also turns away NaN, since
                // comparing it with 0 is false. The upper limit works out at 10080 minutes and is
                // itself allowed.
                if (double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double m) && m > 0 && m <= MaxMinutes) return m;
                result.AddError($"--minutes needs a number above 0 and at most {MaxMinutes} (like 10 or 0.5), not '{text}'.");
                return 0;
            },
        };

        var record = new Option<string>("--record")
        {
            Description = "Write each frame's input to FILE (default: input-<UTC time>.txt in the data folder, the last three kept).",
            HelpName = "FILE",
        };
        var replay = new Option<string>("--replay")
        {
            Description = "Feed the input of a recording back instead of the player's, with its seed, step, size, options and starting save.",
            HelpName = "FILE",
        };

        // An option is recognised only if it is listed here; one that is declared above but left
        // out would be reported as an unknown word.
        var root = new RootCommand("Hollowfen: hunt, carry the loot home, grow stronger.")
        {
            dataDir, reset, size, frames, screenshot, uncapped, noOverlap, autopilot, busy, profile, warmup, ads, analyticsDeps, debug, verbose, moment, mapFile,
            seed, fixedStep, minutes, bot, record, replay, soakStats,
        };

        // The version line names the game, and the commit it was built from when there is one.
        foreach (Option o in root.Options)
        {
            // The root command brings its own version option, so it is found by type among the
            // options and only its action is replaced.
            if (o is VersionOption v) v.Action = new PrintVersion();
        }

        // This has to come before root.Parse, so that a missing value gets this one message and
        // not the parser's misleading ones.
        string? lacking = LacksValue(root, args);
        if (lacking is not null) return new ParsedCommandLine(null, UsageError, "", $"hollowfen: {lacking}{Environment.NewLine}Run with --help to see the options.{Environment.NewLine}");

        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            var message = new StringWriter(CultureInfo.CurrentCulture);
            // All the errors are reported together, one to a line, each with overlong words
            // shortened.
            foreach (var e in parsed.Errors) message.WriteLine("hollowfen: " + CutQuotedWords(e.Message, args));
            message.WriteLine("Run with --help to see the options.");
            return new ParsedCommandLine(null, UsageError, "", message.ToString());
        }

        // The root command has no action of its own, so any action here is --help, --version or a directive.
        if (parsed.Action is not null)
        {
            // Help and version text is captured in these writers and handed back in the result, so
            // the caller decides where it goes.
            var output = new StringWriter(CultureInfo.CurrentCulture);
            var error = new StringWriter(CultureInfo.CurrentCulture);
            int code = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new ParsedCommandLine(null, code, output.ToString(), error.ToString());
        }

        string? screenshotPath = parsed.GetValue(screenshot);
        // An empty or blank word, as in --screenshot "", counts as a value for both LacksValue and
        // the parser, so it has to be caught here. Null means the option was not given and is
        // fine.
        if (screenshotPath is not null && screenshotPath.Trim().Length == 0)
        {
            return new ParsedCommandLine(null, UsageError, "", "hollowfen: --screenshot needs a file name.\n");
        }
        string? dir = parsed.GetValue(dataDir);
        // Null passes this test and later selects the default folder; a blank name is refused so
        // that it does not reach HostOptions.
        if (dir is not null && dir.Trim().Length == 0)
        {
            return new ParsedCommandLine(null, UsageError, "", "hollowfen: --data-dir needs a folder name.\n");
        }
        // The same blank test for both recording options; the name travels with the option for the
        // message.
        foreach (var (option, name) in new[] { (record, "--record"), (replay, "--replay") })
        {
            string? file = parsed.GetValue(option);
            if (file is not null && file.Trim().Length == 0) return new ParsedCommandLine(null, UsageError, "", $"hollowfen: {name} needs a file name.\n");
        }
        WindowSize windowSize = parsed.GetValue(size);
        // Size has a default, so its value alone cannot tell a typed size from an assumed one.
        // SizeGiven asks the option's result instead: it is false when the result is implicit,
        // even though Width and Height are filled in, and true for a typed size equal to the
        // default.
        return new ParsedCommandLine(new HostOptions
        {
            DataDirectory = dir ?? DefaultDataDirectory(environment),
            Reset = parsed.GetValue(reset),
            Width = windowSize.Width,
            Height = windowSize.Height,
            SizeGiven = parsed.GetResult(size) is { Implicit: false },
            Frames = parsed.GetValue(frames),
            ScreenshotPath = screenshotPath,
            Uncapped = parsed.GetValue(uncapped),
            NoOverlap = parsed.GetValue(noOverlap),
            Autopilot = parsed.GetValue(autopilot),
            BusyEnemies = parsed.GetValue(busy),
            Profile = parsed.GetValue(profile),
            WarmupFrames = parsed.GetValue(warmup),
            Ads = ServiceOptions.ParseAds(parsed.GetValue(ads)),
            AnalyticsDepsMissing = parsed.GetValue(analyticsDeps) == "missing",
            Debug = parsed.GetValue(debug),
            Verbose = parsed.GetValue(verbose),
            Moment = parsed.GetValue(moment),
            MapPath = parsed.GetValue(mapFile),
            Seed = parsed.GetValue(seed),
            FixedStep = parsed.GetValue(fixedStep),
            Minutes = parsed.GetValue(minutes),
            Bot = parsed.GetValue(bot),
            RecordPath = parsed.GetValue(record),
            ReplayPath = parsed.GetValue(replay),
            SoakStatsPath = parsed.GetValue(soakStats),
        }, 0, "", "");
    }

    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        /// <summary>
        /// Writes to the output set up for the invocation, not to the console, so the text ends up
        /// in ParsedCommandLine.Output; the 0 becomes the exit code.
        /// </summary>
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Text);
            return 0;
        }
    }

    /// <summary>The parser quotes a word it did not recognise whole; a word of megabytes is cut to its start and length.</summary>
    private static string CutQuotedWords(string message, IReadOnlyList<string> args)
    {
        foreach (string word in args)
        {
            // Words within the limit are left as they are; a longer one is replaced wherever the
            // message repeats it exactly.
            if (word.Length > Quote.MaxLength) message = message.Replace(word, Quote.Cut(word), StringComparison.Ordinal);
        }
        return message;
    }

    /// <summary>
    /// The option that is given no value: the last word, or followed straight by another option. Left to the parser,
    /// that next option would be taken as the value and whatever follows it reported as unrecognised.
    /// </summary>
    private static string? LacksValue(RootCommand root, IReadOnlyList<string> args)
    {
        // Names and aliases lead to the same option, including those of the built-in help and
        // version options. Matching is case-sensitive.
        var names = new Dictionary<string, Option>(StringComparer.Ordinal);
        foreach (Option option in root.Options)
        {
            names[option.Name] = option;
            foreach (string alias in option.Aliases) names[alias] = option;
        }
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--") return null; // everything after it is a value
            // Only a word that is exactly an option's name or alias is examined, so
            // "--size=540x960" is left to the parser. Switches and --busy need no value and are
            // passed over.
            if (!names.TryGetValue(args[i], out Option? option) || option.Arity.MinimumNumberOfValues == 0) continue;
            // Any next word that is not an option name counts as the value: in "--frames -5" the
            // "-5" is accepted here and refused later by that option's own parser. Stepping over
            // the value also means that a "--" in its place does not end the scan.
            if (i + 1 < args.Count && !names.ContainsKey(args[i + 1]))
            {
                i++; // its value, whatever it looks like
                continue;
            }
            string what = option.HelpName is null ? "a value" : $"a value ({option.HelpName})";
            // For "--size --reset" this reads "--size needs a value (WxH); it is followed by the
            // option --reset." Only the first such option is reported.
            return i + 1 < args.Count ? $"{args[i]} needs {what}; it is followed by the option {args[i + 1]}." : $"{args[i]} needs {what}.";
        }
        return null;
    }

    /// <summary>Reads "540x960" (an upper-case X too); both sides must be 1 to <see cref="MaxSide"/>.</summary>
    public static bool TryParseSize(string text, out int width, out int height, out string? why)
    {
        // The reason stays null only on success. After a failure the sides may hold whatever was
        // read, as 0 and 5 for "0x5", so they count only when the result is true.
        width = height = 0;
        why = null;
        string t = text.Trim();
        int x = t.IndexOfAny(['x', 'X']);
        // A separator that is missing (-1) or comes first (0) is caught before the text is sliced,
        // where a negative length would throw. Spaces around the whole are trimmed, but "540 x
        // 960" is refused because each side must be digits only, and "540x960x2" fails on its
        // second part "960x2".
        if (x <= 0 || x == t.Length - 1
            || !int.TryParse(t.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(t.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            why = $"--size must look like 540x960 (width x height in pixels), not '{Quote.Cut(text)}'.";
            return false;
        }
        // "20000x960" gets this range message, while a side too big for an int has already failed
        // above with the message about the form.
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
        // A relative path in the variable is ignored as if it were unset.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Hollowfen");
        string? home = environment("HOME");
        // With HOME unset or blank, the platform's own idea of the user's profile folder is used.
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Hollowfen");
    }
}
