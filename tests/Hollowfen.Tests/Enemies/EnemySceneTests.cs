/*
 * Checks the enemies as the "Game" scene places them, without playing through a fight. The
 * constructor collects the EnemyBase objects found in the fixture's world into one list, and most
 * tests walk that list, comparing spawn points, stats and child objects with the Tuning values and
 * the EnemyKinds roster. xUnit builds a new instance for each test, so each one gets its own world
 * and Dispose ends it. The last test leaves the list alone and takes a death puff from the object
 * pool instead.
 */
using System.Numerics;
using Hollowfen.Combat;
using Hollowfen.Core;
using Hollowfen.Enemies;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Setup;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Enemies;

/// <summary>The enemies of the real "Game" scene: where they stand, what they are made of, the roster.</summary>
public class EnemySceneTests : IDisposable
{
    private readonly GameFixture f = new();
    private readonly List<EnemyBase> enemies = new();

    /// <summary>
    /// The fixture is a field initialiser, so the world already exists when this body searches it.
    /// </summary>
    public EnemySceneTests() => f.World.FindAll(enemies);

    public void Dispose() => f.Dispose();

    [Fact]
    public void Spawn_points_are_clear_of_walls_and_scenery_and_a_chase_ends_before_the_camp()
    {
        var blockers = new List<Volume>();
        var all = new List<Volume>();
        f.World.FindAll(all);
        foreach (Volume v in all)
        {
            // Only walls and scenery count as obstacles; the volumes of enemies and other objects
            // are left out, or a target box would collide with itself.
            if (v.GameObject.CompareTag(EnemyTargetColSize.TagWall) || v.GameObject.CompareTag(EnemyTargetColSize.TagEnv)) blockers.Add(v);
        }

        // Keeps the loop below from passing for lack of enemies, since an empty list would assert
        // nothing.
        Assert.True(enemies.Count >= 40);
        // Without an object named "Home" the distances are measured from the origin.
        Vector3 home = f.World.FindObject("Home")?.Transform.Position ?? Vector3.Zero;
        foreach (EnemyBase e in enemies)
        {
            Bounds target = TargetBounds(e);
            foreach (Volume b in blockers) Assert.False(target.Intersects(b.WorldBounds), $"{e.GameObject.Name} at {e.spawnPoint} starts in {b.GameObject.Name}");
            EnemyStat s = e.myEnemyStat!;
            // Timid prey flees when hit and never chases, so the map may set it close to the camp for the first shot.
            if (s.isRunawayble && !s.isAttackFirst) continue;
            // The worst chase runs followDistance from the spawn point towards home and then
            // strikes from attackDistance. An enemy 30 units out with a follow of 10 and a reach
            // of 2 threatens up to 18 units from home, and that must still exceed HomeRadius.
            // Height is ignored.
            float flat = new Vector2(e.spawnPoint.X - home.X, e.spawnPoint.Z - home.Z).Length();
            Assert.True(flat - s.followDistance - s.attackDistance > Tuning.HomeRadius,
                $"{e.GameObject.Name} at {e.spawnPoint} can chase into the camp");
        }
    }

    /// <summary>
    /// Reads the box from the Volume beside the target component, so the spawn test and the
    /// scene-shape test measure the same thing. An enemy with no target or no volume throws here
    /// and fails the test.
    /// </summary>
    private static Bounds TargetBounds(EnemyBase e)
    {
        // Asleep, the target volume is switched off; its box is where it stands all the same.
        Volume v = e.enemyTargetColSize!.GameObject.GetComponent<Volume>()!;
        return v.WorldBounds;
    }

    [Fact]
    public void Groups_get_harder_away_from_the_camp()
    {
        float near = 0, far = 0;
        int nearCount = 0, farCount = 0;
        foreach (EnemyBase e in enemies)
        {
            EnemyStat s = e.myEnemyStat!;
            if (s.isBoss) continue;
            // Distance is taken from the world origin. Enemies from 35 to 55 units out belong to
            // neither group, which keeps the two averages clearly apart.
            float d = new Vector2(e.spawnPoint.X, e.spawnPoint.Z).Length();
            if (d < 35f) { near += s.defaultHP; nearCount++; }
            else if (d > 55f) { far += s.defaultHP; farCount++; }
            if (d < 35f) Assert.InRange(s.meatDropValue, 5, 15);
        }
        // Needs at least six enemies on each side, so neither average divides by zero or rests on
        // a single enemy.
        Assert.True(nearCount > 5 && farCount > 5);
        // Averages are compared rather than sums, so how many enemies stand in each group does not
        // matter: a near average of 20 HP demands a far average above 40.
        Assert.True(far / farCount > 2f * (near / nearCount));
    }

