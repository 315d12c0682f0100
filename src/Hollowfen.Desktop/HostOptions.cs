namespace Hollowfen.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record HostOptions
{
    public required string DataDirectory { get; init; }

    public bool Reset { get; init; }

    public int Width { get; init; } = WindowSize.Default.Width;

    public int Height { get; init; } = WindowSize.Default.Height;

    /// <summary>--size was given: it wins over the size the window file remembers.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool Uncapped { get; init; }

    /// <summary>A scripted finger walks the hunter in loops (for measuring and screenshots of play).</summary>
    public bool Autopilot { get; init; }

    /// <summary>A map file to play instead of the shipped one.</summary>
    public string? MapPath { get; init; }

    /// <summary>
    /// Above 0: the hunter shooting in a clearing among this many awake enemies that never die (--busy [N], for
    /// comparing frame rates and how they grow with the crowd).
    /// </summary>
    public int BusyEnemies { get; init; }

    /// <summary>Never step the next frame while this one is rasterised (--no-overlap; see <see cref="FramePacing"/>).</summary>
    public bool NoOverlap { get; init; }

    /// <summary>Print main-thread time per phase of the frame at the end (--profile, with --frames).</summary>
    public bool Profile { get; init; }

    /// <summary>Frames left out at the start of the measured average and the profile (--warmup).</summary>
    public int WarmupFrames { get; init; } = FrameProfile.WarmupFrames;

    /// <summary>How the local advert network answers (--ads).</summary>
    public Platform.Services.AdScenario Ads { get; init; }

    /// <summary>The analytics dependency check reports them missing (--analytics-deps missing).</summary>
    public bool AnalyticsDepsMissing { get; init; }

    /// <summary>The bot plays (--bot): its input goes in where the device's does.</summary>
    public bool Bot { get; init; }

    /// <summary>The frame-time readout and the gem drop key (--debug).</summary>
    public bool Debug { get; init; }

    /// <summary>A moment of the picture gallery to set up and end on (its picture is the --screenshot), or null.</summary>
    public string? Moment { get; init; }

    /// <summary>Debug lines, and lines already shown, reach standard error too (the log file has them either way).</summary>
    public bool Verbose { get; init; }

    /// <summary>The seed of every roll of the run (--seed); null picks one at random.</summary>
    public ulong? Seed { get; init; }

    /// <summary>Every frame advances exactly <see cref="FixedFrameSeconds"/> of game time, as fast as the machine draws (--fixed-step).</summary>
    public bool FixedStep { get; init; }

    /// <summary>Quit after this many minutes of the game's clock (--minutes); 0 runs on.</summary>
    public double Minutes { get; init; }

    public const float FixedFrameSeconds = 1f / 60f;

    /// <summary>Where this run's input is written (--record); null writes it into the data folder.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording whose input is fed back instead of the player's (--replay).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Where a soak's figures go every ten seconds of the game's clock (hidden --soak-stats; the soak bench reads them).</summary>
    public string? SoakStatsPath { get; init; }

    /// <summary>Where the game's wall clock starts when it follows game time (a replay of a run without a fixed step starts it at that run's start).</summary>
    public DateTime? ClockStart { get; init; }
}

/// <summary>A window size as the player types it and as help shows it: <c>540x960</c>.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    public static readonly WindowSize Default = new(540, 960);

    public override string ToString() => $"{Width}x{Height}";
}
