/*
 * Gives a volume a ball shape by turning its local centre and radius into world values whenever
 * the base class asks for them.
 */
using System.Numerics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Physics;

/// <summary>A ball. Its radius grows with the largest axis of the object's world scale.</summary>
public sealed class SphereVolume : Volume
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            // NaN would never equal itself in the check below, so it becomes 0 too.
            float r = float.IsFinite(value) && value > 0f ? value : 0f;
            if (r == radius) return;
            radius = r;
            MarkShapeDirty();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    private protected override void ComputeWorldShape(out Vector3 worldCenter, out Vector3 halfExtents, out float worldRadius)
    {
        Transform t = Transform;
        worldCenter = t.TransformPoint(Center);
        // Mirrored axes count by size: scale (1, -3, 2) with radius 0.5 gives 1.5.
        Vector3 s = Vector3.Abs(t.LossyScale);
        worldRadius = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        halfExtents = new Vector3(worldRadius);
    }
}
