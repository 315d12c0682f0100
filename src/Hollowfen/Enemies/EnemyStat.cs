using Hollowfen.Platform.Scenes;

namespace Hollowfen.Enemies;

// Placeholder: the enemies work fills in the tuning record.
public sealed class EnemyStat : Component
{
    public bool isAttackFirst;
}
