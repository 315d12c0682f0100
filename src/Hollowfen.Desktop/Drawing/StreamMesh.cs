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

    /// <summary>Index room for <paramref name="corners"/> corners: a quad face has six indices to four corners.</summary>
    private static int IndicesFor(int corners) => corners * 3 / 2 + 3;

    public unsafe void Draw(FaceStream stream, Material material)
    {
        IReadOnlyList<FaceStream.Chunk> chunks = stream.Chunks;
        if (chunks.Count == 0) return;
        fixed (System.Numerics.Vector3* p = stream.Positions)
        fixed (System.Numerics.Vector2* t = stream.Uvs)
        fixed (uint* c = stream.Colors)
        fixed (ushort* i = stream.Indices)
        {
            for (int k = 0; k < chunks.Count; k++)
            {
                FaceStream.Chunk chunk = chunks[k];
                Mesh mesh = For(k, chunk.VertexCount, chunk.IndexCount);
                Raylib.UpdateMeshBuffer(mesh, 0, p + chunk.FirstVertex, chunk.VertexCount * 12, 0);
                if (withUvs) Raylib.UpdateMeshBuffer(mesh, 1, t + chunk.FirstVertex, chunk.VertexCount * 8, 0);
                Raylib.UpdateMeshBuffer(mesh, 3, c + chunk.FirstVertex, chunk.VertexCount * 4, 0);
                Raylib.UpdateMeshBuffer(mesh, 6, i + chunk.FirstIndex, chunk.IndexCount * 2, 0);
                mesh.VertexCount = chunk.VertexCount;
                mesh.TriangleCount = chunk.IndexCount / 3;
                Raylib.DrawMesh(mesh, material, System.Numerics.Matrix4x4.Identity);
            }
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
