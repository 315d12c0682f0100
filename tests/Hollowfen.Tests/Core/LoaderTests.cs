/*
 * Measures in which frame the loaders wake their children and when "Game" is opened. Fixture
 * builds a small "Loader" scene with inactive FrameProbe children, and the tests step the world
 * and compare the frames the probes recorded. The probes also read a stored value on creation,
 * which tells whether the wipe came before them. StartLoader and Loader are tested on hand-built
 * objects, without a scene load.
 */
using Hollowfen.Platform;
using Hollowfen.Core;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Tests.Core;

/// <summary>Remembers the frame of each of its callbacks.</summary>
internal sealed class FrameProbe : Component
{
    /// <summary>
    /// -1 means that the callback has not run yet; frame counts are not negative, so the two cannot
    /// be confused.
    /// </summary>
    public int CreatedAt = -1, StartedAt = -1;
    public int PrefValueSeen = -1;

    protected override void OnCreate()
    {
        CreatedAt = World.Time.FrameCount;
        PrefValueSeen = World.Prefs.GetInt("probe", 0);
    }

    protected override void OnStart() => StartedAt = World.Time.FrameCount;
}

public class LoaderTests
{
    /// <summary>
    /// Returns the load frame as a function because it is known only after stepping. A plain int
    /// would be copied while still -1.
    /// </summary>
    private static (World world, List<FrameProbe> probes, Func<int> gameLoadedAt) Fixture(int children, bool wipe)
    {
        var world = new World();
        var probes = new List<FrameProbe>();
        int loadedAt = -1;
        world.Prefs.SetInt("probe", 42);
        world.Scenes.Register("Game", w => loadedAt = w.Time.FrameCount);
        world.Scenes.Register("Loader", w =>
        {
            GameObject root = w.CreateObject("SystemLoader");
            // The flag is set before the component is added, so it is in place whenever the
            // loader's callbacks run.
            root.AddComponent(new SystemLoader { isInitAllData = wipe });
            for (int i = 0; i < children; i++)
            {
                GameObject c = w.CreateObject("child" + i, root);
                // Made inactive before the probe is added, so that OnCreate waits until the loader
                // switches the child on.
                c.SetActive(false);
                probes.Add(c.AddComponent<FrameProbe>());
            }
        });
        world.Scenes.LoadNow("Loader");
        return (world, probes, () => loadedAt);
    }

    /// <summary>
    /// With children, the wipe adds one wait: three children open "Game" in frame 3 without it and
    /// in frame 4 with it. Without children both cases end in frame 1.
    /// </summary>
    [Theory]
    // The loader scene opens before the first frame; a load asked for then happens at the end of frame 1.
    [InlineData(0, false, 1)]  // no children: asks for "Game" at once
    [InlineData(0, true, 1)]   // the wipe, one end of frame, then the request
    [InlineData(3, false, 3)]  // fourth step of the sequence, after three end-of-frame waits
    [InlineData(3, true, 4)]
    public void Game_is_loaded_after_one_frame_per_child(int children, bool wipe, int expectedFrame)
    {
        var (world, probes, loadedAt) = Fixture(children, wipe);
        using (world)
        {
            world.StepFrames(8);
            Assert.Equal(expectedFrame, loadedAt());
            // each child is created at the end of the frame before it starts, and starts before the next one is created
            for (int i = 1; i < probes.Count; i++) Assert.True(probes[i - 1].StartedAt <= probes[i].CreatedAt);
            Assert.All(probes, p => Assert.Equal(p.CreatedAt + 1, p.StartedAt));
        }
    }

    [Fact]
    public void The_wipe_happens_before_any_child_reads_the_store()
    {
        var (world, probes, _) = Fixture(2, wipe: true);
        using (world)
        {
            world.StepFrames(5);
            // The fixture stored 42, so the default of 0 shows that the key was gone when each
            // probe was created. The second half is the counter-check: without the wipe the probe
            // sees 42.
            Assert.All(probes, p => Assert.Equal(0, p.PrefValueSeen));
        }
        var (keep, kept, _) = Fixture(1, wipe: false);
        using (keep)
        {
            keep.StepFrames(3);
            Assert.Equal(42, kept[0].PrefValueSeen);
        }
    }

    [Fact]
    public void The_loader_and_its_children_survive_the_load_of_Game()
    {
        var (world, probes, _) = Fixture(2, wipe: false);
        using (world)
        {
            world.StepFrames(5);
            Assert.Equal("Game", world.Scenes.CurrentScene);
            Assert.All(probes, p => Assert.True(p.IsAlive));
        }
    }

    [Fact]
    public void StartLoader_takes_a_frame_per_child_even_when_active_and_Loader_wakes_all_at_once()
    {
        using var world = new World();
        int loads = world.Scenes.LoadCount;
        GameObject sl = world.CreateObject("start");
        // Kept inactive until the children are attached, so that the sequence starts only at
        // SetActive(true) below and finds them in place.
        sl.SetActive(false);
        sl.AddComponent<StartLoader>();
        var kids = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            GameObject c = world.CreateObject("k" + i, sl);
            c.SetActive(i == 0); // the first is already active
            kids.Add(c);
        }
        sl.SetActive(true);
        Assert.True(kids[0].ActiveSelf);
        // The first child was already active, yet the second still has to wait for the next frame:
        // the loader does not skip ahead.
        Assert.False(kids[1].ActiveSelf);
        world.Step(0.016f);
        Assert.True(kids[1].ActiveSelf);
        Assert.False(kids[2].ActiveSelf);
        world.Step(0.016f);
        Assert.True(kids[2].ActiveSelf);
        world.StepFrames(3);
        // Unlike SystemLoader, this loader asks for no scene, so the count stays where it was.
        Assert.Equal(loads, world.Scenes.LoadCount);

        GameObject all = world.CreateObject("all");
        all.SetActive(false);
        all.AddComponent<Loader>();
        GameObject a = world.CreateObject("a", all);
        GameObject b = world.CreateObject("b", all);
        a.SetActive(false);
        b.SetActive(false);
        all.SetActive(true);
        // Checked without a step in between: both children wake within the SetActive call itself.
        Assert.True(a.ActiveInHierarchy && b.ActiveInHierarchy);
    }
}
