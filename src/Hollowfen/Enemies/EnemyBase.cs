using System.Numerics;
using Hollowfen.Combat;
using Hollowfen.Core;
using Hollowfen.Loot;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Time;
using Hollowfen.Platform.Tweening;
using Hollowfen.Player;
using Hollowfen.Progression;
using Hollowfen.UI;

namespace Hollowfen.Enemies;

/// <summary>
/// One enemy on the map: sleeps until the hunter's view range reaches it, then idles, chases, strikes, flees or
/// walks home by a small rule table, one step a frame; takes hits with their feedback; dies with its drops,
/// experience and revival. Asleep it costs nothing a frame: its body is hidden and its loop has ended.
/// </summary>
public sealed class EnemyBase : Component
{
    public enum Status
    {
        Idle = 0,
        AttackIdle = 1,
        Moving = 2,
        Attacking = 3,
        Returning = 4,
        RunningAway = 5,
        Dead = 6,
    }

    /// <summary>The animator states every enemy model has.</summary>
    public static class Animations
    {
        public const string Idle = "Idle";
        public const string Attack = "Attack";
        public const string Moving = "Moving";
        public const string Dead = "Dead";
    }

    public const string SoundHit = "Hit";
    public const string SoundDead = "Dead";

    /// <summary>A boss going down shakes the camera hard.</summary>
    public const float BossKillShake = 0.8f;

    /// <summary>Within this distance a walk has arrived.</summary>
    public const float ArriveDistance = 0.1f;

    private const float TurnRate = 5f;

    public EnemyStat? myEnemyStat;
    public GameObject? activeObject;
    public EnemyHeadUI? enemyHeadUI;
    public EnemyTargetColSize? enemyTargetColSize;
    public Transform? trRot;
    public Animator? animator;
    public Vector3 spawnPoint;
    public Transform? targetPlayer;
    public int fullHP;
    public int currentHP;
    public bool isLive;
    public bool isAggroed;
    public bool isAttackMotionPlaying;
    public float followDistance = 15f;
    public float attackDistance = 2f;
    public float attackCooltime;
    public float runawayDistance = 1f;
    public Vector3 targetRunawayPosition;
    public SpriteRenderer? shadow;
    public MeshRenderer? meshRenderer;
    public Material? modelMat;
    public bool isClosedWall;
    public float moveSpeed;
    public Status status = Status.Idle;
    public bool isMoving;
    public EnemyRespawnTimmer? enemyRespawnTimmer;
    public SequenceHandle behaviorCor;

    /// <summary>Alpha of the blob shadow while the enemy stands.</summary>
    public float shadowAlpha = 0.4f;

    private BehaviorLoop? loop;
    private Action? arriveCalm;
    private Action? hideShadow;
    private int viewRangeContacts;

    /// <summary>The hunter's view range overlaps this enemy's root volume.</summary>
    public bool IsInViewRange => viewRangeContacts > 0;

    /// <summary>Behaviour steps taken since creation; lets a test see that exactly one loop runs.</summary>
    public int BehaviorSteps { get; private set; }

    protected override void OnCreate()
    {
        loop = new BehaviorLoop(this);
        arriveCalm = ArriveCalm;
        hideShadow = HideShadow;
    }

