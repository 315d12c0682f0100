using Hollowfen.Enemies;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Combat;

// Placeholder surface: the combat work fills in the shooter.
public sealed class ArrowShooter : Component
{
    public readonly List<EnemyBase> enemiesInRange = new();
    public EnemyBase? targetEnemy;

    public void EnemyDeadRemove(EnemyBase deadEnemy)
    {
    }

    public void EnemyListReset()
    {
    }
}
