/*
 * Checks the steps before the game runs: how the command line becomes options or a refusal, how
 * the version line is worded, and how the save folder is prepared. Parse hands back one result,
 * holding either options to run with or an exit code and text to print: 0 for help and version, 2
 * for bad input. The parser tests pass a made-up environment, save the one for the version, so the
 * default save folder does not depend on the machine. The folder tests work on the real disk,
 * inside temporary folders.
 */
using System.Globalization;

namespace Hollowfen.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Only HOME is set, so the default save folder is worked out from /home/player.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = name => name == "HOME" ? "/home/player" : null;

    /// <summary>
    /// Each case pairs a wrong command line with a part of the message it must bring. The two very
    /// long values show that a message cuts such input short and gives its full length instead.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--size", "0x0" }, "out of range")]
    [InlineData(new[] { "--size", "540x0" }, "out of range")]
    [InlineData(new[] { "--size", "99999x960" }, "out of range")]
    [InlineData(new[] { "--size", "garbage" }, "must look like 540x960")]
    [InlineData(new[] { "--size", "540x" }, "must look like 540x960")]
    [InlineData(new[] { "--size", "-540x960" }, "")]
    [InlineData(new[] { "--size", "540.5x960" }, "must look like 540x960")]
    [InlineData(new[] { "--size" }, "--size")]
    [InlineData(new[] { "--frames", "0" }, "above 0")]
    [InlineData(new[] { "--frames", "ten" }, "above 0")]
    [InlineData(new[] { "--screenshot", " " }, "--screenshot")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir")]
    [InlineData(new[] { "extra-word" }, "extra-word")]
    [InlineData(new[] { "--moment", "picnic" }, "--moment must be one of first-start,")]
    [InlineData(new[] { "--frames", "1234567890123456789012345678901234567890123456789012345678901234567890123456789012345" }, "… (85 characters)")]
    [InlineData(new[] { "word-word-word-word-word-word-word-word-word-word-word-word-word-word-word-word-word-word" }, "word-… (89 characters)'")]
    [InlineData(new[] { "--seed", "-1" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "eleven" }, "--seed needs a whole number")]
    [InlineData(new[] { "--minutes", "0" }, "--minutes needs a number above 0")]
    [InlineData(new[] { "--minutes", "1e9" }, "--minutes needs a number above 0")]
    [InlineData(new[] { "--minutes", "10,5" }, "--minutes needs a number above 0")]
    public void Bad_input_is_exit_code_2_with_a_message(string[] args, string mentions)
    {
        ParsedCommandLine r = CommandLineParser.Parse(args, NoEnvironment);

        Assert.False(r.ShouldRun);
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("hollowfen: ", r.Error);
        Assert.Contains(mentions, r.Error);
    }

    /// <summary>An option given no value is named; the option after it is not taken for its value.</summary>
    [Theory]
    [InlineData(new[] { "--ads", "--frames", "30" }, "--ads needs a value (SCENARIO); it is followed by the option --frames.")]
    [InlineData(new[] { "--map", "--frames", "30" }, "--map needs a value (FILE); it is followed by the option --frames.")]
    [InlineData(new[] { "--frames", "30", "--map" }, "--map needs a value (FILE).")]
    [InlineData(new[] { "--data-dir", "--reset" }, "--data-dir needs a value (DIR); it is followed by the option --reset.")]
    [InlineData(new[] { "--screenshot", "--help" }, "--screenshot needs a value (FILE); it is followed by the option --help.")]
    public void An_option_without_its_value_is_named(string[] args, string message)
    {
        ParsedCommandLine r = CommandLineParser.Parse(args, NoEnvironment);

        Assert.Equal(2, r.ExitCode);
        // The whole text is compared, so a changed hint or line ending fails here too; both lines
        // end in the platform's own line break.
        Assert.Equal($"hollowfen: {message}{Environment.NewLine}Run with --help to see the options.{Environment.NewLine}", r.Error);
    }

    /// <summary>
    /// A single dash does not make an option, so -odd.map is taken as the file; a value that reads
    /// like a real option has to be joined on with an equals sign.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--map", "-odd.map" }, "-odd.map")]
    [InlineData(new[] { "--map=--frames" }, "--frames")]
    public void A_value_that_looks_odd_is_still_a_value(string[] args, string map)
    {
        ParsedCommandLine r = CommandLineParser.Parse(args, NoEnvironment);
        Assert.Equal(map, r.Options?.MapPath);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // 800X600 has a capital X: the size is read with either case of the letter.
        ParsedCommandLine r = CommandLineParser.Parse(
            ["--data-dir", "saves", "--reset", "--size", "800X600", "--frames", "120", "--screenshot", "out/shot.png", "--uncapped"], NoEnvironment);

        Assert.True(r.ShouldRun);
        HostOptions o = r.Options!;
        Assert.Equal("saves", o.DataDirectory);
        Assert.True(o.Reset);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(120, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.True(o.Uncapped);
    }

    [Fact]
    public void The_repeatable_run_options_are_read()
    {
        // The seed is 2^64 - 1, the largest an unsigned 64-bit number holds; reading it as signed
        // or through a double would refuse it or lose digits.
        HostOptions o = CommandLineParser.Parse(["--seed", "18446744073709551615", "--fixed-step", "--minutes", "2.5"], NoEnvironment).Options!;

        Assert.Equal(ulong.MaxValue, o.Seed);
        Assert.True(o.FixedStep);
        Assert.Equal(2.5, o.Minutes);
    }

    [Fact]
    public void Nothing_given_means_a_portrait_window_that_runs_until_closed()
    {
        HostOptions o = CommandLineParser.Parse([], NoEnvironment).Options!;

        Assert.Equal((540, 960), (o.Width, o.Height));
        // 0 means no limit, here and for Minutes below; typed on the command line, 0 is refused
        // for both, so the two cases cannot be confused.
        Assert.Equal(0, o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.Reset || o.Uncapped || o.FixedStep);
        Assert.Null(o.Seed);
        Assert.Equal(0, o.Minutes);
        Assert.Equal(Path.Combine("/home/player", ".local", "share", "Hollowfen"), o.DataDirectory);
    }

    /// <summary>
    /// Only an absolute XDG_DATA_HOME is used; with a relative or missing one the folder under HOME
    /// is taken.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/Hollowfen")]
    [InlineData("relative/xdg", "/home/player/.local/share/Hollowfen")]
    [InlineData("", "/home/player/.local/share/Hollowfen")]
    [InlineData(null, "/home/player/.local/share/Hollowfen")]
    public void The_default_save_folder_follows_the_desktop_convention(string? xdg, string expected)
    {
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => "/home/player", _ => null };

        Assert.Equal(expected, CommandLineParser.DefaultDataDirectory(Env));
    }

    [Fact]
    public void Help_lists_the_options_and_exits_cleanly()
    {
        // The culture is pinned before parsing, so the text checked below cannot vary with the
        // regional settings of the machine.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        ParsedCommandLine r = CommandLineParser.Parse(["--help"], NoEnvironment);

        Assert.False(r.ShouldRun);
        Assert.Equal(0, r.ExitCode);
        foreach (string option in new[] { "--data-dir", "--reset", "--size", "--frames", "--screenshot", "--uncapped", "--seed", "--fixed-step", "--minutes" })
        {
            Assert.Contains(option, r.Output);
        }
        Assert.DoesNotContain("--demo", r.Output);
        // The parser does accept --busy, as the tests below show, yet the help must not list it.
        Assert.DoesNotContain("--busy", r.Output);
        Assert.Contains("[default: 540x960]", r.Output);
    }

    /// <summary>
    /// The number after --busy is optional: alone or followed by another option it means 30, and
    /// that option is not taken for the count. Without --busy the count is 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--busy" }, 30)]
    [InlineData(new[] { "--busy", "--frames", "10" }, 30)]
    [InlineData(new[] { "--busy", "300" }, 300)]
    [InlineData(new[] { "--busy", "1" }, 1)]
    [InlineData(new string[0], 0)]
    public void The_hidden_busy_option_is_read(string[] args, int enemies)
    {
        Assert.Equal(enemies, CommandLineParser.Parse(args, NoEnvironment).Options!.BusyEnemies);
    }

    /// <summary>
    /// 0 is a valid warm-up, unlike 0 for --frames; without the option the profile's own constant
    /// applies.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--warmup", "4000" }, 4000)]
    [InlineData(new[] { "--warmup", "0" }, 0)]
    [InlineData(new string[0], FrameProfile.WarmupFrames)]
    public void The_hidden_warmup_option_is_read(string[] args, int frames)
    {
        Assert.Equal(frames, CommandLineParser.Parse(args, NoEnvironment).Options!.WarmupFrames);
    }

    /// <summary>
    /// With 1 and 300 accepted above, 0 and 301 pin both ends of the range.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("301")]
    [InlineData("many")]
    public void A_busy_crowd_out_of_range_is_a_usage_error(string count)
    {
        ParsedCommandLine r = CommandLineParser.Parse(["--busy", count], NoEnvironment);

        Assert.False(r.ShouldRun);
        Assert.Equal(CommandLineParser.UsageError, r.ExitCode);
        Assert.Contains("--busy", r.Error);
    }
}