    protected override void OnStart()
    {
        spawnPoint = Transform.Position;
        myEnemyStat = GetComponent<EnemyStat>();
        if (myEnemyStat is null)
        {
            World.Log.Error($"Enemy '{GameObject.Name}' has no EnemyStat; it stays asleep.");
            activeObject?.SetActive(false);
            return;
        }
        myEnemyStat.myEnemyBase = this;

        enemyHeadUI?.UIInit(this);
        if (enemyTargetColSize is not null) enemyTargetColSize.myEnemyBase = this;
        moveSpeed = myEnemyStat.fMoveSpeed;
        followDistance = myEnemyStat.followDistance;
        attackDistance = myEnemyStat.attackDistance;
        runawayDistance = myEnemyStat.runawayDistance;
        attackCooltime = myEnemyStat.attackCoolTime;

        if (myEnemyStat.isBoss)
        {
            activeObject?.SetActive(false);
            isLive = false;
            if (enemyRespawnTimmer is not null) enemyRespawnTimmer.Setting(myEnemyStat);
            else
            {
                // Better a boss that revives like any enemy than one that never shows up.
                World.Log.Warning($"Boss '{GameObject.Name}' has no EnemyRespawnTimmer; it spawns now and revives on the plain timer.");
                InitEnemyWhenLive();
            }
        }
        else
        {
            InitEnemyWhenLive();
        }

        targetPlayer = PlayerMover.Instance?.Transform;
        // The enemy's own copy of its material, so a flash lights this enemy only.
        if (meshRenderer is not null && modelMat is null) modelMat = meshRenderer.Material = meshRenderer.Material.Clone();

        activeObject?.SetActive(false);
        shadow?.GameObject.SetActive(false);
    }

    /// <summary>(Re)spawn at the spawn point, alive and calm at full health. Outside the view range it stays asleep.</summary>
    public void InitEnemyWhenLive()
    {
        if (myEnemyStat is null) return;
        Transform.Position = spawnPoint;
        bool awake = IsInViewRange;
        if (activeObject is not null)
        {
            Transform body = activeObject.Transform;
            World.Tweens.Kill(body);
            if (awake)
            {
                activeObject.SetActive(true);
                body.LocalScale = Vector3.Zero;
                World.Tweens.Scale(body, Vector3.One, 0.3f);
            }
            else
            {
                activeObject.SetActive(false);
                body.LocalScale = Vector3.One;
            }
        }

        isLive = true;
        isAggroed = false;
        isAttackMotionPlaying = false;
        fullHP = currentHP = myEnemyStat.defaultHP;
        enemyHeadUI?.UIInit(this);

        attackCooltime = myEnemyStat.attackCoolTime;
        if (shadow is not null)
        {
            World.Tweens.Kill(shadow);
            shadow.GameObject.SetActive(awake);
            if (awake)
            {
                shadow.Color = shadow.Color.WithAlpha(0f);
                World.Tweens.Float(shadow, static s => s.Color.A, static (s, a) => s.Color = s.Color.WithAlpha(a), shadowAlpha, 0.2f);
            }
            else
            {
                shadow.Color = shadow.Color.WithAlpha(shadowAlpha);
            }
        }

        isMoving = false;
        isClosedWall = false;
        if (trRot is not null) trRot.LocalScale = Vector3.One;
        ChangeStatus(Status.Idle, Animations.Idle);
        RestartBehavior();
    }

    /// <summary>The only way the status changes; plays the state's animation on a real change.</summary>
    public void ChangeStatus(Status newStatus, string animationName)
    {
        if (newStatus == status) return;
        isMoving = animationName == Animations.Moving;
        status = newStatus;
        animator?.Play(animationName);
    }

    // ---- view range ---------------------------------------------------------------------------

    protected override void OnContactBegin(Volume other)
    {
        if (!other.GameObject.CompareTag(PlayerEnemyViewRange.TagPlayerViewRange)) return;
        viewRangeContacts++;
        if (viewRangeContacts == 1) Wake();
    }

    protected override void OnContactEnd(Volume other)
    {
        if (!other.GameObject.CompareTag(PlayerEnemyViewRange.TagPlayerViewRange) || viewRangeContacts == 0) return;
        viewRangeContacts--;
        if (viewRangeContacts == 0) Sleep();
    }

    // Switched off (its map cell, say), the root volume leaves every contact without being told: the enemy
    // sleeps now, and wakes again when the view range finds it on its return.
    protected override void OnDisable()
    {
        if (viewRangeContacts == 0) return;
        viewRangeContacts = 0;
        Sleep();
    }

    private void Wake()
    {
        if (isLive && activeObject is not null && !activeObject.ActiveSelf)
        {
            activeObject.SetActive(true);
            if (shadow is not null)
            {
                // A shadow that was fading out with a death belongs to that death, not to this wake.
                World.Tweens.Kill(shadow);
                shadow.Color = shadow.Color.WithAlpha(shadowAlpha);
                shadow.GameObject.SetActive(true);
            }
            // A swing cut off by sleep is dropped, and the model, woken in its default pose, shows the status again.
            DropAttack();
            animator?.Play(AnimationOf(status));
        }
        RestartBehavior();
    }

