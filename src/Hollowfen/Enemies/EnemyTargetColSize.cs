using Hollowfen.Platform.Scenes;

namespace Hollowfen.Enemies;

// Placeholder: the enemies work fills in the wall rule.
public sealed class EnemyTargetColSize : Component
{
    public EnemyBase? myEnemyBase;

    public void HitMyColFromPlayersArrow() => myEnemyBase?.HitByPlayerArrow();
}
