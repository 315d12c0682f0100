using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;

namespace Hollowfen.UI;

/// <summary>
/// The settings popup: the sound and vibration switches and the rate button, over a dark backdrop that closes
/// the popup when tapped. Sits on an always-active object; the backdrop and the panel come and go.
/// </summary>
public sealed class SettingManager : Component
{
    public SettingButton? bSFX;
    public SettingButton? bHaptic;

    /// <summary>"Reduce motion": no camera shake and no hit stop. Saved; the switch shows ON while motion is reduced.</summary>
    public SettingButton? bMotion;
    public SettingButton? bRate;
    public Image? fade;
    public UiNode? tPopup;

    public float openTime = 0.3f;
    public float closeTime = 0.2f;
    public float fadeAlpha = 0.9f;

    /// <summary>The store page the rate button opens, set by the builder.</summary>
    public string storeAddress = "";

    /// <summary>
    /// Escape closes the open popup and, with nothing open, opens it. A general key handler for every popup can
    /// take this over by clearing it and calling <see cref="PopupOpen"/> and <see cref="PopupClose"/> itself.
    /// </summary>
    public bool isHandlingEscape = true;

    private bool bound;

    /// <summary>Open, or opening: a closing popup counts as closed.</summary>
    public bool IsOpen { get; private set; }

    protected override void OnCreate()
    {
        World.Feedback.ReduceMotion = SaveKeys.IsReduceMotion.Read(World.Prefs);
        // Hidden until opened.
        fade?.GameObject.SetActive(false);
        tPopup?.GameObject.SetActive(false);
    }

    protected override void OnStart() => Bind();

    // Closed by a scene change or switched off while open: its hold on game time goes with it.
    protected override void OnDisable() => World.Time.ReleasePause(this);

    protected override void OnDestroyed() => World.Time.ReleasePause(this);

    protected override void OnUpdate()
    {
        if (!isHandlingEscape || !World.Input.IsKeyDown(Key.Escape)) return;
        if (IsOpen) PopupClose();
        else PopupOpen();
    }

    public void PopupOpen()
    {
        Bind();
        Refresh();
        IsOpen = true;
        // Nothing happens to the hunter unseen under the popup: game time, music and effects hold until it closes.
        World.Time.HoldPause(this);
        if (fade is not null)
        {
            fade.GameObject.SetActive(true);
            World.Tweens.Kill(fade);
            fade.Color = new ColorF(0f, 0f, 0f, 0f);
            World.Tweens.ImageAlpha(fade, fadeAlpha, openTime);
        }
        if (tPopup is not null)
        {
            tPopup.GameObject.SetActive(true);
            World.Tweens.Kill(tPopup.Transform);
            tPopup.Transform.LocalScale = Vector3.Zero;
            World.Tweens.Scale(tPopup.Transform, Vector3.One, openTime).SetEase(Ease.OutBack);
        }
    }

    public void PopupClose()
    {
        IsOpen = false;
        World.Time.ReleasePause(this);
        if (fade is not null)
        {
            Image backdrop = fade;
            World.Tweens.Kill(backdrop);
            World.Tweens.ImageAlpha(backdrop, 0f, closeTime).OnComplete(() => backdrop.GameObject.SetActive(false));
        }
        if (tPopup is not null)
        {
            UiNode panel = tPopup;
            World.Tweens.Kill(panel.Transform);
            World.Tweens.Scale(panel.Transform, Vector3.Zero, closeTime).OnComplete(() => panel.GameObject.SetActive(false));
        }
    }

    public void GetBtnSFX()
    {
        SoundManager? sound = SoundManager.Instance;
        if (sound is null)
        {
            World.Log.Warning("The sound switch does nothing: there is no SoundManager.");
            return;
        }
        bool on = !sound.isSoundOn;
        sound.DataSaveSFX(on);
        bSFX?.Setting(on);
    }

    public void GetBtnHaptic()
    {
        VibrationManager? vibration = VibrationManager.Instance;
        if (vibration is null)
        {
            World.Log.Warning("The vibration switch does nothing: there is no VibrationManager.");
            return;
        }
        bool on = !vibration.isVibrateON;
        vibration.SettingChange(on);
        bHaptic?.Setting(on);
    }

    public void GetBtnMotion()
    {
        bool reduce = !World.Feedback.ReduceMotion;
        World.Feedback.ReduceMotion = reduce;
        SaveKeys.IsReduceMotion.Write(World.Prefs, reduce);
        bMotion?.Setting(reduce);
    }

    public void GetBtnRate() => StorePage.Rate(World, storeAddress);

    private void Bind()
    {
        if (bound) return;
        bound = true;
        if (bSFX is not null)
        {
            bSFX.button?.AddListener(GetBtnSFX);
            bSFX.isOnOffType = true;
        }
        if (bHaptic is not null)
        {
            bHaptic.button?.AddListener(GetBtnHaptic);
            bHaptic.isOnOffType = true;
        }
        if (bMotion is not null)
        {
            bMotion.button?.AddListener(GetBtnMotion);
            bMotion.isOnOffType = true;
        }
        if (bRate is not null)
        {
            bRate.button?.AddListener(GetBtnRate);
            bRate.isOnOffType = false;
        }
    }

    /// <summary>Both switches show the live settings, or the saved ones when their manager is missing.</summary>
    private void Refresh()
    {
        SoundManager? sound = SoundManager.Instance;
        VibrationManager? vibration = VibrationManager.Instance;
        if (sound is null) World.Log.Warning("The sound switch shows the saved setting: there is no SoundManager.");
        if (vibration is null) World.Log.Warning("The vibration switch shows the saved setting: there is no VibrationManager.");
        bSFX?.Setting(sound?.isSoundOn ?? SaveKeys.IsSoundOn.Read(World.Prefs));
        bHaptic?.Setting(vibration?.isVibrateON ?? SaveKeys.IsVibrateON.Read(World.Prefs));
        bMotion?.Setting(World.Feedback.ReduceMotion);
    }
}
