using System.Numerics;
using Hollowfen.Platform.Maths;

namespace Hollowfen.Platform.Rendering;

public enum SpriteShape { Circle, Ring, Square, Diamond, Arrow }

/// <summary>
/// A flat, unlit, see-through shape: turned to face the camera (<see cref="Billboard"/>) or lying on the ground
/// plane at the transform's height, turned by its heading (range rings, target marks, arrows pointing forward).
/// Sprites draw after the solid world, lowest <see cref="SortOrder"/> first.
/// </summary>
public sealed class SpriteRenderer : Drawable
{
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>Width and height in world units (times the transform's x and z scale, or x and y on a billboard).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public SpriteShape Shape { get; set; } = SpriteShape.Circle;

    public bool Billboard { get; set; }

    public int SortOrder { get; set; }

    private protected override void Register(RenderRegistry registry) => registry.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Remove(this);
}
