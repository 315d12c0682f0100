/*
 * Steps scenes of a few volumes and compares the begin (+) and end (-) events that their recorders
 * hear, in exact order. Take empties the shared record, so each comparison covers the steps since
 * the previous Take. The tests cover passing through, order of delivery, volumes switched off and
 * on, parents that carry a body, receivers added late and the layer filter. OverlappingPair,
 * TurnOff and TurnOn serve the switching tests, which run the same scenario for several ways of
 * switching.
 */
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Tests.Physics;

public class ContactEventTests
{
    /// <summary>
    /// One trigger in the pair is enough to make it a contact; only two solid volumes report a hit.
    /// </summary>
    [Theory]
    [InlineData(true, true, "contact")]
    [InlineData(true, false, "contact")]
    [InlineData(false, true, "contact")]
    [InlineData(false, false, "hit")]
    public void A_pass_through_begins_and_ends_once_for_both_sides(bool moverTrigger, bool targetTrigger, string kind)
    {
        var s = new PhysicsScene();
        // Kinematic, so a solid target does not stop it.
        // Steps end at x = -3.05 + 0.1 k, never on the edge: the last apart is -1.05, the last touching 0.95.
        GameObject mover = s.Sphere("mover", new Vector3(-3.05f, 0f, 0f), trigger: moverTrigger);
        PhysicsScene.Move(mover, new Vector3(5f, 0f, 0f), kinematic: true);
        s.Sphere("target", Vector3.Zero, trigger: targetTrigger);
        // NaN equals no expected position, so a callback that never comes fails the test.
        float beganAt = float.NaN, endedAt = float.NaN;
        // Reads the mover's position inside the callback, which shows at which step the event came
        // and that the mover had already moved.
        mover.GetComponent<Recorder>()!.Reaction = (r, what, _) =>
        {
            if (what.EndsWith('+')) beganAt = r.Transform.Position.X;
            else endedAt = r.Transform.Position.X;
        };

        s.Step(80);

        Assert.Equal(new[] { $"mover {kind}+ target", $"target {kind}+ mover", $"mover {kind}- target", $"target {kind}- mover" }, s.Take());
        // The radii add up to 1. Step 21 gives -3.05 + 2.1 = -0.95, the first position within
        // reach, and step 41 gives 1.05, the first beyond it.
        Assert.Equal(-0.95f, beganAt, 3);
        Assert.Equal(1.05f, endedAt, 3);
    }

    [Fact]
    public void Pairs_that_go_on_touching_after_an_older_pair_ends_begin_and_end_once()
    {
        var s = new PhysicsScene();
        s.Sphere("zone", Vector3.Zero, radius: 2f);
        var walkers = new List<GameObject>();
        foreach (string name in new[] { "A", "B", "C" })
        {
            // The walkers stand at x = -1, 0 and 1, all inside the zone's radius of 2 and, with
            // radii of 0.2, clear of each other.
            GameObject w = s.Sphere(name, new Vector3(walkers.Count - 1f, 0f, 0f), radius: 0.2f, trigger: false);
            // Drifting, so every step finds each pair again.
            PhysicsScene.Move(w, new Vector3(0f, 0f, 0.5f));
            walkers.Add(w);
        }
        s.Step();
        // Three pairs, each heard by both sides.
        Assert.Equal(6, s.Take().Length);

        walkers[0].SetActive(false);
        // Ten steps drift the others by only 0.1, so they stay inside. The switched-off walker
        // hears nothing, which leaves one event, on the zone's side.
        s.Step(10);
        Assert.Equal(new[] { "zone contact- A" }, s.Take());

        // The inactive walker is moved as well, but its pair has already ended and adds no event.
        foreach (GameObject w in walkers) w.Transform.Position += new Vector3(0f, 0f, 10f);
        s.Step();
        Assert.Equal(new[] { "zone contact- B", "B contact- zone", "zone contact- C", "C contact- zone" }, s.Take());
    }

