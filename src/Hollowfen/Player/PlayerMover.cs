using System.Numerics;
using Hollowfen.Combat;
using Hollowfen.Core;
using Hollowfen.Enemies;
using Hollowfen.Loot;
using Hollowfen.Map;
using Hollowfen.Pets;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Pools;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Tweening;
using Hollowfen.Services;
using Hollowfen.UI;

namespace Hollowfen.Player;

/// <summary>
/// The hunter: turns joystick input into velocity and facing, keeps the hunter's status with its animation,
/// starts shots when asked, takes hits, dies and revives, picks loot up by touch and runs the home routine.
/// </summary>
public sealed class PlayerMover : Component
{
    public enum Status
    {
        Idle = 0,
        AttackIdle = 1,
        Moving = 2,
        Attacking = 3,
        Dead = 4,
    }

    public const string TagPlayer = "Player";
    public const string TagMeat = "Meat";
    /// <summary>Written on every steering step while the tutorial is on; its spelling is kept as players' logs know it.</summary>
    public const string TutorialMovingLog = " Tutoeial Player Is Moving";

    private static readonly SingletonSlot<PlayerMover> Slot = new();

    public static PlayerMover? Instance => Slot.Value;

    /// <summary>The hunter's shooter; the enemies and the dogs reach its list and target through the hunter.</summary>
    public ArrowShooter? arrowShooter;

    public bool isLive;

    /// <summary>One follow anchor per dog index, attached to the hunter.</summary>
    public Transform[] trPetPos = Array.Empty<Transform>();

    public ParticleEffect? ptclHeal;

    /// <summary>The golden burst of a level gained.</summary>
    public ParticleEffect? ptclLevelUp;

    /// <summary>How hard the camera shakes when the hunter is hurt: an ordinary blow, a boss's, his fall.</summary>
    public const float HurtShake = 0.3f;
    public const float BossBlowShake = 0.65f;
    public const float DefeatShake = 0.55f;
    public Status status = Status.Idle;
    public bool isMoving;

    /// <summary>Walking speed in units per second; the joystick's push sets only the direction.</summary>
    public float moveSpeed;

    public Body? body;
    public Transform? trRot;
    public Animator? animator;
    public Material? modelMat;
    public MeshRenderer? meshRenderer;

    /// <summary>The carried-loot display over the hunter, which also banks the loot.</summary>
    public PlayerCapaUI? playerCapaUI;

    // The fixed step of the last home routine: the quick trip home lands inside the home area, whose contact
    // runs the routine again at the next step, and that second run must not ask for a second advert.
    private long homeRoutineStep = -10;

    /// <summary>After a defeat he falls for this long before the continue card comes up.</summary>
    public const float DeathBeatSeconds = 0.6f;

    /// <summary>A revived hunter takes no damage for this long (he blinks), and enemies this close are shoved back.</summary>
    public const float ReviveGraceSeconds = 1.5f;
    public const float RevivePushRadius = 3f;
    public const float RevivePushTo = 4f;

    private double invulnerableUntil = double.NegativeInfinity;
    private readonly List<EnemyBase> nearEnemies = new();
    private Action? openContinue;

    /// <summary>Seconds of the revive's grace left (0 when none).</summary>
    public float InvulnerableLeft => (float)Math.Max(0.0, invulnerableUntil - World.Time.Time);

    protected override void OnCreate()
    {
        Slot.Guarded(this);
    }

    protected override void OnEnable()
    {
        isLive = true;
        // The hunter's own copy of its material, so the hit flash lights this hunter only.
        if (meshRenderer is not null && modelMat is null) modelMat = meshRenderer.Material = meshRenderer.Material.Clone();
    }

    /// <summary>The only way the status changes; plays the state's animation on a real change.</summary>
    public bool ChangeStatus(Status newStatus, string animationName)
    {
        bool accept = status == Status.Dead
            ? newStatus != Status.Dead && isLive
            : newStatus != status;
        if (!accept) return false;
        status = newStatus;
        animator?.Play(animationName);
        isMoving = status == Status.Moving;
        return true;
    }

