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

    public IRandomSource? Random { get; init; }

    public IWallClock? WallClock { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Plays sounds; null plays nothing (sources still report playing for the clip's length).</summary>
    public IAudioBackend? AudioBackend { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public Action<LogLine>? LogSink { get; init; }

    /// <summary>A log made before the World (the host routes the window library's lines into it); null makes one.</summary>
    public Log? Log { get; init; }
}
