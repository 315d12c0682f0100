using System.Numerics;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// The unit solids a <see cref="MeshRenderer"/> draws, centred on the object's origin and scaled by its transform:
/// Cube 1×1×1; Sphere diameter 1; Cylinder diameter 1, height 1; Cone base diameter 1 at y = -0.5, tip at y = +0.5;
/// Capsule diameter 1, height 2 (a unit cylinder with a half-sphere on each end); Plane a 1×1 square in the x-z plane facing +y.
/// </summary>
public enum PrimitiveShape { Cube, Sphere, Cylinder, Cone, Capsule, Plane }

public static class PrimitiveShapes
{
    /// <summary>Half the size of the box that holds the unit shape, before the transform.</summary>
    public static Vector3 HalfExtents(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveShape.Plane => new Vector3(0.5f, 0f, 0.5f),
        _ => new Vector3(0.5f),
    };

    /// <summary>Half the size of the axis-aligned world box around the shape drawn with <paramref name="localToWorld"/>.</summary>
    public static Vector3 WorldHalfExtents(PrimitiveShape shape, in Matrix4x4 localToWorld)
    {
        Vector3 h = HalfExtents(shape);
        Matrix4x4 m = localToWorld;
        return new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
    }
}
