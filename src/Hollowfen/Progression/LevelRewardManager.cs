using Hollowfen.Platform.Scenes;

namespace Hollowfen.Progression;

// Placeholder surface: the level-rewards work fills in the popup and its badge.
public sealed class LevelRewardManager : Component
{
    public void NewDotShowWhenLvup()
    {
    }
}
