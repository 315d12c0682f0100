using System.Numerics;

namespace Hollowfen.Platform.Physics;

internal enum ShapeKind : byte
{
    Sphere,
    Box,
}

/// <summary>
/// Distance and push-out between a sphere or a box and another one. Every function works on the offset
/// between the two centres, so a moving pair is tested by moving that offset alone.
/// </summary>
internal static class Shapes
{
    /// <summary>
    /// Signed gap between shape a (centre at <paramref name="offset"/>) and shape b (centre at the origin):
    /// negative while they overlap. Convex in the offset, which lets a sweep search its minimum.
    /// </summary>
    public static float Separation(ShapeKind ka, Vector3 ha, float ra, ShapeKind kb, Vector3 hb, float rb, Vector3 offset)
    {
        if (ka == ShapeKind.Sphere)
        {
            return kb == ShapeKind.Sphere ? offset.Length() - ra - rb : BoxSignedDistance(offset, hb) - ra;
        }
        if (kb == ShapeKind.Sphere) return BoxSignedDistance(offset, ha) - rb;
        Vector3 gap = Vector3.Abs(offset) - (ha + hb);
        return MathF.Max(gap.X, MathF.Max(gap.Y, gap.Z));
    }

    /// <summary>Signed distance from a point to a box centred at the origin.</summary>
    public static float BoxSignedDistance(Vector3 p, Vector3 half)
    {
        Vector3 q = Vector3.Abs(p) - half;
        float outside = Vector3.Max(q, Vector3.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
        return outside + inside;
    }

    /// <summary>
    /// The shortest move of shape a (centre at <paramref name="offset"/> from b's centre) that ends the overlap:
    /// along the centre line for spheres, along the axis of least overlap for boxes. False when they do not overlap.
    /// <paramref name="fallback"/> breaks the tie when the centres coincide.
    /// </summary>
    public static bool PushOut(ShapeKind ka, Vector3 ha, float ra, ShapeKind kb, Vector3 hb, float rb, Vector3 offset, Vector3 fallback, out Vector3 push)
    {
        if (ka == ShapeKind.Sphere && kb == ShapeKind.Sphere)
        {
            float dist = offset.Length();
            float depth = ra + rb - dist;
            if (depth <= 0f)
            {
                push = Vector3.Zero;
                return false;
            }
            Vector3 n = dist > 1e-6f ? offset / dist : fallback;
            push = n * depth;
            return true;
        }
        if (ka == ShapeKind.Sphere) return SphereOutOfBox(offset, ra, hb, fallback, out push);
        if (kb == ShapeKind.Sphere)
        {
            bool hit = SphereOutOfBox(-offset, rb, ha, -fallback, out Vector3 spherePush);
            push = -spherePush;
            return hit;
        }
        Vector3 overlap = ha + hb - Vector3.Abs(offset);
        if (overlap.X <= 0f || overlap.Y <= 0f || overlap.Z <= 0f)
        {
            push = Vector3.Zero;
            return false;
        }
        push = AlongLeastAxis(overlap, offset, fallback);
        return true;
    }

    private static bool SphereOutOfBox(Vector3 p, float r, Vector3 half, Vector3 fallback, out Vector3 push)
    {
        Vector3 closest = Vector3.Clamp(p, -half, half);
        Vector3 diff = p - closest;
        float d2 = diff.LengthSquared();
        if (d2 > 0f)
        {
            if (d2 >= r * r)
            {
                push = Vector3.Zero;
                return false;
            }
            float d = MathF.Sqrt(d2);
            push = diff / d * (r - d);
            return true;
        }
        // The centre is inside the box: leave through the nearest face.
        Vector3 depth = half - Vector3.Abs(p) + new Vector3(r);
        push = AlongLeastAxis(depth, p, fallback);
        return true;
    }

    private static Vector3 AlongLeastAxis(Vector3 depth, Vector3 offset, Vector3 fallback)
    {
        if (depth.X <= depth.Y && depth.X <= depth.Z) return new Vector3(depth.X * Side(offset.X, fallback.X), 0f, 0f);
        if (depth.Y <= depth.Z) return new Vector3(0f, depth.Y * Side(offset.Y, fallback.Y), 0f);
        return new Vector3(0f, 0f, depth.Z * Side(offset.Z, fallback.Z));
    }

    private static float Side(float offset, float fallback)
    {
        if (offset > 0f) return 1f;
        if (offset < 0f) return -1f;
        return fallback < 0f ? -1f : 1f;
    }
}
