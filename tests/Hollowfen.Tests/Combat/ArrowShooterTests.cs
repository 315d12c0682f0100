/*
 * Covers how the hunter's shooter keeps its list of enemies in range, picks and marks a target,
 * and times its shots. Enemies are placed around the hunter and the world is stepped so that they
 * enter the range in a known order. The list, target, marker and ring are then checked together,
 * since they have to change together. The shooting tests wait for the hunter's status to turn to
 * Attacking, which comes some frames before the arrow leaves, and then interfere or watch it fly.
 * xUnit builds the class anew for each test, so every one has its own fixture.
 */
using System.Numerics;
using Hollowfen.Combat;
using Hollowfen.Enemies;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Tests.Support;
using static Hollowfen.Player.PlayerMover;

namespace Hollowfen.Tests.Combat;

public class ArrowShooterTests : IDisposable
{
    private readonly CombatFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Steps twice so that the enemy is in the shooter's list on return; the order of calls is thus
    /// the order of entry. Distances up to 6 are used as inside the range and 30 as outside.
    /// </summary>
    private EnemyBase Enter(float x, float z, bool attackFirst = false)
    {
        EnemyBase e = f.Enemy(new Vector3(x, 0f, z), attackFirst);
        f.Step(2);
        return e;
    }

    /// <summary>
    /// Stops on the first frame of the attack, before the arrow is loosed. The limit of 200 frames,
    /// over 3 s, leaves room for the one-second interval and turns a hunter that never shoots into
    /// a failure instead of a hang.
    /// </summary>
    private void WaitForShotStart()
    {
        for (int i = 0; i < 200 && f.Hunter.status != Status.Attacking; i++) f.Step();
        Assert.Equal(Status.Attacking, f.Hunter.status);
    }

    /// <summary>
    /// The marker is one object that is moved under the current target, and it has no parent while
    /// hidden.
    /// </summary>
    private Transform? MarkerParent => f.Shooter.targetAnimator!.Transform.Parent;

    private string MarkerState => f.Shooter.targetAnimator!.CurrentState;

    [Theory]
    // x, z of each enemy in the order they enter; the index of the one picked.
    [InlineData(new[] { 4f, 0f }, new[] { 0f, 4f }, 0)]
    [InlineData(new[] { 0f, 4f }, new[] { 4f, 0f }, 0)]
    [InlineData(new[] { 6f, 0f, -3f }, new[] { 0f, 3f, 0f }, 1)]
    [InlineData(new[] { 5f, -3f, 0f }, new[] { 0f, -4f, 5f }, 0)]
    public void The_closest_enemy_is_picked_and_a_tie_keeps_the_earlier_entry(float[] xs, float[] zs, int expected)
    {
        var enemies = new EnemyBase[xs.Length];
        // Ties are exact: in the third case the distances are 6, 3 and 3, so index 1 wins over
        // index 2; in the fourth all three are 5, so the first entry stays.
        for (int i = 0; i < xs.Length; i++) enemies[i] = Enter(xs[i], zs[i]);
        Assert.Equal(enemies, f.Shooter.enemiesInRange);

        Assert.Same(enemies[expected], f.Shooter.GetClosestEnemy());
        // Asking for the closest enemy also marks it, so the marker has to sit on the enemy
        // returned, without an offset.
        Assert.Same(enemies[expected].Transform, MarkerParent);
        Assert.Equal(Vector3.Zero, f.Shooter.targetAnimator!.Transform.LocalPosition);
        Assert.Equal(ArrowShooter.MarkerShow, MarkerState);
    }

    [Fact]
    public void The_first_enemy_in_becomes_the_target_at_once_and_shows_ring_and_marker()
    {
        Assert.False(f.Shooter.rangeObj!.ActiveSelf);
        Assert.Equal(ArrowShooter.MarkerDefault, MarkerState);
        EnemyBase far = Enter(6f, 0f);
        Enter(0f, 2f);
        // The second enemy is nearer, 2 against 6, but entering does not take the target away from
        // the one already held.
        Assert.Same(far, f.Shooter.targetEnemy);
        Assert.True(f.Shooter.isNearEnemy);
        Assert.True(f.Shooter.rangeObj.ActiveSelf);
        Assert.Same(far.Transform, MarkerParent);
    }

    [Fact]
    public void An_enemy_reported_twice_is_held_once_and_its_hostility_is_not_raised_again()
    {
        EnemyBase e = Enter(4f, 0f, attackFirst: true);
        Assert.True(e.isAggroed);
        // Entering raised the flag. It is lowered by hand so that a second raise would show.
        e.isAggroed = false;

        // A second volume for the same enemy makes the range report it again.
        f.TargetVolume(e.GameObject, e, 0.5f);
        f.Step(2);

        Assert.Single(f.Shooter.enemiesInRange);
        Assert.False(e.isAggroed);
    }

