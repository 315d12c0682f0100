using System.Numerics;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Enemies;

/// <summary>
/// Poses an enemy's primitive figure from its animator's state and time: breathing while idle, a gait while moving,
/// a wind-up and a strike whose peak meets the damage event, and a fall. Also carries the hit flash of the enemy's
/// material to every part. Runs only while the body is shown. A pivot whose pose this frame is the one it holds is
/// left alone (<see cref="Transform.PoseIfChanged"/>): most of a crowd stands, and its still parts then rest.
/// </summary>
public sealed class EnemyFigure : Component
{
    /// <summary>How the figure moves; several kinds share one.</summary>
    public enum Gait
    {
        /// <summary>Four legs, a head that charges (boars, foxes).</summary>
        Quadruped,
        /// <summary>Hops on big hind legs, ears up (hares).</summary>
        Hopper,
        /// <summary>No legs: squashes and bounces (slimes).</summary>
        Jelly,
        /// <summary>Low shell on scuttling legs, a horn that tosses (beetles).</summary>
        Crawler,
    }

    public Animator? animator;
    public EnemyBase? enemy;
    public Gait gait;

    /// <summary>Carries the kind's size; posed as a whole (lift, lean, roll).</summary>
    public Transform? figure;
    public Transform? body;
    public Transform? head;
    public Transform[] legs = Array.Empty<Transform>();
    public Transform[] ears = Array.Empty<Transform>();
    public Transform? tail;

    /// <summary>Seconds into the attack at which the blow lands, and the attack's length; the strike peaks there.</summary>
    public float strikeTime = 0.3f;
    public float attackLength = 0.6f;

    /// <summary>Seconds added to the idle and moving cycles, so a group woken together does not breathe in step.</summary>
    public float phase;

    /// <summary>Every part's renderer and its own glow; the enemy's flash is added on top.</summary>
    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();
    public ColorF[] partGlow = Array.Empty<ColorF>();

    private const float Tau = MathF.PI * 2f;
    private Vector3 bodyScale = Vector3.One;
    private Vector3 headPos;
    private ColorF carried = new(-1f, -1f, -1f, -1f);

    // Read at start, not creation: the builder hangs the parts on after adding the component.
    protected override void OnStart()
    {
        if (body is not null) bodyScale = body.LocalScale;
        if (head is not null) headPos = head.LocalPosition;
    }

    protected override void OnEnable() => carried = new ColorF(-1f, -1f, -1f, -1f);

    protected override void OnUpdate()
    {
        if (animator is null) return;
        float t = animator.StateTime;
        switch (animator.CurrentState)
        {
            case EnemyBase.Animations.Moving: PoseMoving(t + phase); break;
            case EnemyBase.Animations.Attack: PoseAttack(t); break;
            case EnemyBase.Animations.Dead: PoseDead(animator.NormalizedTime); break;
            default: PoseIdle(t + phase); break;
        }
        CarryFlash();
    }

    private void PoseIdle(float t)
    {
        float breath = MathF.Sin(t * Tau / 1.6f);
        switch (gait)
        {
            case Gait.Jelly:
                SetFigure(0f, 0f, 0f, 0f);
                SetBody(new Vector3(1f + breath * 0.07f, 1f - breath * 0.08f, 1f + breath * 0.07f));
                break;
            case Gait.Hopper:
                SetFigure(0f, 0f, 0f, 0f);
                SetBody(new Vector3(1f, 1f + breath * 0.04f, 1f));
                break;
            default:
                SetFigure(0f, 0f, 0f, 0f);
                SetBody(new Vector3(1f + breath * 0.03f, 1f + breath * 0.05f, 1f));
                break;
        }
        SwingLegs(0f);
        Nod(breath * 0.06f, 0f);
        Wag(MathF.Sin(t * Tau / 0.9f) * 0.35f);
        Ears(MathF.Max(0f, MathF.Sin(t * Tau / 2.3f)) * 0.25f);
    }

    private void PoseMoving(float t)
    {
        switch (gait)
        {
            case Gait.Jelly:
            {
                // Bounce: squashed at the landing, stretched in the air.
                float p = (t / 0.55f) % 1f;
                float air = MathF.Sin(p * MathF.PI);
                SetFigure(air * 0.55f, 0f, -0.1f * air, 0f);
                SetBody(new Vector3(1f - air * 0.12f + (1f - air) * 0.08f, 1f + air * 0.18f - (1f - air) * 0.16f, 1f - air * 0.12f + (1f - air) * 0.08f));
                Nod(0f, 0f);
                break;
            }
            case Gait.Hopper:
            {
                float p = (t / 0.42f) % 1f;
                float air = MathF.Sin(p * MathF.PI);
                SetFigure(air * 0.7f, 0f, 0.25f * MathF.Cos(p * Tau) - 0.1f, 0f);
                SetBody(new Vector3(1f, 1f + air * 0.1f, 1f + air * 0.12f));
                SwingLegs(-0.9f * air + 0.4f * (1f - air), pairs: false);
                Nod(-0.15f * air, 0f);
                Ears(-0.5f * air);
                break;
            }
            case Gait.Crawler:
            {
                float phase = MathF.Sin(t * Tau / 0.28f);
                SetFigure(MathF.Abs(phase) * 0.04f, 0f, 0f, phase * 0.05f);
                SetBody(Vector3.One);
                SwingLegs(phase * 0.55f);
                Nod(phase * 0.05f, 0f);
                break;
            }
            default:
            {
                float phase = MathF.Sin(t * Tau / 0.45f);
                float bob = MathF.Abs(MathF.Cos(t * Tau / 0.45f)) * 0.14f;
                SetFigure(bob, 0f, 0.08f, 0f);
                SetBody(Vector3.One);
                SwingLegs(phase * 0.75f);
                Nod(phase * 0.08f, 0f);
                Wag(phase * 0.5f);
                Ears(-0.25f);
                break;
            }
        }
    }

