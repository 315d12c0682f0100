using Hollowfen.Platform.Maths;

namespace Hollowfen.Platform.UI;

/// <summary>
/// A filled shape (or a named icon the host draws) over the node's rectangle. Images catch pointers by default,
/// so a full-screen image is a modal backdrop.
/// </summary>
public sealed class Image : UiNode
{
    private float fillAmount = 1f;

    public Image() => RaycastTarget = true;

    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>How much of the shape is shown, 0..1, along <see cref="Fill"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    public FillMethod Fill { get; set; }

    public bool FillClockwise { get; set; }

    /// <summary>Where the fill starts: for horizontal 0 = left, 1 = right; vertical 0 = bottom, 1 = top; radial 0..3 = bottom, right, top, left.</summary>
    public int FillOrigin { get; set; }

    public ImageShape Shape { get; set; }

    /// <summary>Rounded rectangles: corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A named glyph drawn in the rectangle, tinted by <see cref="Color"/> (e.g. "meat", "gem", "lock", "home"); null draws the shape.</summary>
    public string? Icon { get; set; }
}

public enum FillMethod { None, Horizontal, Vertical, Radial }

public enum ImageShape { Rectangle, RoundedRectangle, Circle, Ring }
