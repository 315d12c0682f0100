using Hollowfen.Platform.Scenes;

namespace Hollowfen.Loot;

// Placeholder surface: the loot work fills in the bag display and banking.
public sealed class PlayerCapaUI : Component
{
    public void SaveMeatAndRemove()
    {
    }
}