    /// <summary>Steer along a joystick direction (x right, y up the screen); only the direction matters.</summary>
    public void PlayerMove(Vector2 _dir)
    {
        if (!isLive) return;
        Vector3 d = MathUtil.SafeNormalize(new Vector3(_dir.X, 0f, _dir.Y));
        if (body is not null) body.Velocity = d * moveSpeed;

        if (d.LengthSquared() > 0.01f)
        {
            if (trRot is not null)
            {
                trRot.LookAt(Transform.Position + d);
                trRot.Rotation = MathUtil.YawRotation(MathUtil.Heading(trRot.Rotation));
            }
            ChangeStatus(Status.Moving, "Run");
        }
        else if (status == Status.Moving)
        {
            PlayerStop();
        }
        TutorialManager? tutorial = TutorialManager.Instance;
        if (tutorial is not null)
        {
            World.Log.Debug(TutorialMovingLog);
            if (!tutorial.isTutorialClear && !tutorial.isFirstMoving)
            {
                World.Log.Debug("Player Is isTutorialClearfalkse");
                tutorial.isFirstMoving = true;
                Schedule(nameof(TutoClear), TutorialManager.TutoClearDelay, TutoClear);
            }
        }
    }

    public void PlayerStop()
    {
        if (body is not null) body.Velocity = Vector3.Zero;
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, 0f, p.Z);
        IdleMotionPlay();
    }

    /// <summary>Return to standing: facing the shooter's target with enemies near, plain idle otherwise.</summary>
    public void IdleMotionPlay()
    {
        if (arrowShooter is not null && arrowShooter.enemiesInRange.Count > 0)
        {
            FaceTarget();
            ChangeStatus(Status.AttackIdle, "Idle");
        }
        else
        {
            ChangeStatus(Status.Idle, "Idle");
        }
    }

    /// <summary>Asked by the shooter when its cool-down has run out; true when the shot animation started.</summary>
    public bool ShootAttack()
    {
        if (status != Status.Idle && status != Status.AttackIdle) return false;
        ChangeStatus(Status.Attacking, "Attack");
        FaceTarget();
        TutorialManager? tutorial = TutorialManager.Instance;
        if (tutorial is not null && !tutorial.isTutorialClear)
        {
            if (tutorial.isFirstMoving) tutorial.TutoEnd();
            else tutorial.isShotSeen = true;
        }
        return true;
    }

    /// <summary>Turns the model toward a node, horizontally.</summary>
    public void LookAtTarget(Transform? target)
    {
        if (target is null || trRot is null) return;
        Vector3 t = target.Position;
        trRot.LookAt(new Vector3(t.X, trRot.Position.Y, t.Z));
    }

    /// <summary>An enemy's blow lands. The killing hit still flashes.</summary>
    public void HitFromEnemy(int _damage) => HitFromEnemy(_damage, heavy: false);

    /// <summary>A blow; <paramref name="heavy"/> for a boss's, which shakes the camera harder.</summary>
    public void HitFromEnemy(int _damage, bool heavy)
    {
        if (!isLive || InvulnerableLeft > 0f) return;
        World.Feedback.ShakeCamera(heavy ? BossBlowShake : HurtShake);
        PlayerHPManager.Instance?.HPChangeByDamage(_damage);
        SoundManager.Instance?.PlayEffect("PlayerHit");
        ObjectPool? numbers = ObjectPoolManager.Instance?.DamageFont;
        Vector3 at = Transform.Position;
        if (numbers is not null && numbers.TryTake(at, Quaternion.Identity, out GameObject? number) && number is not null)
        {
            // His own numbers rise from above his head, clear of the figure and of the bag display.
            number.GetComponent<DamageFontObj>()?.ShowDamage(_damage, false, DamageFontObj.OverHunterHeight);
        }
        HitFlash();
    }

    public void PlayerDead()
    {
        PlayerStop();
        isLive = false;
        ChangeStatus(Status.Dead, "Dead");
        World.Feedback.ShakeCamera(DefeatShake);
        VibrationManager.Instance?.VivrateOnece();
        SoundManager.Instance?.PlayEffect("PlayerDead");
        // A short beat in which he is seen to fall, then the card.
        openContinue ??= OpenContinue;
        Schedule(nameof(OpenContinue), DeathBeatSeconds, openContinue);
    }

    private void OpenContinue()
    {
        if (!isLive) InGameUIManager.Instance?.PlayerDeadContinueUIManagerOpen();
    }

    public void PlayerRevive()
    {
        isLive = true;
        CancelScheduled(nameof(OpenContinue));
        PlayerHPManager.Instance?.HPInitFullHP();
        // Coming back is always shown, even though health is already full by now.
        ptclHeal?.Play();
        ChangeStatus(Status.Idle, "Idle");
        // Standing up next to what killed him must not mean falling again at once.
        invulnerableUntil = World.Time.Time + ReviveGraceSeconds;
        PushEnemiesBack();
    }

    private void PushEnemiesBack()
    {
        nearEnemies.Clear();
        World.FindAll(nearEnemies);
        Vector3 at = Transform.Position;
        for (int i = 0; i < nearEnemies.Count; i++)
        {
            EnemyBase e = nearEnemies[i];
            if (!e.isLive || !e.GameObject.ActiveInHierarchy) continue;
            Vector3 p = e.Transform.Position;
            Vector3 away = new(p.X - at.X, 0f, p.Z - at.Z);
            if (away.LengthSquared() > RevivePushRadius * RevivePushRadius) continue;
            away = away.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(away);
            // Out of its own reach too: a boss's arm is longer than a hare's.
            e.Transform.Position = new Vector3(at.X, p.Y, at.Z) + away * Math.Max(RevivePushTo, e.attackDistance + 1f);
            if (e.GetComponent<Body>() is { } b) b.Velocity = Vector3.Zero;
        }
        nearEnemies.Clear();
    }

    /// <summary>The home button: straight to the home point, then the home routine.</summary>
    public void PlayerHomeQuick()
    {
        Transform.Position = Vector3.Zero;
        if (body is not null) body.Velocity = Vector3.Zero;
        arrowShooter?.EnemyListReset();
        IdleMotionPlay();
        InGamePetManager.Instance?.DogsToAnchors();
        InHomeFunction();
    }

    /// <summary>Bank the carried loot, heal, offer an interstitial.</summary>
    public void InHomeFunction() => InHomeFunction(offerAdvert: true);

    /// <summary>The home routine; <paramref name="offerAdvert"/> false when the hunter did not come from outside.</summary>
    public void InHomeFunction(bool offerAdvert)
    {
        PlayerInGameMeatData? carried = PlayerInGameMeatData.Instance;
        if (carried is not null && (carried.MeatData > 0 || carried.DiaData > 0))
        {
            SoundManager.Instance?.PlayEffect("HomeItem");
            playerCapaUI?.SaveMeatAndRemove();
        }
        PlayerHPManager.Instance?.HealAreaEnter();

        long step = World.Time.FixedStepCount;
        bool sameVisit = step - homeRoutineStep <= 1;
        homeRoutineStep = step;
        if (!sameVisit && offerAdvert) AdvertManager.Find(World, "interstitial")?.ShowInterstitialAd();
    }

    /// <summary>Loot pick-up: meat and gem pieces alike carry the tag "Meat".</summary>
    protected override void OnContactBegin(Volume other)
    {
        if (!isLive || !other.GameObject.CompareTag(TagMeat)) return;
        other.GetComponent<MeatObj>()?.GetThisMeat();
        other.GetComponent<DiaObj>()?.GetThisDia();
        SoundManager.Instance?.PlayEffect("Get");
    }

    /// <summary>The heal effect shows only when the hunter is hurt.</summary>
    public void HealEffectPlay()
    {
        PlayerHPManager? hp = PlayerHPManager.Instance;
        if (hp is not null && hp.CurrentHP < hp.FullHP) ptclHeal?.Play();
    }

    private void FaceTarget()
    {
        EnemyBase? target = arrowShooter?.targetEnemy;
        if (target is not null) LookAtTarget(target.Transform);
    }

    /// <summary>The tutorial's step 1.2 s after the first move: the shoot hint replaces the move hint.</summary>
    public void TutoClear()
    {
        World.Log.Debug("Invoke");
        TutorialManager.Instance?.Tuto_1_on();
    }

    private void HitFlash()
    {
        if (modelMat is null) return;
        World.Tweens.Kill(modelMat);
        modelMat.SetColor(Material.EmissionProperty, new ColorF(1f, 1f, 1f, 1f));
        World.Tweens.MaterialColor(modelMat, Material.EmissionProperty, new ColorF(0f, 0f, 0f, 1f), 0.5f);
        World.Feedback.Raise(FeedbackChannel.Flash);
    }
}
