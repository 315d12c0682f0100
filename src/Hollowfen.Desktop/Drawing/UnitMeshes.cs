using System.Numerics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// The unit primitives as flat triangle lists in local coordinates, each triangle wound counter-clockwise seen
/// from outside (its cross product points out). Round shapes come in four levels of detail, chosen by how big
/// they look: the low-poly style wants facets, and a software rasteriser pays for every triangle.
/// </summary>
internal static class UnitMeshes
{
    public const int LevelCount = 4;

    private static readonly Vector3[][][] meshes = Build();

    /// <summary>Three vertices per triangle.</summary>
    public static Vector3[] Get(PrimitiveShape shape, int level)
    {
        Vector3[][] levels = meshes[(int)shape];
        return levels[Math.Clamp(level, 0, levels.Length - 1)];
    }

    /// <summary>
    /// Detail level for a shape whose bounding radius covers <paramref name="radiusPixels"/> on screen. The radius is
    /// that of the box around the shape, about 1.7 times a ball's own, so a body part of an enemy 60 pixels tall
    /// takes the coarse level and only a shape filling a good part of the screen the finest. A part a few pixels
    /// across (a loot piece's bone, an enemy's ear) takes the coarsest: its facets are smaller than a pixel's worth.
    /// </summary>
    public static int LevelFor(float radiusPixels) => radiusPixels > 80f ? 0 : radiusPixels > 32f ? 1 : radiusPixels > 12f ? 2 : 3;

    private static Vector3[][][] Build()
    {
        var all = new Vector3[6][][];
        all[(int)PrimitiveShape.Cube] = [Cube()];
        all[(int)PrimitiveShape.Plane] = [Plane()];
        all[(int)PrimitiveShape.Sphere] = [Sphere(12, 8), Sphere(9, 6), Sphere(6, 4), Sphere(5, 3)];
        all[(int)PrimitiveShape.Cylinder] = [Cylinder(16), Cylinder(10), Cylinder(6), Cylinder(5)];
        all[(int)PrimitiveShape.Cone] = [Cone(16), Cone(10), Cone(6), Cone(5)];
        all[(int)PrimitiveShape.Capsule] = [Capsule(12, 4), Capsule(9, 3), Capsule(6, 2), Capsule(5, 1)];
        return all;
    }

    private static Vector3[] Plane()
    {
        var tris = new List<Vector3>();
        Vector3 a = new(-0.5f, 0, -0.5f), b = new(0.5f, 0, -0.5f), c = new(0.5f, 0, 0.5f), d = new(-0.5f, 0, 0.5f);
        AddOutward(tris, a, b, c, Vector3.UnitY);
        AddOutward(tris, a, c, d, Vector3.UnitY);
        return tris.ToArray();
    }

    private static Vector3[] Cube()
    {
        var tris = new List<Vector3>();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = Vector3.Zero;
                n[axis] = sign;
                Vector3 u = Vector3.Zero, v = Vector3.Zero;
                u[(axis + 1) % 3] = 0.5f;
                v[(axis + 2) % 3] = 0.5f;
                Vector3 c = n * 0.5f;
                Vector3 p0 = c - u - v, p1 = c + u - v, p2 = c + u + v, p3 = c - u + v;
                AddOutward(tris, p0, p1, p2, n);
                AddOutward(tris, p0, p2, p3, n);
            }
        }
        return tris.ToArray();
    }

    private static Vector3[] Sphere(int segments, int rings)
    {
        var profile = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / rings;
            profile.Add(new Vector2(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a)));
        }
        return Lathe(profile, segments);
    }

    private static Vector3[] Capsule(int segments, int ringsPerEnd)
    {
        var profile = new List<Vector2>();
        for (int i = 0; i <= ringsPerEnd; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / ringsPerEnd;
            profile.Add(new Vector2(0.5f * MathF.Cos(a), -0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int i = 0; i <= ringsPerEnd; i++)
        {
            float a = MathF.PI / 2 * i / ringsPerEnd;
            profile.Add(new Vector2(0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        return Lathe(profile, segments);
    }

    private static Vector3[] Cylinder(int segments) =>
        Lathe([new(0, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0, 0.5f)], segments);

    private static Vector3[] Cone(int segments) =>
        Lathe([new(0, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)], segments);

    /// <summary>Turns a profile (radius, height), from the bottom to the top, about the y axis.</summary>
    private static Vector3[] Lathe(List<Vector2> profile, int segments)
    {
        var tris = new List<Vector3>();
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            Vector2 lo = profile[i], hi = profile[i + 1];
            for (int s = 0; s < segments; s++)
            {
                // Half a segment of turn puts a flat face, not an edge, toward +z (the way a figure looks).
                float a0 = MathF.Tau * (s + 0.5f) / segments, a1 = MathF.Tau * (s + 1.5f) / segments;
                Vector3 l0 = At(lo, a0), l1 = At(lo, a1), h0 = At(hi, a0), h1 = At(hi, a1);
                if (lo.X < 1e-5f) AddOutward(tris, l0, h0, h1, Vector3.Zero);
                else if (hi.X < 1e-5f) AddOutward(tris, l0, l1, h0, Vector3.Zero);
                else
                {
                    AddOutward(tris, l0, l1, h1, Vector3.Zero);
                    AddOutward(tris, l0, h1, h0, Vector3.Zero);
                }
            }
        }
        return tris.ToArray();
    }

    private static Vector3 At(Vector2 p, float angle) => new(p.X * MathF.Sin(angle), p.Y, p.X * MathF.Cos(angle));

    /// <summary>Adds the triangle wound so its cross product points away from the centre (or along <paramref name="outward"/>).</summary>
    private static void AddOutward(List<Vector3> tris, Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        Vector3 dir = outward == Vector3.Zero ? (a + b + c) / 3f : outward;
        if (Vector3.Dot(n, dir) < 0) (b, c) = (c, b);
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }
}
