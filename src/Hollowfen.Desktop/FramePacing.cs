namespace Hollowfen.Desktop;

/// <summary>
/// Decides whether a frame overlaps the next one: the next frame's input, update and solid lighting run while the
/// software rasteriser's threads still fill this frame's pixels, instead of after the swap. That hides most of the
/// swap's wait and raises the frame rate, at the cost of one frame more between a touch and its picture. So it is
/// used only where the frame rate is short of what is asked: always without a frame-rate target (every frame is
/// wanted as soon as possible, and a frame lasts a few milliseconds), and under a target only once frames keep
/// running late; it is given up again once the frame's own work fits well inside the target's time. A change of
/// mind is held for a while, so a frame rate near the target does not flip it every frame.
/// </summary>
internal sealed class FramePacing
{
    /// <summary>Frames slower than the target by this share count as late.</summary>
    public const double LateBy = 0.08;

    /// <summary>Work (all of the frame but the swap) under this share of the target's time fits without overlapping.</summary>
    public const double FitsWithin = 0.5;

    /// <summary>Seconds a decision is kept before it may be changed.</summary>
    public const double HoldSeconds = 2.0;

    // About the last half second of frames at 60 per second.
    private const double Smoothing = 1.0 / 30.0;

    private double frameSeconds = -1, workSeconds = -1, held;

    /// <summary>Whether the next frame is stepped while this one is rasterised.</summary>
    public bool Overlapped { get; private set; } = true;

    /// <summary>
    /// After each frame: the frame-rate target (0 or less: none), the frame's whole length and the part of it spent
    /// before the swap.
    /// </summary>
    public void Observe(int targetFps, double frameLength, double work)
    {
        if (targetFps <= 0)
        {
            Overlapped = true;
            held = 0;
            return;
        }
        if (!(frameLength >= 0) || !(work >= 0)) return;
        frameSeconds = frameSeconds < 0 ? frameLength : frameSeconds + (frameLength - frameSeconds) * Smoothing;
        workSeconds = workSeconds < 0 ? work : workSeconds + (work - workSeconds) * Smoothing;
        held += frameLength;
        if (held < HoldSeconds) return;
        double budget = 1.0 / targetFps;
        bool late = frameSeconds > budget * (1 + LateBy);
        bool roomy = workSeconds < budget * FitsWithin;
        bool wanted = Overlapped ? !roomy || late : late;
        if (wanted == Overlapped) return;
        Overlapped = wanted;
        held = 0;
    }
}
