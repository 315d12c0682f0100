using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;

namespace Hollowfen.UI;

/// <summary>
/// Short messages that fade out by themselves. A new message replaces the one on screen and gets the whole
/// time again, because showing one stops the pending fades of the last.
/// </summary>
public sealed class ToastMessageManager : Component
{
    private const float ShownOpacity = 0.95f;
    private const float FadeInTime = 0.2f;
    private const float PopScale = 1.2f;
    private const float PopTime = 0.3f;
    private const float HoldTime = 2f;
    private const float FadeOutTime = 0.4f;

    /// <summary>The dark panel behind the message.</summary>
    public Image? fade;

    /// <summary>The message label.</summary>
    public Text? text;

    /// <summary>
    /// The box holding both, and its two places (anchor and offset from it): above the hunter in a tall window,
    /// under him in a short one, where the place above would lie over him (a square or landscape window).
    /// </summary>
    public UiNode? box;
    public Vector2 tallAnchor, tallOffset, shortAnchor, shortOffset;

    /// <summary>The canvas height from which the place above the hunter leaves him in view.</summary>
    public float tallFromHeight;

    public void ShowMessage(string _message)
    {
        TweenManager tweens = World.Tweens;
        PlaceBox();
        if (fade is not null)
        {
            fade.GameObject.SetActive(true);
            tweens.Kill(fade);
            tweens.ImageAlpha(fade, ShownOpacity, FadeInTime);
            tweens.ImageAlpha(fade, 0f, FadeOutTime).SetDelay(HoldTime).OnComplete(HideFade);
        }
        if (text is null) return;
        tweens.Kill(text);
        tweens.Kill(text.Transform);
        text.GameObject.SetActive(true);
        text.Color = ColorF.White;
        text.Value = _message ?? "";
        text.Transform.LocalScale = new Vector3(PopScale, PopScale, 1f);
        tweens.Scale(text.Transform, Vector3.One, PopTime);
        World.Feedback.Raise(FeedbackChannel.Pop);
        tweens.TextColor(text, ColorF.White.WithAlpha(0f), FadeOutTime).SetDelay(HoldTime).OnComplete(HideText);
    }

    /// <summary>Chosen when a message comes, not every frame: a toast lasts two seconds, a window rarely changes shape under it.</summary>
    private void PlaceBox()
    {
        if (box?.Canvas is not { } canvas) return;
        bool tall = canvas.Size.Y >= tallFromHeight;
        Vector2 anchor = tall ? tallAnchor : shortAnchor;
        box.AnchorMin = anchor;
        box.AnchorMax = anchor;
        box.AnchoredPosition = tall ? tallOffset : shortOffset;
    }

    private void HideFade() => fade?.GameObject.SetActive(false);

    private void HideText() => text?.GameObject.SetActive(false);
}
