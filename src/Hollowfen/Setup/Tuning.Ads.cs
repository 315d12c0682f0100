using System.Numerics;
using Hollowfen.Platform.Maths;

namespace Hollowfen.Setup;

/// <summary>Layout and colours of the free offers, the continue panel and the diagnostics readout.</summary>
public static partial class Tuning
{
    // ---- the free offer (1080×1920 reference, from the top-left corner) ----------------------
    /// <summary>Below the level pill on the left edge, clear of the joystick's usual thumb area.</summary>
    public static Vector2 OfferSize => new(HudFreeOffer.Width, HudFreeOffer.Height);
    public static readonly Vector2 OfferIconSize = new(120f, 120f);
    public static readonly Vector2 OfferBarSize = new(200f, 18f);
    public static readonly Vector2 OfferBadgeSize = new(76f, 44f);
    public const float OfferFontSize = 46f;
    public static readonly ColorF OfferPanel = new(0.1f, 0.12f, 0.2f, 0.85f);
    public static readonly ColorF OfferBarBack = new(0f, 0f, 0f, 0.55f);
    public static readonly ColorF OfferBarMeat = ColorF.FromBytes(255, 170, 60);
    public static readonly ColorF OfferBarGem = ColorF.FromBytes(110, 210, 255);
    public static readonly ColorF OfferBadge = ColorF.FromBytes(255, 206, 64);
    public static readonly ColorF OfferBadgeText = ColorF.FromBytes(60, 40, 10);

    // ---- the continue panel --------------------------------------------------------------------
    public static readonly Vector2 ContinueBodySize = new(900f, 1000f);
    public static readonly Vector2 ContinueReviveSize = new(700f, 170f);
    public static readonly Vector2 ContinueNoThanksSize = new(480f, 110f);
    public const float ContinueTitleFont = 96f;
    public const float ContinueDigitFont = 300f;
    public const float ContinueButtonFont = 64f;
    public const float ContinueNoThanksFont = 48f;
    public const float ContinueNoticeFont = 44f;
    public static readonly ColorF ContinueReviveGreyed = ColorF.FromBytes(160, 160, 165);
    public static readonly ColorF ContinueBody = ColorF.FromBytes(250, 244, 228);
    public static readonly ColorF ContinueTitle = ColorF.FromBytes(70, 50, 30);
    public static readonly ColorF ContinueDigit = ColorF.FromBytes(240, 120, 50);
    public static readonly ColorF ContinueRevive = ColorF.FromBytes(80, 180, 90);
    public static readonly ColorF ContinueNoThanks = ColorF.FromBytes(150, 150, 160);

    // ---- diagnostics ---------------------------------------------------------------------------
    /// <summary>The debug drop lands this far ahead of the hunter, where the developer can see it fall.</summary>
    public const float DebugDropAhead = 2f;
}