    private void Sleep()
    {
        DropAttack();
        activeObject?.SetActive(false);
        // Out of sight the shadow goes with the body: nothing of a sleeping enemy is left to draw.
        if (isLive) shadow?.GameObject.SetActive(false);
        StopBehavior();
    }

    private void DropAttack()
    {
        isAttackMotionPlaying = false;
        if (status == Status.Attacking) status = Status.AttackIdle;
        isMoving = AnimationOf(status) == Animations.Moving;
    }

    private static string AnimationOf(Status s) => s switch
    {
        Status.Moving or Status.Returning or Status.RunningAway => Animations.Moving,
        Status.Attacking => Animations.Attack,
        Status.Dead => Animations.Dead,
        _ => Animations.Idle,
    };

    /// <summary>Called by the hunter's sight of an aggressive enemy.</summary>
    public void PlayerInOut(bool isIn)
    {
        if (myEnemyStat is not null && myEnemyStat.isAttackFirst) isAggroed = isIn;
    }

    // ---- behaviour loop ------------------------------------------------------------------------

    private void RestartBehavior()
    {
        StopBehavior();
        if (loop is null) return;
        loop.Begin();
        behaviorCor = StartSequence(loop);
    }

    private void StopBehavior()
    {
        StopSequence(behaviorCor);
        behaviorCor = SequenceHandle.None;
    }

    /// <summary>One step of the loop; false ends it.</summary>
    private bool BehaviorStep()
    {
        if (!isLive || myEnemyStat is null || activeObject is null || !activeObject.ActiveSelf) return false;
        // Frozen for a moment by a heavy blow: it neither moves nor counts its cool-down.
        if (animator is not null && animator.Speed == 0f && (HitStop.Instance?.IsHeld(animator) ?? false)) return true;
        BehaviorSteps++;
        EnemyStat stat = myEnemyStat;
        if (attackCooltime < stat.attackCoolTime) attackCooltime += World.Time.DeltaTime;

        if (isAttackMotionPlaying) return true;
        if (isClosedWall || status == Status.Returning)
        {
            HandleGoSpawnPos();
            return true;
        }
        if (!isAggroed)
        {
            ChangeStatus(Status.Idle, Animations.Idle);
            return true;
        }
        if (stat.isRunawayble)
        {
            HandleRunaway();
            return true;
        }
        Vector3 pos = Transform.Position;
        if (Vector3.Distance(pos, spawnPoint) > followDistance)
        {
            isAggroed = false;
            HandleGoSpawnPos();
            return true;
        }
        if (targetPlayer is null || !targetPlayer.GameObject.IsAlive)
        {
            ChangeStatus(Status.Idle, Animations.Idle);
            return true;
        }
        Vector3 hunter = targetPlayer.Position;
        if (Vector3.Distance(pos, hunter) <= attackDistance)
        {
            if (attackCooltime >= stat.attackCoolTime && !isAttackMotionPlaying) AttackPlayer();
            else ChangeStatus(Status.AttackIdle, Animations.Idle);
            return true;
        }
        if (status != Status.Moving) ChangeStatus(Status.Moving, Animations.Moving);
        MoveTowards(hunter, null);
        return true;
    }

    /// <summary>Walks towards <paramref name="destination"/> at <see cref="moveSpeed"/>, never past it.</summary>
    public void MoveTowards(Vector3 destination, Action? onReachDestination)
    {
        Vector3 pos = Transform.Position;
        Vector3 toGo = destination - pos;
        float distance = toGo.Length();
        Vector3 dir = distance > MathUtil.Epsilon && float.IsFinite(distance) ? toGo / distance : Vector3.Zero;
        float step = moveSpeed * World.Time.DeltaTime;
        if (!(step >= 0f)) step = 0f;
        // A long frame must not carry a fast enemy past home and back, for ever.
        pos = step >= distance ? (float.IsFinite(distance) ? destination : pos) : pos + dir * step;
        Transform.Position = pos;
        RotateTowards(destination);
        if (onReachDestination is not null && Vector3.Distance(pos, destination) <= ArriveDistance) onReachDestination();
    }

