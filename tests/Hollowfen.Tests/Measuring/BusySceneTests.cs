/*
 * Boots a headless world with the busy-scene option and checks that the crowd it builds stays fit
 * for measuring. One class runs the standard enemy count for a long stretch and watches the
 * hunter's shooting; the other tries several crowd sizes and checks that they stand inside the
 * camera's footprint. Both step frames until the game scene is current before looking at anything,
 * and both use a fixed random seed so that a run can be repeated.
 */
using System.Numerics;
using Hollowfen.Enemies;
using Hollowfen.Measuring;
using Hollowfen.Platform;
using Hollowfen.Platform.Services;
using Hollowfen.Player;
using Hollowfen.Setup;

namespace Hollowfen.Tests.Measuring;

/// <summary>The measuring moment of --busy holds what it promises for as long as it runs.</summary>
public sealed class BusySceneTests : IDisposable
{
    private readonly TempFolder dir = new("busy", create: false);
    private readonly World world;

    public BusySceneTests()
    {
        world = new World(new WorldOptions { DataDirectory = dir.Path, Random = new SeededRandom(3) });
        GameBoot.Start(world, initAllData: true, busyEnemies: BusySceneBuilder.EnemyCount);
        // Loading takes some frames; the limit of 40 makes a scene that never arrives fail in the
        // test instead of looping forever.
        for (int i = 0; i < 40 && world.Scenes.CurrentScene != GameBoot.GameScene; i++) world.Step(1f / 60f);
    }

    public void Dispose()
    {
        // The world goes first because the folder is its data directory.
        world.Dispose();
        dir.Dispose();
    }

    [Fact]
    public void Thirty_enemies_stay_awake_around_the_shooting_hunter_a_third_walking_and_none_dies()
    {
        PlayerMover hunter = PlayerMover.Instance!;
        world.StepSeconds(20);
        Assert.True(hunter.isLive);
        Assert.True(Vector3.Distance(BusySceneBuilder.Clearing, hunter.Transform.Position) < 0.5f);

        var enemies = new List<EnemyBase>();
        world.FindAll(enemies);
        // An enemy counts as awake only if its own object is active in the scene and its
        // activeObject is switched on too.
        var awake = enemies.FindAll(e => e.GameObject.ActiveInHierarchy && e.activeObject!.ActiveSelf);
        Assert.Equal(BusySceneBuilder.EnemyCount, awake.Count);
        Assert.All(awake, e => Assert.True(e.isLive));

        int walking = 0, shots = 0;
        // Starts from the current status, so a shot already under way is not counted. Only a
        // change into Attacking adds one, however many frames the attack lasts; 300 frames are 5
        // s.
        PlayerMover.Status last = hunter.status;
        for (int i = 0; i < 300; i++)
        {
            world.Step(1f / 60f);
            if (hunter.status == PlayerMover.Status.Attacking && last != PlayerMover.Status.Attacking) shots++;
            last = hunter.status;
        }
        foreach (EnemyBase e in awake) if (e.isMoving) walking++;
        // Walking is sampled once, after the last frame. The lower bound is an integer division,
        // so a count of 30 needs at least 10 walkers.
        Assert.InRange(walking, BusySceneBuilder.EnemyCount / 3, BusySceneBuilder.EnemyCount);
        Assert.InRange(shots, 4, 6);
        Assert.True(hunter.arrowShooter!.enemiesInRange.Count > 0);
    }
}

/// <summary>--busy N: the crowd the frame is measured with as it grows.</summary>
public sealed class BusyCrowdTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    [InlineData(BusySceneBuilder.MaxEnemyCount)]
    public void A_crowd_of_any_size_is_awake_and_alive_inside_what_the_camera_sees(int count)
    {
        using var dir = new TempFolder("busy-crowd", create: false);
        using var world = new World(new WorldOptions { DataDirectory = dir.Path, Random = new SeededRandom(5) });
        GameBoot.Start(world, initAllData: true, busyEnemies: count);
        for (int i = 0; i < 40 && world.Scenes.CurrentScene != GameBoot.GameScene; i++) world.Step(1f / 60f);
        world.StepSeconds(3);

        var enemies = new List<EnemyBase>();
        world.FindAll(enemies);
        var awake = enemies.FindAll(e => e.GameObject.ActiveInHierarchy && e.activeObject!.ActiveSelf);
        Assert.Equal(count, awake.Count);
        Assert.All(awake, e => Assert.True(e.isLive));
        CombatBuilder.ViewFootprint(out Vector3 centre, out Vector3 size);
        // The footprint's centre is an offset from the clearing. With a centre Z of 2 and a size Z
        // of 10, Z may run from 3 below the clearing to 7 above it, edges excluded; height is not
        // checked.
        Vector3 min = BusySceneBuilder.Clearing + centre - size * 0.5f, max = BusySceneBuilder.Clearing + centre + size * 0.5f;
        Assert.All(awake, e =>
        {
            Vector3 p = e.Transform.Position;
            Assert.True(p.X > min.X && p.X < max.X && p.Z > min.Z && p.Z < max.Z, $"{e.GameObject.Name} at {p}");
        });
    }
}
