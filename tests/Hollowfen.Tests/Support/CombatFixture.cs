using System.Numerics;
using Hollowfen.Combat;
using Hollowfen.Core;
using Hollowfen.Enemies;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Pools;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;
using Hollowfen.Player;

namespace Hollowfen.Tests.Support;

/// <summary>
/// The real "Game" scene with the hunter standing at home, and stand-in targets placed around it: an enemy
/// root with its stat record and a target volume tagged "Enemy" that links back to it.
/// </summary>
public sealed class CombatFixture : IDisposable
{
    public CombatFixture(IRandomSource? random = null) => Game = new GameFixture(random: random);

    public GameFixture Game { get; }

    public Platform.World World => Game.World;

    public PlayerMover Hunter => PlayerMover.Instance!;

    public ArrowShooter Shooter => Hunter.arrowShooter!;

    public PlayerHPManager Health => PlayerHPManager.Instance!;

    public ObjectPool Arrows => ObjectPoolManager.Instance!.Arrow!;

    public ObjectPool Numbers => ObjectPoolManager.Instance!.DamageFont!;

    public ObjectPool Impacts => ObjectPoolManager.Instance!.ArrowHitEffect!;

    /// <summary>A target whose volume starts at <paramref name="at"/>; it enters the range on the next physics step.</summary>
    public EnemyBase Enemy(Vector3 at, bool attackFirst = false, float radius = 0.8f)
    {
        GameObject root = World.CreateObject("TestEnemy");
        root.Transform.Position = at;
        root.AddComponent(new EnemyStat { isAttackFirst = attackFirst, defaultHP = 1000 });
        EnemyBase enemy = root.AddComponent<EnemyBase>();
        enemy.enemyTargetColSize = TargetVolume(root, enemy, radius);
        return enemy;
    }

    /// <summary>One more target volume on an enemy, as an enemy built of two parts would have.</summary>
    public EnemyTargetColSize TargetVolume(GameObject root, EnemyBase enemy, float radius)
    {
        GameObject target = World.CreateObject("Target", root.Transform);
        target.Tag = ArrowShooter.TagEnemy;
        target.Transform.LocalPosition = Vector3.Zero;
        target.AddComponent(new SphereVolume { Radius = radius, Center = new Vector3(0f, 1.5f, 0f), IsTrigger = true });
        return target.AddComponent(new EnemyTargetColSize { myEnemyBase = enemy });
    }

    /// <summary>A plain volume with a tag and nothing behind it.</summary>
    public GameObject Thing(string tag, Vector3 at, Vector3 size)
    {
        GameObject go = World.CreateObject(tag + "Thing");
        go.Tag = tag;
        go.Transform.Position = at;
        go.AddComponent(new BoxVolume { Size = size, IsTrigger = true });
        return go;
    }

    /// <summary>Takes every free object of the pool, as a busy fight would.</summary>
    public static void Drain(ObjectPool pool)
    {
        while (pool.TryTake(new Vector3(500f, 0f, 500f), Quaternion.Identity, out GameObject? go) && go is not null)
        {
            // Parked far off and still, so they touch nothing while they are out.
            if (go.GetComponent<Body>() is { } body) body.Velocity = Vector3.Zero;
        }
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void Seconds(double s) => Game.Seconds(s);

    public int ArrowsOut => Arrows.TotalCount - Arrows.FreeCount;

    public void Dispose() => Game.Dispose();
}
