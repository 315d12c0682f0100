using Hollowfen.Platform.Maths;

namespace Hollowfen.Setup;

public static partial class Tuning
{
    /// <summary>The sparkle of a purchase: how many stars, and their size on the 1080-wide canvas.</summary>
    public const int SparkleStars = 10;
    public const float SparkleStarSize = 26f;

    // ---- the HUD's places (every element of the in-game interface has one; none overlaps another but the toast) ----
    // The wallet, the bars and the rewards hang from the top-left corner, the gear from the top-right, the notices
    // from the top edge's middle, the hints from a quarter up the middle (under the hunter, who stands in the
    // middle, whatever the window's height), home and upgrade from the bottom-right
    // corner. The places must not overlap on the shortest canvas either (1080 × 1080, a square window).
    private const float Left = 0f, Centre = 0.5f, Right = 1f, Top = 1f, Bottom = 0f;
    public static readonly HudRect HudMeatCounter = new(40f, 40f, 380f, 110f, Left, Top);
    public static readonly HudRect HudGemCounter = new(450f, 40f, 300f, 110f, Left, Top);
    public static readonly HudRect HudSettingsButton = new(910f, 40f, 130f, 130f, Right, Top);
    public static readonly HudRect HudLevelBar = new(40f, 170f, 710f, 80f, Left, Top);
    public static readonly HudRect HudHealthBar = new(40f, 265f, 710f, 56f, Left, Top);
    public static readonly HudRect HudLevelRewardButton = new(40f, 345f, 160f, 160f, Left, Top);
    public static readonly HudRect HudBagFull = new(220f, 360f, 640f, 120f, Centre, Top);
    public static readonly HudRect HudFreeOffer = new(20f, 590f, 240f, 240f, Left, Top);
    public static readonly HudRect HudToast = new(80f, 490f, 920f, 240f, Centre, Top);
    /// <summary>
    /// The toast in a short window (square or landscape), where its place above would lie over the hunter in the
    /// middle: under him instead, its middle 290 units up from the bottom edge.
    /// </summary>
    public static readonly HudRect HudToastShort = new(80f, 1510f, 920f, 240f, Centre, Bottom);
    /// <summary>Room kept between the toast above and the window's middle, for the hunter standing there.</summary>
    public const float ToastHunterRoom = 150f;
    public static readonly float ToastAboveHunterFromHeight = 2f * (HudToast.Y + HudToast.Height + ToastHunterRoom);
    public static readonly HudRect HudHints = new(262f, 1300f, 556f, 200f, Centre, 0.25f);
    public static readonly HudRect HudHomeButton = new(840f, 1400f, 200f, 200f, Right, Bottom);
    public static readonly HudRect HudUpgradeButton = new(840f, 1660f, 200f, 200f, Right, Bottom);

    // ---- panels in a short or narrow window: the share of the window a panel may take before it is drawn smaller ----
    // A popup keeps a margin all round; the upgrade sheet spans the width and leaves the wallet in view above it;
    // the dog house sheet stays under the middle of the window, where the hunter stands (the camera keeps him
    // there), so he is seen walking out of the doorway at any shape.
    public static readonly System.Numerics.Vector2 PopupWindowShare = new(0.94f, 0.92f);
    public static readonly System.Numerics.Vector2 UpgradePanelWindowShare = new(1f, 0.86f);
    public static readonly System.Numerics.Vector2 PetPanelWindowShare = new(1f, 0.45f);

    // ---- the wallet counters -----------------------------------------------------------------
    public const float CounterIconSize = 96f;
    public const float CounterFontSize = 60f;
    /// <summary>Ten icons per counter fly in; more would crowd the burst, fewer would not read as a haul.</summary>
    public const int CounterFlyIcons = 10;
    public const float CounterFlyIconSize = 80f;
    public const float CounterClusterRadius = 250f;

    // ---- notices, toasts, the home button ------------------------------------------------------
    public const float ToastFontSize = 56f;
    public const float BannerFontSize = 72f;
    public const float HomeIconSize = 104f;
    public const float HomeFontSize = 40f;

    // ---- effects that switch themselves off (their pools take them back) ----------------------
    public const float HitEffectPlayTime = 0.5f;
    public const float DeadEffectPlayTime = 1.2f;

    /// <summary>One burst of particles: its colour, how many, how long, how fast they fly, how big, how they fall.</summary>
    public readonly record struct Burst(ColorF Color, int Count, float Duration, float Speed, float Size, float Gravity);

    /// <summary>Splinters of an arrow's hit, thrown forward along its flight.</summary>
    public static readonly Burst ArrowHitBurst = new(ColorF.FromBytes(255, 236, 180), Count: 10, Duration: 0.35f, Speed: 5f, Size: 0.28f, Gravity: -10f);
    /// <summary>The hunter healing at home: green motes drifting up.</summary>
    public static readonly Burst HealBurst = new(ColorF.FromBytes(120, 255, 140), Count: 16, Duration: 0.9f, Speed: 2.2f, Size: 0.2f, Gravity: 2f);
    /// <summary>A level gained: gold thrown up over the hunter's head.</summary>
    public static readonly Burst LevelUpBurst = new(ColorF.FromBytes(255, 214, 80), Count: 22, Duration: 1.0f, Speed: 4.5f, Size: 0.28f, Gravity: -3f);
    /// <summary>A dog popping out of the dog house.</summary>
    public static readonly Burst DogAppearBurst = new(ColorF.FromBytes(255, 236, 150), Count: 28, Duration: 0.9f, Speed: 4f, Size: 0.3f, Gravity: 1.5f);

    // ---- colours -----------------------------------------------------------------------------
    public static readonly ColorF BagFullRed = ColorF.FromBytes(222, 52, 52);
    public static readonly ColorF BagFullRim = ColorF.FromBytes(255, 214, 96);
    public static readonly ColorF HomeGreen = ColorF.FromBytes(64, 182, 88);
    public static readonly ColorF HomeRim = ColorF.FromBytes(236, 255, 236);
    public static readonly ColorF ToastBack = new(0f, 0f, 0f, 0f);
    public static readonly ColorF HudOutline = ColorF.FromBytes(24, 22, 34);
    /// <summary>The gamepad's focus ring around the button A would press.</summary>
    public static readonly ColorF GamepadFocusRing = ColorF.FromBytes(255, 226, 92);
}
