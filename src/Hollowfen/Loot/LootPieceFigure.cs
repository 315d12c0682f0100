using System.Numerics;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Loot;

/// <summary>
/// Poses a loot piece's model from its animator: a burst out of the fallen enemy on an arc that ends in a bounce
/// (in one of three flourishes), then a slow spin and bob while it waits, and a quick shrink as it flies into the
/// hunter. Gems also twinkle. Every piece is drawn larger than its model and carries a soft halo, so it reads on
/// grass, mud and marsh alike.
/// </summary>
public sealed class LootPieceFigure : Component
{
    private const float Tau = MathF.PI * 2f;

    public Animator? animator;
    public Transform? model;

    /// <summary>Gems: a star that twinkles over the stone now and then.</summary>
    public SpriteRenderer? sparkle;

    /// <summary>Gems: the stone's material, whose glow pulses with the twinkle.</summary>
    public Material? glow;
    public Material? glowDeep;

    public ColorF glowColor;
    public float hoverHeight = 0.35f;
    public float bobHeight = 0.12f;
    public float bobPeriod = 1.6f;
    /// <summary>Radians per second.</summary>
    public float spinSpeed = 1.8f;
    public float sparkleSize = 0.9f;
    public float sparklePeriod = 1.4f;

    /// <summary>How much larger than its model the piece is drawn.</summary>
    public float drawScale = 1f;

    /// <summary>The soft disc behind the piece that keeps it readable on any ground; it fades in as the piece lands.</summary>
    public SpriteRenderer? halo;
    public float haloAlpha = 0.4f;

    /// <summary>Share of the burst spent on the arc out; the rest is the bounce where it lands.</summary>
    public const float ArcShare = 0.65f;
    public const float BounceShare = 0.28f;

    private float phase;
    private LootPiece? piece;

    protected override void OnCreate()
    {
        piece = GetComponent<LootPiece>();
        // Pieces of one drop must not bob in step.
        phase = (GameObject.Id * 0.618034f) % 1f;
    }

    protected override void OnUpdate()
    {
        if (model is null || animator is null) return;
        float t = (float)World.Time.Time;
        float bob = MathF.Sin((t / bobPeriod + phase) * Tau) * bobHeight;
        float yaw = (t + phase * 10f) * spinSpeed;
        float lift = hoverHeight + bob;
        float scale = 1f;
        float tilt = 0f;
        Vector3 side = Vector3.Zero;

        string state = animator.CurrentState;
        float n = animator.NormalizedTime;
        if (state.StartsWith("MeatSpawn_", StringComparison.Ordinal))
        {
            Spawn(state[^1], n, ref lift, ref scale, ref yaw, ref tilt);
            // Out from the fallen enemy to where the piece lands, along the arc, quick at first.
            float travel = MathUtil.Clamp01(n / ArcShare);
            if (piece is not null) side = piece.burstFrom * ((1f - travel) * (1f - travel));
            Halo(n < 1f ? MathUtil.Clamp01((n - ArcShare) / (1f - ArcShare)) : 1f);
        }
        else if (state.StartsWith("MeatGet_", StringComparison.Ordinal))
        {
            Get(state[^1], n, ref lift, ref scale, ref yaw);
            Halo(0f);
        }
        else Halo(1f);

        model.SetLocalPose(new Vector3(side.X, lift, side.Z), Quaternion.CreateFromYawPitchRoll(yaw, tilt, 0f), new Vector3(scale * drawScale));
        Twinkle(t, state);
    }

    private void Halo(float shown)
    {
        if (halo is null) return;
        ColorF c = halo.Color;
        float a = haloAlpha * shown;
        if (c.A != a) halo.Color = c.WithAlpha(a);
    }

    /// <summary>Height over the rest height during the burst: an arc of <paramref name="height"/>, then a bounce.</summary>
    private static float ArcAndBounce(float n, float height)
    {
        if (n < ArcShare)
        {
            float a = n / ArcShare;
            return 4f * a * (1f - a) * height;
        }
        float b = (n - ArcShare) / (1f - ArcShare);
        return 4f * b * (1f - b) * height * BounceShare;
    }

    /// <summary>
    /// Every kind flies on an arc and bounces where it lands; 0: a high arc with a somersault; 1: a middle arc;
    /// 2: a low arc, growing with an overshoot and spinning.
    /// </summary>
    private static void Spawn(char kind, float n, ref float lift, ref float scale, ref float yaw, ref float tilt)
    {
        if (n >= 1f) return;
        float rest = lift;
        switch (kind)
        {
            case '0':
                lift = rest + ArcAndBounce(n, 1.6f);
                tilt = MathUtil.Clamp01(n / ArcShare) * Tau;
                scale = MathUtil.Lerp(0.4f, 1f, MathUtil.Clamp01(n * 3f));
                break;
            case '1':
                lift = rest * MathUtil.Clamp01(n * 2f) + ArcAndBounce(n, 1.0f);
                scale = MathUtil.Lerp(0.5f, 1f, MathUtil.Clamp01(n * 4f));
                break;
            default:
            {
                float grow = MathUtil.Clamp01(n / 0.7f);
                float s = 1f - MathF.Pow(1f - grow, 3f);
                scale = s + MathF.Sin(grow * MathF.PI) * 0.35f;
                lift = rest * s + ArcAndBounce(n, 0.7f);
                yaw += (1f - n) * 6f;
                break;
            }
        }
    }

    /// <summary>0: spins away to nothing; 1: leaps up and shrinks.</summary>
    private static void Get(char kind, float n, ref float lift, ref float scale, ref float yaw)
    {
        float e = MathUtil.Clamp01(n);
        if (kind == '0')
        {
            scale = 1f - e * e;
            yaw += e * 8f;
            lift += e * 0.6f;
        }
        else
        {
            scale = 1f + e * 0.3f - e * e * 1.3f;
            lift += 4f * e * (1f - e) * 1.2f;
        }
        if (scale < 0f) scale = 0f;
    }

    private void Twinkle(float t, string state)
    {
        if (sparkle is null && glow is null && glowDeep is null) return;
        float cycle = (t / sparklePeriod + phase * 3f) % 1f;
        // A short flash at the start of each cycle, dark the rest of the time.
        float flash = cycle < 0.22f ? MathF.Sin(cycle / 0.22f * MathF.PI) : 0f;
        if (state.StartsWith("MeatGet_", StringComparison.Ordinal)) flash = 0f;
        if (sparkle is not null)
        {
            float s = sparkleSize * (0.2f + flash);
            sparkle.Size = new Vector2(s, s);
            sparkle.Color = sparkle.Color.WithAlpha(flash);
        }
        float k = 0.3f + flash * 0.7f;
        var e = new ColorF(glowColor.R * k, glowColor.G * k, glowColor.B * k, 1f);
        if (glow is not null) glow.EmissionColor = e;
        if (glowDeep is not null) glowDeep.EmissionColor = e;
    }
}
