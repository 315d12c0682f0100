namespace Hollowfen.Platform.Time;

/// <summary>The World's clock. Read through <c>World.Time</c>; nothing reads a static clock.</summary>
public sealed class Clock
{
    /// <summary>Longest game frame: a stall never turns into one huge step.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Game seconds of this frame: clamped, scaled, and 0 while paused.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame, neither clamped nor scaled nor paused.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since the World started.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the World started (advances during pauses).</summary>
    public double UnscaledTime { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; } = 0.02f;

    /// <summary>How far the frame is between the last fixed step and the next one (0..1); drawing interpolates bodies by it.</summary>
    public float FixedStepFraction { get; internal set; }

    /// <summary>Number of frames stepped so far; the frame in progress has this number.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>Frames per second the host should aim for; -1 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>While true, game time stands still (an advert covers the screen).</summary>
    public bool Paused { get; set; }

    /// <summary>
    /// While true (the host's window is minimised or has lost the focus), game time stands still too. Kept apart from <see cref="Paused"/>
    /// so that an advert closing behind a minimised window does not start the game again.
    /// </summary>
    public bool WindowHidden { get; set; }
}
