using Hollowfen.Platform;
using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Progression;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>The in-game HUD: the level pill (level number, experience text and bar) at the top left.</summary>
public static class HudBuilder
{
    public static void Build(World w)
    {
        Canvas canvas = Canvas(w, "HudCanvas", UiLayer.Hud);
        var topLeft = new Vector2(0f, 1f);
        Image pill = Image(w, "LevelPill", canvas.Transform, topLeft, topLeft, new Vector2(36f, -40f), new Vector2(520f, 150f), Tuning.HudPanel);
        pill.CornerRadius = 60f;
        Image badge = Image(w, "LevelBadge", pill.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(130f, 130f), Tuning.HudGold, ImageShape.Circle);
        Text(w, "LvCaption", badge.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 30f), new Vector2(120f, 40f), "Lv.", 30f, ColorF.White);
        Text level = Text(w, "tLevel", badge.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -12f), new Vector2(130f, 70f), "1", 62f, ColorF.White);

        Image barBack = Image(w, "ExpBarBack", pill.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(160f, -24f), new Vector2(330f, 40f), new ColorF(0f, 0f, 0f, 0.5f));
        barBack.CornerRadius = 20f;
        Image bar = Image(w, "progress", barBack.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(330f, 40f), Tuning.HudExp);
        bar.CornerRadius = 20f;
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        Text exp = Text(w, "tEXP", pill.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(160f, 30f), new Vector2(330f, 50f), "0/0", 38f, ColorF.White, TextAlign.Left);

        PlayerLevelUI ui = pill.GameObject.AddComponent<PlayerLevelUI>();
        ui.tLevel = level;
        ui.tEXP = exp;
        ui.progress = bar;
        CombatBuilder.BuildHealthBar(w, canvas);
    }
}
