/*
 * Follows an enemy through being hit, dying and coming back, using real pools, experience and
 * timers. Hit applies its effects during the call, so many checks need no step after it, while
 * revival needs time to pass. Ordinary enemies come back by a plain timer and bosses by their
 * visible countdown. Being alive and being shown are separate: isLive tells the first,
 * activeObject the second, and a live enemy out of view stays hidden.
 */
using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Enemies;
using Hollowfen.Platform.Pools;
using Hollowfen.Setup;
using Hollowfen.Tests.Support;
using static Hollowfen.Enemies.EnemyBase;

namespace Hollowfen.Tests.Enemies;

/// <summary>Hits with their feedback, death with its steps, revival, and sleeping through a respawn.</summary>
public class EnemyHitAndDeathTests : IDisposable
{
    private readonly EnemyFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up through the manager on each use, so it belongs to the scene of the running test.
    /// </summary>
    private static ObjectPool DeadPool => ObjectPoolManager.Instance!.Dead!;

    /// <summary>
    /// Objects currently lent out by the pool. Tests compare this before and after, so objects
    /// already out do not matter.
    /// </summary>
    private static int Out(ObjectPool pool) => pool.TotalCount - pool.FreeCount;

    [Fact]
    public void A_hit_punches_flashes_shows_its_number_and_makes_a_passive_enemy_hostile()
    {
        EnemyBase e = f.Spawn(Tuning.Slime, EnemyFixture.Spot, s => s.defaultHP = 30);
        ObjectPool numbers = ObjectPoolManager.Instance!.DamageFont!;
        int shown = Out(numbers);
        Assert.False(e.isAggroed);

        // A hit of 0 separates the feedback from the damage: health stays at 30, yet the enemy
        // turns hostile and the punch, flash, number and bar appear.
        e.Hit(0, false);

        Assert.Equal(30, e.currentHP);
        Assert.True(e.isAggroed);
        Assert.Equal(new Vector3(0.9f), e.trRot!.LocalScale);
        Assert.Equal(new Platform.Maths.ColorF(1f, 1f, 1f, 1f), e.modelMat!.EmissionColor);
        Assert.Equal(shown + 1, Out(numbers));
        Assert.True(e.enemyHeadUI!.IsShowing);

        f.Seconds(0.6);
        Assert.Equal(Vector3.One, e.trRot.LocalScale);
        Assert.Equal(0f, e.modelMat.EmissionColor.R, 3);
    }

    [Fact]
    public void Two_killing_hits_in_one_frame_kill_once_and_give_the_meat_value_as_experience_once()
    {
        EnemyBase e = f.Spawn(Tuning.Boar, EnemyFixture.Spot, s =>
        {
            s.defaultHP = 20;
            s.meatDropValue = 12;
        });
        int exp = f.Levels.playerEXP;
        int puffs = Out(DeadPool);

        // This hit takes exactly the 20 health and kills. The two that follow reach a dead enemy
        // and must change nothing: health stays at 0 rather than -7, and the 12 experience and the
        // puff come once.
        e.Hit(20, false);
        e.Hit(7, true);
        e.HitByPlayerArrow();

        Assert.False(e.isLive);
        Assert.Equal(0, e.currentHP);
        Assert.Equal(exp + 12, f.Levels.playerEXP);
        Assert.Equal(puffs + 1, Out(DeadPool));
        Assert.Equal(Status.Dead, e.status);
        // What the player sees is the puff: the body went before "Dead" played.
        Assert.False(e.activeObject!.ActiveSelf);
        Assert.Equal(Animations.Dead, e.animator!.CurrentState);
    }

    [Fact]
    public void Overkill_leaves_health_below_zero_and_the_bar_empty()
    {
        EnemyBase e = f.Spawn(Tuning.Fox, EnemyFixture.Spot, s => s.defaultHP = 15);
        e.Hit(40, false);
        // 15 - 40 = -25. Health is not clamped, but the bar's fill is, so code that reads
        // currentHP must be ready for negative values.
        Assert.Equal(-25, e.currentHP);
        Assert.Equal(0f, e.enemyHeadUI!.hpBar!.FillAmount);
    }

    [Fact]
    public void Death_drops_a_swing_under_way_and_the_revived_enemy_strikes_again()
    {
        EnemyBase e = f.Spawn(Tuning.Boar, EnemyFixture.Spot, s =>
        {
            s.defaultHP = 10;
            s.regenCoolTime = 5f;
        });
        f.HunterAt(EnemyFixture.Spot + new Vector3(0f, 0f, 1.5f));
        e.isAggroed = true;
        f.Step();
        Assert.True(e.isAttackMotionPlaying);

        e.Hit(10, false);
        // No step has run since the hit, so death itself drops the swing. A flag left on would
        // hold the revived enemy in an attack that had already been cut off.
        Assert.False(e.isAttackMotionPlaying);

        f.Seconds(5.05);
        Assert.True(e.isLive);
        Assert.Equal(10, e.currentHP);
        Assert.Equal(EnemyFixture.Spot, e.Transform.Position);
        Assert.False(e.isAggroed);
        // Revival cleared hostility, so it is set again. The hunter still stands 1.5 from the
        // spawn point, and the attack on the very next step shows that no old cooldown holds it
        // back.
        e.isAggroed = true;
        f.Step();
        Assert.Equal(Status.Attacking, e.status);
    }

