using Hollowfen.Platform.Maths;

namespace Hollowfen.Setup;

public static partial class Tuning
{
    // ---- sound and vibration -----------------------------------------------------------------
    /// <summary>Eight effects at once: a volley of hits, a kill and a pick-up never crowd each other out.</summary>
    public const int EffectChannelCount = 8;
    public const string MusicClip = "Bgm";
    public const int VibratePulseMilliseconds = 5;
    public const float VibrateRepeatInterval = 0.15f;

    /// <summary>The store page both rate buttons open (a reserved example address until the game has a real page).</summary>
    public const string StorePageAddress = "https://hollowfen.example/rate";

    // ---- the settings popup ------------------------------------------------------------------
    public const float PopupOpenTime = 0.3f;
    public const float PopupCloseTime = 0.2f;
    public const float PopupFadeAlpha = 0.9f;

    public const float SettingsPanelWidth = 860f, SettingsPanelHeight = 1180f;
    public const float SwitchWidth = 240f, SwitchHeight = 120f;
    public const float RateButtonWidth = 520f, RateButtonHeight = 140f;
    public const float CloseButtonSize = 110f;

    public static readonly ColorF SettingsSlate = ColorF.FromBytes(44, 54, 70);
    public static readonly ColorF SettingsRow = ColorF.FromBytes(58, 70, 90);
    public static readonly ColorF SwitchOn = ColorF.FromBytes(86, 190, 96);
    public static readonly ColorF SwitchOff = ColorF.FromBytes(120, 124, 132);
    public static readonly ColorF RateAmber = ColorF.FromBytes(244, 170, 50);
    public static readonly ColorF CloseRed = ColorF.FromBytes(214, 84, 72);
}
