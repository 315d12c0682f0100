using Hollowfen.Platform.Maths;

namespace Hollowfen.Platform.UI;

/// <summary>Immediate-mode drawing for debug overlays; components add labels in their immediate-draw call.</summary>
public sealed class ImmediateGui
{
    public readonly record struct Label(float X, float Y, float Width, float Height, string Text, float FontSize, ColorF Color);

    private readonly List<Label> labels = new();

    public IReadOnlyList<Label> Labels => labels;

    /// <summary>A label at a screen-pixel rectangle (origin top-left).</summary>
    public void DrawLabel(float x, float y, float width, float height, string text, float fontSize, ColorF color) =>
        labels.Add(new Label(x, y, width, height, text, fontSize, color));

    internal void Clear() => labels.Clear();
}