    [Fact]
    public void Ends_come_before_begins_and_each_list_follows_creation_order()
    {
        var s = new PhysicsScene();
        // Each pair of neighbours sits either side of the probe's spot without touching the other one.
        var far = new Vector3(10f, 0f, 0f);
        // A neighbour is 0.35 from the probe's spot, within their reach of 0.25 + 0.2, while the
        // two neighbours are 0.7 apart, beyond their 0.5.
        var side = new Vector3(0f, 0f, 0.35f);
        s.Sphere("C", far - side, radius: 0.25f);
        s.Sphere("A", -side, radius: 0.25f);
        GameObject probe = s.Sphere("probe", Vector3.Zero, radius: 0.2f);
        s.Sphere("D", far + side, radius: 0.25f);
        s.Sphere("B", side, radius: 0.25f);
        s.Step();
        // Within a pair the object created first hears first: A is older than the probe, and the
        // probe is older than B.
        Assert.Equal(new[] { "A contact+ probe", "probe contact+ A", "probe contact+ B", "B contact+ probe" }, s.Take());

        probe.Transform.Position = far;
        s.Step();

        // C was created before A, yet its begin comes after both ends: the split into ends and
        // begins goes before creation order.
        Assert.Equal(new[]
        {
            "A contact- probe", "probe contact- A", "probe contact- B", "B contact- probe",
            "C contact+ probe", "probe contact+ C", "probe contact+ D", "D contact+ probe",
        }, s.Take());
    }

    [Fact]
    public void Order_follows_creation_even_when_the_step_finds_the_pairs_in_another_order()
    {
        var s = new PhysicsScene();
        s.Sphere("post", Vector3.Zero, radius: 0.2f);
        var movers = new GameObject[4];
        for (int i = 0; i < movers.Length; i++) movers[i] = s.Sphere($"w{i}", new Vector3(10f + 3f * i, 0f, 0f), radius: 0.1f);
        s.Step();
        // Off for a step and back: w0 keeps its place in the order but is now the last one the step visits.
        movers[0].SetActive(false);
        s.Step();
        movers[0].SetActive(true);
        s.Step();

        // Round the post, clear of each other.
        for (int i = 0; i < movers.Length; i++)
        {
            // Quarter turns on a circle of 0.2 put each mover within reach of the post (0.2 +
            // 0.1), while neighbours are about 0.28 apart, more than the 0.2 at which they would
            // touch.
            movers[i].Transform.Position = new Vector3(0.2f * MathF.Cos(i * MathF.PI / 2f), 0f, 0.2f * MathF.Sin(i * MathF.PI / 2f));
        }
        s.Step();
        for (int i = 0; i < movers.Length; i++) movers[i].Transform.Position = new Vector3(20f + 3f * i, 0f, 0f);
        s.Step();

        // Take covers both steps here: the begins come from the one round the post, the ends from
        // the one that moved the movers away.
        Assert.Equal(new[]
        {
            "post contact+ w0", "w0 contact+ post", "post contact+ w1", "w1 contact+ post",
            "post contact+ w2", "w2 contact+ post", "post contact+ w3", "w3 contact+ post",
            "post contact- w0", "w0 contact- post", "post contact- w1", "w1 contact- post",
            "post contact- w2", "w2 contact- post", "post contact- w3", "w3 contact- post",
        }, s.Take());
    }

    /// <summary>
    /// The ways to take a volume out of the scene. Destroy cannot be undone, so the tests that
    /// switch back on leave it out.
    /// </summary>
    public enum Switch
    {
        Volume,
        Object,
        Parent,
        Destroy,
    }

    /// <summary>
    /// Builds two overlapping triggers, with the victim under a holder so that a parent can be
    /// switched too. The other object is created first and is therefore named first in the expected
    /// events. With startOff the victim is already off before the first step, in the way that how
    /// names.
    /// </summary>
    private static (PhysicsScene scene, GameObject holder, GameObject victim) OverlappingPair(bool startOff = false, Switch how = Switch.Object)
    {
        var s = new PhysicsScene();
        s.Sphere("other", Vector3.Zero);
        GameObject holder = s.World.CreateObject("holder");
        // The holder and the object are switched off before the volume is added, so that the
        // volume is never active; only a volume's own switch has to wait until it exists.
        if (startOff && how == Switch.Parent) holder.SetActive(false);
        GameObject victim = s.World.CreateObject("victim", holder);
        if (startOff && how == Switch.Object) victim.SetActive(false);
        SphereVolume v = victim.AddComponent<SphereVolume>();
        v.IsTrigger = true;
        if (startOff && how == Switch.Volume) v.Enabled = false;
        s.Record(victim);
        return (s, holder, victim);
    }

