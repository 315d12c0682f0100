/*
 * Each frame the dog's figure is posed in code from the animator's current state and time, by
 * writing local positions and rotations to its body, head, tail and legs. The state picks one pose
 * method, which works out a few angles and offsets and hands them to small helpers that skip a
 * part left null. No pose is carried over from the last frame, so each pose method sets every part
 * itself.
 */
using System.Numerics;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Pets;

/// <summary>Poses a dog's primitive figure from its animator: a wagging stand, a trot and a lunging bite.</summary>
public sealed class DogFigure : Component
{
    public Animator? animator;
    public Transform? body;
    public Transform? head;
    public Transform? tail;
    public Transform? legFL;
    public Transform? legFR;
    public Transform? legBL;
    public Transform? legBR;

    private const float Tau = MathF.PI * 2f;

    protected override void OnUpdate()
    {
        if (animator is null) return;
        float t = animator.StateTime;
        // The names must match those DogFollower passes to ChangeStatus; "Idle" and any unknown
        // state stand. Only the bite runs on normalized time, so its phases scale with the state's
        // length.
        switch (animator.CurrentState)
        {
            case "Move": PoseMove(t); break;
            case "Attack": PoseAttack(animator.NormalizedTime); break;
            default: PoseIdle(t); break;
        }
    }

    private void PoseIdle(float t)
    {
        float wag = MathF.Sin(t * Tau / 0.4f);
        Body(MathF.Sin(t * Tau / 1.2f) * 0.015f, 0f, 0f);
        Legs(0f, 0f);
        Turn(tail, 0.5f, wag * 0.6f);
        Turn(head, MathF.Sin(t * Tau / 1.2f) * 0.06f, 0f);
    }

    private void PoseMove(float t)
    {
        float phase = MathF.Sin(t * Tau / 0.4f);
        // The absolute cosine lifts the body twice per 0.4 s stride, highest (0.08) as the legs
        // pass vertical and lowest at full swing.
        Body(MathF.Abs(MathF.Cos(t * Tau / 0.4f)) * 0.08f, phase * 0.05f, 0f);
        Legs(phase * 0.7f, -phase * 0.7f);
        Turn(tail, 0.9f, phase * 0.3f);
        Turn(head, -0.05f, 0f);
    }

    /// <summary>Crouch, spring forward with the head low at the bite, then settle back.</summary>
    private void PoseAttack(float n)
    {
        float crouch = MathUtil.Clamp01(n / 0.35f);
        // Both branches give 1 at n = 0.44, so the lunge peaks without a jump; it is back to 0 at
        // 0.94. At n = 0.37 it is 0.5, which puts the body 0.225 forward.
        float lunge = n < 0.44f ? MathUtil.Clamp01((n - 0.3f) / 0.14f) : 1f - MathUtil.Clamp01((n - 0.44f) / 0.5f);
        Body(-0.06f * crouch * (1f - lunge) + 0.1f * lunge, -0.25f * lunge + 0.12f * crouch * (1f - lunge), 0.45f * lunge);
        Legs(-0.5f * lunge, 0.6f * lunge);
        Turn(tail, 1.1f, 0f);
        Turn(head, 0.35f * lunge - 0.15f * crouch * (1f - lunge), 0f);
    }

    private void Body(float lift, float pitch, float forward)
    {
        if (body is null) return;
        body.LocalPosition = new Vector3(0f, lift, forward);
        body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
    }

    private void Legs(float front, float back)
    {
        // Diagonal legs share an angle, which makes the gait a trot.
        Swing(legFL, front);
        Swing(legBR, front);
        Swing(legFR, back);
        Swing(legBL, back);
    }

    private static void Swing(Transform? limb, float angle)
    {
        if (limb is not null) limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
    }

    private static void Turn(Transform? part, float pitch, float yaw)
    {
        if (part is not null) part.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
