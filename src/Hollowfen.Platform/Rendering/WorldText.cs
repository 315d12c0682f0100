using Hollowfen.Platform.Maths;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// A line of text drawn flat on the screen, centred where its transform appears (damage numbers, pick-up
/// amounts). The size is in canvas units of the 1080×1920 reference screen, so it keeps its look in any window.
/// </summary>
public sealed class WorldText : Drawable
{
    public string Value { get; set; } = "";

    public float FontSize { get; set; } = 40f;

    public ColorF Color { get; set; } = ColorF.White;

    public ColorF OutlineColor { get; set; } = ColorF.Black;

    public bool Outline { get; set; } = true;

    private protected override void Register(RenderRegistry registry) => registry.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Remove(this);
}
