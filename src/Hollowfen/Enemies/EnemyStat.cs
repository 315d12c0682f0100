using Hollowfen.Platform.Scenes;

namespace Hollowfen.Enemies;

/// <summary>
/// One enemy's tuning record, set by the scene builder, and the plain revival of an ordinary enemy after its death.
/// </summary>
public sealed class EnemyStat : Component
{
    public const string ReviveCallName = nameof(InvokeRevive);

    /// <summary>Kept for the scene data; a kill grants <see cref="meatDropValue"/> as experience.</summary>
    public int EXP;
    public int defaultHP = 10;
    public int attackPower = 1;
    public int meatDropValue = 5;
    public int diaDropValue;
    public float regenCoolTime = 20f;
    public float fMoveSpeed = 3f;
    public float followDistance = 12f;
    public float runawayDistance = 2f;
    public bool isBoss;
    public bool isAttackFirst;
    public bool isRunawayble;
    public float attackDistance = 2f;
    public float attackCoolTime = 1f;
    public EnemyBase? myEnemyBase;

    private Action? revive;

    protected override void OnCreate()
    {
        // The enemy's own start-up may run before this record's, so the link is set at creation.
        myEnemyBase ??= GetComponent<EnemyBase>();
        revive = InvokeRevive;
    }

    /// <summary>Schedules the revival of an ordinary enemy; a boss comes back through its countdown only.</summary>
    public void DeadAndReviveStart()
    {
        if (isBoss) return;
        ScheduleRevive();
    }

    /// <summary>The plain revival, <see cref="regenCoolTime"/> from now; it runs while the enemy is switched off too.</summary>
    internal void ScheduleRevive()
    {
        CancelScheduled(ReviveCallName);
        float delay = regenCoolTime >= 0f ? regenCoolTime : 0f;
        Schedule(ReviveCallName, delay, revive ??= InvokeRevive);
    }

    public void InvokeRevive() => myEnemyBase?.InitEnemyWhenLive();

    public void BossSpawn() => myEnemyBase?.InitEnemyWhenLive();
}
