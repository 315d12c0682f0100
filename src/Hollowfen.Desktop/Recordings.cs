using System.Globalization;
using System.Text;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.Storage;

namespace Hollowfen.Desktop;

/// <summary>
/// Where a run's input is written and how a recording is played back. Every run writes one (to <c>--record
/// FILE</c>, else <c>input-&lt;UTC time&gt;.txt</c> in the data folder, of which the last three are kept), headed by
/// what the run needs to be run again: the seed, the step, the clock's start, the game's options and the save it
/// started from. <c>--replay FILE</c> takes all of that from the recording.
/// </summary>
internal static class Recordings
{
    public const string AutoPrefix = "input-";
    public const string AutoSuffix = ".txt";
    public const int AutoKept = 3;

    /// <summary>A new recording's path in the data folder, named after the time it starts.</summary>
    public static string AutoPath(string dataDirectory, DateTime utcNow)
    {
        string stem = Path.Combine(dataDirectory, AutoPrefix + utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture));
        string path = stem + AutoSuffix;
        for (int n = 2; File.Exists(path); n++) path = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + AutoSuffix;
        return path;
    }

    /// <summary>Removes the data folder's oldest recordings so that, with the one about to be written, <see cref="AutoKept"/> remain.</summary>
    public static void PruneAuto(string dataDirectory)
    {
        string[] old = Directory.GetFiles(dataDirectory, AutoPrefix + "*" + AutoSuffix);
        // The names hold the UTC time, so their order is the order the runs started in.
        Array.Sort(old, CompareByTime);
        for (int i = 0; i <= old.Length - AutoKept; i++)
        {
            try { File.Delete(old[i]); }
            catch (Exception e) when (PathProblem.IsFailure(e)) { }
        }
    }

    /// <summary>Names sort by time, and a second run within the same second ("-2") after the first.</summary>
    private static int CompareByTime(string a, string b)
    {
        string ka = Path.GetFileNameWithoutExtension(a), kb = Path.GetFileNameWithoutExtension(b);
        int stamp = AutoPrefix.Length + "yyyyMMddTHHmmssZ".Length;
        int c = string.CompareOrdinal(ka[..Math.Min(stamp, ka.Length)], kb[..Math.Min(stamp, kb.Length)]);
        return c != 0 ? c : ka.Length != kb.Length ? ka.Length.CompareTo(kb.Length) : string.CompareOrdinal(ka, kb);
    }

    /// <summary>The header of a run's recording.</summary>
    public static List<KeyValuePair<string, string>> Header(HostOptions o, ulong seed, DateTime clockStart, byte[]? startingSave) =>
    [
        new("seed", seed.ToString(CultureInfo.InvariantCulture)),
        new("step", o.FixedStep ? "fixed" : "real"),
        new("start", clockStart.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture)),
        new("size", new WindowSize(o.Width, o.Height).ToString()),
        new("ads", ServiceOptions.AdsName(o.Ads)),
        new("analytics-deps", o.AnalyticsDepsMissing ? "missing" : "available"),
        new("busy", o.BusyEnemies.ToString(CultureInfo.InvariantCulture)),
        new("debug", o.Debug ? "1" : "0"),
        new("reset", o.Reset ? "1" : "0"),
        new("map", o.MapPath is null ? "-" : Path.GetFullPath(o.MapPath)),
        new("save", startingSave is null ? "-" : Convert.ToBase64String(startingSave)),
    ];

    /// <summary>The data folder's save as it is before the World reads it, to be written into the recording.</summary>
    public static byte[]? StartingSave(string dataDirectory) =>
        TextFile.TryReadSave(Path.Combine(dataDirectory, PreferenceStore.FileName));

    /// <summary>
    /// The options of a replay: the recording's seed, step, window size and game options; the command line keeps the
    /// data folder, the frame and minute limits and the screenshot. A seed or step given on the command line that
    /// is not the recording's is refused rather than quietly overridden.
    /// </summary>
    public static bool TryApply(InputTape tape, HostOptions o, out HostOptions replay, out string? problem)
    {
        replay = o;
        problem = null;
        if (!ulong.TryParse(tape.Get("seed"), NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed)
            || tape.Get("step") is not ("fixed" or "real")
            || !DateTime.TryParse(tape.Get("start"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime start)
            || !CommandLineParser.TryParseSize(tape.Get("size") ?? "", out int width, out int height, out _))
        {
            problem = "the recording's header lacks its seed, step, start or size";
            return false;
        }
        bool fixedStep = tape.Get("step") == "fixed";
        if (o.Seed is ulong given && given != seed)
        {
            problem = $"--seed {given} is not the recording's seed ({seed}); leave it out to replay";
            return false;
        }
        if (o.FixedStep && !fixedStep)
        {
            problem = "the recording was made without --fixed-step; it replays its own frame times";
            return false;
        }
        string? map = tape.Get("map");
        replay = o with
        {
            Seed = seed,
            FixedStep = fixedStep,
            ClockStart = start.ToUniversalTime(),
            Width = width,
            Height = height,
            SizeGiven = true,
            Ads = ServiceOptions.ParseAds(tape.Get("ads")),
            AnalyticsDepsMissing = tape.Get("analytics-deps") == "missing",
            BusyEnemies = int.TryParse(tape.Get("busy"), NumberStyles.None, CultureInfo.InvariantCulture, out int busy) ? busy : 0,
            Debug = tape.Get("debug") == "1",
            Reset = tape.Get("reset") == "1",
            MapPath = map is null or "-" ? null : map,
            // The recorded input already holds what the scripted finger and the bot did.
            Autopilot = false,
            Bot = false,
        };
        return true;
    }

    /// <summary>
    /// Puts the recording's starting save into the data folder. A folder with another save is refused: a replay must
    /// not write over a player's progress.
    /// </summary>
    public static bool TryPlaceStartingSave(InputTape tape, string dataDirectory, out string? problem)
    {
        problem = null;
        string? encoded = tape.Get("save");
        byte[]? save = null;
        if (encoded is not null and not "-")
        {
            try { save = Convert.FromBase64String(encoded); }
            catch (FormatException)
            {
                problem = "the recording's starting save is damaged";
                return false;
            }
        }
        string path = Path.Combine(dataDirectory, PreferenceStore.FileName);
        byte[]? there = StartingSave(dataDirectory);
        if (there is not null && (save is null || !there.AsSpan().SequenceEqual(save)))
        {
            problem = $"the data folder '{dataDirectory}' holds a save of its own; replay into an empty folder (--data-dir DIR)";
            return false;
        }
        if (save is null || there is not null) return true;
        try
        {
            File.WriteAllBytes(path, save);
            return true;
        }
        catch (Exception e) when (PathProblem.IsFailure(e))
        {
            problem = $"the starting save cannot be written to '{path}' ({PathProblem.Describe(e)})";
            return false;
        }
    }

    /// <summary>Opens the writer of a recording; null (with the reason) when the file cannot be made.</summary>
    public static InputTapeWriter? TryOpen(string path, IEnumerable<KeyValuePair<string, string>> header, bool writeFrameTimes, out string? problem)
    {
        problem = null;
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new InputTapeWriter(new StreamWriter(stream, new UTF8Encoding(false), 1 << 16), header, writeFrameTimes);
        }
        catch (Exception e) when (PathProblem.IsFailure(e))
        {
            problem = $"the input recording '{path}' cannot be written ({PathProblem.Describe(e)})";
            return null;
        }
    }
}
