using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Services;

namespace Hollowfen.Platform;

/// <summary>What a World is made with. Everything has a headless default, so a test names only what it cares about.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder of the saved preferences; null keeps them in memory only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder holding Sounds/, Fonts/ and map files; defaults to assets/ next to the binaries.</summary>
    public string? AssetsDirectory { get; init; }

    /// <summary>The game's dice; null rolls them from <see cref="Seed"/>.</summary>
    public IRandomSource? Random { get; init; }

    /// <summary>
    /// One number that decides every roll of the run: the game's dice (unless <see cref="Random"/> is given), the
    /// advert network's latencies and the analytics session id, each from its own stream so that one service's
    /// draws do not shift another's. Null keeps the old defaults: fixed dice, fixed latencies and a session id
    /// from the system's generator.
    /// </summary>
    public ulong? Seed { get; init; }

    /// <summary>The device's clock; null reads the system's, unless <see cref="WallClockStart"/> is set.</summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>When set (and <see cref="WallClock"/> is not), the wall clock starts at this instant and advances with unscaled game time (<see cref="GameTimeWallClock"/>).</summary>
    public DateTime? WallClockStart { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>The vibration motor; null gives a <see cref="LocalVibrator"/> that counts pulses.</summary>
    public IVibrator? Vibrator { get; init; }

    /// <summary>Plays sounds; null plays nothing (sources still report playing for the clip's length).</summary>
    public IAudioBackend? AudioBackend { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public Action<LogLine>? LogSink { get; init; }

    /// <summary>Name of a file in <see cref="DataDirectory"/> that mirrors the log; null writes none.</summary>
    public string? LogFileName { get; init; }

    /// <summary>How the local advert network answers (the host's --ads).</summary>
    public AdScenario AdScenario { get; init; } = AdScenario.Fill;

    /// <summary>Who watches shown adverts: the headless script, or a person at the window.</summary>
    public AdViewer AdViewer { get; init; } = AdViewer.Headless;

    /// <summary>The analytics dependency check answers "Missing" (the host's --analytics-deps missing).</summary>
    public bool AnalyticsDependenciesMissing { get; init; }

    /// <summary>A log made before the World (the host routes the window library's lines into it); null makes one.</summary>
    public Log? Log { get; init; }
}
