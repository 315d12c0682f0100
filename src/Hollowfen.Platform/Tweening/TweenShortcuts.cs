using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.UI;

namespace Hollowfen.Platform.Tweening;

/// <summary>
/// The tweens the game starts most: colours, alpha, fill and anchored positions. Each is the generic form with
/// static accessors, so starting one allocates nothing once the pool is warm. The target is the widget or material.
/// </summary>
public static class TweenShortcuts
{
    public static Tween MaterialColor(this TweenManager t, Material m, string property, ColorF to, float duration) =>
        property == Material.EmissionProperty
            ? t.Color(m, static x => x.EmissionColor, static (x, c) => x.EmissionColor = c, to, duration)
            : t.Color(m, static x => x.Color, static (x, c) => x.Color = c, to, duration);

    public static Tween ImageColor(this TweenManager t, Image img, ColorF to, float duration) =>
        t.Color(img, static x => x.Color, static (x, c) => x.Color = c, to, duration);

    public static Tween TextColor(this TweenManager t, Text text, ColorF to, float duration) =>
        t.Color(text, static x => x.Color, static (x, c) => x.Color = c, to, duration);

    public static Tween Alpha(this TweenManager t, AlphaGroup group, float to, float duration) =>
        t.Float(group, static x => x.Alpha, static (x, v) => x.Alpha = v, to, duration);

    /// <summary>The colour's alpha of an image, keeping its hue.</summary>
    public static Tween ImageAlpha(this TweenManager t, Image img, float to, float duration) =>
        t.Float(img, static x => x.Color.A, static (x, v) => x.Color = x.Color.WithAlpha(v), to, duration);

    public static Tween Fill(this TweenManager t, Image img, float to, float duration) =>
        t.Float(img, static x => x.FillAmount, static (x, v) => x.FillAmount = v, to, duration);

    public static Tween AnchoredPosition(this TweenManager t, UiNode node, Vector2 to, float duration) =>
        t.Vector2(node, static x => x.AnchoredPosition, static (x, v) => x.AnchoredPosition = v, to, duration);

    /// <summary>The vertical anchored position only (side panels slide between two heights).</summary>
    public static Tween AnchoredY(this TweenManager t, UiNode node, float to, float duration) =>
        t.Float(node, static x => x.AnchoredPosition.Y, static (x, v) => x.AnchoredPosition = new Vector2(x.AnchoredPosition.X, v), to, duration);
}
