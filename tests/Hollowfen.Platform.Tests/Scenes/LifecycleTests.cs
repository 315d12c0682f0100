/*
 * Checks when components are created, enabled, started, stepped and destroyed, and how game time
 * drives those steps. Probe components write each callback to a journal, often shared, so one
 * comparison checks the order across objects. A test changes the world, steps it by a chosen time
 * and compares the journal. Steps of 0.02 s bring a fixed step, while 0.01 s alone is too short
 * for one.
 */
namespace Hollowfen.Platform.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_follow_the_documented_order_over_a_life()
    {
        using var world = new World();
        var journal = new List<string>();
        var go = world.CreateObject("a");
        go.AddComponent(new Probe { Journal = journal });
        Assert.Equal(new[] { "p.create", "p.enable" }, journal);

        world.Step(0.02f);
        Assert.Equal(new[] { "p.create", "p.enable", "p.start", "p.fixed", "p.update" }, journal);

        journal.Clear();
        go.SetActive(false);
        go.SetActive(true);
        // The first step used up its 0.02 s, so 0.01 s brings an update without a fixed step.
        // Start isn't repeated after the object is enabled again.
        world.Step(0.01f);
        Assert.Equal(new[] { "p.disable", "p.enable", "p.update" }, journal);

        journal.Clear();
        go.Destroy();
        Assert.True(go.IsDestroyed);
        world.Step(0.02f);
        // The object counts as destroyed at once, and by the end of the next step it has logged
        // disable and destroy but no further update.
        Assert.Equal(new[] { "p.disable", "p.destroy" }, journal);
    }

    [Fact]
    public void Build_scope_holds_creation_until_fields_are_wired_and_children_follow_parents()
    {
        using var world = new World();
        var journal = new List<string>();
        using (world.BeginBuild())
        {
            var root = world.CreateObject("root");
            root.AddComponent(new Probe { Journal = journal, Label = "root" });
            var child = world.CreateObject("child", root);
            child.AddComponent(new Probe { Journal = journal, Label = "child" });
            var hidden = world.CreateObject("hidden", root);
            hidden.SetActive(false);
            hidden.AddComponent(new Probe { Journal = journal, Label = "hidden" });
            // Nothing may run inside the scope, since fields could still be unset.
            Assert.Empty(journal);
        }
        // When the scope closes, a parent is both created and enabled before its child is created.
        // The hidden object logs nothing because it was inactive by then.
        Assert.Equal(new[] { "root.create", "root.enable", "child.create", "child.enable" }, journal);
    }

    [Fact]
    public void Never_activated_components_can_be_enumerated_and_called()
    {
        using var world = new World();
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root);
        child.SetActive(false);
        var probe = child.AddComponent(new Probe());
        var found = new List<Probe>();
        // The search must return components on inactive children without waking them, so the probe
        // is found while still not created.
        root.GetComponentsInChildren(found);
        Assert.Same(probe, Assert.Single(found));
        Assert.False(probe.IsCreated);
        Assert.Empty(probe.Journal);
    }

    [Fact]
    public void An_object_activated_during_update_starts_before_its_first_fixed_step_and_update()
    {
        using var world = new World();
        var journal = new List<string>();
        var late = world.CreateObject("late");
        late.SetActive(false);
        late.AddComponent(new Probe { Journal = journal, Label = "late" });
        var trigger = world.CreateObject("trigger");
        // The trigger's probe keeps its own journal, so only the late object's lines are compared.
        trigger.AddComponent(new Probe { OnUpdateAction = () => late.SetActive(true) });
        world.Step(0.01f);
        // Activation during the update creates and enables at once, but start waits for the next
        // step, where it comes before the fixed step and the update.
        Assert.Equal(new[] { "late.create", "late.enable" }, journal);
        world.Step(0.02f);
        Assert.Equal(new[] { "late.create", "late.enable", "late.start", "late.fixed", "late.update" }, journal);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_when_asked()
    {
        using var world = new World();
        var a = world.CreateObject("a");
        a.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        var b = world.CreateObject("b");
        b.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        b.Transform.SetParent(a.Transform, keepWorld: true);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), b.Transform.Position);
        // Keeping the world position means the local one becomes 1 - 5 = -4 on x.
        Assert.Equal(new System.Numerics.Vector3(-4, 2, 3), b.Transform.LocalPosition);
        // Without keeping it, the local values are left alone and become the world position, so
        // the object jumps from x = 1 to -4.
        b.Transform.SetParent(null, keepWorld: false);
        Assert.Equal(new System.Numerics.Vector3(-4, 2, 3), b.Transform.Position);
        Assert.Equal(2, world.Scenes.RootCount);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_destroying_inside_creation_stops_activation()
    {
        using var world = new World();
        var journal = new List<string>();
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root);
        child.AddComponent(new Probe { Journal = journal, Label = "c" });
        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Contains("c.disable", journal);

        journal.Clear();
        var self = world.CreateObject("self");
        self.SetActive(false);
        Probe? second = null;
        var first = self.AddComponent(new Probe { Journal = journal, Label = "first" });
        // The first probe destroys its own object while the object is being activated. It was
        // never enabled, so destroy follows create with no disable, and the second probe is never
        // created.
        first.OnCreateAction = () => self.Destroy();
        second = self.AddComponent(new Probe { Journal = journal, Label = "second" });
        self.SetActive(true);
        Assert.Equal(new[] { "first.create", "first.destroy" }, journal);
        Assert.False(second.IsCreated);
    }

    [Fact]
    public void Disposing_calls_quit_and_destroys_everything()
    {
        var world = new World();
        var journal = new List<string>();
        var kept = world.CreateObject("kept");
        // An object kept across scene loads must still be destroyed when the world is disposed.
        world.Scenes.KeepAcrossLoads(kept);
        kept.AddComponent(new Probe { Journal = journal });
        world.Step(0.02f);
        journal.Clear();
        world.Dispose();
        Assert.Equal(new[] { "p.quit", "p.disable", "p.destroy" }, journal);
        Assert.True(kept.IsDestroyed);
    }

    [Fact]
    public void Game_time_is_clamped_paused_and_scaled_while_real_time_is_not()
    {
        using var world = new World();
        world.Step(0.5f);
        // A frame of 0.5 s is cut to 0.1 s of game time, while unscaled time keeps the full 0.5 s.
        Assert.Equal(0.1f, world.Time.DeltaTime, 5);
        Assert.Equal(0.5f, world.Time.UnscaledDeltaTime, 5);
        world.Time.Paused = true;
        world.Step(0.05f);
        Assert.Equal(0f, world.Time.DeltaTime);
        // The paused frame adds nothing to game time, which stays at 0.1, but unscaled time grows
        // to 0.5 + 0.05 = 0.55.
        Assert.Equal(0.1, world.Time.Time, 5);
        Assert.Equal(0.55, world.Time.UnscaledTime, 5);
        world.Time.Paused = false;
        world.Time.TimeScale = 0.5f;
        world.Step(0.04f);
        Assert.Equal(0.02f, world.Time.DeltaTime, 5);
    }

    /// <summary>
    /// Each row covers one second of game time, which is 50 fixed steps of 0.02 s whatever the
    /// frame rate.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(0.02f, 50, 50)]
    public void Fixed_steps_follow_accumulated_game_time(float dt, int frames, int expectedSteps)
    {
        using var world = new World();
        world.StepFrames(frames, dt);
        // Rounding in the accumulated time may leave the last step just short of due, so 49 is
        // accepted as well.
        Assert.InRange(world.Time.FixedStepCount, expectedSteps - 1, expectedSteps);
        Assert.InRange(world.Time.FixedStepFraction, 0f, 1f);
    }
}
