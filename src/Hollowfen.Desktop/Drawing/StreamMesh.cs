using Raylib_cs;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// The graphics card's buffers of one face stream: one set per chunk, refilled each frame and drawn with one indexed
/// call each (indexed, because a software rasteriser takes a long plain triangle list in small runs and pays for
/// each), grown (up to a chunk's most) as the chunks grow. Each frame writes buffers that no earlier drawing of the
/// frame has used, so the card never has to finish that drawing before the write.
/// </summary>
internal sealed class StreamMesh(int initialCapacity, bool withUvs) : IDisposable
{
    private readonly List<Mesh> meshes = new();
    private readonly List<int> capacities = new();
    // What the last upload put in each chunk's buffers: corners and triangles.
    private (int Vertices, int Triangles)[] drawn = new (int, int)[4];
    private int uploaded;

    /// <summary>Index room for <paramref name="corners"/> corners: a quad face has six indices to four corners.</summary>
    private static int IndicesFor(int corners) => corners * 3 / 2 + 3;

    public void Draw(FaceStream stream, Material material)
    {
        Upload(stream);
        DrawUploaded(material);
    }

    /// <summary>
    /// Copies the stream into the card's buffers, so that the stream may be refilled (for the next frame, on
    /// another thread) before <see cref="DrawUploaded"/> draws what it held.
    /// </summary>
    public unsafe void Upload(FaceStream stream)
    {
        IReadOnlyList<FaceStream.Chunk> chunks = stream.Chunks;
        uploaded = chunks.Count;
        if (uploaded == 0) return;
        if (drawn.Length < uploaded) Array.Resize(ref drawn, Math.Max(uploaded, drawn.Length * 2));
        fixed (System.Numerics.Vector3* p = stream.Positions)
        fixed (System.Numerics.Vector2* t = stream.Uvs)
        fixed (uint* c = stream.Colors)
        fixed (ushort* i = stream.Indices)
        {
            for (int k = 0; k < uploaded; k++)
            {
                FaceStream.Chunk chunk = chunks[k];
                Mesh mesh = For(k, chunk.VertexCount, chunk.IndexCount);
                Raylib.UpdateMeshBuffer(mesh, 0, p + chunk.FirstVertex, chunk.VertexCount * 12, 0);
                if (withUvs) Raylib.UpdateMeshBuffer(mesh, 1, t + chunk.FirstVertex, chunk.VertexCount * 8, 0);
                Raylib.UpdateMeshBuffer(mesh, 3, c + chunk.FirstVertex, chunk.VertexCount * 4, 0);
                Raylib.UpdateMeshBuffer(mesh, 6, i + chunk.FirstIndex, chunk.IndexCount * 2, 0);
                drawn[k] = (chunk.VertexCount, chunk.IndexCount / 3);
            }
        }
    }

    /// <summary>Holds nothing to draw until the next <see cref="Upload"/>.</summary>
    public void Forget() => uploaded = 0;

    /// <summary>Draws what the last <see cref="Upload"/> put in the card's buffers, one indexed call per chunk.</summary>
    public void DrawUploaded(Material material)
    {
        for (int k = 0; k < uploaded; k++)
        {
            Mesh mesh = meshes[k];
            mesh.VertexCount = drawn[k].Vertices;
            mesh.TriangleCount = drawn[k].Triangles;
            Raylib.DrawMesh(mesh, material, System.Numerics.Matrix4x4.Identity);
        }
    }

    private Mesh For(int k, int corners, int indices)
    {
        while (meshes.Count <= k)
        {
            meshes.Add(Allocate(initialCapacity));
            capacities.Add(initialCapacity);
        }
        if (corners > capacities[k] || indices > IndicesFor(capacities[k]))
        {
            int size = capacities[k];
            while (size < corners || IndicesFor(size) < indices) size *= 2;
            size = Math.Min(size, FaceStream.ChunkCorners);
            Raylib.UnloadMesh(meshes[k]);
            meshes[k] = Allocate(size);
            capacities[k] = size;
        }
        return meshes[k];
    }

    private unsafe Mesh Allocate(int corners)
    {
        int indices = IndicesFor(corners);
        var mesh = new Mesh
        {
            VertexCount = corners,
            TriangleCount = indices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(corners * 3 * sizeof(float))),
            TexCoords = withUvs ? (float*)Raylib.MemAlloc((uint)(corners * 2 * sizeof(float))) : null,
            Colors = (byte*)Raylib.MemAlloc((uint)(corners * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort))),
        };
        Raylib.UploadMesh(ref mesh, true);
        // The card's buffers are refilled from the face stream's own arrays, so the window library's copies are
        // never read again: only their size mattered, for the upload. The indices keep a stand-in of one entry,
        // since drawing takes an indexed call only for a mesh whose indices are set (it reads them from the card).
        Raylib.MemFree(mesh.Vertices);
        mesh.Vertices = null;
        Raylib.MemFree(mesh.TexCoords);
        mesh.TexCoords = null;
        Raylib.MemFree(mesh.Colors);
        mesh.Colors = null;
        Raylib.MemFree(mesh.Indices);
        mesh.Indices = (ushort*)Raylib.MemAlloc(sizeof(ushort));
        return mesh;
    }

    public void Dispose()
    {
        foreach (Mesh m in meshes) Raylib.UnloadMesh(m);
        meshes.Clear();
    }
}
