/*
 * Checks what happens when a contact callback itself changes the scene: switches off, destroys,
 * reactivates or reparents objects while events are still being delivered. Each test hangs a
 * Reaction on a recorder, steps the scene and compares the events of that step with those of the
 * following ones. The pattern they pin is that a change made inside a callback can silence
 * deliveries still to come in that step, while new volumes and the resulting ends show up at the
 * next step.
 */
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Tests.Physics;

public class DispatchSafetyTests
{
    /// <summary>
    /// What a receiver does during delivery. The values that begin with Enemy run in E1's recorder,
    /// the others in the arrow's first recorder.
    /// </summary>
    public enum Act
    {
        ArrowDeactivatesItself,
        ArrowDestroysItself,
        EnemyDeactivatesArrow,
        EnemyDestroysArrow,
        ArrowGoesBackToThePoolAndIsTakenAtOnce,
        EnemyDestroysItself,
        ArrowDestroysTheOtherEnemy,
    }

    /// <summary>An arrow that overlaps two enemies at once; the arrow carries two receivers.</summary>
    [Theory]
    [InlineData(Act.ArrowDeactivatesItself, "arrow contact+ E1|E1 contact+ arrow", "E1 contact- arrow")]
    [InlineData(Act.ArrowDestroysItself, "arrow contact+ E1|E1 contact+ arrow", "E1 contact- arrow")]
    [InlineData(Act.EnemyDeactivatesArrow, "arrow contact+ E1|arrow2 contact+ E1|E1 contact+ arrow", "E1 contact- arrow")]
    [InlineData(Act.EnemyDestroysArrow, "arrow contact+ E1|arrow2 contact+ E1|E1 contact+ arrow", "E1 contact- arrow")]
    [InlineData(Act.ArrowGoesBackToThePoolAndIsTakenAtOnce, "arrow contact+ E1|E1 contact+ arrow", "arrow contact+ E2|E2 contact+ arrow")]
    [InlineData(Act.EnemyDestroysItself,
        "arrow contact+ E1|arrow2 contact+ E1|E1 contact+ arrow|arrow contact+ E2|arrow2 contact+ E2|E2 contact+ arrow",
        "arrow contact- E1|arrow2 contact- E1")]
    [InlineData(Act.ArrowDestroysTheOtherEnemy, "arrow contact+ E1|arrow2 contact+ E1|E1 contact+ arrow", "")]
    public void What_happens_inside_a_callback_stops_later_callbacks_of_that_dispatch(Act act, string firstStep, string secondStep)
    {
        var s = new PhysicsScene();
        // The arrow is created first, so the order of delivery is arrow, arrow2, E1 for the first
        // pair, then arrow, arrow2, E2. Each enemy is 0.5 from the arrow, within the reach of 0.6;
        // the enemies are 1 apart and never meet.
        GameObject arrow = s.Sphere("arrow", Vector3.Zero, radius: 0.3f);
        GameObject e1 = s.Sphere("E1", new Vector3(-0.5f, 0f, 0f), radius: 0.3f);
        GameObject e2 = s.Sphere("E2", new Vector3(0.5f, 0f, 0f), radius: 0.3f);
        Recorder arrowFirst = arrow.GetComponent<Recorder>()!;
        // A second receiver on the same object shows whether a change made by the first one also
        // silences the next.
        s.Record(arrow, "arrow2");
        Recorder enemy = e1.GetComponent<Recorder>()!;
        switch (act)
        {
            // arrow2 and the whole E2 pair fall silent, but E1 still hears its begin. At the next
            // step only E1 gets an end, as E2 never heard a begin.
            case Act.ArrowDeactivatesItself: arrowFirst.Reaction = (_, _, _) => arrow.SetActive(false); break;
            case Act.ArrowDestroysItself: arrowFirst.Reaction = (_, _, _) => arrow.Destroy(); break;
            case Act.EnemyDeactivatesArrow: enemy.Reaction = (_, _, other) => other.GameObject.SetActive(false); break;
            case Act.EnemyDestroysArrow: enemy.Reaction = (_, _, other) => other.GameObject.Destroy(); break;
            case Act.ArrowGoesBackToThePoolAndIsTakenAtOnce:
                // Being off for a moment is enough to silence arrow2 and the E2 pair for this
                // step. At the next one the E1 contact goes on without an event and E2 begins
                // late; the reaction runs again then, so arrow2 is skipped once more.
                arrowFirst.Reaction = (_, what, _) =>
                {
                    if (what != "contact+") return;
                    arrow.SetActive(false);
                    arrow.SetActive(true);
                };
                break;
            // E1 acts as the last receiver of its pair, so the E2 pair is still delivered in full.
            // The end at the next step reaches both of the arrow's recorders, but not the
            // destroyed E1.
            case Act.EnemyDestroysItself: enemy.Reaction = (_, what, _) => { if (what == "contact+") e1.Destroy(); }; break;
            // E2 is gone before its pair is delivered. That pair never reports a begin, and so no
            // end follows either.
            default: arrowFirst.Reaction = (_, _, _) => e2.Destroy(); break;
        }

        s.Step();
        Assert.Equal(firstStep.Split('|'), s.Take());
        s.Step();
        // Splitting a string of length zero gives one entry, not none, so the case without events
        // needs its own empty array.
        Assert.Equal(secondStep.Length == 0 ? Array.Empty<string>() : secondStep.Split('|'), s.Take());
        s.Step(5);
        Assert.Empty(s.Take());
    }

