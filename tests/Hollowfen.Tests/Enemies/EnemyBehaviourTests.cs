/*
 * Drives real enemies in the fixture's scene and checks which Status the behaviour loop picks,
 * what happens to hostility and how far the body travels. A test spawns an enemy at
 * EnemyFixture.Spot, places the hunter with HunterAt, sets fields such as isAggroed directly, then
 * advances time and reads the enemy back. Hunter and flags must be in place before the step that
 * is meant to see them. xUnit builds a new instance of the class for each case, so no enemy or
 * clock carries over, and Dispose tears the fixture down after it.
 */
using System.Numerics;
using Hollowfen.Enemies;
using Hollowfen.Platform.Scenes;
using Hollowfen.Setup;
using Hollowfen.Tests.Support;
using static Hollowfen.Enemies.EnemyBase;

namespace Hollowfen.Tests.Enemies;

/// <summary>The behaviour loop's rules, one frame at a time, on real enemies in the real scene.</summary>
public class EnemyBehaviourTests : IDisposable
{
    private readonly EnemyFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A boar (or a hare when <paramref name="timid"/>) at the fixture's spot.</summary>
    private EnemyBase Boar(bool timid = false)
    {
        EnemyBase e = f.Spawn(timid ? Tuning.Hare : Tuning.Boar, EnemyFixture.Spot, s =>
        {
            // The tests below count on these figures: speed 3, a leash of 10, a reach of 2, 1.5 s
            // between swings and a flight of 4. Changing one moves the distances and times
            // asserted further down; the chase to the leash, for example, is expected to last 10 /
            // 3 s.
            s.fMoveSpeed = 3f;
            s.followDistance = 10f;
            s.attackDistance = 2f;
            s.attackCoolTime = 1.5f;
            s.runawayDistance = 4f;
        });
        // A sleeping enemy takes no behaviour steps, so a test that began with one would fail for
        // the wrong reason.
        Assert.True(e.activeObject!.ActiveSelf);
        return e;
    }

    /// <summary>
    /// The text is also the key: its first letter picks the switch case, "e:" asks for the hare,
    /// and the word "over" tells the two "g" rows apart. Rewording a row can therefore send it to
    /// another case; an unknown letter lands in the default, which is the chase of row "h".
    /// </summary>
    public static TheoryData<string> Rules() => new()
    {
        "a: an attack under way holds everything",
        "b: touching a wall sends it home",
        "c: once returning it keeps returning, hostile or not",
        "d: calm, it idles even with the hunter in reach",
        "e: timid and hostile, it flees",
        "f: past the leash it gives up and walks home",
        "g: hostile, in reach, cooldown over: it attacks",
        "g: hostile, in reach, cooldown running: it waits",
        "h: hostile, out of reach, inside the leash: it chases",
    };