public class GameVersionTests
{
    /// <summary>
    /// The part after the plus sign is the commit, cut to seven characters; a shorter one is shown
    /// whole, and with nothing after the plus the brackets are left out too.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+0123456789abcdef0123456789abcdef01234567", "Hollowfen 1.0.0 (commit 0123456)")]
    [InlineData("1.2.3-beta.1+abc", "Hollowfen 1.2.3-beta.1 (commit abc)")]
    [InlineData("1.0.0+", "Hollowfen 1.0.0")]
    [InlineData("1.0.0", "Hollowfen 1.0.0")]
    public void The_version_line_names_the_game_and_a_short_commit(string stamp, string expected)
    {
        Assert.Equal(expected, GameVersion.Describe(stamp));
    }

    [Fact]
    public void Version_prints_the_line_of_the_number_in_the_build_files()
    {
        ParsedCommandLine r = CommandLineParser.Parse(["--version"]);

        Assert.False(r.ShouldRun);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(GameVersion.Text + Environment.NewLine, r.Output);
        // The number has one home; the built game carries that number, whatever commit it came from.
        string props = File.ReadAllText(Path.Combine(ProcessRunner.RepositoryRoot, "Directory.Build.props"));
        string number = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        // A pattern that finds nothing yields an empty string, and the check after this one would
        // then pass on the game's name alone.
        Assert.NotEqual("", number);
        Assert.StartsWith("Hollowfen " + number, r.Output);
    }
}