    /// <summary>Turns the model smoothly to face <paramref name="targetPosition"/> on the ground plane.</summary>
    public void RotateTowards(Vector3 targetPosition)
    {
        if (trRot is null) return;
        Vector3 flat = Flat(targetPosition - Transform.Position);
        if (flat == Vector3.Zero) return;
        Quaternion look = MathUtil.LookRotation(flat);
        trRot.Rotation = Quaternion.Slerp(trRot.Rotation, look, MathUtil.Clamp01(TurnRate * World.Time.DeltaTime));
    }

    /// <summary>The normalised direction with its height dropped; zero for a zero direction.</summary>
    private static Vector3 Flat(Vector3 direction)
    {
        Vector3 d = MathUtil.SafeNormalize(direction);
        return MathUtil.SafeNormalize(new Vector3(d.X, 0f, d.Z));
    }

    public void HandleGoSpawnPos()
    {
        if (status != Status.Returning) ChangeStatus(Status.Returning, Animations.Moving);
        MoveTowards(spawnPoint, arriveCalm);
    }

    public void HandleRunaway()
    {
        if (status != Status.RunningAway)
        {
            ChangeStatus(Status.RunningAway, Animations.Moving);
            Vector3 pos = Transform.Position;
            Vector3 away = targetPlayer is null ? Vector3.Zero : MathUtil.SafeNormalize(pos - targetPlayer.Position);
            // The hunter standing right on top gives no direction: flee backwards from where the model faces.
            if (away == Vector3.Zero && trRot is not null) away = -Flat(trRot.Forward);
            targetRunawayPosition = pos + away * runawayDistance;
        }
        MoveTowards(targetRunawayPosition, arriveCalm);
    }

    private void ArriveCalm()
    {
        ChangeStatus(Status.Idle, Animations.Idle);
        isAggroed = false;
    }

    public void AttackPlayer()
    {
        if (status == Status.Attacking || isAttackMotionPlaying) return;
        PlayerMover? hunter = PlayerMover.Instance;
        if (hunter is null || !hunter.isLive) return;
        ChangeStatus(Status.Attacking, Animations.Attack);
        if (trRot is not null && targetPlayer is not null)
        {
            Vector3 flat = Flat(targetPlayer.Position - Transform.Position);
            if (flat != Vector3.Zero) trRot.Rotation = MathUtil.LookRotation(flat);
        }
        isAttackMotionPlaying = true;
        attackCooltime = 0f;
    }

    /// <summary>The attack animation's end event.</summary>
    public void OnAttackAnimationEnd()
    {
        if (!isLive) return;
        isAttackMotionPlaying = false;
        bool far = targetPlayer is null || Vector3.Distance(Transform.Position, targetPlayer.Position) > attackDistance;
        if (far) ChangeStatus(Status.Moving, Animations.Moving);
        else ChangeStatus(Status.AttackIdle, Animations.Idle);
    }

    // ---- hits and death -----------------------------------------------------------------------

    public void HitByPlayerArrow()
    {
        if (!isLive) return;
        PlayerUpgradeData? stats = PlayerUpgradeData.Instance;
        if (stats is null)
        {
            World.Log.Warning("An arrow hit an enemy with no player stats loaded; it deals nothing.");
            return;
        }
        bool critical = stats.CriticalCheck();
        Hit(stats.HitDamage(critical), critical);
    }

    public void HitByPet(int damage) => Hit(damage, false);

