namespace Hollowfen.Platform.Time;

/// <summary>What a timed sequence waits for before its next step. A value type, so yielding one allocates nothing.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, EndOfFrame, GameSeconds, RealSeconds, GameTimeReached }

    internal readonly Kind What;
    internal readonly double Amount;

    private Wait(Kind what, double amount)
    {
        What = what;
        Amount = amount;
    }

    /// <summary>Resume in the next frame's sequence slot.</summary>
    public static Wait Frame => new(Kind.Frame, 0);

    /// <summary>Resume at the end of this frame (or of the next one when yielded during the end of frame).</summary>
    public static Wait EndOfFrame => new(Kind.EndOfFrame, 0);

    /// <summary>Resume on the first frame at which this much game time has elapsed.</summary>
    public static Wait Seconds(double seconds) => new(Kind.GameSeconds, seconds);

    /// <summary>Resume on the first frame at which this much real (unscaled, unpaused) time has elapsed.</summary>
    public static Wait RealSeconds(double seconds) => new(Kind.RealSeconds, seconds);

    /// <summary>Resume on the first frame whose game time is at least <paramref name="gameTime"/>; lets a countdown tick without drift.</summary>
    public static Wait Until(double gameTime) => new(Kind.GameTimeReached, gameTime);
}

/// <summary>A handle to a started sequence; stopping a finished one is harmless.</summary>
public readonly record struct SequenceHandle(int Id)
{
    public static readonly SequenceHandle None = new(0);
}