    [Fact]
    public void A_revival_fades_the_enemy_in_at_its_spawn_point_with_full_health()
    {
        EnemyBase e = f.Spawn(Tuning.Slime, EnemyFixture.Spot, s =>
        {
            s.defaultHP = 30;
            s.regenCoolTime = 20f;
        });
        // Killed away from home, so that the position checked after the revival proves a return to
        // the spawn point.
        e.Transform.Position = EnemyFixture.Spot + new Vector3(2f, 0f, 1f);
        e.Hit(30, false);

        f.Seconds(19.9);
        Assert.False(e.isLive);
        // The total is now 20.05 s, just past the 20 s wait. The enemy is alive but still growing,
        // so its scale lies between the limits below; 0.3 s later it is full size.
        f.Seconds(0.15);
        Assert.True(e.isLive);
        Assert.Equal(30, e.fullHP);
        Assert.Equal(30, e.currentHP);
        Assert.Equal(EnemyFixture.Spot, e.Transform.Position);
        Assert.True(e.activeObject!.ActiveSelf);
        Assert.InRange(e.activeObject.Transform.LocalScale.X, 0.05f, 0.8f);
        Assert.Equal(0f, e.enemyHeadUI!.canvasGroup!.Alpha);
        f.Seconds(0.3);
        Assert.Equal(1f, e.activeObject.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void An_enemy_revived_out_of_the_hunters_sight_sleeps_until_the_hunter_comes_back()
    {
        EnemyBase e = f.Spawn(Tuning.Slime, EnemyFixture.Spot, s => s.regenCoolTime = 2f);
        e.Hit(1000, false);
        f.HunterAt(new Vector3(0f, 0f, 80f));
        f.Seconds(2.5);

        // The revival runs on time although nobody sees it, but the body stays hidden and the
        // behaviour loop still. Only the hunter's return starts both.
        Assert.True(e.isLive);
        Assert.False(e.activeObject!.ActiveSelf);
        int steps = e.BehaviorSteps;
        f.Seconds(0.5);
        Assert.Equal(steps, e.BehaviorSteps);

        f.HunterAt(Vector3.Zero);
        f.Step(2);
        Assert.True(e.activeObject.ActiveSelf);
        Assert.True(e.BehaviorSteps > steps);
    }

    [Fact]
    public void The_plain_revival_comes_while_the_enemy_is_switched_off()
    {
        EnemyBase e = f.Spawn(Tuning.Fox, EnemyFixture.Spot, s => s.regenCoolTime = 3f);
        e.Hit(1000, false);
        // The timer has to run on while the enemy's own object is inactive; tied to that object,
        // it would stop here and isLive would stay false.
        e.GameObject.SetActive(false);
        f.Seconds(3.1);
        Assert.True(e.isLive);
        e.GameObject.SetActive(true);
        f.Step(2);
        Assert.True(e.activeObject!.ActiveSelf);
    }

    [Fact]
    public void The_game_starts_with_every_enemy_out_of_sight_hidden_and_still()
    {
        var all = new List<EnemyBase>();
        f.World.FindAll(all);
        // Guards the loop below against passing on an empty or nearly empty list.
        Assert.True(all.Count > 40);
        int awake = 0;
        foreach (EnemyBase e in all)
        {
            bool seen = e.IsInViewRange;
            // Body and shadow must both be on exactly when the enemy is alive and in view. A boss
            // still waiting for its countdown may be in view and yet hidden.
            Assert.Equal(seen && e.isLive, e.activeObject!.ActiveSelf);
            Assert.Equal(seen && e.isLive, e.shadow!.GameObject.ActiveSelf);
            if (seen) awake++;
        }
        Assert.InRange(awake, 0, all.Count / 4);
    }

    [Fact]
    public void A_boss_is_never_revived_by_the_plain_timer_only_by_its_countdown()
    {
        EnemyBase boss = f.Spawn(Tuning.BoarKing, EnemyFixture.Spot, s =>
        {
            s.regenCoolTime = 30f;
            s.defaultHP = 10;
        }, bossID: "TestBoss");
        Assert.True(boss.isLive);
        EnemyStat stat = boss.myEnemyStat!;

        // Killed away from home, it shows its countdown over the spot it comes back to.
        boss.Transform.Position = EnemyFixture.Spot + new Vector3(4f, 0f, 3f);
        // The plain timer must stay unscheduled after the death, and also after DeadAndReviveStart
        // is called directly below. With both running, the boss could be revived twice or ahead of
        // its label.
        boss.Hit(10, false);
        Vector3 label = boss.enemyRespawnTimmer!.tTimmer!.Transform.Position;
        Assert.Equal(EnemyFixture.Spot.X, label.X, 4);
        Assert.Equal(EnemyFixture.Spot.Z, label.Z, 4);
        Assert.False(stat.IsScheduled(EnemyStat.ReviveCallName));
        Assert.True(boss.enemyRespawnTimmer!.IsCounting);
        stat.DeadAndReviveStart();
        Assert.False(stat.IsScheduled(EnemyStat.ReviveCallName));

        // The wait is 30 s: at 29.9 the boss is still dead with its label up, and at 30.1 it is
        // alive and the label is gone.
        f.Seconds(29.9);
        Assert.False(boss.isLive);
        Assert.True(boss.enemyRespawnTimmer.tTimmer!.GameObject.ActiveSelf);
        f.Seconds(0.2);
        Assert.True(boss.isLive);
        Assert.False(boss.enemyRespawnTimmer.tTimmer.GameObject.ActiveSelf);
    }
}