    private static void TurnOff(Switch how, GameObject holder, GameObject victim)
    {
        switch (how)
        {
            case Switch.Volume: victim.GetComponent<Volume>()!.Enabled = false; break;
            case Switch.Object: victim.SetActive(false); break;
            case Switch.Parent: holder.SetActive(false); break;
            default: victim.Destroy(); break;
        }
    }

    /// <summary>
    /// Undoes TurnOff for the same value. Do not pass Destroy: it would fall into the last branch,
    /// which only switches the holder on.
    /// </summary>
    private static void TurnOn(Switch how, GameObject holder, GameObject victim)
    {
        switch (how)
        {
            case Switch.Volume: victim.GetComponent<Volume>()!.Enabled = true; break;
            case Switch.Object: victim.SetActive(true); break;
            default: holder.SetActive(true); break;
        }
    }

    [Theory]
    [InlineData(Switch.Volume)]
    [InlineData(Switch.Object)]
    [InlineData(Switch.Parent)]
    [InlineData(Switch.Destroy)]
    public void Switching_a_volume_off_reports_the_end_to_the_other_side_only(Switch how)
    {
        var (s, holder, victim) = OverlappingPair();
        s.Step();
        Assert.Equal(2, s.Take().Length);

        TurnOff(how, holder, victim);
        // One step is enough for the end; the other two show that it is not reported again.
        s.Step(3);

        // With only the volume disabled, the victim's recorder is still active and must hear nothing.
        Assert.Equal(new[] { "other contact- victim" }, s.Take());
        // Only the other object's volume is still counted, however the victim was switched off.
        Assert.Equal(1, s.Physics.VolumeCount);
    }

    [Theory]
    [InlineData(Switch.Volume)]
    [InlineData(Switch.Object)]
    [InlineData(Switch.Parent)]
    public void Switching_a_volume_on_where_it_overlaps_begins_at_the_next_step(Switch how)
    {
        var (s, holder, victim) = OverlappingPair(startOff: true, how);
        s.Step(2);
        Assert.Empty(s.Take());

        TurnOn(how, holder, victim);
        // Switching on reports nothing by itself; the overlap is found by the step that follows.
        Assert.Empty(s.Take());
        s.Step();

        Assert.Equal(new[] { "other contact+ victim", "victim contact+ other" }, s.Take());
    }

    [Fact]
    public void A_pooled_object_taken_again_where_it_overlaps_begins_again()
    {
        var (s, _, victim) = OverlappingPair();
        s.Step();
        s.Take();
        victim.SetActive(false);
        s.Step();
        Assert.Equal(new[] { "other contact- victim" }, s.Take());
        // Moved while inactive, as a pooled object would be, and a step passes without any event.
        victim.Transform.Position = new Vector3(20f, 0f, 0f);
        s.Step();

        // Taken from the pool at a spot that overlaps at once.
        victim.Transform.Position = new Vector3(0.3f, 0f, 0f);
        victim.SetActive(true);
        s.Step();

        Assert.Equal(new[] { "other contact+ victim", "victim contact+ other" }, s.Take());
    }

    [Theory]
    [InlineData(Switch.Volume)]
    [InlineData(Switch.Object)]
    [InlineData(Switch.Parent)]
    public void Off_and_on_again_between_two_steps_reports_nothing(Switch how)
    {
        var (s, holder, victim) = OverlappingPair();
        s.Step();
        s.Take();

        // No step runs between the two calls, so the next one finds the pair as it was and the
        // contact simply goes on.
        TurnOff(how, holder, victim);
        TurnOn(how, holder, victim);
        s.Step(3);

        Assert.Empty(s.Take());
        // The pair counts as one contact, although two sides hear about it.
        Assert.Equal(1, s.Physics.ContactCount);
    }

    [Fact]
    public void Contacts_reach_the_volume_own_object_only_and_a_parent_body_carries_it()
    {
        var s = new PhysicsScene();
        GameObject root = s.World.CreateObject("root");
        root.Transform.Position = new Vector3(-3f, 0f, 0f);
        // The body and a recorder sit on the root, the volume on the child. The root's recorder
        // must stay silent, which is why no line in the expected list names it.
        Body body = PhysicsScene.Move(root, new Vector3(5f, 0f, 0f), kinematic: true);
        s.Record(root);
        GameObject child = s.Sphere("child", new Vector3(-3f, 0f, 0f), parent: root);
        s.Sphere("other", Vector3.Zero);

        s.Step(80);

        Assert.Same(body, child.GetComponent<Volume>()!.AttachedBody);
        Assert.Equal(new[] { "child contact+ other", "other contact+ child", "child contact- other", "other contact- child" }, s.Take());
    }

