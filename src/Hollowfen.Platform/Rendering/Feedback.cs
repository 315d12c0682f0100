using System.Numerics;

namespace Hollowfen.Platform.Rendering;

/// <summary>The ways the game can acknowledge something to the player.</summary>
[Flags]
public enum FeedbackChannel
{
    None = 0,
    /// <summary>A sound was started.</summary>
    Sound = 1,
    /// <summary>Something flashed or changed colour.</summary>
    Flash = 2,
    /// <summary>Something popped in scale.</summary>
    Pop = 4,
    /// <summary>A burst of particles went off.</summary>
    Particles = 8,
    /// <summary>The camera reacted (a shake).</summary>
    Camera = 16,
    /// <summary>The motor pulsed.</summary>
    Vibration = 32,
}

/// <summary>
/// This frame's acknowledgements: which channels answered something, and the camera's shake, which the host adds
/// to the view it draws. Sounds and particle bursts note themselves; the game notes its flashes, pops and pulses
/// where it makes them. The record of a frame is complete when the frame's update is over (the host draws it then)
/// and starts empty with the next frame.
/// </summary>
public sealed class Feedback
{
    /// <summary>How far, in world units, the strongest shake moves the view.</summary>
    public const float MaxShakeOffset = 0.9f;

    /// <summary>How much shake fades per real second (1 = from full to none in one second).</summary>
    public const float ShakeFadePerSecond = 2.5f;

    private readonly World world;
    private float trauma;

    internal Feedback(World world) => this.world = world;

    /// <summary>The channels raised since the last frame ended (the frame in progress, or the one being drawn).</summary>
    public FeedbackChannel Raised { get; private set; }

    /// <summary>The channels the last whole frame raised.</summary>
    public FeedbackChannel LastFrame { get; private set; }

    /// <summary>
    /// The player asked for less motion: shakes are refused (and so not raised) and <see cref="Shake"/> reads 0.
    /// The game's hit stop reads it too.
    /// </summary>
    public bool ReduceMotion { get; set; }

    /// <summary>Shake strength now, 0..1.</summary>
    public float Shake => trauma;

    public void Raise(FeedbackChannel channels) => Raised |= channels;

    /// <summary>Shakes the camera with <paramref name="strength"/> (0..1; a stronger shake wins over a weaker one under way).</summary>
    public void ShakeCamera(float strength)
    {
        if (ReduceMotion || !(strength > 0f)) return;
        trauma = Math.Max(trauma, Math.Min(1f, strength));
        Raised |= FeedbackChannel.Camera;
    }

    /// <summary>
    /// Where the shake moves the view this frame, along the camera's own right and up: a smooth wobble on real time
    /// (the World's dice are left alone), strongest as it starts.
    /// </summary>
    public Vector3 CameraOffset(Vector3 right, Vector3 up)
    {
        if (trauma <= 0f) return Vector3.Zero;
        double t = world.Time.UnscaledTime;
        float amount = trauma * trauma * MaxShakeOffset;
        float x = (float)Math.Sin(t * 47.0) * 0.7f + (float)Math.Sin(t * 91.0 + 1.3) * 0.3f;
        float y = (float)Math.Sin(t * 59.0 + 2.1) * 0.7f + (float)Math.Sin(t * 83.0 + 0.4) * 0.3f;
        return (right * x + up * y) * amount;
    }

    /// <summary>Once a frame, with its real seconds: the shake fades, also while the game is held.</summary>
    internal void Advance(float realDt)
    {
        if (ReduceMotion) trauma = 0f;
        else if (trauma > 0f) trauma = Math.Max(0f, trauma - ShakeFadePerSecond * realDt);
    }

    internal void EndFrame()
    {
        LastFrame = Raised;
        Raised = FeedbackChannel.None;
    }
}
