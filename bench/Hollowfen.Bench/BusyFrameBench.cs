using BenchmarkDotNet.Attributes;
using Hollowfen.Platform;
using Hollowfen.Measuring;
using Hollowfen.Setup;

namespace Hollowfen.Bench;

/// <summary>
/// One frame of the busy measuring moment (the hidden --busy option) without drawing: the hunter shooting among
/// thirty awake enemies, arrows, hits, damage numbers and head bars all going on.
/// </summary>
[MemoryDiagnoser]
public class BusyFrameBench
{
    private BusyGame game = null!;

    [GlobalSetup]
    public void Setup() => game = new BusyGame();

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Frame() => game.Frame();
}

/// <summary>The busy scene, run long enough that every pool, number text and sequence has been used once.</summary>
public sealed class BusyGame : IDisposable
{
    private readonly World world;
    private readonly string dataDir;

    public BusyGame()
    {
        dataDir = TempFolder.FreshPath("bench");
        world = new World(new WorldOptions { DataDirectory = dataDir });
        GameBoot.Start(world, initAllData: true, busyEnemies: BusySceneBuilder.EnemyCount);
        for (int i = 0; i < 60; i++) Frame();
        AdvertHold.Apply();
        for (int i = 0; i < 60 * 29; i++) Frame();
    }

    public void Frame() => world.Step(1f / 60f);

    public void Dispose()
    {
        world.Dispose();
        TempFolder.Remove(dataDir);
    }
}