public class DataFolderTests
{
    [Fact]
    public void A_missing_folder_is_made()
    {
        // The temporary folder is not made beforehand, so TryPrepare has to create the whole
        // chain: the root, a and b.
        using (var temp = new TempFolder("df", create: false))
        {
            string root = temp.Path;
            string nested = Path.Combine(root, "a", "b");
            Assert.True(DataFolder.TryPrepare(nested, out string? error), error);
            Assert.True(Directory.Exists(nested));
            // Preparing the folder must leave no file of its own behind in it.
            Assert.Empty(Directory.GetFiles(nested));
        }
    }

    [Fact]
    public void A_folder_that_cannot_exist_is_a_clear_refusal()
    {
        // A path through an ordinary file can never become a folder, even for an administrator.
        using (var temp = new TempFolder("not-a-folder"))
        {
            string file = temp.File("occupied");
            File.WriteAllText(file, "");
            string impossible = Path.Combine(file, "saves");

            Assert.False(DataFolder.TryPrepare(impossible, out string? error));
            Assert.Contains(impossible, error);
            Assert.StartsWith("hollowfen: the data folder", error);
            // The message must end with the file that is in the way, which lies one level above
            // the folder asked for.
            Assert.EndsWith($"'{file}' is a file, not a folder.", error);
        }
    }
}
