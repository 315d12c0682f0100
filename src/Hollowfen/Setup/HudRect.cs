using System.Numerics;
using Hollowfen.Platform.UI;

namespace Hollowfen.Setup;

/// <summary>
/// A place of the HUD, drawn on the 1080 × 1920 portrait reference and measured from its top-left corner, with
/// the point of the window it keeps its distance from (<see cref="AnchorX"/>, <see cref="AnchorY"/>: 0 left or
/// bottom, 0.5 middle, 1 right or top). In a window of another shape the canvas grows along its longer side and
/// each place stays as far from its anchor as on the reference: a corner button stays in its corner.
/// </summary>
public readonly record struct HudRect(float X, float Y, float Width, float Height, float AnchorX = 0f, float AnchorY = 1f)
{
    public Vector2 Anchor => new(AnchorX, AnchorY);

    /// <summary>The middle of the place relative to its anchor, in canvas units (y up): the anchored position of a node pivoted in its middle.</summary>
    public Vector2 OffsetFromAnchor
    {
        get
        {
            Vector2 reference = Canvas.ReferenceSize;
            var centre = new Vector2(X + Width * 0.5f, reference.Y - Y - Height * 0.5f);
            return centre - Anchor * reference;
        }
    }

    /// <summary>The place in canvas units (origin bottom-left, y up) on a screen canvas of this size.</summary>
    public UiRect ToCanvas(Vector2 canvasSize)
    {
        Vector2 centre = Anchor * canvasSize + OffsetFromAnchor;
        return new UiRect(centre.X - Width * 0.5f, centre.Y - Height * 0.5f, Width, Height);
    }

    /// <summary>The place on the reference canvas itself.</summary>
    public UiRect ToCanvas() => ToCanvas(Canvas.ReferenceSize);
}
