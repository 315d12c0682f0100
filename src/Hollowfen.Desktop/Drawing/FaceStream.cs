using System.Numerics;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// One stream of the solid batch: corners (mirrored), a colour per corner and, for a textured stream, a texture
/// coordinate, and the triangles' 16-bit indices, split into chunks that each index their own corners. Refilled
/// every frame.
/// </summary>
internal sealed class FaceStream(bool withUvs = true) : Faces.ITarget
{
    /// <summary>Corners one chunk may hold: its indices are 16-bit.</summary>
    public const int ChunkCorners = ushort.MaxValue + 1;

    private readonly List<Chunk> chunks = new();
    private int chunkVertex, chunkIndex;

    /// <summary>A run of the stream drawn with one call; its indices count from its own first corner.</summary>
    internal readonly record struct Chunk(int FirstVertex, int VertexCount, int FirstIndex, int IndexCount);

    public Vector3[] Positions { get; private set; } = new Vector3[4096];

    public uint[] Colors { get; private set; } = new uint[4096];

    /// <summary>Texture coordinates, kept only by a textured stream (empty otherwise).</summary>
    public Vector2[] Uvs { get; private set; } = withUvs ? new Vector2[4096] : Array.Empty<Vector2>();

    public ushort[] Indices { get; private set; } = new ushort[6144];

    /// <summary>Corners written this frame.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices written this frame (three per triangle).</summary>
    public int IndexCount { get; private set; }

    public int TriangleCount => IndexCount / 3;

    public IReadOnlyList<Chunk> Chunks => chunks;

    public void Clear()
    {
        VertexCount = IndexCount = 0;
        chunks.Clear();
        chunkVertex = chunkIndex = 0;
    }

    /// <summary>The position in the stream of corner <paramref name="corner"/> (0–2) of triangle <paramref name="triangle"/>.</summary>
    public int CornerOf(int triangle, int corner)
    {
        int index = triangle * 3 + corner;
        for (int i = 0; i < chunks.Count; i++)
        {
            Chunk c = chunks[i];
            if (index < c.FirstIndex + c.IndexCount) return c.FirstVertex + Indices[index];
        }
        throw new ArgumentOutOfRangeException(nameof(triangle));
    }

    /// <summary>Makes room for up to <paramref name="corners"/> more corners, in a new chunk if the current one could not index them.</summary>
    public void Reserve(int corners)
    {
        if (VertexCount - chunkVertex + corners > ChunkCorners) CloseChunk();
        // A face writes four corners and six indices whatever its size: room for a last triangle's spares.
        EnsureCapacity(VertexCount + corners + 1, IndexCount + corners * 3 / 2 + 6);
    }

    /// <summary>The first corner of the chunk being written: indices count from it.</summary>
    public int ChunkStart => chunkVertex;

    /// <summary>Takes the counts after corners and indices were written straight into the arrays (room made with <see cref="Reserve"/>).</summary>
    public void Wrote(int vertexCount, int indexCount)
    {
        VertexCount = vertexCount;
        IndexCount = indexCount;
    }

    /// <summary>The colour a triangle is drawn in: its last corner's, the one the flat colour is taken from.</summary>
    public uint ColourOf(int triangle) => Colors[CornerOf(triangle, 2)];

    /// <summary>Ends the frame's last chunk.</summary>
    public void CloseChunk()
    {
        if (IndexCount > chunkIndex) chunks.Add(new Chunk(chunkVertex, VertexCount - chunkVertex, chunkIndex, IndexCount - chunkIndex));
        chunkVertex = VertexCount;
        chunkIndex = IndexCount;
    }

    void Faces.ITarget.Face(in Faces.Corners f) => Emit(f.Size, f.Colour, f.A, f.B, f.C, f.D, f.Ua, f.Ub, f.Uc, f.Ud);