    [Fact]
    public void The_roster_has_five_ordinary_kinds_that_behave_differently_and_two_bosses_with_their_own_ids()
    {
        // Filled from object names, so many enemies of one kind count once.
        var kinds = new HashSet<string>();
        var bossIds = new HashSet<string>();
        foreach (EnemyBase e in enemies)
        {
            EnemyStat s = e.myEnemyStat!;
            kinds.Add(e.GameObject.Name);
            Assert.Equal(s.meatDropValue, s.EXP);
            if (!s.isBoss) continue;
            // IsType rejects null as well as any other type, so a boss without a respawn timer
            // fails here before its id is read.
            EnemyRespawnTimmer timer = Assert.IsType<EnemyRespawnTimmer>(e.enemyRespawnTimmer);
            Assert.False(string.IsNullOrEmpty(timer.bossID));
            // Add returns false for an id that is already in the set, which is what catches two
            // bosses sharing one.
            Assert.True(bossIds.Add(timer.bossID), $"two bosses share the id {timer.bossID}");
            Assert.True(s.defaultHP >= 10 * Tuning.Boar.HP);
        }
        // A kind that loses its last enemy on the map makes this count fall short.
        Assert.Equal(EnemyKinds.All.Length, kinds.Count);
        Assert.Equal(2, bossIds.Count);
        // These checks fix how the ordinary kinds relate rather than their exact figures, so
        // tuning may move as long as the roles hold: the hare flees, the boar strikes first, the
        // slime does neither, the fox is quick but frail and the beetle slow but tough.
        Assert.True(Tuning.Hare.IsRunawayble && !Tuning.Hare.IsAttackFirst);
        Assert.True(Tuning.Boar.IsAttackFirst && !Tuning.Boar.IsRunawayble);
        Assert.True(!Tuning.Slime.IsAttackFirst && !Tuning.Slime.IsRunawayble && Tuning.Slime.AttackPower > 0);
        Assert.True(Tuning.Fox.MoveSpeed > Tuning.Boar.MoveSpeed && Tuning.Fox.HP < Tuning.Slime.HP);
        Assert.True(Tuning.Beetle.MoveSpeed < Tuning.Slime.MoveSpeed && Tuning.Beetle.HP > 2 * Tuning.Boar.HP);
        // Names, map characters and boss ids each find their own kind, so no two kinds share one.
        foreach (Tuning.EnemyTuning k in EnemyKinds.All)
        {
            Assert.True(EnemyKinds.TryFromMapChar(k.MapChar, out Tuning.EnemyTuning? byChar));
            Assert.Same(k, byChar);
            Assert.True(EnemyKinds.TryFromName(k.Name, out Tuning.EnemyTuning? byName));
            Assert.Same(k, byName);
            // Works in both directions: a boss must be found by its own id, and for an ordinary
            // kind the lookup must not return that kind.
            Assert.Equal(k.IsBoss, EnemyKinds.TryBoss(k.BossID, out Tuning.EnemyTuning? byBoss) && byBoss == k);
        }
        // Names are matched by exact case.
        Assert.False(EnemyKinds.TryFromName("hare", out _));
    }

    [Fact]
    public void Every_enemy_has_the_scene_shape_the_hunter_and_its_arrows_rely_on()
    {
        // The height arrows start from. Each target box below must span it, or a level shot would
        // pass over or under the enemy.
        float bowHeight = PlayerMover.Instance!.arrowShooter!.firePoint!.Position.Y;
        foreach (EnemyBase e in enemies)
        {
            GameObject root = e.GameObject;
            string name = root.Name;
            Assert.Same(e.myEnemyStat, root.GetComponent<EnemyStat>());
            Assert.True(root.GetComponent<SphereVolume>() is { IsTrigger: true }, name);
            // The shadow hangs from the root, while the target, head display and model hang from
            // the body, so switching the body off takes those three along and leaves the shadow.
            Assert.Same(root.Transform, e.shadow!.Transform.Parent);

            GameObject body = e.activeObject!;
            Assert.Same(root.Transform, body.Transform.Parent);
            GameObject target = e.enemyTargetColSize!.GameObject;
            Assert.Same(body.Transform, target.Transform.Parent);
            Assert.Equal(ArrowShooter.TagEnemy, target.Tag);
            // The target points back to its owner, which is how something that finds the target
            // can reach the enemy it belongs to.
            Assert.Same(e, e.enemyTargetColSize.myEnemyBase);
            Bounds b = TargetBounds(e);
            Assert.InRange(bowHeight, b.Min.Y, b.Max.Y);

            Assert.Same(body.Transform, e.enemyHeadUI!.Transform.Parent);
            Assert.Equal(CanvasMode.WorldSpace, e.enemyHeadUI.GetComponent<Canvas>()!.Mode);
            Assert.Same(body.Transform, e.trRot!.Parent);
            Animator animator = e.trRot.GameObject.GetComponent<Animator>()!;
            Assert.Same(e.animator, animator);
            // States are looked up by name, so a misspelt or missing one is caught here for each
            // enemy.
            foreach (string state in new[] { EnemyBase.Animations.Idle, EnemyBase.Animations.Moving, EnemyBase.Animations.Attack, EnemyBase.Animations.Dead })
                Assert.True(animator.HasState(state), $"{name} has no '{state}'");
            Assert.Same(e, e.trRot.GameObject.GetComponent<EnemyAttackSender>()!.myEnemyBase);
            Assert.NotNull(e.trRot.GameObject.GetComponent<EnemyFigure>());
            // The timer is optional, but where there is one its display must hang from the root,
            // outside the body that can be switched off.
            if (e.enemyRespawnTimmer is { } timer) Assert.Same(root.Transform, timer.tTimmer!.Transform.Parent);
        }
    }

    [Fact]
    public void The_death_puff_pool_covers_a_busy_fight_and_each_puff_returns_itself()
    {
        ObjectPoolManager pools = ObjectPoolManager.Instance!;
        Assert.True(pools.Dead!.TotalCount >= 20);
        Assert.True(pools.Dead.TryTake(new Vector3(3f, 0f, -3f), Quaternion.Identity, out GameObject? puff));
        Assert.True(puff!.GetComponent<ParticleEffect>()!.IsPlaying);
        // Nothing here hands the puff back; 1.2 seconds of game time must be enough for it to
        // switch itself off.
        f.Seconds(1.2);
        Assert.False(puff.ActiveSelf);
    }
}
