/*
 * Builds the in-game HUD on the canvas that InterfaceBuilder hands out, adding a level pill with a
 * round badge and an experience bar. PlayerLevelUI sits on the pill and holds the two texts and
 * the bar it updates. The interface manager is returned for the scene builder to complete.
 */
using Hollowfen.Platform;
using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.UI;
using Hollowfen.Progression;
using Hollowfen.UI;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>The in-game HUD: the interface shell with the wallet counters, and the level bar under them.</summary>
public static class HudBuilder
{
    public static InGameUIManager Build(World w)
    {
        InGameUIManager root = InterfaceBuilder.Build(w, out Canvas canvas);
        HudRect r = Tuning.HudLevelBar;
        // The zero position and unit size are placeholders; Slot replaces them with the place and
        // size from r.
        Image pill = InterfaceBuilder.Slot(Image(w, "LevelPill", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One, Tuning.HudPanel), r);
        pill.CornerRadius = r.Height * 0.5f;
        var left = new Vector2(0f, 0.5f);
        // Anchored and pivoted at the left, the badge spans -8 to 92 and so juts out of the pill.
        Image rim = Image(w, "LevelBadge", pill.Transform, left, left, new Vector2(-8f, 0f), new Vector2(100f, 100f), ColorF.White, ImageShape.Circle);
        Image badge = Image(w, "LevelBadgeFill", rim.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(88f, 88f), Tuning.HudGold, ImageShape.Circle);
        Text(w, "LvCaption", badge.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 24f), new Vector2(90f, 30f), "Lv.", 26f, ColorF.White);
        Text level = Text(w, "tLevel", badge.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(90f, 52f), "1", 48f, ColorF.White);
        level.ShrinkToFit = true;

        // Starts 12 units past the badge and keeps 24 free at the right: a pill 500 wide gets a
        // bar of 372.
        float barLeft = 104f, barWidth = r.Width - barLeft - 24f;
        Image barBack = Image(w, "ExpBarBack", pill.Transform, left, left, new Vector2(barLeft, 0f), new Vector2(barWidth, 44f), new ColorF(0f, 0f, 0f, 0.5f));
        barBack.CornerRadius = 22f;
        Image bar = Image(w, "progress", barBack.Transform, left, left, Vector2.Zero, new Vector2(barWidth, 44f), Tuning.HudExp);
        bar.CornerRadius = 22f;
        // The bar keeps its full width and shows progress through FillAmount, starting empty.
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        Text exp = Text(w, "tEXP", barBack.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(barWidth - 20f, 44f), "0/0", 34f, ColorF.White);
        exp.ShrinkToFit = true;

        PlayerLevelUI ui = pill.GameObject.AddComponent<PlayerLevelUI>();
        ui.tLevel = level;
        ui.tEXP = exp;
        ui.progress = bar;
        CombatBuilder.BuildHealthBar(w, canvas);
        return root;
    }
}
