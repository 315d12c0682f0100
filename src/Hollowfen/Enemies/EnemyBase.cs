using Hollowfen.Platform.Scenes;

namespace Hollowfen.Enemies;

// Placeholder surface so the shooter, the loot and the dogs can call the enemy by its real names;
// the enemies work fills in the behaviour.
public sealed class EnemyBase : Component
{
    public enum Status
    {
        Idle = 0,
        Moving = 1,
        Attack = 2,
        Dead = 3,
    }

    public bool isLive;
    public int currentHP;
    public int fullHP;
    public EnemyStat? myEnemyStat;
    public bool isAggroed;

    public void Hit(int damage, bool critical)
    {
    }

    public void HitByPlayerArrow()
    {
    }
}
