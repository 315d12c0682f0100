using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Enemies;

/// <summary>
/// Sits on an enemy's target volume (tagged "Enemy"): what the shooter, arrows and dogs touch to reach the enemy.
/// The same volume notices walls and scenery, which send the enemy home.
/// </summary>
public sealed class EnemyTargetColSize : Component
{
    public const string TagWall = "Wall";
    public const string TagEnv = "Env";

    public EnemyBase? myEnemyBase;

    public void InitThis(EnemyBase enemyBase) => myEnemyBase = enemyBase;

    public void HitMyColFromPlayersArrow() => myEnemyBase?.HitByPlayerArrow();

    // One flag for all walls: leaving any of them clears it, even while another still touches. An enemy
    // squeezed between two walls walks home for as long as it touches the first; that is how it always played.
    protected override void OnContactBegin(Volume other)
    {
        if (myEnemyBase is not null && IsWall(other)) myEnemyBase.isClosedWall = true;
    }

    protected override void OnContactEnd(Volume other)
    {
        if (myEnemyBase is not null && IsWall(other)) myEnemyBase.isClosedWall = false;
    }

    private static bool IsWall(Volume other) => other.GameObject.CompareTag(TagWall) || other.GameObject.CompareTag(TagEnv);
}
