using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Desktop.Drawing;

/// <summary>Transforms and lights one renderer's faces and hands each to a target, ready for the card.</summary>
internal static class Faces
{
    /// <summary>One lit face: corners mirrored and wound counter-clockwise for the card (a fan from the first), its mirrored outward normal.</summary>
    public struct Corners
    {
        public int Size;
        public uint Colour;
        public Vector3 Normal;
        public Vector3 A, B, C, D;
        public Vector2 Ua, Ub, Uc, Ud;
    }

    /// <summary>The points of the shape being lit, placed in the world (tests build batches on several threads).</summary>
    [ThreadStatic]
    private static Vector3[]? scratch;

    public interface ITarget
    {
        void Face(in Corners face);
    }

    /// <summary>
    /// Lights the faces of <paramref name="unit"/> placed by <paramref name="m"/>; with <paramref name="cull"/>,
    /// faces turned away from <paramref name="eye"/> (world space) are skipped before they are lit.
    /// </summary>
    public static void Light(MeshRenderer r, in Matrix4x4 m, UnitMesh unit, in Lighting lighting, Vector2 whiteUv, bool cull, Vector3 eye, ITarget target)
    {
        byte[] sizes = unit.FaceSizes;
        Vector3[] local = unit.Points;
        Vector3[] placed = scratch ??= new Vector3[64];
        if (placed.Length < local.Length) placed = scratch = new Vector3[local.Length * 2];
        for (int i = 0; i < local.Length; i++) placed[i] = Vector3.Transform(local[i], m);
        Material mat = r.Material;
        ColorF bc = mat.Color, ec = mat.EmissionColor;
        Vector3 baseColor = Lighting.Rgb(bc);
        Vector3 emission = Lighting.Rgb(ec) * ec.A;
        float det = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
        // The mirror into right-handed space reverses the winding; a mirrored transform reverses it back. Either
        // way the corners come in the card's winding, so the outward normal is minus their cross product.
        ushort[] order = det < 0f ? unit.Wound : unit.Reversed;
        bool ground = r.Shape == PrimitiveShape.Plane;
        Corners face = default;
        for (int f = 0; f < sizes.Length; f++)
        {
            int k = f * 4;
            Vector3 a = placed[order[k]];
            Vector3 b = placed[order[k + 1]];
            Vector3 c = placed[order[k + 2]];
            Vector3 d = placed[order[k + 3]];
            Vector3 n = Vector3.Cross(c - a, b - a);
            // The side the eye is on needs no unit normal: a face turned away costs no square root.
            if (cull && Vector3.Dot(n, a - eye) >= 0f) continue;
            float len = n.Length();
            if (!(len > 1e-12f)) continue;
            n /= len;
            int size = sizes[f];
            face.Size = size;
            face.Colour = lighting.Shade(n, baseColor, emission, 255);
            face.Normal = View.Mirror(n);
            face.A = View.Mirror(a);
            face.B = View.Mirror(b);
            face.C = View.Mirror(c);
            face.D = View.Mirror(d);
            if (ground)
            {
                face.Ua = new Vector2(a.X, a.Z) / SolidBatch.GroundTile;
                face.Ub = new Vector2(b.X, b.Z) / SolidBatch.GroundTile;
                face.Uc = new Vector2(c.X, c.Z) / SolidBatch.GroundTile;
                face.Ud = new Vector2(d.X, d.Z) / SolidBatch.GroundTile;
            }
            else face.Ua = face.Ub = face.Uc = face.Ud = whiteUv;
            target.Face(face);
        }
    }
}
