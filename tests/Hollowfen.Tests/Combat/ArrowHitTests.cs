/*
 * Follows arrows from the pool into real enemies and checks the health taken, the number shown and
 * the choice of the next target. Critical rolls come from a scripted random source handed to the
 * fixture, so a test can queue the rolls it needs before firing. Most tests fire by hand from a
 * fixed point along +x; the last lets the hunter do the shooting.
 */
using System.Numerics;
using Hollowfen.Combat;
using Hollowfen.Enemies;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Combat;

/// <summary>Arrows against real enemies: one roll, one hit, one number per arrow.</summary>
public class ArrowHitTests : IDisposable
{
    private static readonly Vector3 Start = new(20f, 1.5f, 20f);
    private readonly ScriptedRandom dice = new();
    private readonly CombatFixture f;

    /// <summary>
    /// The fixture is built here because a C# field initialiser cannot refer to another instance
    /// field such as dice.
    /// </summary>
    public ArrowHitTests() => f = new CombatFixture(dice);

    public void Dispose() => f.Dispose();

    private void Fire()
    {
        Assert.True(f.Arrows.TryTake(Start, Quaternion.Identity, out GameObject? arrow));
        arrow!.GetComponent<Body>()!.Velocity = Vector3.UnitX * 30f;
        arrow.Transform.LookAt(Start + Vector3.UnitX);
    }

    /// <summary>
    /// Takes the last active number in child order, not by time. An earlier number may still be
    /// showing when the second arrow lands, so this counts on the later one sitting further down
    /// the list.
    /// </summary>
    private DamageFontObj LastNumber()
    {
        DamageFontObj? last = null;
        for (int i = 0; i < f.Numbers.Transform.ChildCount; i++)
        {
            GameObject go = f.Numbers.Transform.GetChild(i).GameObject;
            if (go.ActiveSelf) last = go.GetComponent<DamageFontObj>();
        }
        return last ?? throw new Xunit.Sdk.XunitException("no damage number is shown");
    }

    [Fact]
    public void Each_arrow_rolls_once_for_a_critical_and_hits_for_the_hunters_damage()
    {
        EnemyBase e = f.Enemy(new Vector3(Start.X + 6f, 0f, Start.Z));
        f.Step(2);

        // 99 misses the 5 % chance; 0 lands it, and a critical hits for 150 % of the power of 10.
        dice.EnqueueInts(99, 0);
        Fire();
        f.Seconds(0.4);
        Assert.Equal(990, e.currentHP);
        DamageFontObj first = LastNumber();
        Assert.Equal("10", first.tNormalDmg!.Value);
        Assert.True(first.tNormalDmg.GameObject.ActiveInHierarchy);

        Fire();
        f.Seconds(0.4);
        Assert.Equal(975, e.currentHP);
        DamageFontObj second = LastNumber();
        Assert.True(second.tCriticalDmg!.GameObject.ActiveInHierarchy);
        Assert.Equal("15", second.tCriticalDmg.Value);
        Assert.True(second.tCriText!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void One_arrow_through_two_overlapping_enemies_hits_only_one()
    {
        EnemyBase a = f.Enemy(new Vector3(Start.X + 6f, 0f, Start.Z));
        EnemyBase b = f.Enemy(new Vector3(Start.X + 6.3f, 0f, Start.Z));
        f.Step(2);
        Fire();
        f.Seconds(0.5);
        // Both start at 1000, so one plain hit of 10 leaves 1990 together, whichever enemy took
        // it. A hit on both would leave 1980.
        Assert.Equal(1990, a.currentHP + b.currentHP);
    }

    [Fact]
    public void An_arrow_on_an_enemy_that_is_not_alive_stops_there_and_deals_nothing()
    {
        EnemyBase e = f.Enemy(new Vector3(Start.X + 6f, 0f, Start.Z));
        f.Step(2);
        // Switched off after the enemy has settled in the world, so its volume is still there to
        // stop the arrow.
        e.isLive = false;
        Fire();
        f.Seconds(0.4);
        Assert.Equal(1000, e.currentHP);
        Assert.Equal(0, f.ArrowsOut);
        // The burst shows that the arrow ended on the enemy and did not just run out of time.
        Assert.Equal(1, f.Impacts.TotalCount - f.Impacts.FreeCount);
    }

    [Fact]
    public void The_hunter_shoots_a_real_enemy_dead_and_moves_on_to_the_next()
    {
        EnemyBase near = f.Enemy(new Vector3(3f, 0f, 0f));
        EnemyBase next = f.Enemy(new Vector3(0f, 0f, -5f));
        near.GetComponent<EnemyStat>()!.defaultHP = 20;
        f.Step(2);
        // The lower default is set on an enemy that already has its health, so it has to be
        // initialised again to start from 20.
        near.InitEnemyWhenLive();
        // At 10 or 15 a hit, 20 health takes two arrows, which fit into 3 s at one shot a second.
        // The second enemy, with 1000, outlives the test.
        f.Seconds(3);
        Assert.False(near.isLive);
        Assert.Same(next, f.Shooter.targetEnemy);
        Assert.Equal(new[] { next }, f.Shooter.enemiesInRange);
    }
}
