using System.Numerics;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// A box that stays axis-aligned in the world. The object's scale stretches it; a rotation turns it into the
/// axis-aligned box that encloses the rotated one, which is exact for quarter turns about the vertical axis.
/// </summary>
public sealed class BoxVolume : Volume
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            Vector3 s = Vector3.Abs(value);
            if (!float.IsFinite(s.X) || !float.IsFinite(s.Y) || !float.IsFinite(s.Z)) s = Vector3.Zero;
            if (s == size) return;
            size = s;
            MarkShapeDirty();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    private protected override void ComputeWorldShape(out Vector3 worldCenter, out Vector3 halfExtents, out float worldRadius)
    {
        Matrix4x4 m = Transform.LocalToWorld;
        worldCenter = Vector3.Transform(Center, m);
        Vector3 h = size * 0.5f;
        halfExtents = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        worldRadius = 0f;
    }
}