    public void Hit(int damage, bool critical)
    {
        if (!isLive) return;
        VibrationManager.Instance?.VivrateOnece();

        currentHP = Saturating.Clamp((long)currentHP - damage);
        enemyHeadUI?.HitAndShowUI();

        if (trRot is not null)
        {
            World.Tweens.Kill(trRot);
            trRot.LocalScale = new Vector3(0.9f);
            World.Tweens.Scale(trRot, Vector3.One, 0.3f);
            World.Feedback.Raise(FeedbackChannel.Pop);
        }
        if (modelMat is not null)
        {
            World.Tweens.Kill(modelMat);
            modelMat.SetColor(Material.EmissionProperty, new ColorF(1f, 1f, 1f, 1f));
            World.Tweens.MaterialColor(modelMat, Material.EmissionProperty, new ColorF(0f, 0f, 0f, 1f), 0.5f);
            World.Feedback.Raise(FeedbackChannel.Flash);
        }

        Vector3 pos = Transform.Position;
        ObjectPoolManager? pools = ObjectPoolManager.Instance;
        if (pools?.DamageFont is not null && pools.DamageFont.TryTake(pos, Quaternion.Identity, out GameObject? number) && number is not null)
        {
            number.Transform.Position = pos;
            number.GetComponent<DamageFontObj>()?.ShowDamage(damage, critical);
        }

        bool boss = myEnemyStat?.isBoss ?? false;
        if (currentHP <= 0 || critical)
        {
            int frames = currentHP > 0 ? HitStop.CriticalFrames : boss ? HitStop.BossKillFrames : HitStop.KillFrames;
            HitStop.Instance?.Hold(animator, PlayerMover.Instance?.animator, frames);
        }
        if (currentHP <= 0)
        {
            if (boss) World.Feedback.ShakeCamera(BossKillShake);
            Die();
            SoundManager.Instance?.PlayEffect(SoundDead);
        }
        else
        {
            SoundManager.Instance?.PlayEffect(SoundHit);
            isAggroed = true;
        }
    }

    /// <summary>Dies once: a dead enemy dying again would pay out its meat and experience twice.</summary>
    public void Die()
    {
        if (myEnemyStat is null || !isLive) return;
        EnemyStat stat = myEnemyStat;
        isLive = false;
        isAttackMotionPlaying = false;
        activeObject?.SetActive(false);
        StopBehavior();
        Vector3 p = Transform.Position;

        if (shadow is not null)
        {
            World.Tweens.Kill(shadow);
            World.Tweens.Float(shadow, static s => s.Color.A, static (s, a) => s.Color = s.Color.WithAlpha(a), 0f, 0.3f).OnComplete(hideShadow!);
        }

        var ground = new Vector3(p.X, 0f, p.Z);
        MeatManager.Instance?.MeatSpawn(stat.meatDropValue, ground);
        if (stat.diaDropValue > 0) DiaManager.Instance?.DiaSpawn(stat.diaDropValue, ground);

        PlayerLevelManager.Instance?.EXPUp(stat.meatDropValue);

        stat.DeadAndReviveStart();

        PlayerMover.Instance?.arrowShooter?.EnemyDeadRemove(this);

        ChangeStatus(Status.Dead, Animations.Dead);

        ObjectPoolManager.Instance?.Dead?.TryTake(p, Quaternion.Identity, out _);

        if (stat.isBoss && enemyRespawnTimmer is not null) enemyRespawnTimmer.StartTimmer();
        // A boss without its countdown still comes back, on the plain timer.
        else if (stat.isBoss) stat.ScheduleRevive();
    }

    private void HideShadow() => shadow?.GameObject.SetActive(false);

    /// <summary>The behaviour loop as a reusable sequence: waking an enemy again and again allocates nothing.</summary>
    private sealed class BehaviorLoop : IEnumerator<Wait>
    {
        private readonly EnemyBase owner;

        public BehaviorLoop(EnemyBase owner) => this.owner = owner;

        public Wait Current => Wait.Frame;

        object System.Collections.IEnumerator.Current => Current;

        public void Begin()
        {
            if (owner.targetPlayer is null || !owner.targetPlayer.GameObject.IsAlive) owner.targetPlayer = PlayerMover.Instance?.Transform;
        }

        public bool MoveNext() => owner.BehaviorStep();

        public void Reset()
        {
        }

        public void Dispose()
        {
        }
    }
}
