using Hollowfen.Platform;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Bench;

/// <summary>
/// One fixed step of a field of volumes at the density of the game's map (scenery, loot, enemies with their
/// sense triggers, a few bodies walking through). The volume count grows and the density stays the same, so
/// the time per volume should stay flat if the broad phase follows nearby pairs rather than all pairs.
/// Not quite the same density, though: every field's first column is walkers, and those have neighbours on one
/// side only, so the smallest field does less work per volume (exact shape tests per volume: 0.26 at 400, 0.31
/// at 6,400, about 1.2x of the growth). Kept as it is so the figures compare with earlier runs.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private World world = null!;
    private readonly List<Body> walkers = new();
    private int frame;

    [Params(400, 1600, 6400)]
    public int Volumes;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        int side = (int)MathF.Sqrt(Volumes);
        const float spacing = 4f;
        for (int i = 0; i < Volumes; i++)
        {
            GameObject go = world.CreateObject("v" + i);
            go.Transform.Position = new Vector3(i % side * spacing, 0f, i / side * spacing);
            if (i % 10 == 0)
            {
                Body b = go.AddComponent<Body>();
                go.AddComponent(new SphereVolume { Radius = 0.5f });
                go.AddComponent(new SphereVolume { Radius = 3f, IsTrigger = true });
                walkers.Add(b);
            }
            else if (i % 3 == 0) go.AddComponent(new BoxVolume { Size = new Vector3(1.5f, 2f, 1.5f) });
            else go.AddComponent(new SphereVolume { Radius = 0.4f, IsTrigger = true });
        }
        for (int i = 0; i < 200; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void FixedStep() => Step();

    private void Step()
    {
        float a = frame++ * 0.05f;
        for (int i = 0; i < walkers.Count; i++) walkers[i].Velocity = new Vector3(MathF.Cos(a + i), 0f, MathF.Sin(a + i)) * 3f;
        world.Step(0.02f);
    }
}