    /// <summary>
    /// Most cases set up a state that a later rule would match as well, so the expected status
    /// proves the order of the rules and not just that one of them works.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void One_step_takes_the_first_rule_that_matches(string rule)
    {
        EnemyBase e = Boar(timid: rule.StartsWith("e:", StringComparison.Ordinal));
        Vector3 spot = EnemyFixture.Spot;
        // With a reach of 2 and a leash of 10, 1.5 is close enough to strike, while 6 calls for a
        // chase that stays inside the leash. Both are measured from the spawn point, not from
        // wherever a case moves the enemy.
        Vector3 inReach = spot + new Vector3(0f, 0f, 1.5f);
        Vector3 outOfReach = spot + new Vector3(0f, 0f, 6f);
        Status expected;
        bool aggroAfter;
        switch (rule[0])
        {
            case 'a':
                f.HunterAt(inReach);
                e.isAggroed = true;
                // The swing is started by hand before the step. The wall flag set next would give
                // Returning by rule b, so Attacking shows that rule a comes first.
                e.AttackPlayer();
                // Even past the leash and against a wall, the swing finishes first.
                e.isClosedWall = true;
                expected = Status.Attacking;
                aggroAfter = true;
                break;
            case 'b':
                f.HunterAt(inReach);
                // It must stand away from home, or the walk could arrive within the same step and
                // end in Idle. Hostile with the hunter in reach, it would attack if the wall rule
                // did not come earlier. Hostility survives this rule, unlike the leash rule in
                // case f.
                e.Transform.Position = spot + new Vector3(0f, 0f, 1f);
                e.isAggroed = true;
                e.isClosedWall = true;
                expected = Status.Returning;
                aggroAfter = true;
                break;
            case 'c':
                f.HunterAt(inReach);
                e.ChangeStatus(Status.Returning, Animations.Moving);
                // From here the hunter is about 3.35 away (3 across, 1.5 ahead), so out of reach
                // but inside the leash. A hostile enemy would chase; staying in Returning shows
                // that the walk home outranks that.
                e.Transform.Position = spot + new Vector3(3f, 0f, 0f);
                e.isAggroed = true;
                expected = Status.Returning;
                aggroAfter = true;
                break;
            case 'd':
                f.HunterAt(inReach);
                // Starting from Moving makes the expected Idle a real change, not the state the
                // enemy happened to be in already.
                e.ChangeStatus(Status.Moving, Animations.Moving);
                expected = Status.Idle;
                aggroAfter = false;
                break;
            case 'e':
                f.HunterAt(inReach);
                // The same setup makes a boar attack; only the timid tuning turns it into flight.
                e.isAggroed = true;
                expected = Status.RunningAway;
                aggroAfter = true;
                break;
            case 'f':
                // 10.5 from the spawn point is just past the leash of 10. The hunter is put 1
                // away, well in reach, so giving up is shown to outrank attacking, and this rule
                // also clears hostility.
                e.Transform.Position = spot + new Vector3(10.5f, 0f, 0f);
                f.HunterAt(e.Transform.Position + new Vector3(1f, 0f, 0f));
                e.isAggroed = true;
                expected = Status.Returning;
                aggroAfter = false;
                break;
            case 'g' when rule.Contains("over", StringComparison.Ordinal):
                // A fresh enemy's cooldown starts full: it can strike at once.
                f.HunterAt(inReach);
                e.isAggroed = true;
                expected = Status.Attacking;
                aggroAfter = true;
                break;
            case 'g':
                f.HunterAt(inReach);
                e.isAggroed = true;
                // The cooldown counts up towards attackCoolTime. At 0.2 of 1.5 it is still far
                // from ready after one more frame, so the enemy holds its ground in AttackIdle.
                e.attackCooltime = 0.2f;
                expected = Status.AttackIdle;
                aggroAfter = true;
                break;
            default:
                f.HunterAt(outOfReach);
                e.isAggroed = true;
                expected = Status.Moving;
                aggroAfter = true;
                break;
        }
        // Read after the switch, because some cases move the enemy themselves; only the step's own
        // movement may count.
        Vector3 before = e.Transform.Position;
        f.Step();

        Assert.Equal(expected, e.status);
        Assert.Equal(aggroAfter, e.isAggroed);
        Assert.Equal(AnimationFor(expected), e.animator!.CurrentState);
        if (expected == Status.Moving)
        {
            // One frame's walk straight at the hunter.
            Vector3 moved = e.Transform.Position - before;
            Assert.Equal(3f * EnemyFixture.Frame, moved.Length(), 4);
            Assert.True(moved.Z > 0f);
        }
    }

    /// <summary>
    /// Several statuses share a pose: chasing, returning and fleeing all use Moving, while Idle and
    /// AttackIdle both fall to the last arm. The pose alone therefore cannot tell them apart, which
    /// is why the status is asserted separately.
    /// </summary>
    private static string AnimationFor(Status s) => s switch
    {
        Status.Attacking => Animations.Attack,
        Status.Moving or Status.Returning or Status.RunningAway => Animations.Moving,
        _ => Animations.Idle,
    };

