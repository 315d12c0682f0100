using Hollowfen.Platform.Maths;

namespace Hollowfen.Platform.Rendering;

/// <summary>A directional light shining along the transform's forward axis, with the scene's ambient light.</summary>
public sealed class Light : Drawable
{
    public ColorF Color { get; set; } = ColorF.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every face, lit or not.</summary>
    public ColorF Ambient { get; set; } = new(0.42f, 0.44f, 0.5f);

    private protected override void Register(RenderRegistry registry) => registry.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Remove(this);
}