    /// <summary>
    /// One face's corners (mirrored, wound for the card) and its triangles' indices: a fan from the first corner.
    /// All four corners and both triangles are written whatever the face's size, and only its own are counted: the
    /// next face writes over the rest. Sizes alternate within a shape, and a jump on them would be mispredicted.
    /// </summary>
    public void Emit(int size, uint colour, in Vector3 a, in Vector3 b, in Vector3 c, in Vector3 d, in Vector2 ua, in Vector2 ub, in Vector2 uc, in Vector2 ud)
    {
        int w = VertexCount;
        Vector3[] p = Positions;
        uint[] col = Colors;
        Vector2[] uv = Uvs;
        p[w] = a;
        p[w + 1] = b;
        p[w + 2] = c;
        p[w + 3] = d;
        col[w] = col[w + 1] = col[w + 2] = col[w + 3] = colour;
        if (withUvs)
        {
            uv[w] = ua;
            uv[w + 1] = ub;
            uv[w + 2] = uc;
            uv[w + 3] = ud;
        }
        ushort[] idx = Indices;
        int k = IndexCount;
        ushort first = (ushort)(w - chunkVertex);
        idx[k] = first;
        idx[k + 1] = (ushort)(first + 1);
        idx[k + 2] = (ushort)(first + 2);
        idx[k + 3] = first;
        idx[k + 4] = (ushort)(first + 2);
        idx[k + 5] = (ushort)(first + 3);
        VertexCount = w + size;
        IndexCount = k + (size - 2) * 3;
    }

    /// <summary>Copies the lit faces that face the eye (world space), moved by <paramref name="offset"/>.</summary>
    public void Copy(LitFaces lit, int firstFace, int faceCount, int firstCorner, Vector3 offset, Vector3 eye)
    {
        Vector3 o = View.Mirror(offset);
        // Tested where the copy will be drawn: moving the corners by o is moving the eye by -o.
        Vector3 from = View.Mirror(eye) - o;
        Vector3[] pos = lit.Positions;
        uint[] col = lit.Colors;
        byte[] sizes = lit.Sizes;
        int c = firstCorner;
        int end = firstFace + faceCount;
        if (withUvs && lit.HasUvs)
        {
            Vector2[] uv = lit.Uvs;
            for (int f = firstFace; f < end; f++)
            {
                int n = sizes[f];
                // The kept faces have a spare corner after their last (see LitFaces), read here for a triangle's fourth.
                if (FacesEye(pos[c], pos[c + 1], pos[c + 2], from))
                    Emit(n, col[f], pos[c] + o, pos[c + 1] + o, pos[c + 2] + o, pos[c + 3] + o, uv[c], uv[c + 1], uv[c + 2], uv[c + 3]);
                c += n;
            }
            return;
        }
        for (int f = firstFace; f < end; f++)
        {
            int n = sizes[f];
            if (FacesEye(pos[c], pos[c + 1], pos[c + 2], from))
                Emit(n, col[f], pos[c] + o, pos[c + 1] + o, pos[c + 2] + o, pos[c + 3] + o, default, default, default, default);
            c += n;
        }
    }

    /// <summary>
    /// Whether a face with these first (mirrored) corners turns towards <paramref name="eye"/> (mirrored). Lighting
    /// took the outward normal as minus the cross product of the unmirrored corners' edges; mirroring negates a
    /// cross product's every part exactly, so this is that normal's own sign, without a normal kept per face.
    /// </summary>
    private static bool FacesEye(in Vector3 a, in Vector3 b, in Vector3 c, in Vector3 eye) => Vector3.Dot(Vector3.Cross(b - a, c - a), a - eye) < 0f;

    private void EnsureCapacity(int corners, int indices)
    {
        if (corners > Positions.Length)
        {
            int size = Grown(Positions.Length, corners);
            var p = Positions;
            var c = Colors;
            Array.Resize(ref p, size);
            Array.Resize(ref c, size);
            Positions = p;
            Colors = c;
            if (withUvs)
            {
                var u = Uvs;
                Array.Resize(ref u, size);
                Uvs = u;
            }
        }
        if (indices > Indices.Length)
        {
            var i = Indices;
            Array.Resize(ref i, Grown(i.Length, indices));
            Indices = i;
        }
    }

    private static int Grown(int size, int needed)
    {
        while (size < needed) size *= 2;
        return size;
    }
}