    [Fact]
    public void A_chase_gives_up_at_the_leash_on_the_spawn_point_and_walks_home_calm()
    {
        EnemyBase e = Boar();
        e.isAggroed = true;
        f.HunterAt(EnemyFixture.Spot + new Vector3(0f, 0f, 5f));
        f.Step();
        Assert.Equal(Status.Moving, e.status);

        // The hunter backs off as fast as the boar follows, so the boar never reaches it.
        double chased = f.Until(() =>
        {
            // Moved again before each check, the hunter stays 5 ahead. That is beyond the reach of
            // 2, so no attack interrupts the chase.
            f.HunterAt(e.Transform.Position + new Vector3(0f, 0f, 5f));
            return e.status == Status.Returning;
        }, 10);
        // It turned the step it passed 10 and has taken that step back towards home.
        Assert.InRange(Vector3.Distance(e.Transform.Position, EnemyFixture.Spot), 9.9f, 10.1f);
        // The chase covers 10 units at 3 units a second, about 3.33 s. The margin of 0.1 s absorbs
        // the single step taken before the count began and the frame on which the leash is
        // noticed.
        Assert.InRange(chased, 10f / 3f - 0.1, 10f / 3f + 0.1);
        Assert.False(e.isAggroed);

        // Turning round does not bring it back: it walks all the way home and stands there calm.
        f.HunterAt(e.Transform.Position + new Vector3(0f, 0f, -1f));
        // The way back is about 10 units, again some 3.3 s, which fits in the 5 allowed.
        f.Until(() => e.status == Status.Idle, 5);
        Assert.True(Vector3.Distance(e.Transform.Position, EnemyFixture.Spot) <= ArriveDistance);
        Assert.False(e.isAggroed);
    }

    [Fact]
    public void A_hit_hare_runs_its_distance_straight_away_from_where_the_hunter_stood_then_calms_down()
    {
        EnemyBase e = Boar(timid: true);
        Vector3 spot = EnemyFixture.Spot;
        f.HunterAt(spot + new Vector3(-2f, 0f, 0f));
        // The hit is what makes the hare hostile, and a timid enemy flees only when hostile.
        e.Hit(1, false);
        f.Step();
        Assert.Equal(Status.RunningAway, e.status);
        // The hunter stands at x = -2 from the hare, so straight away from it is +x, and a runaway
        // distance of 4 puts the goal at x = 4.
        Assert.Equal(spot + new Vector3(4f, 0f, 0f), e.targetRunawayPosition);

        // The hunter moving round does not turn the flight.
        f.HunterAt(spot + new Vector3(6f, 0f, 2f));
        f.Seconds(0.5);
        Assert.Equal(spot + new Vector3(4f, 0f, 0f), e.targetRunawayPosition);
        f.Until(() => e.status == Status.Idle, 3);
        Assert.True(Vector3.Distance(e.Transform.Position, spot + new Vector3(4f, 0f, 0f)) <= ArriveDistance);
        Assert.False(e.isAggroed);

        // Hit again, it flees again, away from where the hunter stands now, and never strikes.
        e.Hit(1, false);
        f.Step();
        Assert.Equal(Status.RunningAway, e.status);
        Vector3 away = Vector3.Normalize(e.targetRunawayPosition - e.Transform.Position);
        // A dot product above 0.99 means the two directions differ by less than about 8 degrees.
        // The exact goal is not compared, because the hare stops anywhere within ArriveDistance of
        // its first one.
        Assert.True(Vector3.Dot(away, Vector3.Normalize(e.Transform.Position - f.Hunter.Transform.Position)) > 0.99f);
        f.Seconds(2);
        Assert.False(e.isAttackMotionPlaying);
    }

    [Theory]
    [InlineData(EnemyTargetColSize.TagWall)]
    [InlineData(EnemyTargetColSize.TagEnv)]
    public void Walls_and_scenery_send_a_chasing_enemy_home(string tag)
    {
        EnemyBase e = Boar();
        e.isAggroed = true;
        f.HunterAt(EnemyFixture.Spot + new Vector3(0f, 0f, 6f));
        // The block lies across the straight line to the hunter, who is 6 ahead, so the chase
        // itself runs the boar into it.
        GameObject rock = f.Thing(tag, EnemyFixture.Spot + new Vector3(0f, 1f, 2.2f), new Vector3(3f, 2f, 0.6f));
        f.Until(() => e.isClosedWall, 2);
        // One more step makes sure the behaviour loop has read the flag that the contact raised.
        f.Step();
        Assert.Equal(Status.Returning, e.status);
        f.Until(() => e.status == Status.Idle, 3);
        // Touching the wall leaves hostility on, as case b shows; it is gone by the time the enemy
        // idles at home. Otherwise it would set off into the same wall again.
        Assert.False(e.isAggroed);
        rock.Destroy();
    }