    /// <summary>Adds a recorder to the target and moves it into the trigger from a fixed-step call.</summary>
    private sealed class LateJoiner : Component
    {
        public GameObject Target = null!;
        public Recorder? Added;

        protected internal override void OnFixedStep()
        {
            // Added doubles as the flag that the work is done, so later steps neither move the
            // target back nor add a second recorder.
            if (Added is not null) return;
            Target.Transform.Position = Vector3.Zero;
            Added = Target.AddComponent<Recorder>();
            Added.Label = "late";
        }
    }

    [Fact]
    public void A_receiver_that_has_not_started_gets_no_contact()
    {
        var s = new PhysicsScene();
        s.Sphere("zone", Vector3.Zero);
        GameObject target = s.Sphere("target", new Vector3(9f, 0f, 0f));
        // Lets the target's first recorder start while it is still out of reach, so that only the
        // added one is new when the contact begins.
        s.Step();
        LateJoiner joiner = s.World.CreateObject("joiner").AddComponent<LateJoiner>();
        joiner.Target = target;

        s.Step();

        Assert.Equal(new[] { "zone contact+ target", "target contact+ zone" }, s.Take());
        // The late recorder was not made through the scene's Record, so its own log is checked. It
        // joined in the same step in which the contact began, while the target's older recorder
        // did hear it.
        Assert.Empty(joiner.Added!.Log);
    }

    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(2, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 3, true)]
    public void The_layer_filter_keeps_pairs_apart_for_contacts_and_for_blocking(int moverLayer, int wallLayer, bool meet)
    {
        var s = new PhysicsScene();
        // Only the pair 1 and 2 is filtered. The first two cases swap the layers to show that the
        // order does not matter; equal layers and 2 with 3 still meet.
        s.Physics.SetLayersCollide(1, 2, false);
        GameObject mover = s.Sphere("mover", new Vector3(-2f, 0f, 0f), trigger: false);
        mover.GetComponent<Volume>()!.Layer = moverLayer;
        PhysicsScene.Move(mover, new Vector3(5f, 0f, 0f));
        GameObject wall = s.Box("wall", Vector3.Zero, new Vector3(0.3f, 2f, 4f));
        wall.GetComponent<Volume>()!.Layer = wallLayer;

        s.Step(60);

        if (meet)
        {
            Assert.Equal(new[] { "mover hit+ wall", "wall hit+ mover" }, s.Take());
            // The mover stops where its surface meets the wall: half the wall's thickness, 0.15,
            // plus its radius of 0.5.
            Assert.Equal(-0.65f, mover.Transform.Position.X, 3);
        }
        else
        {
            Assert.Empty(s.Take());
            // Unhindered, 60 steps of 0.1 take it from -2 to about 4, well past the wall.
            Assert.True(mover.Transform.Position.X > 3f);
        }
    }

    [Fact]
    public void Changing_the_filter_reaches_volumes_that_never_move()
    {
        var s = new PhysicsScene();
        s.Physics.SetLayersCollide(3, 4, false);
        // The spheres overlap from the start and never move, so the filter is the only thing that
        // can begin or end their contact.
        s.Sphere("a", Vector3.Zero).GetComponent<Volume>()!.Layer = 3;
        s.Sphere("b", new Vector3(0.5f, 0f, 0f)).GetComponent<Volume>()!.Layer = 4;
        s.Step(2);
        Assert.Empty(s.Take());

        // The layers are named in the opposite order, and this must still lift the filter set for
        // 3 and 4.
        s.Physics.SetLayersCollide(4, 3, true);
        s.Step(2);
        Assert.Equal(new[] { "a contact+ b", "b contact+ a" }, s.Take());

        s.Physics.SetLayersCollide(3, 4, false);
        s.Step(2);
        Assert.Equal(new[] { "a contact- b", "b contact- a" }, s.Take());
    }
}
