using System.Numerics;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// Lit faces kept for copying: corners (mirrored), a colour and texture coordinate per corner, a mirrored outward
/// normal and a size per face. There is always one spare corner after the last, so a copy may read four corners
/// of any face.
/// </summary>
internal sealed class LitFaces : Faces.ITarget
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public uint[] Colors = Array.Empty<uint>();
    public Vector2[] Uvs = Array.Empty<Vector2>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public byte[] Sizes = Array.Empty<byte>();
    public int CornerCount;
    public int FaceCount;

    public void Clear() => CornerCount = FaceCount = 0;

    /// <summary>Room for this many more corners and faces, keeping what is there.</summary>
    public void Ensure(int corners, int faces)
    {
        if (CornerCount + corners + 1 > Positions.Length)
        {
            int size = Math.Max(CornerCount + corners + 1, Positions.Length * 2);
            Array.Resize(ref Positions, size);
            Array.Resize(ref Colors, size);
            Array.Resize(ref Uvs, size);
        }
        if (FaceCount + faces > Normals.Length)
        {
            int size = Math.Max(FaceCount + faces, Normals.Length * 2);
            Array.Resize(ref Normals, size);
            Array.Resize(ref Sizes, size);
        }
    }

    /// <summary>Appends all of another set's faces (room made for them beforehand).</summary>
    public void Append(LitFaces other)
    {
        Array.Copy(other.Positions, 0, Positions, CornerCount, other.CornerCount);
        Array.Copy(other.Colors, 0, Colors, CornerCount, other.CornerCount);
        Array.Copy(other.Uvs, 0, Uvs, CornerCount, other.CornerCount);
        Array.Copy(other.Normals, 0, Normals, FaceCount, other.FaceCount);
        Array.Copy(other.Sizes, 0, Sizes, FaceCount, other.FaceCount);
        CornerCount += other.CornerCount;
        FaceCount += other.FaceCount;
    }

    /// <summary>Appends a face already made room for.</summary>
    void Faces.ITarget.Face(in Faces.Corners f)
    {
        int w = CornerCount;
        Positions[w] = f.A;
        Positions[w + 1] = f.B;
        Positions[w + 2] = f.C;
        Positions[w + 3] = f.D;
        Uvs[w] = f.Ua;
        Uvs[w + 1] = f.Ub;
        Uvs[w + 2] = f.Uc;
        Uvs[w + 3] = f.Ud;
        Colors[w] = Colors[w + 1] = Colors[w + 2] = Colors[w + 3] = f.Colour;
        CornerCount = w + f.Size;
        Normals[FaceCount] = f.Normal;
        Sizes[FaceCount] = (byte)f.Size;
        FaceCount++;
    }
}
