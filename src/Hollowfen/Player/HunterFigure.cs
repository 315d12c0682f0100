using System.Numerics;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Player;

/// <summary>
/// Poses the hunter's primitive figure from the animator's state and time: breathing while idle, a run cycle,
/// drawing and loosing the bow, and a fall. Also carries the hit flash of the hunter's material to every part.
/// </summary>
public sealed class HunterFigure : Component
{
    public Animator? animator;
    public PlayerMover? mover;
    public Transform? figure;
    public Transform? torso;
    public Transform? head;
    public Transform? legL;
    public Transform? legR;
    public Transform? armL;
    public Transform? armR;

    /// <summary>Every part's renderer; they take the hunter material's emission so the whole figure flashes.</summary>
    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();

    private const float Tau = MathF.PI * 2f;
    private Vector3 torsoScale = Vector3.One;

    protected override void OnCreate()
    {
        // Breathing scales the torso about its modelled size.
        if (torso is not null) torsoScale = torso.LocalScale;
    }

    protected override void OnUpdate()
    {
        if (animator is null) return;
        float t = animator.StateTime;
        switch (animator.CurrentState)
        {
            case "Run": PoseRun(t); break;
            case "Attack": PoseAttack(animator.NormalizedTime); break;
            case "Dead": PoseDead(animator.NormalizedTime); break;
            default: PoseIdle(t); break;
        }
        CarryFlash();
        Blink();
    }

    // The revive's grace is seen: the figure blinks out for a moment several times a second.
    private void Blink()
    {
        if (figure is null || mover is null) return;
        float left = mover.InvulnerableLeft;
        bool hidden = left > 0f && left % 0.18f < 0.06f;
        figure.LocalScale = hidden ? Vector3.Zero : Vector3.One;
    }

    private void PoseIdle(float t)
    {
        float breath = MathF.Sin(t * Tau / 2f);
        SetFigure(0f, 0f, 0f);
        if (torso is not null) torso.LocalScale = torsoScale * new Vector3(1f + breath * 0.02f, 1f + breath * 0.035f, 1f + breath * 0.02f);
        Swing(legL, 0f);
        Swing(legR, 0f);
        Swing(armL, 0.08f + breath * 0.05f);
        Swing(armR, 0.08f - breath * 0.05f);
        Nod(breath * 0.04f);
    }

    private void PoseRun(float t)
    {
        float phase = MathF.Sin(t * Tau / 0.6f);
        float bob = MathF.Abs(MathF.Cos(t * Tau / 0.6f)) * 0.12f;
        SetFigure(bob, 0.14f, 0f);
        if (torso is not null) torso.LocalScale = torsoScale;
        Swing(legL, -phase * 0.7f);
        Swing(legR, phase * 0.7f);
        Swing(armL, phase * 0.6f);
        Swing(armR, -phase * 0.6f);
        Nod(0f);
    }

    /// <summary>Bow arm comes up, the string hand draws back, then snaps forward at the loose.</summary>
    private void PoseAttack(float n)
    {
        SetFigure(0f, 0f, 0f);
        if (torso is not null) torso.LocalScale = torsoScale;
        float raise = MathUtil.Clamp01(n / 0.25f);
        float draw = n < 0.6f ? MathUtil.Clamp01((n - 0.1f) / 0.5f) : 1f - MathUtil.Clamp01((n - 0.6f) / 0.1f);
        Swing(armL, -1.45f * raise);
        if (armR is not null) armR.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.5f * draw, -1.45f * raise, 0f);
        Swing(legL, -0.15f);
        Swing(legR, 0.2f);
        Nod(0f);
    }

    /// <summary>Topples backward and stays down.</summary>
    private void PoseDead(float n)
    {
        float fall = 1f - (1f - MathUtil.Clamp01(n)) * (1f - MathUtil.Clamp01(n));
        SetFigure(-0.05f * fall, -1.45f * fall, 0f);
        Swing(armL, -0.6f * fall);
        Swing(armR, -0.6f * fall);
        Swing(legL, 0.1f * fall);
        Swing(legR, -0.1f * fall);
        Nod(-0.3f * fall);
    }

    private void SetFigure(float lift, float pitch, float roll)
    {
        if (figure is null) return;
        figure.SetLocalPose(new Vector3(0f, lift, 0f), Quaternion.CreateFromYawPitchRoll(0f, pitch, roll));
    }

    /// <summary>Turns a limb about its joint; negative swings it forward.</summary>
    private static void Swing(Transform? limb, float angle)
    {
        if (limb is not null) limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
    }

    private void Nod(float angle)
    {
        if (head is not null) head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
    }

    private void CarryFlash()
    {
        if (mover?.modelMat is null) return;
        ColorF flash = mover.modelMat.GetColor(Material.EmissionProperty);
        for (int i = 0; i < parts.Length; i++)
        {
            Material m = parts[i].Material;
            if (m != mover.modelMat) m.SetColor(Material.EmissionProperty, flash);
        }
    }
}
