using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Tweening;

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
    private const string EmissionColor = "_EmissionColor";

    private static readonly SingletonSlot<PlayerMover> Slot = new();

    public static PlayerMover? Instance => Slot.Value;

    public bool isLive;

    /// <summary>One follow anchor per dog index, attached to the hunter.</summary>
    public Transform[] trPetPos = Array.Empty<Transform>();

    public ParticleEffect? ptclHeal;
    public Status status = Status.Idle;
    public bool isMoving;

    /// <summary>Walking speed in units per second; the joystick's push sets only the direction.</summary>
    public float moveSpeed;

    public Body? body;
    public Transform? trRot;
    public Animator? animator;
    public Material? modelMat;
    public MeshRenderer? meshRenderer;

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
        // The tutorial's first-move hook joins here when the tutorial lands.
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
        // With no shooter on the hunter yet there is never an enemy in range.
        ChangeStatus(Status.Idle, "Idle");
    }

    /// <summary>Asked by the shooter when its cool-down has run out; true when the shot animation started.</summary>
    public bool ShootAttack()
    {
        if (status != Status.Idle && status != Status.AttackIdle) return false;
        ChangeStatus(Status.Attacking, "Attack");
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
    public void HitFromEnemy(int _damage)
    {
        if (!isLive) return;
        // Health, the hit sound and the floating number join here as their owners land.
        _ = _damage;
        HitFlash();
    }

    public void PlayerDead()
    {
        PlayerStop();
        isLive = false;
        ChangeStatus(Status.Dead, "Dead");
    }

    public void PlayerRevive()
    {
        isLive = true;
        HealEffectPlay();
        ChangeStatus(Status.Idle, "Idle");
    }

    /// <summary>The home button: straight to the home point, then the home routine.</summary>
    public void PlayerHomeQuick()
    {
        Transform.Position = Vector3.Zero;
        if (body is not null) body.Velocity = Vector3.Zero;
        IdleMotionPlay();
        InHomeFunction();
    }

    /// <summary>Bank the carried loot, heal, offer an interstitial. Each step joins as its owner lands.</summary>
    public void InHomeFunction()
    {
    }

    public void HealEffectPlay() => ptclHeal?.Play();

    private void HitFlash()
    {
        if (modelMat is null) return;
        World.Tweens.Kill(modelMat);
        modelMat.SetColor(EmissionColor, new ColorF(1f, 1f, 1f, 1f));
        World.Tweens.MaterialColor(modelMat, EmissionColor, new ColorF(0f, 0f, 0f, 1f), 0.5f);
    }
}
