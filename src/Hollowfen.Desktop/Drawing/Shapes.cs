using System.Numerics;

namespace Hollowfen.Desktop.Drawing;

/// <summary>Signed distance (negative inside) of a shape at a point of its unit box (y down).</summary>
internal delegate float Sdf(Vector2 p);

/// <summary>
/// Signed-distance shapes for the pictures baked into the texture atlas at start-up (icons, circles, rings,
/// the shadow blob). Each picture is drawn once with analytic anti-aliasing; nothing here runs per frame.
/// </summary>
internal static class Shapes
{
    public static Sdf Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => p =>
    {
        // Scaled-circle approximation: exact on the axes, close enough elsewhere for small pictures.
        Vector2 q = (p - new Vector2(cx, cy)) / new Vector2(rx, ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    };

    public static Sdf Segment(float ax, float ay, float bx, float by, float radius) => p =>
    {
        Vector2 a = new(ax, ay), b = new(bx, by);
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    };

    public static Sdf Box(float x0, float y0, float x1, float y1, float radius = 0f) => p =>
    {
        Vector2 c = new((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        Vector2 h = new((x1 - x0) * 0.5f - radius, (y1 - y0) * 0.5f - radius);
        Vector2 d = Vector2.Abs(p - c) - h;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    };

    /// <summary>Any simple polygon (convex or not), points in order.</summary>
    public static Sdf Polygon(params Vector2[] pts) => p =>
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            Vector2 a = pts[j], b = pts[i];
            Vector2 pa = p - a, ba = b - a;
            float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
            best = MathF.Min(best, (pa - ba * h).LengthSquared());
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    };

    public static Sdf Ring(float cx, float cy, float r, float halfWidth) => p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - halfWidth;

    public static Sdf Union(params Sdf[] parts) => p =>
    {
        float d = float.MaxValue;
        for (int i = 0; i < parts.Length; i++) d = MathF.Min(d, parts[i](p));
        return d;
    };

    public static Sdf Subtract(Sdf a, Sdf b) => p => MathF.Max(a(p), -b(p));

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));

    public static Sdf Grow(Sdf a, float by) => p => a(p) - by;

    public static Sdf Rotated(Sdf a, float cx, float cy, float radians) => p =>
    {
        float c = MathF.Cos(-radians), s = MathF.Sin(-radians);
        Vector2 d = p - new Vector2(cx, cy);
        return a(new Vector2(cx + d.X * c - d.Y * s, cy + d.X * s + d.Y * c));
    };
}
