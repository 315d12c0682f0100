using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;

namespace Hollowfen.UI;

/// <summary>
/// How the side panels (upgrades, the dog house) move: up from below the screen's bottom edge to anchored height 0,
/// and back down to −1400, over 0.3 s with the tweens' default easing. A slide stops the panel's running slide first,
/// so a show during a hide wins and the hide's completion never runs.
/// </summary>
public static class SidePanelSlide
{
    public const float ShownY = 0f;
    public const float HiddenY = -1400f;
    public const float Seconds = 0.3f;

    public static void In(TweenManager tweens, UiNode panel)
    {
        panel.GameObject.SetActive(true);
        tweens.Kill(panel);
        tweens.AnchoredY(panel, ShownY, Seconds);
    }

    /// <summary>Slides the panel away; <paramref name="done"/> runs when it is down (a cached action, so a hide allocates nothing).</summary>
    public static void Out(TweenManager tweens, UiNode panel, Action? done)
    {
        tweens.Kill(panel);
        Tween hide = tweens.AnchoredY(panel, HiddenY, Seconds);
        if (done is not null) hide.OnComplete(done);
    }
}
