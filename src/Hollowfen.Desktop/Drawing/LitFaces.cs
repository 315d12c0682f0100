using System.Numerics;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// Lit faces kept for copying: corners (mirrored) and, for flat ground only, a texture coordinate per corner; a
/// colour and a size per face (a face is lit flat, one colour at all its corners). No normal is kept: which side a
/// face turns to is the cross product of its first corners, worked out where it is copied. There is always one spare corner after the last, so
/// a copy may read four corners of any face. Standing things are drawn by colour alone, so they keep no texture
/// coordinates: for the standing scenery that is a third of its memory.
/// </summary>
internal sealed class LitFaces : Faces.ITarget
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public uint[] Colors = Array.Empty<uint>();
    public Vector2[] Uvs = Array.Empty<Vector2>();
    public byte[] Sizes = Array.Empty<byte>();
    public int CornerCount;
    public int FaceCount;

    /// <summary>Whether <see cref="Uvs"/> is kept (see <see cref="Ensure"/>).</summary>
    public bool HasUvs { get; private set; }

    public void Clear() => CornerCount = FaceCount = 0;

    /// <summary>Room for this many more corners and faces, keeping what is there; texture coordinates only <paramref name="withUvs"/>.</summary>
    public void Ensure(int corners, int faces, bool withUvs = true)
    {
        if (CornerCount + corners + 1 > Positions.Length)
        {
            int size = Math.Max(CornerCount + corners + 1, Positions.Length * 2);
            Array.Resize(ref Positions, size);
        }
        // A set is made with or without them, after a Clear: a renderer that stops being flat drops its own.
        if (!withUvs) Uvs = Array.Empty<Vector2>();
        else if (Uvs.Length < Positions.Length) Array.Resize(ref Uvs, Positions.Length);
        HasUvs = withUvs;
        if (FaceCount + faces > Sizes.Length)
        {
            int size = Math.Max(FaceCount + faces, Sizes.Length * 2);
            Array.Resize(ref Colors, size);
            Array.Resize(ref Sizes, size);
        }
    }

    /// <summary>Appends a face already made room for.</summary>
    void Faces.ITarget.Face(in Faces.Corners f)
    {
        int w = CornerCount;
        Positions[w] = f.A;
        Positions[w + 1] = f.B;
        Positions[w + 2] = f.C;
        Positions[w + 3] = f.D;
        if (HasUvs)
        {
            Uvs[w] = f.Ua;
            Uvs[w + 1] = f.Ub;
            Uvs[w + 2] = f.Uc;
            Uvs[w + 3] = f.Ud;
        }
        CornerCount = w + f.Size;
        Colors[FaceCount] = f.Colour;
        Sizes[FaceCount] = (byte)f.Size;
        FaceCount++;
    }
}
