using System.Numerics;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Combat;

/// <summary>
/// Poses the target marker from its animator: nothing in "Default", a pop-in and a slow turn with a pulse in
/// "Show", a shrink and fade in "Hide".
/// </summary>
public sealed class TargetMarker : Component
{
    public const float ShowLength = 0.25f;
    public const float HideLength = 0.2f;

    public Animator? animator;
    public Transform? spin;
    public SpriteRenderer? ring;
    public SpriteRenderer[] pointers = Array.Empty<SpriteRenderer>();

    private ColorF ringColor;
    private ColorF pointerColor;

    protected override void OnCreate()
    {
        if (ring is not null) ringColor = ring.Color;
        if (pointers.Length > 0) pointerColor = pointers[0].Color;
    }

    protected override void OnUpdate()
    {
        if (animator is null || spin is null) return;
        float n = animator.NormalizedTime;
        float scale, alpha;
        switch (animator.CurrentState)
        {
            case ArrowShooter.MarkerShow:
                // Drops in from wide, then breathes while it stays.
                float pop = 1f - (1f - n) * (1f - n);
                float pulse = animator.IsAtEnd ? MathF.Sin((float)World.Time.Time * 6f) * 0.05f : 0f;
                scale = 1.5f - 0.5f * pop + pulse;
                alpha = pop;
                break;
            case ArrowShooter.MarkerHide:
                scale = 1f - 0.5f * n;
                alpha = 1f - n;
                break;
            default:
                scale = 0f;
                alpha = 0f;
                break;
        }
        spin.LocalScale = new Vector3(scale, 1f, scale);
        spin.LocalRotation = MathUtil.YawRotation((float)World.Time.Time * 1.2f);
        if (ring is not null) ring.Color = ringColor.WithAlpha(ringColor.A * alpha);
        for (int i = 0; i < pointers.Length; i++) pointers[i].Color = pointerColor.WithAlpha(pointerColor.A * alpha);
    }
}
