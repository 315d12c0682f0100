using Hollowfen.Platform;
using System.Numerics;
using Hollowfen.Map;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>The first-run tutorial: its manager on the HUD with the move hint and the shoot hint under it, both hidden.</summary>
public static class TutorialBuilder
{
    public static TutorialManager Build(World w)
    {
        Canvas canvas = Canvas(w, "TutorialCanvas", UiLayer.Hud);
        GameObject managerGo = w.CreateObject("TutorialManager", canvas.Transform);
        Stretch(managerGo.AddComponent<UiNode>());
        GameObject tuto0 = Hint(w, managerGo.Transform, "tuto_0", "hand", Tuning.TutoMoveText, slide: Tuning.TutoHandSlide, pulse: 0f, Tuning.TutoHandPeriod);
        GameObject tuto1 = Hint(w, managerGo.Transform, "tuto_1", "bow", Tuning.TutoShootText, slide: 0f, pulse: Tuning.TutoBowPulse, Tuning.TutoBowPeriod);
        return managerGo.AddComponent(new TutorialManager { tuto_0 = tuto0, tuto_1 = tuto1 });
    }

    /// <summary>
    /// A dark card with its gesture above its words. No part of it catches the finger. The joystick draws under the
    /// HUD, so the card is nearly opaque: a ring showing through a see-through card would read as drawn over it.
    /// </summary>
    private static GameObject Hint(World w, Transform parent, string name, string icon, string words, float slide, float pulse, float period)
    {
        var size = new Vector2(Tuning.HudHints.Width, Tuning.HudHints.Height);
        Image card = InterfaceBuilder.Slot(Image(w, name, parent, Middle, Middle, Vector2.Zero, size, new ColorF(0.06f, 0.08f, 0.12f, 0.88f)), Tuning.HudHints);
        card.CornerRadius = 48f;
        Image picture = Image(w, name + "Icon", card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -62f), new Vector2(104f), ColorF.White);
        picture.Icon = icon;
        Text(w, name + "Text", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(size.X - 30f, 56f), words, 44f, ColorF.White).ShrinkToFit = true;
        card.GameObject.AddComponent(new TutoHintMotion { target = picture, slide = slide, pulse = pulse, period = period });
        card.GameObject.SetActive(false);
        return card.GameObject;
    }
}
