/*
 * Checks which components get the fixed, update and draw callbacks, and in what order. Components
 * with and without overrides are mixed on one object, and those that tick write to one shared
 * journal. The journal then shows the order across components as well as within one.
 */
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.Platform.Tests.Scenes;

/// <summary>The frame visits only components with a per-frame callback; what they receive stays the same.</summary>
public class CallbackListTests
{
    private class Ticker : Component
    {
        public List<string> Journal = new();
        public string Label = "";

        protected internal override void OnUpdate() => Journal.Add(Label + ".update");
    }

    // Overrides nothing itself: its updates come from the class it derives from.
    private sealed class DerivedTicker : Ticker
    {
        protected internal override void OnFixedStep() => Journal.Add(Label + ".fixed");
    }

    private sealed class Quiet : Component
    {
    }

    private sealed class Drawer : Component
    {
        public int Draws;

        protected internal override void OnDrawImmediate(ImmediateGui gui) => Draws++;
    }

    [Fact]
    public void Inherited_and_own_callbacks_arrive_in_creation_order_among_components_that_have_none()
    {
        using var w = new World();
        var journal = new List<string>();
        GameObject go = w.CreateObject("o");
        go.AddComponent<Quiet>();
        go.AddComponent(new Ticker { Journal = journal, Label = "a" });
        go.AddComponent<Quiet>();
        go.AddComponent(new DerivedTicker { Journal = journal, Label = "b" });
        Drawer drawer = go.AddComponent<Drawer>();
        w.Step(0.02f);

        // Fixed steps come before updates in a frame, so "b.fixed" leads although "a" was added
        // first. Among the updates the order of adding decides, and "b" gets its own through the
        // base class.
        Assert.Equal(new[] { "b.fixed", "a.update", "b.update" }, journal);
        w.Ui.DrawImmediate(new ImmediateGui());
        // One draw in total: the world step before it must not have drawn anything.
        Assert.Equal(1, drawer.Draws);

        journal.Clear();
        // A destroyed object must get no callback in the next step, even though its components
        // were already being visited.
        go.Destroy();
        w.Step(0.02f);
        Assert.Empty(journal);
    }
}
