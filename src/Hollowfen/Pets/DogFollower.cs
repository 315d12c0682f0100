using System.Numerics;
using Hollowfen.Enemies;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Time;
using Hollowfen.Platform.Tweening;
using Hollowfen.Player;

namespace Hollowfen.Pets;

/// <summary>
/// One owned dog: trots at its anchor beside the hunter, runs to the closest enemy the hunter is fighting,
/// bites it on a steady rhythm and comes back when the prey is dead or it has strayed too far.
/// </summary>
public sealed class DogFollower : Component
{
    public enum Status
    {
        Idle = 0,
        ReadyToAttack = 1,
        Moving = 2,
        Attacking = 3,
    }

    public const float PreySearchInterval = 0.2f;
    public const float AnchorReach = 0.1f;
    public const float TurnRate = 10f;

    public int myIndex;
    public Transform? tPlayerFollowPos;
    public Transform? trRot;
    public float fMoveSpeed = 5f;
    public float fAttackableRange = 6f;
    public float fAttackRange = 1.5f;
    public float fMaxPlayerDistance = 3.3f;
    public float fAttackDuration = 1.6f;
    public Animator? animator;
    public Status status = Status.Idle;
    public EnemyBase? targetEnemy;
    public bool isReadyToAttack;
    public int AttackValue;

    /// <summary>The sparkle a newly bought dog appears with.</summary>
    public ParticleEffect? ptclAppear;

    private SequenceHandle search = SequenceHandle.None;

    public void DogSetting(int index)
    {
        myIndex = index;
        PlayerMover? hunter = PlayerMover.Instance;
        if (hunter is not null && index >= 0 && index < hunter.trPetPos.Length) tPlayerFollowPos = hunter.trPetPos[index];
        else World.Log.Warning($"Dog {index} has no hunter anchor to follow; it stays where it is.");
        if (tPlayerFollowPos is not null) Transform.Position = tPlayerFollowPos.Position;
        targetEnemy = null;
        isReadyToAttack = true;
        DogLevelUpdate();
        StopSequence(search);
        search = StartSequence(DetectEnemies());
    }

    public void DogLevelUpdate()
    {
        DogDataManager.DogData? d = DogDataManager.Instance?.Record(myIndex);
        if (d is not null) AttackValue = d.attackPower;
    }

    /// <summary>The hunter was carried home: straight to the anchor, prey forgotten.</summary>
    public void SnapToAnchor()
    {
        targetEnemy = null;
        if (tPlayerFollowPos is not null) Transform.Position = tPlayerFollowPos.Position;
    }

    /// <summary>A newly bought dog pops up at its anchor.</summary>
    public void PopIn()
    {
        World.Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.Zero;
        World.Tweens.Scale(Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
        ptclAppear?.Play();
    }

    protected override void OnUpdate()
    {
        if (status == Status.Attacking) return;
        if (targetEnemy is null) FollowPlayer();
        else FollowEnemy();
    }

    private IEnumerator<Wait> DetectEnemies()
    {
        while (true)
        {
            if (targetEnemy is null && !FindClosestEnemy()) yield return Wait.Seconds(PreySearchInterval);
            yield return Wait.Frame;
        }
    }

    /// <summary>The closest live enemy in the hunter's shooting range, strictly within reach of the dog.</summary>
    public bool FindClosestEnemy()
    {
        List<EnemyBase>? inRange = PlayerMover.Instance?.arrowShooter?.enemiesInRange;
        if (inRange is null) return false;
        float best = fAttackableRange;
        EnemyBase? found = null;
        Vector3 me = Transform.Position;
        for (int i = 0; i < inRange.Count; i++)
        {
            EnemyBase e = inRange[i];
            if (e is null || !e.IsAlive || !e.isLive) continue;
            float d = Vector3.Distance(me, e.Transform.Position);
            if (d < best)
            {
                best = d;
                found = e;
            }
        }
        if (found is null) return false;
        targetEnemy = found;
        return true;
    }

    public void FollowPlayer()
    {
        if (tPlayerFollowPos is null) return;
        bool hunterMoving = PlayerMover.Instance?.isMoving ?? false;
        if (Vector3.Distance(Transform.Position, tPlayerFollowPos.Position) < AnchorReach && !hunterMoving)
            ChangeStatus(Status.Idle, "Idle");
        else MoveToTarget(tPlayerFollowPos);
    }

    public void FollowEnemy()
    {
        EnemyBase? prey = targetEnemy;
        if (prey is null) return;
        if (Vector3.Distance(Transform.Position, prey.Transform.Position) > fAttackRange) MoveToTarget(prey.Transform);
        else if (isReadyToAttack) StartSequence(AttackAction());
        // Close enough but the last bite is still recovering: stand by the prey rather than run on the spot.
        else ChangeStatus(Status.ReadyToAttack, "Idle");
    }

    /// <summary>One frame's step toward a node: never past it, turning smoothly to face the way.</summary>
    public void MoveToTarget(Transform target)
    {
        float dt = World.Time.DeltaTime;
        Vector3 from = Transform.Position;
        Vector3 to = target.Position;
        Vector3 gap = to - from;
        float step = fMoveSpeed * dt;
        Vector3 next = gap.LengthSquared() <= step * step ? to : from + Vector3.Normalize(gap) * step;
        Transform.Position = next;

        if (trRot is not null)
        {
            Quaternion wanted;
            PlayerMover? hunter = PlayerMover.Instance;
            if (target == tPlayerFollowPos && hunter is not null && hunter.isMoving && hunter.trRot is not null)
                wanted = hunter.trRot.Rotation;
            else
            {
                Vector3 d = MathUtil.SafeNormalize(to - next);
                d.Y = 0f;
                wanted = d == Vector3.Zero ? Quaternion.Identity : MathUtil.LookRotation(d);
            }
            trRot.Rotation = Quaternion.Slerp(trRot.Rotation, wanted, MathUtil.Clamp01(dt * TurnRate));
        }
        ChangeStatus(Status.Moving, "Move");
    }

    private IEnumerator<Wait> AttackAction()
    {
        isReadyToAttack = false;
        FacePrey();
        ChangeStatus(Status.Attacking, "Attack");
        yield return Wait.Seconds(fAttackDuration);
        isReadyToAttack = true;
    }

    /// <summary>End of the bite animation: bite again later, or give up and go home.</summary>
    public void OnAttackAnimationComplete()
    {
        EnemyBase? prey = targetEnemy;
        bool strayed = tPlayerFollowPos is not null && Vector3.Distance(Transform.Position, tPlayerFollowPos.Position) >= fMaxPlayerDistance;
        if (strayed || prey is null || !prey.isLive)
        {
            targetEnemy = null;
            FollowPlayer();
            return;
        }
        ChangeStatus(Status.ReadyToAttack, "Idle");
        FacePrey();
    }

    public bool ChangeStatus(Status newStatus, string animationName)
    {
        if (newStatus == status) return false;
        status = newStatus;
        animator?.Play(animationName);
        return true;
    }

    private void FacePrey()
    {
        if (targetEnemy is null || trRot is null) return;
        Vector3 p = targetEnemy.Transform.Position;
        trRot.LookAt(new Vector3(p.X, trRot.Position.Y, p.Z));
    }
}
