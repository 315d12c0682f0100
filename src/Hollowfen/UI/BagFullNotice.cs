using System.Numerics;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.UI;

/// <summary>
/// Poses the bag-full banner from its animator: while "Show" plays it pops in past full size, settles, holds and
/// fades; in any other state, and once "Show" has ended, the banner is hidden.
/// </summary>
public sealed class BagFullNotice : Component
{
    public const string ShowState = "Show";
    public const float PopTime = 0.25f;
    public const float HoldTime = 1.2f;
    public const float FadeTime = 0.3f;
    public const float ShowLength = PopTime + HoldTime + FadeTime;

    private const float Overshoot = 1.1f;
    private const float GrowShare = 0.65f;

    public Animator? animator;

    /// <summary>Fades the banner.</summary>
    public AlphaGroup? group;

    protected override void OnCreate() => Pose();

    protected override void OnUpdate() => Pose();

    /// <summary>Puts the banner where the animator's time says; called every frame.</summary>
    public void Pose()
    {
        float scale = 0f, alpha = 0f;
        if (animator is not null && animator.CurrentState == ShowState && !animator.IsAtEnd)
        {
            float t = animator.StateTime;
            float grow = PopTime * GrowShare;
            if (t < grow) scale = Overshoot * MathUtil.Clamp01(t / grow);
            else if (t < PopTime) scale = Overshoot + (1f - Overshoot) * (t - grow) / (PopTime - grow);
            else scale = 1f;
            float fadeStart = PopTime + HoldTime;
            alpha = t < fadeStart ? 1f : 1f - MathUtil.Clamp01((t - fadeStart) / FadeTime);
        }
        var s = new Vector3(scale, scale, 1f);
        // Only a real change touches the transform, so a hidden banner costs the layout nothing.
        if (Transform.LocalScale != s) Transform.LocalScale = s;
        if (group is not null) group.Alpha = alpha;
    }
}
