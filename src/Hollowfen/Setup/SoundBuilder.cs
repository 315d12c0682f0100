using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.UI;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>
/// Sound and vibration under the loader (so the music carries on across reloads of "Game"), and in "Game" the
/// settings gear on the HUD with its popup and the rate prompt.
/// </summary>
public static class SoundBuilder
{
    /// <summary>The two managers as loader children; <paramref name="child"/> makes a child the loader wakes later.</summary>
    public static void BuildManagers(World w, Func<string, GameObject> child)
    {
        GameObject soundGo = child("SoundManager");
        // The channels sit on the manager's own object, ahead of it, so they are awake when it starts the music.
        AudioSource bgm = soundGo.AddComponent(new AudioSource { Loop = true, Clip = w.Audio.GetMusic(Tuning.MusicClip) });
        var channels = new List<AudioSource?>(Tuning.EffectChannelCount);
        for (int i = 0; i < Tuning.EffectChannelCount; i++) channels.Add(soundGo.AddComponent<AudioSource>());
        soundGo.AddComponent(new SoundManager { bgmChannel = bgm, effectChannels = channels });

        child("VibrationManager").AddComponent(new VibrationManager
        {
            pulseMilliseconds = Tuning.VibratePulseMilliseconds,
            repeatInterval = Tuning.VibrateRepeatInterval,
        });
    }

    /// <summary>The gear on the HUD, the settings popup and the (unopened) rate prompt.</summary>
    public static SettingManager BuildSettings(World w)
    {
        Canvas popups = Canvas(w, "SettingCanvas", UiLayer.Popups);
        SettingManager settings = BuildPopup(w, popups.Transform);
        BuildRatePrompt(w, popups.Transform);

        Canvas hud = Canvas(w, "SettingGearCanvas", UiLayer.Hud);
        Image gear = InterfaceBuilder.Slot(Image(w, "btnSetting", hud.Transform, TopLeft, TopLeft, Vector2.Zero, Vector2.One, Tuning.HudPanel, ImageShape.Circle), Tuning.HudSettingsButton);
        Image icon = Image(w, "GearIcon", gear.Transform, Middle, Middle, Vector2.Zero, new Vector2(Tuning.HudSettingsButton.Width * 0.72f), ColorF.White);
        icon.Icon = "gear";
        Pressable(gear).AddListener(settings.PopupOpen);
        // Escape goes through the interface root, which knows what else is open.
        settings.isHandlingEscape = false;
        InterfaceBuilder.EscapeCloses(settings, settings.PopupClose, () => settings.IsOpen);
        return settings;
    }

    private static SettingManager BuildPopup(World w, Transform canvas)
    {
        GameObject root = w.CreateObject("SettingPopup", canvas);
        Stretch(root.AddComponent<UiNode>());

        Image fade = Stretch(w.CreateObject("fade", root.Transform).AddComponent<Image>());
        fade.Color = new ColorF(0f, 0f, 0f, 0f);
        fade.Shape = ImageShape.Rectangle;
        fade.RaycastTarget = true;

        Image panel = Image(w, "tPopup", root.Transform, Middle, Middle, Vector2.Zero, new Vector2(Tuning.SettingsPanelWidth, Tuning.SettingsPanelHeight), Tuning.SettingsSlate);
        panel.CornerRadius = 48f;
        panel.WindowShare = Tuning.PopupWindowShare;
        // The panel catches its own taps, so only a tap beside it reaches the backdrop.
        panel.RaycastTarget = true;
        Text(w, "Title", panel.Transform, Top, Top, new Vector2(0f, -60f), new Vector2(600f, 100f), "Settings", 76f, ColorF.White);

        float inset = Tuning.CloseButtonSize * 0.5f + 20f;
        Image close = Image(w, "btnClose", panel.Transform, Vector2.One, new Vector2(0.5f), new Vector2(-inset, -inset), new Vector2(Tuning.CloseButtonSize), Tuning.CloseRed, ImageShape.Circle);
        Text(w, "X", close.Transform, Middle, Middle, Vector2.Zero, new Vector2(Tuning.CloseButtonSize), "X", 60f, ColorF.White);

        SettingButton sfx = SwitchRow(w, panel.Transform, "Sound", -250f);
        SettingButton haptic = SwitchRow(w, panel.Transform, "Vibration", -450f);
        SettingButton motion = SwitchRow(w, panel.Transform, "Motion", -650f, "Reduce motion", 50f);
        SettingButton rate = RateButton(w, panel.Transform, new Vector2(0f, 90f), new Vector2(0.5f, 0f));

        var settings = root.AddComponent(new SettingManager
        {
            bSFX = sfx,
            bHaptic = haptic,
            bMotion = motion,
            bRate = rate,
            fade = fade,
            tPopup = panel,
            openTime = Tuning.PopupOpenTime,
            closeTime = Tuning.PopupCloseTime,
            fadeAlpha = Tuning.PopupFadeAlpha,
            storeAddress = Tuning.StorePageAddress,
        });
        fade.GameObject.AddComponent<Button>().AddListener(settings.PopupClose);
        Pressable(close).AddListener(settings.PopupClose);
        return settings;
    }

