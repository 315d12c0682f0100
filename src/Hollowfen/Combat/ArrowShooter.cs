using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Enemies;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;
using Hollowfen.Progression;

namespace Hollowfen.Combat;

/// <summary>
/// The hunter never aims: this keeps the enemies whose target volumes are inside its range volume, in the order
/// they came in, marks the closest as the target and, on the attack-speed cadence, asks the hunter to shoot.
/// The arrow itself leaves from the "Attack" animation's release (<see cref="ArrowAnimationTrigger"/>).
/// </summary>
public sealed class ArrowShooter : Component
{
    public const string TagEnemy = "Enemy";
    public const string MarkerDefault = "Default";
    public const string MarkerShow = "Show";
    public const string MarkerHide = "Hide";

    /// <summary>Seconds between the shot and the second arrow of a double shot.</summary>
    public const float DoubleShotDelay = 0.1f;

    public Transform? firePoint;
    public Transform? firePointDouble;
    public float attackDuration = 1f;
    public float speed = 30f;
    public bool isNearEnemy;
    public GameObject? rangeObj;
    public bool isDoubleShootMode;
    public readonly List<EnemyBase> enemiesInRange = new();
    public EnemyBase? targetEnemy;
    public Animator? targetAnimator;
    public float shootTotal;

    private Action? shootArrowDouble;

    protected override void OnStart()
    {
        AttackSpeedLoad();
        isDoubleShootMode = false;
        targetAnimator?.Play(MarkerDefault);
    }

    public void AttackSpeedLoad()
    {
        PlayerUpgradeData? stats = PlayerUpgradeData.Instance;
        if (stats is null)
        {
            World.Log.Warning("ArrowShooter: no upgrade data to read the attack speed from; keeping " + attackDuration + " s.");
            return;
        }
        attackDuration = stats.PlayerAttackSpeed();
    }

    protected override void OnUpdate()
    {
        PlayerMover? hunter = PlayerMover.Instance;
        if (hunter is null || !hunter.isLive) return;
        if (shootTotal <= attackDuration)
        {
            shootTotal += World.Time.DeltaTime;
            return;
        }
        if (enemiesInRange.Count == 0) return;
        targetEnemy ??= GetClosestEnemy();
        if (targetEnemy is not null && hunter.ShootAttack()) shootTotal = 0f;
    }

    /// <summary>Launches one arrow at the target, level at the bow's height.</summary>
    public void ShootArrow()
    {
        if (targetEnemy is null) return;
        Launch();
        if (isDoubleShootMode)
        {
            shootArrowDouble ??= ShootArrowDouble;
            Schedule(nameof(ShootArrowDouble), DoubleShotDelay, shootArrowDouble);
        }
    }

    public void ShootArrowDouble()
    {
        if (targetEnemy is null) return;
        Launch();
    }

    private void Launch()
    {
        if (firePoint is null || targetEnemy is null) return;
        ObjectPoolManager? pools = ObjectPoolManager.Instance;
        Vector3 from = firePoint.Position;
        if (pools?.Arrow is null || !pools.Arrow.TryTake(from, Quaternion.Identity, out GameObject? arrow) || arrow is null) return;
        Vector3 target = TargetPosition(targetEnemy);
        var aim = new Vector3(target.X, from.Y, target.Z);
        Body? body = arrow.GetComponent<Body>();
        if (body is not null) body.Velocity = MathUtil.SafeNormalize(aim - from) * speed;
        arrow.Transform.LookAt(aim);
    }

    // ---- range ----------------------------------------------------------------------------------

    protected override void OnContactBegin(Volume other)
    {
        if (!other.GameObject.CompareTag(TagEnemy)) return;
        EnemyBase? enemy = EnemyOf(other);
        if (enemy is null) return;
        if (!isNearEnemy)
        {
            targetEnemy = enemy;
            TargetONAnim(enemy.Transform);
            isNearEnemy = true;
            rangeObj?.SetActive(true);
        }
        if (enemiesInRange.Contains(enemy)) return;
        enemiesInRange.Add(enemy);
        if (enemy.myEnemyStat is { isAttackFirst: true }) enemy.isAggroed = true;
    }

    protected override void OnContactEnd(Volume other)
    {
        if (!other.GameObject.CompareTag(TagEnemy)) return;
        EnemyBase? enemy = EnemyOf(other);
        if (enemy is null) return;
        enemiesInRange.Remove(enemy);
        if (targetEnemy is null || targetEnemy != enemy) return;
        targetEnemy = null;
        TargetOffAnim();
        if (enemiesInRange.Count == 0) LoseAllEnemies();
        else
        {
            targetEnemy = GetClosestEnemy();
            isNearEnemy = true;
        }
    }

    /// <summary>A dying enemy drops out; every kill re-picks the closest, even away from a live target.</summary>
    public void EnemyDeadRemove(EnemyBase deadEnemy)
    {
        enemiesInRange.Remove(deadEnemy);
        TargetOffAnim();
        if (enemiesInRange.Count == 0)
        {
            // With nobody left the dead enemy must not stay the target: it would be shot at when it comes back.
            targetEnemy = null;
            LoseAllEnemies();
            return;
        }
        targetEnemy = GetClosestEnemy();
        isNearEnemy = true;
    }

    /// <summary>The quick trip home forgets every enemy, and nothing around the hunter shows a fight any more.</summary>
    public void EnemyListReset()
    {
        targetEnemy = null;
        isNearEnemy = false;
        enemiesInRange.Clear();
        rangeObj?.SetActive(false);
        TargetOffAnim();
    }

    /// <summary>The closest entry in straight-line distance, marked; on a tie the earlier entry stays.</summary>
    public EnemyBase? GetClosestEnemy()
    {
        float best = float.PositiveInfinity;
        EnemyBase? closest = null;
        Vector3 here = Transform.Position;
        for (int i = 0; i < enemiesInRange.Count; i++)
        {
            EnemyBase e = enemiesInRange[i];
            float d = Vector3.Distance(here, TargetPosition(e));
            if (d < best)
            {
                best = d;
                closest = e;
            }
        }
        if (closest is not null) TargetONAnim(closest.Transform);
        return closest;
    }

    /// <summary>The marker rides on the enemy's root, so it follows the enemy without being told.</summary>
    public void TargetONAnim(Transform parent)
    {
        if (targetAnimator is null) return;
        Transform marker = targetAnimator.Transform;
        marker.SetParent(parent, keepWorld: false);
        marker.LocalRotation = Quaternion.Identity;
        marker.LocalPosition = Vector3.Zero;
        targetAnimator.Play(MarkerShow);
    }

    public void TargetOffAnim()
    {
        if (targetAnimator is null) return;
        targetAnimator.Transform.SetParent(null, keepWorld: true);
        targetAnimator.Play(MarkerHide);
    }

    private void LoseAllEnemies()
    {
        isNearEnemy = false;
        rangeObj?.SetActive(false);
    }

    /// <summary>Where an enemy is aimed at and measured from: its target volume.</summary>
    public static Vector3 TargetPosition(EnemyBase enemy) => (enemy.enemyTargetColSize?.Transform ?? enemy.Transform).Position;

    private EnemyBase? EnemyOf(Volume other)
    {
        EnemyTargetColSize? col = other.GameObject.GetComponent<EnemyTargetColSize>();
        if (col?.myEnemyBase is not null) return col.myEnemyBase;
        World.Log.Warning($"ArrowShooter: '{other.GameObject.Name}' is tagged \"Enemy\" but has no enemy behind it; it is not a target.");
        return null;
    }
}