    [Fact]
    public void Leaving_any_wall_clears_the_flag_even_while_another_still_touches()
    {
        EnemyBase e = Boar();
        GameObject a = f.Thing(EnemyTargetColSize.TagWall, EnemyFixture.Spot + new Vector3(0.8f, 1f, 0f), new Vector3(0.6f, 2f, 3f));
        f.Thing(EnemyTargetColSize.TagEnv, EnemyFixture.Spot + new Vector3(-0.8f, 1f, 0f), new Vector3(0.6f, 2f, 3f));
        f.Step(2);
        Assert.True(e.isClosedWall);
        // The flag is one bool, not a count of contacts. Switching off one block clears it
        // although the other has not moved, so a false value does not mean that nothing touches
        // the enemy.
        a.SetActive(false);
        f.Step(2);
        Assert.False(e.isClosedWall);
    }

    [Fact]
    public void An_enemy_strikes_once_per_swing_and_swings_once_per_cooldown()
    {
        EnemyBase e = f.Spawn(Tuning.Boar, EnemyFixture.Spot, s =>
        {
            s.attackPower = 1;
            s.attackDistance = 2f;
            s.attackCoolTime = 1.5f;
        });
        Hollowfen.Player.PlayerHPManager hp = Hollowfen.Player.PlayerHPManager.Instance!;
        f.HunterAt(EnemyFixture.Spot + new Vector3(0f, 0f, 1.5f));
        e.isAggroed = true;

        var blows = new List<int>();
        int swings = 0;
        string last = e.animator!.CurrentState;
        int before = hp.CurrentHP;
        // Nine seconds at 60 frames each. The first swing starts at once and the next ones 1.5 s
        // apart, at about 0, 1.5, 3, 4.5, 6 and 7.5 s, which gives the six blows expected below.
        for (int frame = 0; frame < 60 * 9; frame++)
        {
            f.Step();
            // Only the change into the attack pose counts, so a swing lasting many frames is
            // counted once. Blows are found the same way, by a change in the hunter's health
            // between frames.
            if (e.animator.CurrentState == Animations.Attack && last != Animations.Attack) swings++;
            last = e.animator.CurrentState;
            if (hp.CurrentHP != before) blows.Add(frame);
            before = hp.CurrentHP;
        }

        Assert.Equal(swings, blows.Count);
        Assert.Equal(6, blows.Count);
        // 1.5 s is 90 frames; the spare one allows for a cooldown that crosses its limit a frame
        // late.
        for (int i = 1; i < blows.Count; i++) Assert.InRange(blows[i] - blows[i - 1], 90, 91);
    }

    [Fact]
    public void Repeated_wakes_leave_one_behaviour_loop()
    {
        EnemyBase e = Boar();
        for (int i = 0; i < 4; i++)
        {
            // At 80 away the hunter is out of view and the enemy sleeps; back at the origin it
            // wakes. Two steps give the view check and the switch time to happen.
            f.HunterAt(new Vector3(0f, 0f, 80f));
            f.Step(2);
            Assert.False(e.activeObject!.ActiveSelf);
            f.HunterAt(Vector3.Zero);
            f.Step(2);
            Assert.True(e.activeObject!.ActiveSelf);
        }
        e.isAggroed = true;
        f.HunterAt(EnemyFixture.Spot + new Vector3(0f, 0f, 6f));
        int steps = e.BehaviorSteps;
        Vector3 from = e.Transform.Position;
        f.Step(10);
        // Had a wake left an older loop running beside the new one, ten frames would give more
        // than ten steps, and the distance checked next would grow with them.
        Assert.Equal(10, e.BehaviorSteps - steps);
        Assert.Equal(10 * 3f * EnemyFixture.Frame, Vector3.Distance(from, e.Transform.Position), 3);
    }

