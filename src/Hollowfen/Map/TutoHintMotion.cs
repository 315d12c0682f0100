using System.Numerics;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.Map;

/// <summary>A hint's gesture: the hand slides from side to side, the bow swells and settles; one loop a period.</summary>
public sealed class TutoHintMotion : Component
{
    public UiNode? target;

    /// <summary>Canvas units the node slides to each side; 0 for none.</summary>
    public float slide;

    /// <summary>How much the node grows at the top of a pulse (0.12 is 12 %); 0 for none.</summary>
    public float pulse;

    public float period = 1f;

    private Vector2 home;
    private double started;

    protected override void OnEnable()
    {
        started = World.Time.Time;
        if (target is not null) home = target.AnchoredPosition;
    }

    protected override void OnDisable()
    {
        if (target is null) return;
        target.AnchoredPosition = home;
        target.Transform.LocalScale = Vector3.One;
    }

    protected override void OnUpdate()
    {
        if (target is null || !(period > 0f)) return;
        float phase = (float)((World.Time.Time - started) / period) * MathF.Tau;
        if (slide != 0f) target.AnchoredPosition = home + new Vector2(MathF.Sin(phase) * slide, 0f);
        if (pulse != 0f) target.Transform.LocalScale = new Vector3(1f + pulse * 0.5f * (1f - MathF.Cos(phase)));
    }
}
