using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Loot;

/// <summary>
/// The look of one meat denomination: a few primitives in the piece's model space. A piece shows it through its
/// <see cref="MeatMeshView"/>, so one set of renderers serves every denomination a reused piece takes.
/// </summary>
public sealed class MeatMesh
{
    public readonly record struct Part(PrimitiveShape Shape, Vector3 Position, Vector3 Scale, Quaternion Rotation, ColorF Color, ColorF Emission, bool Shadow);

    public MeatMesh(string name, params Part[] parts)
    {
        Name = name;
        Parts = parts;
    }

    public string Name { get; }

    public Part[] Parts { get; }
}
