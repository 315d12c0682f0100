using Hollowfen.Platform.Scenes;

namespace Hollowfen.UI;

// Placeholder surface: the sound work fills in the channels.
public sealed class SoundManager : Component
{
    private static readonly SingletonSlot<SoundManager> Slot = new();

    public static SoundManager? Instance => Slot.Value;

    protected override void OnCreate() => Slot.FirstWins(this);

    public void PlayEffect(string _name)
    {
    }
}
