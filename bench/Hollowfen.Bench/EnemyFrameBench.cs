using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowfen.Enemies;
using Hollowfen.Platform;
using Hollowfen.Setup;

namespace Hollowfen.Bench;

/// <summary>
/// One frame of the real "Game" scene crowded with enemies: <see cref="Enemies"/> in all, of which
/// <see cref="Fighting"/> stand around the hunter, awake and fighting (the hunter shoots on its cadence, they
/// strike back), and the rest sleep out of sight. The cost should follow the awake ones only.
/// </summary>
[MemoryDiagnoser]
public class EnemyFrameBench
{
    private EnemyCrowd crowd = null!;

    [Params(200, 400)]
    public int Enemies;

    [Params(0, 10, 20)]
    public int Fighting;

    [GlobalSetup]
    public void Setup() => crowd = new EnemyCrowd(Enemies, Fighting);

    [GlobalCleanup]
    public void Cleanup() => crowd.Dispose();

    [Benchmark]
    public void Frame() => crowd.Frame();
}

/// <summary>The booted game with extra enemies: fighters round the standing hunter, sleepers far away. Warmed up.</summary>
public sealed class EnemyCrowd : IDisposable
{
    private readonly World world;
    private readonly string dataDir;
    private readonly List<EnemyBase> all = new();

    public EnemyCrowd(int enemies, int fighting)
    {
        dataDir = TempFolder.FreshPath("bench");
        world = new World(new WorldOptions { DataDirectory = dataDir });
        GameBoot.Start(world, initAllData: true);
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);

        world.FindAll(all);
        int sleepers = Math.Max(0, enemies - all.Count - fighting);
        Tuning.EnemyTuning[] kinds = [Tuning.Hare, Tuning.Slime, Tuning.Boar, Tuning.Fox, Tuning.Beetle];
        for (int i = 0; i < sleepers; i++)
        {
            // Rows along the map's southern edge, well out of the hunter's sight from the camp.
            var at = new Vector3(-96f + (i % 40) * 4.8f, 0f, -60f - (i / 40) * 5f);
            EnemyBuilder.Build(world, kinds[i % kinds.Length], at);
        }
        for (int i = 0; i < fighting; i++)
        {
            float a = i * MathF.Tau / Math.Max(1, fighting);
            var at = new Vector3(MathF.Cos(a) * 4.5f, 0f, MathF.Sin(a) * 4.5f + 2f);
            EnemyBase e = EnemyBuilder.Build(world, kinds[i % kinds.Length], at);
            EnemyStat s = e.GetComponent<EnemyStat>()!;
            // Immortal and harmless, so the fight goes on for ever: arrows, numbers, bars, swings and blows.
            s.defaultHP = 1_000_000_000;
            s.attackPower = 0;
            s.isAttackFirst = true;
            s.isRunawayble = false;
        }
        for (int i = 0; i < 900; i++) Frame();
        all.Clear();
        world.FindAll(all);
    }

    public World World => world;

    public int Total => all.Count;

    /// <summary>Enemies whose body is shown and whose behaviour runs.</summary>
    public int Awake
    {
        get
        {
            int n = 0;
            foreach (EnemyBase e in all) if (e.activeObject is { ActiveSelf: true }) n++;
            return n;
        }
    }

    public void Frame() => world.Step(1f / 60f);

    /// <summary>Damage numbers showing now: how much fighting goes on.</summary>
    public int NumbersOut
    {
        get
        {
            Platform.Pools.ObjectPool numbers = Core.ObjectPoolManager.Instance!.DamageFont!;
            return numbers.TotalCount - numbers.FreeCount;
        }
    }

    /// <summary>`--enemies`: a quick table of time and bytes per frame without the full benchmark run.</summary>
    public static void Report()
    {
        // A first pass warms the code up; its figures are not printed.
        for (int pass = 0; pass < 2; pass++)
        foreach (int enemies in new[] { 200, 400 })
        {
            foreach (int fighting in new[] { 0, 10, 20 })
            {
                using var crowd = new EnemyCrowd(enemies, fighting);
                int frames = pass == 0 ? 300 : 3000;
                long before = GC.GetAllocatedBytesForCurrentThread();
                var clock = System.Diagnostics.Stopwatch.StartNew();
                int hits = 0;
                for (int i = 0; i < frames; i++)
                {
                    crowd.Frame();
                    hits += crowd.NumbersOut;
                }
                clock.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (pass == 0) continue;
                Console.WriteLine($"enemies {crowd.Total,4}  awake {crowd.Awake,3}  {clock.Elapsed.TotalMilliseconds / frames:0.000} ms/frame  {bytes / (double)frames:0.##} bytes/frame  damage numbers on screen {hits / (double)frames:0.#}");
            }
        }
    }

    public void Dispose()
    {
        world.Dispose();
        TempFolder.Remove(dataDir);
    }
}
