using System.Globalization;
using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;

namespace Hollowfen.Combat;

/// <summary>
/// A floating damage number on a world-space canvas: it holds, rises, shrinks and fades over 1.2 s, then hides
/// itself, which hands it back to its pool. Ordinary hits read red; critical ones white, with a caption.
/// </summary>
public sealed class DamageFontObj : Component
{
    public static readonly ColorF NormalColor = new(1f, 0f, 0f, 1f);
    public static readonly ColorF CriticalColor = new(1f, 1f, 1f, 1f);

    public Text? tNormalDmg;
    public Text? tCriticalDmg;
    public Text? tCriText;

    private Action? hide;

    public void ShowDamage(int damage, bool critical)
    {
        Camera? cam = World.Render.MainCamera;
        if (cam is not null) Transform.Rotation = MathUtil.LookRotation(cam.Transform.Forward);

        Text? label = critical ? tCriticalDmg : tNormalDmg;
        Text? other = critical ? tNormalDmg : tCriticalDmg;
        other?.GameObject.SetActive(false);
        tCriText?.GameObject.SetActive(critical);
        hide ??= Hide;
        if (label is null)
        {
            World.Log.Warning($"DamageFontObj on '{GameObject.Name}' has no label for {(critical ? "critical" : "ordinary")} hits.");
            Hide();
            return;
        }
        label.GameObject.SetActive(true);
        label.Value = Digits(damage);
        label.AnchoredPosition = new Vector2(0f, 1.1f);
        label.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        label.Color = critical ? CriticalColor : NormalColor;

        TweenManager tweens = World.Tweens;
        tweens.AnchoredY(label, 1.5f, 1f).SetDelay(0.2f);
        tweens.Scale(label.Transform, new Vector3(0.3f), 0.9f).SetDelay(0.3f);
        Tween fade = FadeOut(tweens, label);
        if (critical && tCriText is not null)
        {
            tCriText.Color = CriticalColor;
            fade = FadeOut(tweens, tCriText);
        }
        fade.OnComplete(hide);
    }

    // The numbers a fight shows are few and repeat; each is formatted once, so hits allocate nothing in play.
    private static readonly string?[] DigitTexts = new string?[10000];

    /// <summary>Plain decimal digits, no group separators.</summary>
    public static string Digits(int value)
    {
        if ((uint)value >= (uint)DigitTexts.Length) return value.ToString(CultureInfo.InvariantCulture);
        return DigitTexts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    private static Tween FadeOut(TweenManager tweens, Text text) =>
        tweens.Float(text, static x => x.Color.A, static (x, a) => x.Color = x.Color.WithAlpha(a), 0f, 0.9f).SetDelay(0.3f);

    private void Hide() => GameObject.SetActive(false);
}
