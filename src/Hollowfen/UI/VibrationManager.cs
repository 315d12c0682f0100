using Hollowfen.Platform.Scenes;

namespace Hollowfen.UI;

// Placeholder surface: the sound work fills in the pulses.
public sealed class VibrationManager : Component
{
    private static readonly SingletonSlot<VibrationManager> Slot = new();

    public static VibrationManager? Instance => Slot.Value;

    protected override void OnEnable() => Slot.Plain(this);

    public void VivrateOnece()
    {
    }
}
