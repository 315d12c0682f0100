/*
 * Tests which component ends up holding a singleton slot, how a slot finds its holder by searching
 * a world, and when a requested scene load takes place. The helper component claims one static
 * slot from its create callback, by a rule given as a string. That slot outlives every world, so
 * the tests that use it clear it before they create a holder.
 */
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Tests.Scenes;

internal sealed class Manager : Component
{
    public static readonly SingletonSlot<Manager> Slot = new();
    /// <summary>
    /// Set it in the object initialiser, because OnCreate reads it and may run during AddComponent.
    /// A rule the switch does not list, such as "none", claims nothing.
    /// </summary>
    public string Rule { get; set; } = "guarded";

    protected internal override void OnCreate()
    {
        switch (Rule)
        {
            case "guarded": Slot.Guarded(this); break;
            case "plain": Slot.Plain(this); break;
            case "first": Slot.FirstWins(this); break;
        }
    }
}

public class SceneAndSingletonTests
{
    [Theory]
    [InlineData("guarded", true, false)]   // second destroys itself, first stays
    [InlineData("plain", false, true)]     // second takes over, nobody destroyed
    [InlineData("first", false, false)]    // second neither takes over nor destroys itself
    public void Singleton_rules_decide_who_holds_the_slot(string rule, bool secondDestroyed, bool secondHolds)
    {
        using var world = new World();
        Manager.Slot.Clear();
        var first = world.CreateObject("m1").AddComponent(new Manager { Rule = rule });
        var secondObj = world.CreateObject("m2");
        // The object is inactive while the component is added, so the reference is in hand before
        // activation lets the two compete.
        secondObj.SetActive(false);
        var second = secondObj.AddComponent(new Manager { Rule = rule });
        secondObj.SetActive(true);
        Assert.Equal(secondDestroyed, secondObj.IsDestroyed);
        Assert.Same(secondHolds ? second : first, Manager.Slot.Value);
    }

    [Fact]
    public void A_destroyed_holder_reads_as_absent_and_the_next_takes_its_place()
    {
        using var world = new World();
        Manager.Slot.Clear();
        var first = world.CreateObject("m1").AddComponent(new Manager());
        first.GameObject.Destroy();
        // The slot reads as empty straight after Destroy, with no frame stepped in between.
        Assert.Null(Manager.Slot.Value);
        var next = world.CreateObject("m2").AddComponent(new Manager());
        Assert.Same(next, Manager.Slot.Value);
        // A fresh slot has no holder of its own, so it can only get this one by searching the
        // world.
        Assert.Same(next, new SingletonSlot<Manager>().LookedUp(world));
    }

    [Fact]
    public void A_looked_up_slot_searches_the_world_it_last_searched_until_that_world_is_disposed()
    {
        var slot = new SingletonSlot<Manager>();
        var world = new World();
        Manager first = world.CreateObject("m1").AddComponent(new Manager { Rule = "none" });
        // The component exists, but this slot has not been given a world to search yet.
        Assert.Null(slot.LookedUp());
        Assert.Same(first, slot.LookedUp(world));

        first.GameObject.Destroy();
        Manager next = world.CreateObject("m2").AddComponent(new Manager { Rule = "none" });
        // No world is passed: the slot drops the destroyed holder and searches the world from the
        // call before.
        Assert.Same(next, slot.LookedUp());

        world.Dispose();
        Assert.Null(slot.LookedUp());
    }

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_replacing_the_scene_but_keeping_marked_objects()
    {
        using var world = new World();
        var journal = new List<string>();
        int builds = 0;
        world.Scenes.Register("A", w => w.CreateObject("a").AddComponent(new Probe { Journal = journal, Label = "a" }));
        world.Scenes.Register("B", w => { builds++; w.CreateObject("b").AddComponent(new Probe { Journal = journal, Label = "b" }); });
        world.Scenes.LoadNow("A");
        var kept = world.CreateObject("kept");
        world.Scenes.KeepAcrossLoads(kept);
        // One full frame gets the first-frame callbacks of "a" out of the way, so after the clear
        // the journal holds only what follows.
        world.Step(0.01f);
        journal.Clear();

        world.Scenes.Load("B");
        // A repeated request in the same frame must still build the scene once.
        world.Scenes.Load("B");
        // Update and EndFrame are called apart so the test can look between them, while the load
        // is still pending.
        world.Update(0.01f);
        Assert.Equal("A", world.Scenes.CurrentScene);
        world.EndFrame();
        Assert.Equal(1, builds);
        // The old scene is torn down before the new one is built. Ticks are filtered out because
        // "a" still updates before the load, and "b.start" is missing because no frame has run
        // since "b" was made.
        Assert.Equal(new[] { "a.disable", "a.destroy", "b.create", "b.enable" }, journal.Where(j => !j.EndsWith("update") && !j.EndsWith("fixed")));
        Assert.False(kept.IsDestroyed);
        Assert.Null(world.FindObject("a"));
    }

    [Fact]
    public void An_unknown_scene_logs_an_error_and_loads_nothing()
    {
        using var world = new World();
        world.Scenes.Register("A", w => w.CreateObject("a"));
        world.Scenes.LoadNow("A");
        world.Scenes.Load("Nowhere");
        world.Step(0.01f);
        Assert.Equal("A", world.Scenes.CurrentScene);
        Assert.Contains(world.Log.Lines, l => l.Level == Services.LogLevel.Error && l.Text.Contains("Nowhere"));
    }
}
