using Hollowfen.Core;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Time;

namespace Hollowfen.UI;

/// <summary>Short haptic pulses through the device's motor, behind one saved switch ("isVibrateON").</summary>
public sealed class VibrationManager : Component
{
    private static readonly SingletonSlot<VibrationManager> Slot = new();

    public static VibrationManager? Instance => Slot.Value;

    public bool isVibrateON;

    /// <summary>Length of one pulse in milliseconds.</summary>
    public int pulseMilliseconds = 5;

    /// <summary>Real seconds between the pulses of <see cref="VibrateAction"/>.</summary>
    public float repeatInterval = 0.15f;

    private bool isRepeating;

    protected override void OnEnable()
    {
        Slot.Plain(this);
        isVibrateON = SaveKeys.IsVibrateON.Read(World.Prefs);
    }

    protected override void OnDisable() => isRepeating = false;

    public void VivrateOnece()
    {
        if (!isVibrateON) return;
        World.Vibrator.Vibrate(pulseMilliseconds);
        World.Feedback.Raise(FeedbackChannel.Vibration);
    }

    public void SettingChange(bool _on)
    {
        isVibrateON = _on;
        SaveKeys.IsVibrateON.Write(World.Prefs, _on);
    }

    /// <summary>Sets the switch for the moment (not saved); on, it pulses until the switch goes off. One loop at most.</summary>
    public void VibrateAction(bool _on)
    {
        isVibrateON = _on;
        if (!_on || isRepeating || !IsActiveAndEnabled) return;
        isRepeating = true;
        StartSequence(RepeatCor());
    }

    private IEnumerator<Wait> RepeatCor()
    {
        while (isVibrateON)
        {
            World.Vibrator.Vibrate(pulseMilliseconds);
            World.Feedback.Raise(FeedbackChannel.Vibration);
            yield return Wait.RealSeconds(repeatInterval);
        }
        isRepeating = false;
    }
}
