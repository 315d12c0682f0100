using Hollowfen.Platform.Maths;

namespace Hollowfen.Setup;

/// <summary>Numbers of the fight on the hunter's side: health bar, shooting range, arrows, damage numbers.</summary>
public static partial class Tuning
{
    // ---- the hunter's health bar (1080 × 1920 canvas, under the level pill) ---------------------
    public const float HealthBarX = 40f;
    public const float HealthBarY = 265f;
    public const float HealthBarWidth = 710f;
    public const float HealthBarHeight = 56f;
    public static readonly ColorF HealthDefault = ColorF.FromBytes(98, 212, 96);
    public static readonly ColorF HealthHit = ColorF.FromBytes(255, 64, 56);

    // ---- shooting ----------------------------------------------------------------------------
    /// <summary>
    /// The shooter's reach. The screen shows about 19 units across, so 7 keeps both hunter and target well inside
    /// it with room to see the arrow fly, and the ring around the hunter fits the width of the screen.
    /// </summary>
    public const float ShooterRange = 7f;
    public const float ArrowSpeed = 30f;
    /// <summary>A miss returns after this long: at 30 units a second it has left the screen by then.</summary>
    public const float ArrowLifeTime = 1f;

    /// <summary>Where the bow sits when drawn, in the model's own units (the model is scaled by <see cref="HunterScale"/>).</summary>
    public const float FirePointX = -0.3f;
    public const float FirePointY = 1.2f;
    public const float FirePointZ = 0.7f;

    /// <summary>Height arrows fly at in the world; enemy target volumes reach above it so level arrows meet them.</summary>
    public const float BowHeight = FirePointY * HunterScale;

    /// <summary>
    /// The "Attack" clip: the string looses at 60 % and the hunter is back to standing at 0.42 s, shorter than
    /// the fastest interval the upgrade panel sells (0.5 s), so a shot never waits for the last one to finish.
    /// </summary>
    public const float HunterAttackLength = 0.45f;
    public const float HunterShootActionTime = 0.27f;
    public const float HunterShootingEndTime = 0.42f;

    // ---- the view range that wakes enemies ---------------------------------------------------
    /// <summary>How far beyond the screen's edge on the ground enemies wake, so they are up before they show.</summary>
    public const float ViewRangeMargin = 3f;
    /// <summary>The window shape the view range is sized for: the game is played in portrait 9:16.</summary>
    public const float ViewAspect = 9f / 16f;

    // ---- the target marker and the range ring ----------------------------------------------
    public const float TargetMarkerSize = 2.6f;
    public static readonly ColorF TargetMarkerColor = ColorF.FromBytes(255, 72, 48, 235);
    public static readonly ColorF RangeRingColor = new(1f, 1f, 1f, 0.35f);

    // ---- damage numbers (world-space canvas units; one unit is DamageFontUnit world units) ---------
    public const float DamageFontUnit = 2f;
    public const float DamageFontSize = 0.45f;
    public const float CriticalFontSize = 0.6f;
    public const float CriticalCaptionSize = 0.26f;
    public const string CriticalCaption = "CRITICAL";
    public static readonly ColorF DamageOutline = ColorF.FromBytes(60, 0, 0);
    public static readonly ColorF CriticalOutline = ColorF.FromBytes(220, 90, 0);
}
