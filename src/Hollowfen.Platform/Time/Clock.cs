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

    private readonly List<object> pauseHolders = new();
    private bool pausedBySetter;

    /// <summary>
    /// While true, game time stands still: set directly, or held by one or more owners through <see cref="HoldPause"/>
    /// (an open popup, a window without focus). Clearing it directly lifts only the direct pause; the held ones stay.
    /// </summary>
    public bool Paused
    {
        get => pausedBySetter || pauseHolders.Count > 0;
        set => pausedBySetter = value;
    }

    /// <summary>How many owners hold the pause now (the direct setter not counted).</summary>
    public int PauseHolderCount => pauseHolders.Count;

    /// <summary>
    /// <paramref name="owner"/> stops game time until it lets go. Reasons are counted, so a popup closing while the
    /// window has no focus does not start the game again; holding twice is holding once.
    /// </summary>
    public void HoldPause(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!pauseHolders.Contains(owner)) pauseHolders.Add(owner);
    }

    /// <summary>Lets go of <paramref name="owner"/>'s hold; nothing happens if it held none.</summary>
    public void ReleasePause(object owner) => pauseHolders.Remove(owner);

    /// <summary>
    /// While true (the host's window is minimised or has lost the focus), game time stands still too. Kept apart from <see cref="Paused"/>
    /// so that an advert closing behind a minimised window does not start the game again.
    /// </summary>
    public bool WindowHidden { get; set; }
}
