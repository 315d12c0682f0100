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
        GameBoot.Start(world, initAllData: true, busy: true);
        for (int i = 0; i < 40 && world.Scenes.CurrentScene != GameBoot.GameScene; i++) world.Step(1f / 60f);
    }

    public void Dispose()
    {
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
        var awake = enemies.FindAll(e => e.GameObject.ActiveInHierarchy && e.activeObject!.ActiveSelf);
        Assert.Equal(BusySceneBuilder.EnemyCount, awake.Count);
        Assert.All(awake, e => Assert.True(e.isLive));

        int walking = 0, shots = 0;
        PlayerMover.Status last = hunter.status;
        for (int i = 0; i < 300; i++)
        {
            world.Step(1f / 60f);
            if (hunter.status == PlayerMover.Status.Attacking && last != PlayerMover.Status.Attacking) shots++;
            last = hunter.status;
        }
        foreach (EnemyBase e in awake) if (e.isMoving) walking++;
        Assert.InRange(walking, BusySceneBuilder.EnemyCount / 3, BusySceneBuilder.EnemyCount);
        Assert.InRange(shots, 4, 6);
        Assert.True(hunter.arrowShooter!.enemiesInRange.Count > 0);
    }
}
