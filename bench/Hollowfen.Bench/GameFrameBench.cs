using Hollowfen.Platform;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowfen.Setup;

namespace Hollowfen.Bench;

/// <summary>
/// One frame of the real "Game" scene in steady play: the hunter walks in circles under a held joystick,
/// so input, physics, animation, camera and interface all do their per-frame work.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBench
{
    private SteadyGame game = null!;

    [GlobalSetup]
    public void Setup() => game = new SteadyGame();

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Frame() => game.Frame();
}

/// <summary>The booted game with a finger on the joystick, warmed up past every first-time allocation.</summary>
public sealed class SteadyGame : IDisposable
{
    private static readonly Vector2 Centre = new(270f, 700f);
    private readonly World world;
    private readonly string dataDir;
    private int frame;

    public SteadyGame()
    {
        dataDir = TempFolder.FreshPath("bench");
        world = new World(new WorldOptions { DataDirectory = dataDir });
        GameBoot.Start(world, initAllData: true);
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        // Steady play comes after the first-run tutorial, whose steering step writes a log line per drag.
        Map.TutorialManager.Instance?.TutoEnd();
        AdvertHold.Apply();
        world.Input.PointerDown(0, Centre);
        // Two laps of the circle: every cell crossing and broad-phase cell of the walk has been met once.
        for (int i = 0; i < 1300; i++) Frame();
    }

    public World World => world;

    public void Frame()
    {
        // A slow circle keeps the hunter walking without leaving the map.
        float a = frame++ * 0.01f;
        world.Input.PointerMove(0, Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 80f);
        world.Step(1f / 60f);
    }

    public void Dispose()
    {
        world.Dispose();
        TempFolder.Remove(dataDir);
    }
}
