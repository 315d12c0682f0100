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

    /// <summary>How high above the hunter's feet his own numbers start: over his head.</summary>
    public const float OverHunterHeight = 2.4f;

    /// <summary>Numbers this close (world units) and this recent (seconds) share a spot and fan out from it.</summary>
    public const float SameSpotRadius = 1.2f;
    public const float SameSpotSeconds = 0.6f;
    public const float FanSideStep = 0.75f;
    public const float FanRiseStep = 0.45f;

    // Made with the object (a pool makes its thirty at load), not at its first number, long into a fight.
    private readonly Action hide;
    private Vector3 anchor;
    private double shownAt = double.NegativeInfinity;

    public DamageFontObj() => hide = Hide;

    public void ShowDamage(int damage, bool critical) => ShowDamage(damage, critical, 0f);

    /// <summary>
    /// Shows the number at this object's position raised by <paramref name="lift"/>. Several numbers landing on one
    /// spot in quick succession fan out left, right and upwards, so "8" next to "3" never reads "83".
    /// </summary>
    public void ShowDamage(int damage, bool critical, float lift)
    {
        Camera? cam = World.Render.MainCamera;
        if (cam is not null) Transform.Rotation = MathUtil.LookRotation(cam.Transform.Forward);
        anchor = Transform.Position + new Vector3(0f, lift, 0f);
        shownAt = World.Time.Time;
        int slot = NeighboursAtAnchor();
        Vector3 right = cam?.Transform.Right ?? Vector3.UnitX;
        float side = slot == 0 ? 0f : (slot % 2 == 1 ? -1f : 1f) * ((slot + 1) / 2);
        Transform.Position = anchor + right * (side * FanSideStep) + new Vector3(0f, slot * FanRiseStep, 0f);

        Text? label = critical ? tCriticalDmg : tNormalDmg;
        Text? other = critical ? tNormalDmg : tCriticalDmg;
        other?.GameObject.SetActive(false);
        tCriText?.GameObject.SetActive(critical);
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

    // The other numbers of the same pool that are up, recent and on this spot: this one takes the next place.
    private int NeighboursAtAnchor()
    {
        Transform? pool = Transform.Parent;
        if (pool is null) return 0;
        int n = 0;
        double now = World.Time.Time;
        for (int i = 0; i < pool.ChildCount; i++)
        {
            GameObject other = pool.GetChild(i).GameObject;
            if (other == GameObject || !other.ActiveSelf) continue;
            DamageFontObj? d = other.GetComponent<DamageFontObj>();
            if (d is null || now - d.shownAt > SameSpotSeconds) continue;
            Vector3 gap = d.anchor - anchor;
            if (gap.X * gap.X + gap.Z * gap.Z <= SameSpotRadius * SameSpotRadius && MathF.Abs(gap.Y) < 1f) n++;
        }
        return n % 6;
    }
}
