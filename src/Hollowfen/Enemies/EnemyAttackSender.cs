/*
 * Links the attack animation to the enemy's logic: OnCreate registers both handlers on the
 * Animator beside it, and each event then acts through myEnemyBase.
 */
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;

namespace Hollowfen.Enemies;

/// <summary>On the enemy's animated model: the attack animation's two events.</summary>
public sealed class EnemyAttackSender : Component
{
    public const string EventAttackDamageSend = nameof(AttackDamageSend);
    public const string EventAttackEnd = nameof(AttackEnd);

    public EnemyBase? myEnemyBase;

    protected override void OnCreate()
    {
        Platform.Animation.Animator? animator = GetComponent<Platform.Animation.Animator>();
        if (animator is null) return;
        animator.SetEventHandler(EventAttackDamageSend, this, AttackDamageSend);
        animator.SetEventHandler(EventAttackEnd, this, AttackEnd);
    }

    /// <summary>The blow lands wherever the hunter stands at this moment.</summary>
    public void AttackDamageSend()
    {
        // An event arriving after the enemy has died deals no damage.
        if (myEnemyBase?.myEnemyStat is null || !myEnemyBase.isLive) return;
        PlayerMover.Instance?.HitFromEnemy(myEnemyBase.myEnemyStat.attackPower, heavy: myEnemyBase.myEnemyStat.isBoss);
    }

    /// <summary>
    /// Until this clears isAttackMotionPlaying, BehaviorStep neither moves nor strikes; otherwise
    /// only sleep, death or respawn resets it.
    /// </summary>
    public void AttackEnd() => myEnemyBase?.OnAttackAnimationEnd();
}
