/*
 * Immutable colour value whose helpers return new colours; channels are stored unclamped, so
 * callers keep them in range.
 */
namespace Hollowfen.Platform.Maths;

/// <summary>A linear RGBA colour with float channels in 0..1.</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1f, 1f, 1f);
    public static readonly ColorF Black = new(0f, 0f, 0f);
    public static readonly ColorF Clear = new(0f, 0f, 0f, 0f);

    /// <summary>
    /// R, G and B are not multiplied by the new alpha.
    /// </summary>
    public ColorF WithAlpha(float a) => new(R, G, B, a);

    public static ColorF Lerp(ColorF a, ColorF b, float t)
    {
        // Keeps the blend between a and b: t = 1.5 gives b, and NaN counts as 0 and gives a.
        t = MathUtil.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>From 0..255 channels, as designers write them.</summary>
    public static ColorF FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
