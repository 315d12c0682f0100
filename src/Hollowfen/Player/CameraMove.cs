/*
 * Each fixed step recomputes the goal from the target's position and closes a fraction of the
 * remaining gap, so the camera slows as it nears; its rotation is never touched here.
 */
using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Player;

/// <summary>Keeps the camera at a fixed world offset from the hunter, easing toward it every physics step.</summary>
public sealed class CameraMove : Component
{
    private static readonly SingletonSlot<CameraMove> Slot = new();

    public static CameraMove? Instance => Slot.Value;

    public GameObject? Target;
    public float offsetX = -7.5f;
    public float offsetY = 42f;
    public float offsetZ = -45f;
    public float CameraSpeed = 10f;
    public Vector3 TargetPos;

    protected override void OnStart() => Slot.Plain(this);

    protected override void OnFixedStep()
    {
        // Without a live target the camera stays where it is.
        if (Target is null || Target.IsDestroyed) return;
        TargetPos = Target.Transform.Position + new Vector3(offsetX, offsetY, offsetZ);
        // The clamp prevents overshoot: at speed 10, a 0.02 s step covers 0.2 of the gap, and 0.1
        // s or longer lands on the goal.
        float t = MathUtil.Clamp01(World.Time.FixedDeltaTime * CameraSpeed);
        Vector3 current = Transform.Position;
        Transform.Position = current + (TargetPos - current) * t;
    }
}
