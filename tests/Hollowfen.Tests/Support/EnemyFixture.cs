using System.Globalization;
using System.Numerics;
using Hollowfen.Enemies;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;
using Hollowfen.Player;
using Hollowfen.Progression;
using Hollowfen.Setup;

namespace Hollowfen.Tests.Support;

/// <summary>
/// The real "Game" scene on a settable wall clock, with real enemies built where a test wants them, near the
/// camp where the map's own groups are far away. The hunter's shooter is off unless a test turns it on, so
/// nothing but the test hits, aggravates or targets an enemy.
/// </summary>
public sealed class EnemyFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>A quiet spot south of the camp, inside the hunter's view from home.</summary>
    public static readonly Vector3 Spot = new(0f, 0f, -8f);

    public EnemyFixture(bool shooting = false)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        DataDir = TempFolder.FreshPath("tests");
        Directory.CreateDirectory(DataDir);
        Clock = new ManualWallClock(new DateTime(2026, 3, 14, 9, 26, 53, DateTimeKind.Local));
        Open(shooting);
    }

    public World World { get; private set; } = null!;

    public string DataDir { get; }

    public ManualWallClock Clock { get; }

    public PlayerMover Hunter => PlayerMover.Instance!;

    public PlayerLevelManager Levels => PlayerLevelManager.Instance!;

    /// <summary>A real enemy of <paramref name="kind"/>, started and awake when the hunter can see it.</summary>
    public EnemyBase Spawn(Tuning.EnemyTuning kind, Vector3 at, Action<EnemyStat>? tune = null, string? bossID = null)
    {
        EnemyBase e = EnemyBuilder.Build(World, kind, at, null, bossID);
        tune?.Invoke(e.GetComponent<EnemyStat>()!);
        // One frame starts it, the next physics step lets the view range find it.
        Step(2);
        return e;
    }

    /// <summary>Puts the hunter down somewhere, standing.</summary>
    public void HunterAt(Vector3 at)
    {
        Hunter.Transform.Position = at;
        if (Hunter.body is not null) Hunter.body.Velocity = Vector3.Zero;
    }

    /// <summary>A plain volume with a tag, the kind of scenery a map cell carries.</summary>
    public GameObject Thing(string tag, Vector3 at, Vector3 size)
    {
        GameObject go = World.CreateObject(tag + "Thing");
        go.Tag = tag;
        go.Transform.Position = at;
        // Scenery blocks with a ball: the map cell that takes an "Env" piece in switches its box off.
        if (tag == EnemyTargetColSize.TagEnv) go.AddComponent(new SphereVolume { Radius = MathF.Min(size.X, size.Z) * 0.5f, IsTrigger = true });
        else go.AddComponent(new BoxVolume { Size = size, IsTrigger = true });
        return go;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void Seconds(double s) => World.StepSeconds(s, Frame);

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/>; the seconds it took.</summary>
    public double Until(Func<bool> done, double maxSeconds)
    {
        double t = 0;
        while (!done())
        {
            if (t > maxSeconds) throw new Xunit.Sdk.XunitException($"still waiting after {maxSeconds} s");
            Step();
            t += Frame;
        }
        return t;
    }

    /// <summary>Quits the game the proper way, lets <paramref name="closedFor"/> pass on the wall clock, and starts it again.</summary>
    public void Restart(TimeSpan closedFor, bool shooting = false)
    {
        World.Dispose();
        Clock.Advance(closedFor);
        Open(shooting);
    }

    private void Open(bool shooting)
    {
        World = new World(new WorldOptions { DataDirectory = DataDir, Random = new SeededRandom(7), WallClock = Clock });
        GameBoot.Start(World, false);
        for (int i = 0; i < 30 && World.Scenes.CurrentScene != GameBoot.GameScene; i++) World.Step(Frame);
        if (!shooting) Hunter.arrowShooter!.GameObject.SetActive(false);
        World.StepFrames(3, Frame);
    }

    public void Dispose()
    {
        World.Dispose();
        TempFolder.Remove(DataDir);
    }
}