    [Fact]
    public void Switched_off_and_on_again_an_enemy_sleeps_and_wakes_by_the_view_range()
    {
        EnemyBase e = Boar();
        e.GameObject.SetActive(false);
        f.Step(2);
        Assert.False(e.activeObject!.ActiveSelf);
        e.GameObject.SetActive(true);
        f.Step(2);
        Assert.True(e.activeObject.ActiveSelf);
        Assert.True(e.IsInViewRange);

        e.GameObject.SetActive(false);
        // The hunter leaves while the enemy is off. Switching it on must judge the view afresh
        // instead of restoring the waking state it had before.
        f.HunterAt(new Vector3(0f, 0f, 80f));
        f.Step(2);
        e.GameObject.SetActive(true);
        f.Step(2);
        Assert.False(e.activeObject.ActiveSelf);
        Assert.False(e.IsInViewRange);

        f.HunterAt(EnemyFixture.Spot + new Vector3(0f, 0f, 6f));
        e.isAggroed = true;
        f.Step(2);
        int steps = e.BehaviorSteps;
        f.Step(5);
        Assert.Equal(5, e.BehaviorSteps - steps);
        Assert.Equal(Status.Moving, e.status);
    }

    [Fact]
    public void Asleep_an_enemy_takes_no_steps_and_a_swing_cut_off_by_sleep_is_dropped()
    {
        EnemyBase e = Boar();
        f.HunterAt(EnemyFixture.Spot + new Vector3(0f, 0f, 1.5f));
        e.isAggroed = true;
        f.Step();
        Assert.True(e.isAttackMotionPlaying);

        f.HunterAt(new Vector3(0f, 0f, 80f));
        f.Step(2);
        Assert.False(e.activeObject!.ActiveSelf);
        // An attack under way outranks the other rules, so a flag kept through sleep would block
        // them after waking.
        Assert.False(e.isAttackMotionPlaying);
        int steps = e.BehaviorSteps;
        f.Seconds(1);
        Assert.Equal(steps, e.BehaviorSteps);

        // Back in view it chases again, in its moving pose, instead of holding a swing that never ends.
        f.HunterAt(EnemyFixture.Spot + new Vector3(0f, 0f, 6f));
        f.Step(3);
        Assert.Equal(Status.Moving, e.status);
        Assert.Equal(Animations.Moving, e.animator!.CurrentState);
    }

    [Fact]
    public void Walking_home_never_steps_past_home_even_fast_at_a_low_frame_rate()
    {
        EnemyBase e = Boar();
        // At speed 100 a frame of 0.1 s allows a stride of 10, three times the 3.33 left to walk.
        // Exact equality with the spawn point holds only if the step is cut to the distance
        // remaining.
        e.moveSpeed = 100f;
        e.Transform.Position = EnemyFixture.Spot + new Vector3(3.33f, 0f, 0f);
        e.HandleGoSpawnPos();
        f.World.Step(0.1f);
        Assert.Equal(EnemyFixture.Spot, e.Transform.Position);
        Assert.Equal(Status.Idle, e.status);
    }

    [Fact]
    public void A_walk_to_where_it_stands_and_a_flight_from_a_hunter_on_top_stay_finite()
    {
        EnemyBase e = Boar(timid: true);
        // Both calls get a direction of zero length. Normalising such a vector gives NaN, which
        // would then spread into the position and the rotation.
        e.MoveTowards(e.Transform.Position, null);
        e.RotateTowards(e.Transform.Position);
        Assert.True(float.IsFinite(e.Transform.Position.X) && float.IsFinite(e.trRot!.Rotation.W));

        f.HunterAt(e.Transform.Position);
        e.Hit(1, false);
        f.Step(3);
        Vector3 p = e.Transform.Position, d = e.targetRunawayPosition;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Z) && float.IsFinite(d.X) && float.IsFinite(d.Z));
        // With the hunter on the same spot there is no "away", yet a direction must still be
        // chosen: the goal has to lie the full 4 from where the hare stood.
        Assert.Equal(4f, Vector3.Distance(d, EnemyFixture.Spot), 3);
    }
}
