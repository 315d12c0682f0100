using System.Globalization;
using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;

namespace Hollowfen.Loot;

/// <summary>The value of a collected meat piece, floating up and fading beside a meat icon. Lives in the meatFont pool.</summary>
public sealed class MeatTextObj : Component
{
    public Text? tMeatValue;
    public Image? meatIcon;

    // Pieces come in a handful of denominations, so their labels are formatted once each.
    private static readonly Dictionary<int, string> Labels = new();

    // Made with the object (a pool makes its labels at load), not at its first pick-up, long into play.
    private readonly Action hide;

    public MeatTextObj() => hide = Hide;

    public void ShowMeat(int meatValue)
    {
        Vector3? forward = World.Render.MainCamera?.Transform.Forward;
        if (forward is { } f) Transform.Rotation = MathUtil.LookRotation(f);

        TweenManager tw = World.Tweens;
        if (tMeatValue is not null)
        {
            tw.Kill(tMeatValue);
            tw.Kill(tMeatValue.Transform);
            tMeatValue.Value = Label(meatValue);
            tMeatValue.AnchoredPosition = new Vector2(0f, 0.1f);
            tMeatValue.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
            tMeatValue.Color = ColorF.White;
            tMeatValue.OutlineColor = tMeatValue.OutlineColor.WithAlpha(1f);
            tw.AnchoredY(tMeatValue, 0.3f, 1f).SetDelay(0.2f);
            tw.Scale(tMeatValue.Transform, new Vector3(0.3f, 0.3f, 1f), 0.9f).SetDelay(0.3f);
            // The outline fades with the letters, or a brown ghost of the number would stay behind.
            tw.Float(tMeatValue, static x => x.Color.A, static (x, v) =>
            {
                x.Color = x.Color.WithAlpha(v);
                x.OutlineColor = x.OutlineColor.WithAlpha(v);
            }, 0f, 0.9f).SetDelay(0.3f);
        }
        if (meatIcon is not null)
        {
            tw.Kill(meatIcon);
            meatIcon.Color = ColorF.White;
            tw.ImageAlpha(meatIcon, 0f, 0.9f).SetDelay(0.3f).OnComplete(hide);
        }
        else
        {
            // Without an icon the label still goes back to its pool once it has faded.
            Schedule("Hide", 1.2f, hide);
        }
    }

    private void Hide() => GameObject.SetActive(false);

    private static string Label(int value)
    {
        if (Labels.TryGetValue(value, out string? s)) return s;
        s = value.ToString(CultureInfo.InvariantCulture);
        if (Labels.Count < 64) Labels[value] = s;
        return s;
    }
}