    [Fact]
    public void Killing_a_non_target_re_marks_the_closest_enemy()
    {
        EnemyBase first = Enter(6f, 0f);
        EnemyBase closer = Enter(0f, 4f);
        EnemyBase victim = Enter(-5f, 0f);
        // The target is still the first one in, at distance 6, although two nearer enemies have
        // entered since. The removal below is what makes the shooter choose again.
        Assert.Same(first, f.Shooter.targetEnemy);

        victim.isLive = false;
        victim.GameObject.FindChild("Target")!.SetActive(false);
        f.Shooter.EnemyDeadRemove(victim);
        f.Step(2);

        Assert.Same(closer, f.Shooter.targetEnemy);
        Assert.Same(closer.Transform, MarkerParent);
        Assert.Equal(ArrowShooter.MarkerShow, MarkerState);
        // The list keeps its order of entry; choosing the nearer target does not sort it.
        Assert.Equal(new[] { first, closer }, f.Shooter.enemiesInRange);
    }

    /// <summary>
    /// The three ways the list can empty: the enemy moves out of range, it is reported dead, or the
    /// hunter himself is taken home.
    /// </summary>
    public enum LastGoes { Leaves, Dies, HunterGoesHome }

    [Theory]
    [InlineData(LastGoes.Leaves)]
    [InlineData(LastGoes.Dies)]
    [InlineData(LastGoes.HunterGoesHome)]
    public void When_the_last_enemy_goes_the_marker_and_ring_hide_and_no_stale_target_is_left(LastGoes how)
    {
        EnemyBase e = Enter(4f, 0f);
        switch (how)
        {
            case LastGoes.Leaves:
                e.Transform.Position = new Vector3(30f, 0f, 0f);
                break;
            case LastGoes.Dies:
                e.isLive = false;
                f.Shooter.EnemyDeadRemove(e);
                break;
            case LastGoes.HunterGoesHome:
                f.Hunter.PlayerHomeQuick();
                break;
        }
        f.Step(2);

        Assert.Empty(f.Shooter.enemiesInRange);
        Assert.Null(f.Shooter.targetEnemy);
        Assert.False(f.Shooter.isNearEnemy);
        Assert.False(f.Shooter.rangeObj!.ActiveSelf);
        Assert.Equal(ArrowShooter.MarkerHide, MarkerState);
        Assert.Null(MarkerParent);
        // Idle and not AttackIdle, which is the standing status with an enemy in range.
        Assert.Equal(Status.Idle, f.Hunter.status);
    }

    [Fact]
    public void After_the_last_one_left_the_next_enemy_in_is_the_target_at_once()
    {
        EnemyBase gone = Enter(4f, 0f);
        gone.Transform.Position = new Vector3(30f, 0f, 0f);
        f.Step(2);
        EnemyBase next = Enter(-3f, 3f);
        Assert.Same(next, f.Shooter.targetEnemy);
        Assert.True(f.Shooter.rangeObj!.ActiveSelf);
        Assert.Same(next.Transform, MarkerParent);
    }

    [Fact]
    public void A_walking_hunter_never_shoots_and_stopping_with_the_interval_spent_shoots_the_next_frame()
    {
        Enter(4f, 0f);
        f.Hunter.PlayerMove(Vector2.UnitX);
        // Longer than the one-second interval, so the shot is due while he walks: the timer runs
        // on, but no arrow is loosed.
        f.Seconds(1.2);
        Assert.Equal(Status.Moving, f.Hunter.status);
        Assert.True(f.Shooter.shootTotal > f.Shooter.attackDuration);
        Assert.Equal(0, f.ArrowsOut);

        f.Hunter.PlayerStop();
        Assert.Equal(Status.AttackIdle, f.Hunter.status);
        f.Step();
        Assert.Equal(Status.Attacking, f.Hunter.status);
        // The timer restarts when the attack starts, not when the arrow leaves.
        Assert.Equal(0f, f.Shooter.shootTotal);
    }

