using System.Numerics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// One unit primitive as flat faces in local coordinates: each face a triangle or a flat quad, its corners wound
/// counter-clockwise seen from outside and stored one after another. The low-poly look shades a face in one
/// colour, so a quad's two triangles share its four corners: a third fewer corners for the card to shade than
/// separate triangles.
/// </summary>
internal sealed class UnitMesh
{
    public UnitMesh(Vector3[] corners, byte[] faceSizes)
    {
        CornerCount = corners.Length;
        FaceSizes = faceSizes;
        // Neighbouring faces meet at the same points: each point is placed once per frame, not once per face.
        var points = new List<Vector3>();
        var seen = new Dictionary<Vector3, int>();
        var cornerPoints = new ushort[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            if (!seen.TryGetValue(corners[i], out int at))
            {
                at = points.Count;
                seen.Add(corners[i], at);
                points.Add(corners[i]);
            }
            cornerPoints[i] = (ushort)at;
        }
        Points = points.ToArray();
        // Four point numbers per face, in the face's own winding and reversed (the first corner kept first); a
        // triangle repeats its last corner, so lighting and writing treat every face alike, without a jump on its size.
        Wound = new ushort[faceSizes.Length * 4];
        Reversed = new ushort[faceSizes.Length * 4];
        for (int f = 0, k = 0; f < faceSizes.Length; k += faceSizes[f], f++)
        {
            int n = faceSizes[f];
            for (int j = 0; j < 4; j++)
            {
                Wound[f * 4 + j] = cornerPoints[k + Math.Min(j, n - 1)];
                // Reversed: 0, n-1, ..., 1 (and a triangle's 1 again).
                Reversed[f * 4 + j] = cornerPoints[k + (j == 0 ? 0 : j < n ? n - j : 1)];
            }
        }
        int triangles = 0;
        foreach (byte n in faceSizes) triangles += n - 2;
        TriangleCount = triangles;
    }

    /// <summary>How many corners the faces have together: room to make for the shape in a batch.</summary>
    public int CornerCount { get; }

    /// <summary>The distinct points the corners sit on.</summary>
    public Vector3[] Points { get; }

    /// <summary>Each face's four points in its own winding (a triangle's last one twice).</summary>
    public ushort[] Wound { get; }

    /// <summary>Each face's four points wound the other way round, its first point kept first (a triangle's last one twice).</summary>
    public ushort[] Reversed { get; }

    /// <summary>How many corners each face has: 3 or 4.</summary>
    public byte[] FaceSizes { get; }

    public int TriangleCount { get; }
}

/// <summary>
/// The unit primitives. Round shapes come in five levels of detail, chosen by how big they look: the low-poly
/// style wants facets, and a software rasteriser pays for every triangle.
/// </summary>
internal static class UnitMeshes
{
    public const int LevelCount = 5;

    private static readonly UnitMesh[][] meshes = Build();

    public static UnitMesh Get(PrimitiveShape shape, int level)
    {
        UnitMesh[] levels = meshes[(int)shape];
        return levels[Math.Clamp(level, 0, levels.Length - 1)];
    }

    /// <summary>
    /// Detail level for a shape whose bounding radius covers <paramref name="radiusPixels"/> on screen. The radius is
    /// that of the box around the shape, about 1.7 times a ball's own, so a body part of an enemy 60 pixels tall
    /// takes the coarse level and only a shape filling a good part of the screen the finest. Parts a few pixels
    /// across (a loot piece's knob, an enemy's ear) take the coarsest levels: their facets are smaller than a
    /// pixel's worth, and the forty pieces of loot of a busy fight are a fifth of its faces.
    /// </summary>
    public static int LevelFor(float radiusPixels) =>
        radiusPixels > 80f ? 0 : radiusPixels > 32f ? 1 : radiusPixels > 16f ? 2 : radiusPixels > 6f ? 3 : 4;