    /// <summary>A row with its name on the left and an on/off switch on the right.</summary>
    private static SettingButton SwitchRow(World w, Transform panel, string name, float y, string? label = null, float font = 60f)
    {
        Image row = Image(w, name + "Row", panel, Top, Top, new Vector2(0f, y), new Vector2(Tuning.SettingsPanelWidth - 100f, 170f), Tuning.SettingsRow);
        row.CornerRadius = 36f;
        Text(w, "Label", row.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(470f, 90f), label ?? name, font, ColorF.White, TextAlign.Left);

        var size = new Vector2(Tuning.SwitchWidth, Tuning.SwitchHeight);
        Image img = Image(w, "b" + name, row.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), size, Tuning.SwitchOn);
        img.CornerRadius = Tuning.SwitchHeight * 0.5f;
        Text(w, "On", img.Transform, Middle, Middle, Vector2.Zero, size, "ON", 52f, ColorF.White);

        Image off = Stretch(w.CreateObject("offImg", img.Transform).AddComponent<Image>());
        off.Color = Tuning.SwitchOff;
        off.Shape = ImageShape.RoundedRectangle;
        off.CornerRadius = Tuning.SwitchHeight * 0.5f;
        off.RaycastTarget = false;
        Text(w, "Off", off.Transform, Middle, Middle, Vector2.Zero, size, "OFF", 52f, ColorF.White);

        return img.GameObject.AddComponent(new SettingButton { img = img, offImg = off.GameObject, button = Pressable(img) });
    }

    private static SettingButton RateButton(World w, Transform parent, Vector2 pos, Vector2 anchor)
    {
        var size = new Vector2(Tuning.RateButtonWidth, Tuning.RateButtonHeight);
        Image img = Image(w, "bRate", parent, anchor, anchor, pos, size, Tuning.RateAmber);
        img.CornerRadius = Tuning.RateButtonHeight * 0.5f;
        Text(w, "Label", img.Transform, Middle, Middle, Vector2.Zero, size, "Rate Us", 60f, ColorF.White);
        return img.GameObject.AddComponent(new SettingButton { img = img, button = Pressable(img) });
    }

    /// <summary>
    /// Every button of the settings goes through here (the backdrop aside), so the interface's press feedback and
    /// its "Click" join in one place.
    /// </summary>
    private static Button Pressable(Image image)
    {
        return InterfaceBuilder.PressableButton(image);
    }

    /// <summary>Built but left closed: nothing in the game decides yet when to ask for a rating.</summary>
    private static void BuildRatePrompt(World w, Transform canvas)
    {
        GameObject root = w.CreateObject("RateUsPopup", canvas);
        Stretch(root.AddComponent<UiNode>());
        Image back = Stretch(w.CreateObject("fade", root.Transform).AddComponent<Image>());
        back.Color = new ColorF(0f, 0f, 0f, Tuning.PopupFadeAlpha);
        back.Shape = ImageShape.Rectangle;
        back.RaycastTarget = true;
        Image panel = Image(w, "Panel", root.Transform, Middle, Middle, Vector2.Zero, new Vector2(Tuning.SettingsPanelWidth, 560f), Tuning.SettingsSlate);
        panel.CornerRadius = 48f;
        panel.RaycastTarget = true;
        Text(w, "Title", panel.Transform, Top, Top, new Vector2(0f, -70f), new Vector2(760f, 100f), "Enjoying Hollowfen?", 64f, ColorF.White);
        SettingButton rate = RateButton(w, panel.Transform, new Vector2(0f, 80f), new Vector2(0.5f, 0f));
        root.AddComponent(new RateUsPopup { btnRate = rate.button, storeAddress = Tuning.StorePageAddress });
        root.SetActive(false);
    }
}
