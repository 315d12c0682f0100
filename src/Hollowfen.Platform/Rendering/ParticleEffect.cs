using System.Numerics;
using Hollowfen.Platform.Maths;

namespace Hollowfen.Platform.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>Size now: it shrinks to nothing over the particle's life.</summary>
    public readonly float Size => StartSize * (1f - MathUtil.Clamp01(Age / Lifetime));

    /// <summary>How opaque it is now: full, then fading over the last 40 % of its life.</summary>
    public readonly float Alpha => MathUtil.Clamp01((1f - Age / Lifetime) / 0.4f);
}

/// <summary>
/// A burst of small bits flying out of the transform's position (hit sparks, pick-up glitter). Simulated here with
/// game time and the World's dice, so a headless test sees it exactly; the host draws each live particle as a
/// small camera-facing blob. A pooled effect with <see cref="DeactivateWhenDone"/> deactivates its object when the
/// burst ends, which hands it back to its pool.
/// </summary>
public sealed class ParticleEffect : Drawable
{
    private Particle[] particles = new Particle[DefaultCount];
    private int count = DefaultCount;
    private const int DefaultCount = 12;
    private Vector3 burstOrigin;
    private bool justPlayed;

    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>
    /// Particles in a burst. Their room is made when this is set (when the effect is built; a pool builds its
    /// effects at load), not at the first burst, which for a pooled effect comes long into play.
    /// </summary>
    public int Count
    {
        get => count;
        set
        {
            count = value;
            if (particles.Length < value) particles = new Particle[value];
        }
    }

    /// <summary>Longest life of a particle in seconds; the burst ends when the last one dies.</summary>
    public float Duration { get; set; } = 0.6f;

    /// <summary>Top launch speed in world units per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Starting size of a particle in world units.</summary>
    public float Size { get; set; } = 0.2f;

    /// <summary>Vertical acceleration in world units per second squared (negative falls).</summary>
    public float Gravity { get; set; } = -6f;

    public bool PlayOnEnable { get; set; }

    public bool DeactivateWhenDone { get; set; }

    public bool IsPlaying { get; private set; }

    public int AliveCount { get; private set; }

    /// <summary>The live particles (the first <see cref="AliveCount"/>), for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, AliveCount);

    /// <summary>Starts a new burst at the transform's position (an older burst still flying is replaced).</summary>
    public void Play()
    {
        int count = Math.Max(0, Count);
        if (particles.Length < count) particles = new Particle[count];
        burstOrigin = Transform.Position;
        World.Feedback.Raise(FeedbackChannel.Particles);
        float life = Math.Max(0.01f, Duration);
        var dice = World.Random;
        for (int i = 0; i < count; i++)
        {
            // Upward-leaning directions read as a pop rather than a puff.
            Vector3 dir = new(dice.Range(-1f, 1f), dice.Range(0.2f, 1f), dice.Range(-1f, 1f));
            dir = MathUtil.SafeNormalize(dir);
            if (dir == Vector3.Zero) dir = Vector3.UnitY;
            particles[i] = new Particle
            {
                Position = burstOrigin,
                Velocity = dir * (Speed * dice.Range(0.45f, 1f)),
                Age = 0f,
                Lifetime = life * dice.Range(0.6f, 1f),
                StartSize = Size * dice.Range(0.7f, 1.3f),
            };
        }
        AliveCount = count;
        IsPlaying = count > 0;
        justPlayed = IsPlaying;
        if (!IsPlaying) Finish(deactivate: true);
    }

    /// <summary>Ends the burst now; every particle disappears.</summary>
    public void Stop() => Finish(deactivate: true);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Finish(deactivate: false);
    }

    protected internal override void OnUpdate()
    {
        if (!IsPlaying) return;
        if (justPlayed)
        {
            // A pool may place the object after waking it; the burst follows it to where it was put.
            justPlayed = false;
            Vector3 moved = Transform.Position - burstOrigin;
            if (moved != Vector3.Zero)
            {
                for (int i = 0; i < AliveCount; i++) particles[i].Position += moved;
            }
        }
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        Vector3 fall = new(0f, Gravity * dt, 0f);
        int alive = AliveCount;
        for (int i = 0; i < alive;)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            i++;
        }
        AliveCount = alive;
        if (alive == 0) Finish(deactivate: true);
    }

    private void Finish(bool deactivate)
    {
        bool wasPlaying = IsPlaying;
        IsPlaying = false;
        justPlayed = false;
        AliveCount = 0;
        if (deactivate && wasPlaying && DeactivateWhenDone && GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    private protected override void Register(RenderRegistry registry) => registry.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Remove(this);
}
