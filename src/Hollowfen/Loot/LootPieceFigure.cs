using System.Numerics;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Loot;

/// <summary>
/// Poses a loot piece's model from its animator: a pop out of the ground in one of three ways, then a slow spin
/// and bob while it waits, and a quick shrink as it flies into the hunter. Gems also twinkle.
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
            // Out from the fallen enemy to where the piece lands, quick at first.
            float travel = MathUtil.Clamp01(n / 0.75f);
            if (piece is not null) side = piece.burstFrom * ((1f - travel) * (1f - travel));
        }
        else if (state.StartsWith("MeatGet_", StringComparison.Ordinal)) Get(state[^1], n, ref lift, ref scale, ref yaw);

        model.SetLocalPose(new Vector3(side.X, lift, side.Z), Quaternion.CreateFromYawPitchRoll(yaw, tilt, 0f), new Vector3(scale));
        Twinkle(t, state);
    }

    /// <summary>0: a high hop with a somersault; 1: a low hop and a bounce; 2: grows out of the ground with an overshoot.</summary>
    private static void Spawn(char kind, float n, ref float lift, ref float scale, ref float yaw, ref float tilt)
    {
        if (n >= 1f) return;
        float rest = lift;
        switch (kind)
        {
            case '0':
                lift = rest + 4f * n * (1f - n) * 1.6f;
                tilt = n * Tau;
                scale = MathUtil.Lerp(0.4f, 1f, MathUtil.Clamp01(n * 3f));
                break;
            case '1':
            {
                float hop = n < 0.6f ? 4f * (n / 0.6f) * (1f - n / 0.6f) * 1.0f : 4f * ((n - 0.6f) / 0.4f) * (1f - (n - 0.6f) / 0.4f) * 0.3f;
                lift = rest * MathUtil.Clamp01(n * 2f) + hop;
                scale = MathUtil.Lerp(0.5f, 1f, MathUtil.Clamp01(n * 4f));
                break;
            }
            default:
            {
                float grow = MathUtil.Clamp01(n / 0.7f);
                float s = 1f - MathF.Pow(1f - grow, 3f);
                scale = s + MathF.Sin(grow * MathF.PI) * 0.35f;
                lift = rest * s;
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
