using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// Smooth drawing for an object without a body that code moves in fixed steps (a camera that eases toward the
/// hunter in its fixed-step call). It remembers the position after each of the last two fixed steps. A move made
/// outside the fixed steps is a jump: it is drawn at once and never smoothed.
/// </summary>
public sealed class FixedStepInterpolator : Component, IDrawInterpolated
{
    private bool hasHistory;
    private Vector3 previous;
    private Vector3 current;
    private int recordedVersion;

    internal int RegisteredIndex = -1;

    /// <summary>Lerp from the position before the last fixed step to the one after it, or the transform's position if it was moved since.</summary>
    public Vector3 DrawPosition(float fraction)
    {
        if (GameObject is null) return Vector3.Zero;
        Transform t = Transform;
        if (!hasHistory) return t.Position;
        if (MovedOutside(t)) return t.Position;
        return MathUtil.Lerp(previous, current, fraction);
    }

    /// <summary>Forgets the way here: call after a teleport made inside a fixed-step call so it is not smoothed.</summary>
    public void Snap()
    {
        if (GameObject is null) return;
        Transform t = Transform;
        previous = current = t.Position;
        recordedVersion = t.Version;
        hasHistory = true;
    }

    /// <summary>Before the fixed-step calls: a move made since the last step was a jump.</summary>
    internal void BeforeFixedStep()
    {
        if (!hasHistory || MovedOutside(Transform)) Snap();
    }

    /// <summary>After the fixed step moved everything.</summary>
    internal void AfterFixedStep()
    {
        if (!hasHistory) Snap();
        Transform t = Transform;
        previous = current;
        current = t.Position;
        recordedVersion = t.Version;
    }

    private bool MovedOutside(Transform t) => t.Version != recordedVersion && t.Position != current;

    protected internal override void OnEnable()
    {
        hasHistory = false;
        World.Physics.AddInterpolator(this);
    }

    protected internal override void OnDisable() => World.Physics.RemoveInterpolator(this);
}