    [Fact]
    public void A_gate_that_opens_in_its_own_callback_blocks_until_the_next_step()
    {
        var s = new PhysicsScene();
        GameObject hunter = s.Sphere("hunter", new Vector3(-2f, 0f, 0f), trigger: false);
        PhysicsScene.Move(hunter, new Vector3(5f, 0f, 0f));
        GameObject gate = s.Box("gate", Vector3.Zero, new Vector3(0.3f, 2f, 4f));
        float hunterXAtHit = float.NaN;
        gate.GetComponent<Recorder>()!.Reaction = (_, what, _) =>
        {
            hunterXAtHit = hunter.Transform.Position.X;
            gate.SetActive(false);
        };

        s.Step(30);

        Assert.Equal(new[] { "hunter hit+ gate", "gate hit+ hunter", "hunter hit- gate" }, s.Take());
        // The hunter was already stopped at the gate's face, 0.15 + 0.5 from its centre, when the
        // callback opened it.
        Assert.Equal(-0.65f, hunterXAtHit, 3);
        // The gate is reached at step 14, which leaves 16 steps of 0.1 to pass the spot where it
        // stood.
        Assert.True(hunter.Transform.Position.X > 0.5f);
    }

    [Fact]
    public void A_grid_switched_on_inside_a_callback_joins_at_the_next_step_in_creation_order()
    {
        var s = new PhysicsScene();
        GameObject hunter = s.Sphere("hunter", new Vector3(0.5f, 0f, 0.5f), radius: 0.3f);
        GameObject grid = s.World.CreateObject("grid");
        grid.SetActive(false);
        // Makes 13 x 13 = 169 cells, row by row along z, which fixes the creation order expected
        // below. They carry no recorder, so only the hunter reports them.
        for (int z = -6; z <= 6; z++)
        {
            for (int x = -6; x <= 6; x++)
            {
                GameObject cell = s.World.CreateObject($"cell{x},{z}", grid);
                cell.Transform.Position = new Vector3(x, 0f, z);
                BoxVolume v = cell.AddComponent<BoxVolume>();
                v.Size = new Vector3(0.9f, 1f, 0.9f);
                v.IsTrigger = true;
            }
        }
        // The lever sits where four cells meet, about 0.07 from their corners. Its radius of 0.05
        // fits in the gap, while the hunter's 0.3 reaches all four.
        GameObject lever = s.Sphere("lever", new Vector3(0.5f, 0f, 0.5f), radius: 0.05f);
        lever.GetComponent<Recorder>()!.Reaction = (_, _, _) => grid.SetActive(true);

        s.Step();
        Assert.Equal(new[] { "hunter contact+ lever", "lever contact+ hunter" }, s.Take());
        // The grid is already on, but its volumes are not counted until the next step takes them
        // in: 2 now, then 2 + 169 = 171.
        Assert.Equal(2, s.Physics.VolumeCount);

        s.Step();
        Assert.Equal(new[] { "hunter contact+ cell0,0", "hunter contact+ cell1,0", "hunter contact+ cell0,1", "hunter contact+ cell1,1" }, s.Take());
        Assert.Equal(171, s.Physics.VolumeCount);

        grid.SetActive(false);
        s.Step();
        Assert.Equal(new[] { "hunter contact- cell0,0", "hunter contact- cell1,0", "hunter contact- cell0,1", "hunter contact- cell1,1" }, s.Take());
        Assert.Equal(2, s.Physics.VolumeCount);
    }

    [Fact]
    public void Loot_reparented_under_the_hunter_in_a_callback_ends_its_contact_and_rides_along()
    {
        var s = new PhysicsScene();
        GameObject hunter = s.World.CreateObject("hunter");
        hunter.Transform.Position = new Vector3(-2f, 0f, 0f);
        PhysicsScene.Move(hunter, new Vector3(5f, 0f, 0f), kinematic: true);
        s.Sphere("magnet", new Vector3(-2f, 0f, 0f), parent: hunter);
        GameObject loot = s.Sphere("loot", Vector3.Zero, radius: 0.2f);
        loot.GetComponent<Recorder>()!.Reaction = (_, what, _) =>
        {
            // Reacts to the begin only; the end that the reparenting causes calls this again and
            // must not repeat the work.
            if (what == "contact+") loot.Transform.SetParent(hunter.Transform);
        };

        s.Step(50);

        // Volumes carried by one body never meet, so the pick-up ends the contact.
        Assert.Equal(new[] { "magnet contact+ loot", "loot contact+ magnet", "magnet contact- loot", "loot contact- magnet" }, s.Take());
        // Measured after the pick-up. An unchanged offset ten steps later shows that the loot
        // moves with the hunter.
        Vector3 offset = loot.Transform.Position - hunter.Transform.Position;
        s.Step(10);
        Assert.Equal(offset.X, (loot.Transform.Position - hunter.Transform.Position).X, 4);
        Assert.True(loot.Transform.Position.X > 2f);
    }
}
