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

    /// <summary>Per point of the shape being lit into a stream: its corner in the chunk (or -1), and whether a face took it as its own.</summary>
    [ThreadStatic]
    private static int[]? slots;

    [ThreadStatic]
    private static bool[]? taken;

    public interface ITarget
    {
        void Face(in Corners face);
    }

    /// <summary>This thread's scratch array, grown (with room to spare) to hold at least <paramref name="length"/>.</summary>
    private static T[] Room<T>(ref T[]? scratch, int length)
    {
        if (scratch is null || scratch.Length < length) scratch = new T[Math.Max(64, length * 2)];
        return scratch;
    }

    /// <summary>
    /// The renderer's colours, lit-ready, and the order of each face's points that winds it for the card under
    /// <paramref name="m"/>. The mirror into right-handed space reverses the winding; a mirrored transform reverses
    /// it back. Either way the corners come in the card's winding, so the outward normal is minus their cross product.
    /// </summary>
    private static ushort[] Prepare(MeshRenderer r, in Matrix4x4 m, UnitMesh unit, out Vector3 baseColor, out Vector3 emission)
    {
        Material mat = r.Material;
        ColorF bc = mat.Color, ec = mat.EmissionColor;
        baseColor = Lighting.Rgb(bc);
        emission = Lighting.Rgb(ec) * ec.A;
        float det = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
        return det < 0f ? unit.Wound : unit.Reversed;
    }

    /// <summary>
    /// Lights the faces of <paramref name="unit"/> placed by <paramref name="m"/>; with <paramref name="cull"/>,
    /// faces turned away from <paramref name="eye"/> (world space) are skipped before they are lit.
    /// </summary>
    public static void Light(MeshRenderer r, in Matrix4x4 m, UnitMesh unit, in Lighting lighting, Vector2 whiteUv, bool cull, Vector3 eye, ITarget target)
    {
        byte[] sizes = unit.FaceSizes;
        Vector3[] local = unit.Points;
        Vector3[] placed = Room(ref scratch, local.Length);
        for (int i = 0; i < local.Length; i++) placed[i] = Vector3.Transform(local[i], m);
        ushort[] order = Prepare(r, m, unit, out Vector3 baseColor, out Vector3 emission);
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

    /// <summary>
    /// <see cref="Light"/> with culling, written straight into <paramref name="into"/> with the corners of
    /// neighbouring faces shared. The colour is passed on flat, from a triangle's last corner only, so each face
    /// needs one corner of its own for its colour, and its triangles are turned to end on it; its other corners may
    /// be anyone's. A closed shape has about as many points as faces and shows about half its faces, so nearly
    /// every face finds a point nobody took and the stream carries about a third of the corners it did with four
    /// per face: the software rasteriser shades and copies each. A face whose points are all taken gets a copy of
    /// one. Never writes more corners than the shape has (room made with <see cref="FaceStream.Reserve"/>).
    /// </summary>
    public static void LightShared(MeshRenderer r, in Matrix4x4 m, UnitMesh unit, in Lighting lighting, Vector3 eye, FaceStream into)
    {
        byte[] sizes = unit.FaceSizes;
        Vector3[] local = unit.Points;
        Vector3[] placed = Room(ref scratch, local.Length);
        int[] slot = Room(ref slots, local.Length);
        bool[] own = Room(ref taken, local.Length);
        for (int i = 0; i < local.Length; i++)
        {
            placed[i] = Vector3.Transform(local[i], m);
            slot[i] = -1;
            own[i] = false;
        }
        ushort[] order = Prepare(r, m, unit, out Vector3 baseColor, out Vector3 emission);
        Vector3[] pos = into.Positions;
        uint[] col = into.Colors;
        ushort[] idx = into.Indices;
        int w = into.VertexCount, k = into.IndexCount, first = into.ChunkStart;
        Span<int> corner = stackalloc int[4];
        for (int f = 0; f < sizes.Length; f++)
        {
            int o = f * 4;
            int pa = order[o], pb = order[o + 1], pc = order[o + 2];
            Vector3 a = placed[pa];
            Vector3 n = Vector3.Cross(placed[pc] - a, placed[pb] - a);
            if (Vector3.Dot(n, a - eye) >= 0f) continue;
            float len = n.Length();
            if (!(len > 1e-12f)) continue;
            uint colour = lighting.Shade(n / len, baseColor, emission, 255);
            int size = sizes[f];
            int mine = -1;
            for (int j = 0; j < size; j++)
            {
                int point = order[o + j];
                if (mine < 0 && !own[point]) mine = j;
                if (slot[point] < 0)
                {
                    pos[w] = View.Mirror(placed[point]);
                    // Unseen unless a face takes the corner as its own, but then a frame's stream is the same
                    // whatever an earlier frame left in it.
                    col[w] = colour;
                    slot[point] = w - first;
                    w++;
                }
                corner[j] = slot[point];
            }
            if (mine >= 0) own[order[o + mine]] = true;
            else
            {
                mine = 0;
                pos[w] = View.Mirror(a);
                corner[0] = w - first;
                w++;
            }
            col[first + corner[mine]] = colour;
            // The face's fan turned to start (and so each triangle to end) on its own corner: the same winding.
            ushort last = (ushort)corner[mine];
            if (size == 4)
            {
                idx[k] = (ushort)corner[(mine + 1) & 3];
                idx[k + 1] = (ushort)corner[(mine + 2) & 3];
                idx[k + 2] = last;
                idx[k + 3] = (ushort)corner[(mine + 2) & 3];
                idx[k + 4] = (ushort)corner[(mine + 3) & 3];
                idx[k + 5] = last;
                k += 6;
            }
            else
            {
                idx[k] = (ushort)corner[mine == 2 ? 0 : mine + 1];
                idx[k + 1] = (ushort)corner[mine == 0 ? 2 : mine - 1];
                idx[k + 2] = last;
                k += 3;
            }
        }
        into.Wrote(w, k);
    }
}
