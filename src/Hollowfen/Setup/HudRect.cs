using Hollowfen.Platform.UI;

namespace Hollowfen.Setup;

/// <summary>A place on the interface's 1080 × 1920 reference canvas, measured from its top-left corner.</summary>
public readonly record struct HudRect(float X, float Y, float Width, float Height)
{
    /// <summary>The same place in canvas units (origin bottom-left, y up).</summary>
    public UiRect ToCanvas() => new(X, Canvas.ReferenceSize.Y - Y - Height, Width, Height);
}