    /// <summary>Wind up until shortly before the blow, strike through it, then settle.</summary>
    private void PoseAttack(float t)
    {
        float strike = MathF.Max(0.05f, strikeTime);
        float windUp = MathUtil.Clamp01(t / (strike * 0.75f));
        float lunge = t < strike * 0.75f ? 0f : MathUtil.Clamp01((t - strike * 0.75f) / (strike * 0.25f));
        float settle = MathUtil.Clamp01((t - strike) / MathF.Max(0.05f, attackLength - strike));
        float forward = lunge * (1f - settle);
        float back = windUp * (1f - lunge);
        switch (gait)
        {
            case Gait.Jelly:
                SetFigure(forward * 0.25f, -back * 0.1f + forward * 0.2f, forward * 0.6f - back * 0.15f, 0f);
                SetBody(new Vector3(1f + back * 0.22f - forward * 0.1f, 1f - back * 0.3f + forward * 0.2f, 1f + back * 0.22f + forward * 0.3f));
                Nod(0f, 0f);
                break;
            case Gait.Crawler:
                // Rears up on its back legs, then tosses its horn down.
                SetFigure(back * 0.15f, -back * 0.55f + forward * 0.35f, forward * 0.35f, 0f);
                SetBody(Vector3.One);
                SwingLegs(back * 0.4f);
                Nod(-back * 0.3f + forward * 0.4f, 0f);
                break;
            case Gait.Hopper:
                SetFigure(forward * 0.2f, -back * 0.3f + forward * 0.3f, forward * 0.4f, 0f);
                SetBody(Vector3.One);
                SwingLegs(back * 0.6f - forward * 1.2f, pairs: false);
                Nod(forward * 0.2f, 0f);
                break;
            default:
                // Rocks back on its haunches, then drives its head (and tusks) forward.
                SetFigure(forward * 0.1f, -back * 0.22f + forward * 0.18f, forward * 0.7f - back * 0.25f, 0f);
                SetBody(Vector3.One);
                SwingLegs(back * 0.35f - forward * 0.45f);
                Nod(-back * 0.35f + forward * 0.5f, forward * 0.25f);
                Ears(-0.4f * forward);
                break;
        }
    }

    /// <summary>Falls over and stays down (turtles for beetles, a puddle for slimes).</summary>
    private void PoseDead(float n)
    {
        float f = 1f - (1f - MathUtil.Clamp01(n)) * (1f - MathUtil.Clamp01(n));
        switch (gait)
        {
            case Gait.Jelly:
                SetFigure(0f, 0f, 0f, 0f);
                SetBody(new Vector3(1f + f * 0.45f, 1f - f * 0.75f, 1f + f * 0.45f));
                break;
            case Gait.Crawler:
                SetFigure(f * 0.6f, 0f, 0f, f * MathF.PI);
                SetBody(Vector3.One);
                SwingLegs(MathF.Sin(n * 40f) * 0.5f * (1f - f * 0.5f));
                break;
            default:
                SetFigure(f * 0.2f, 0f, 0f, f * 1.5f);
                SetBody(Vector3.One);
                SwingLegs(-0.4f * f);
                Nod(0.3f * f, 0f);
                break;
        }
    }

    private void SetFigure(float lift, float pitch, float push, float roll)
    {
        if (figure is null) return;
        figure.PoseIfChanged(new Vector3(0f, lift, push), Quaternion.CreateFromYawPitchRoll(0f, pitch, roll), figure.LocalScale);
    }

    private void SetBody(Vector3 squash)
    {
        if (body is not null) body.PoseIfChanged(body.LocalPosition, body.LocalRotation, bodyScale * squash);
    }

    /// <summary>Front-left with back-right and front-right with back-left, or all legs together when not in pairs.</summary>
    private void SwingLegs(float angle, bool pairs = true)
    {
        for (int i = 0; i < legs.Length; i++)
        {
            float a = pairs && ((i & 1) ^ ((i >> 1) & 1)) == 1 ? -angle : angle;
            legs[i].PoseIfChanged(legs[i].LocalPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitX, a), legs[i].LocalScale);
        }
    }

    private void Nod(float angle, float lunge)
    {
        if (head is null) return;
        head.PoseIfChanged(headPos + new Vector3(0f, -lunge * 0.3f, lunge), Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle), head.LocalScale);
    }

    private void Wag(float angle)
    {
        if (tail is not null) tail.PoseIfChanged(tail.LocalPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle), tail.LocalScale);
    }

    private void Ears(float angle)
    {
        for (int i = 0; i < ears.Length; i++) ears[i].PoseIfChanged(ears[i].LocalPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle), ears[i].LocalScale);
    }

    private void CarryFlash()
    {
        Material? mat = enemy?.modelMat;
        if (mat is null) return;
        ColorF flash = mat.EmissionColor;
        if (flash == carried) return;
        carried = flash;
        for (int i = 0; i < parts.Length; i++)
        {
            Material m = parts[i].Material;
            if (m == mat) continue;
            ColorF glow = i < partGlow.Length ? partGlow[i] : ColorF.Clear;
            m.EmissionColor = new ColorF(MathF.Min(1f, glow.R + flash.R), MathF.Min(1f, glow.G + flash.G), MathF.Min(1f, glow.B + flash.B), 1f);
        }
    }
}