    private static UnitMesh[][] Build()
    {
        var all = new UnitMesh[6][];
        all[(int)PrimitiveShape.Cube] = [Cube()];
        all[(int)PrimitiveShape.Plane] = [Plane()];
        all[(int)PrimitiveShape.Sphere] = [Sphere(12, 8), Sphere(9, 6), Sphere(6, 4), Sphere(5, 3), Sphere(4, 2)];
        all[(int)PrimitiveShape.Cylinder] = [Cylinder(16), Cylinder(10), Cylinder(6), Cylinder(5), Cylinder(4)];
        all[(int)PrimitiveShape.Cone] = [Cone(16), Cone(10), Cone(6), Cone(5), Cone(4)];
        all[(int)PrimitiveShape.Capsule] = [Capsule(12, 4), Capsule(9, 3), Capsule(6, 2), Capsule(5, 1), Capsule(4, 1)];
        return all;
    }

    private sealed class Faces
    {
        private readonly List<Vector3> corners = new();
        private readonly List<byte> sizes = new();

        /// <summary>Adds a flat face, wound so its normal points away from the centre (or along <paramref name="outward"/>).</summary>
        public void Add(ReadOnlySpan<Vector3> face, Vector3 outward)
        {
            Vector3 n = Vector3.Cross(face[1] - face[0], face[2] - face[0]);
            if (n.LengthSquared() < 1e-12f) return;
            Vector3 centre = Vector3.Zero;
            foreach (Vector3 p in face) centre += p;
            Vector3 dir = outward == Vector3.Zero ? centre / face.Length : outward;
            bool reverse = Vector3.Dot(n, dir) < 0;
            // Reversed, the first corner stays first, so a fan from it still covers the face.
            corners.Add(face[0]);
            for (int i = 1; i < face.Length; i++) corners.Add(face[reverse ? face.Length - i : i]);
            sizes.Add((byte)face.Length);
        }

        public UnitMesh ToMesh() => new(corners.ToArray(), sizes.ToArray());
    }

    private static UnitMesh Plane()
    {
        var f = new Faces();
        f.Add([new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)], Vector3.UnitY);
        return f.ToMesh();
    }

    private static UnitMesh Cube()
    {
        var f = new Faces();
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
                f.Add([c - u - v, c + u - v, c + u + v, c - u + v], n);
            }
        }
        return f.ToMesh();
    }

    private static UnitMesh Sphere(int segments, int rings)
    {
        var profile = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / rings;
            profile.Add(new Vector2(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a)));
        }
        return Lathe(profile, segments);
    }

    private static UnitMesh Capsule(int segments, int ringsPerEnd)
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

    private static UnitMesh Cylinder(int segments) =>
        Lathe([new(0, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0, 0.5f)], segments);

    private static UnitMesh Cone(int segments) =>
        Lathe([new(0, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)], segments);

    /// <summary>
    /// Turns a profile (radius, height), from the bottom to the top, about the y axis. A band between two rings is
    /// a row of flat quads (both its edges are level circles); a band ending on the axis is a row of triangles.
    /// </summary>
    private static UnitMesh Lathe(List<Vector2> profile, int segments)
    {
        var f = new Faces();
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            Vector2 lo = profile[i], hi = profile[i + 1];
            for (int s = 0; s < segments; s++)
            {
                // Half a segment of turn puts a flat face, not an edge, toward +z (the way a figure looks).
                float a0 = MathF.Tau * (s + 0.5f) / segments, a1 = MathF.Tau * (s + 1.5f) / segments;
                Vector3 l0 = At(lo, a0), l1 = At(lo, a1), h0 = At(hi, a0), h1 = At(hi, a1);
                if (lo.X < 1e-5f) f.Add([l0, h0, h1], Vector3.Zero);
                else if (hi.X < 1e-5f) f.Add([l0, l1, h0], Vector3.Zero);
                else f.Add([l0, l1, h1, h0], Vector3.Zero);
            }
        }
        return f.ToMesh();
    }

    private static Vector3 At(Vector2 p, float angle) => new(p.X * MathF.Sin(angle), p.Y, p.X * MathF.Cos(angle));
}