    [Fact]
    public void Standing_near_an_enemy_faces_it_and_shoots_on_the_attack_speed_cadence()
    {
        f.Hunter.PlayerStop();
        Enter(5f, 0f);
        // Stops again now that an enemy is in range; the checks below follow without a step in
        // between.
        f.Hunter.PlayerStop();
        Assert.Equal(Status.AttackIdle, f.Hunter.status);
        // A heading of a quarter turn is +x, where the enemy stands.
        Assert.Equal(MathF.PI / 2f, MathUtil.Heading(f.Hunter.trRot!.Rotation), 3);

        // Shots start each time the interval (1 s at the first level) has passed, so 3.5 s give three.
        f.Shooter.shootTotal = 0f;
        int shots = 0;
        Status last = f.Hunter.status;
        for (int i = 0; i < 210; i++)
        {
            f.Step();
            // Counts the change into Attacking, as the status lasts for several frames of one
            // shot.
            if (f.Hunter.status == Status.Attacking && last != Status.Attacking) shots++;
            last = f.Hunter.status;
        }
        Assert.Equal(3, shots);
    }

    [Fact]
    public void A_drag_before_the_bow_looses_cancels_the_arrow()
    {
        Enter(0f, 5f);
        WaitForShotStart();
        // Three frames into the attack the arrow is still on the bow, so moving off can still
        // cancel it.
        f.Step(3);
        f.Hunter.PlayerMove(-Vector2.UnitY);
        f.Seconds(0.5);
        // An arrow loosed within this half second would still be out, as flights last about a
        // second.
        Assert.Equal(0, f.ArrowsOut);
    }

    [Fact]
    public void With_no_free_arrow_the_shot_is_spent_and_nothing_flies()
    {
        Enter(0f, 5f);
        WaitForShotStart();
        // The pool is emptied after the attack has started, so the shortage shows at the moment of
        // loosing.
        CombatFixture.Drain(f.Arrows);
        f.Seconds(0.5);
        Assert.Equal(Status.AttackIdle, f.Hunter.status);
        // About half a second since the attack started: the failed release neither cleared the
        // timer nor gave the shot back.
        Assert.InRange(f.Shooter.shootTotal, 0.4f, 0.6f);
        for (int i = 0; i < f.Arrows.Transform.ChildCount; i++)
        {
            // The drained arrows all count as out, so a shot is looked for by speed instead.
            Assert.Equal(Vector3.Zero, f.Arrows.Transform.GetChild(i).GameObject.GetComponent<Hollowfen.Platform.Physics.Body>()!.Velocity);
        }
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void Arrows_fly_level_at_the_bow_height_towards_the_targets_ground_position(float targetHeight)
    {
        EnemyBase e = f.Enemy(new Vector3(5f, targetHeight, 2f), radius: 2.5f);
        f.Step(2);
        WaitForShotStart();
        float bowHeight = f.Shooter.firePoint!.Position.Y;
        // Half a second at most, ending on the first frame with an arrow out, so that it is caught
        // near the bow.
        for (int i = 0; i < 30 && f.ArrowsOut == 0; i++) f.Step();

        GameObject arrow = FlyingArrow();
        Vector3 v = arrow.GetComponent<Hollowfen.Platform.Physics.Body>()!.Velocity;
        Assert.Equal(0f, v.Y);
        Assert.Equal(30f, v.Length(), 3);
        Assert.Equal(bowHeight, arrow.Transform.Position.Y, 3);
        Vector3 toTarget = e.Transform.Position - arrow.Transform.Position;
        // Height is left out: the enemy stands at 3, -1 or 0, yet the arrow must fly level. The
        // direction still holds after a short flight, because moving along the line to the target
        // does not turn it.
        Vector2 flat = Vector2.Normalize(new Vector2(toTarget.X, toTarget.Z));
        Assert.Equal(1f, Vector2.Dot(flat, Vector2.Normalize(new Vector2(v.X, v.Z))), 3);
        Assert.True(Vector3.Dot(arrow.Transform.Forward, Vector3.Normalize(v)) > 0.999f, "the arrow faces its flight");
    }

    /// <summary>
    /// Takes the first active arrow in child order, which is enough while a single one is out.
    /// </summary>
    private GameObject FlyingArrow()
    {
        for (int i = 0; i < f.Arrows.Transform.ChildCount; i++)
        {
            GameObject a = f.Arrows.Transform.GetChild(i).GameObject;
            if (a.ActiveSelf) return a;
        }
        throw new Xunit.Sdk.XunitException("no arrow is flying");
    }

    [Fact]
    public void An_attack_speed_upgrade_shortens_the_interval_at_once()
    {
        var slot = Hollowfen.Progression.PlayerUpgradeData.Instance!.slotData[(int)Hollowfen.Progression.PlayerUpgradeData.SlotType.AttackSpeed];
        slot.UpgradeSlot();
        // No step runs after the upgrade, so the interval has to follow it directly: from 1 s at
        // the first level to 0.9 s.
        Assert.Equal(0.9f, f.Shooter.attackDuration, 4);
    }
}
