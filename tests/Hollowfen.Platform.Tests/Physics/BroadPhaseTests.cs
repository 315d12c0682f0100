/*
 * Steps small scenes and checks overlap queries, the cell count and the reported contacts after
 * volumes move, change carrier or are altered by code. Events are read with Take, which hands over
 * what was recorded since the last call, so each assertion sees only its own phase. The last test
 * leaves scenes aside and drives the tile table directly, with a Dictionary as the reference.
 */
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Tests.Physics;

/// <summary>The cell table and the cached carrier of a volume stay true as things roam, come and go.</summary>
public class BroadPhaseTests
{
    [Fact]
    public void A_roaming_body_leaves_no_cells_behind_and_is_still_found_wherever_it_is()
    {
        var s = new PhysicsScene();
        s.Sphere("post", new Vector3(1f, 0f, 1f), radius: 0.3f, trigger: false);
        s.Step();
        // Counted with only the post in the scene, so any cell the roamer leaves behind shows up
        // as a difference at the end.
        int still = s.Physics.HashCellCount;
        GameObject roamer = s.Sphere("roamer", new Vector3(-40f, 0f, -3f), radius: 0.4f);
        PhysicsScene.Move(roamer, new Vector3(25f, 0f, 3f), kinematic: true);
        var buffer = new List<Volume>();
        // At 0.02 s a step the body moves 0.5 along x and 0.06 along z, so 150 steps take it from
        // (-40, -3) to about (35, 6), across zero on both axes.
        for (int i = 0; i < 150; i++)
        {
            s.Step();
            Vector3 at = roamer.Transform.Position;
            Assert.Contains(roamer.GetComponent<Volume>()!, QueryAt(s, at, buffer));
        }
        roamer.SetActive(false);
        s.Step();
        Assert.Equal(still, s.Physics.HashCellCount);
    }

    /// <summary>
    /// Returns the caller's own list, not a copy, so a later query with the same buffer works on
    /// the same list.
    /// </summary>
    private static List<Volume> QueryAt(PhysicsScene s, Vector3 at, List<Volume> buffer)
    {
        s.Physics.OverlapSphere(at, 0.1f, buffer);
        return buffer;
    }

    [Fact]
    public void Parts_of_one_thing_stop_meeting_once_a_body_above_them_carries_them_both()
    {
        var s = new PhysicsScene();
        // The cart starts without a body, so its children count as separate things. Their centres
        // are 0.6 apart and their radii add up to 1, so they overlap throughout.
        GameObject cart = s.World.CreateObject("cart");
        s.Sphere("left", Vector3.Zero, radius: 0.5f, parent: cart);
        s.Sphere("right", new Vector3(0.6f, 0f, 0f), radius: 0.5f, parent: cart);
        s.Step(2);
        Assert.Equal(new[] { "left contact+ right", "right contact+ left" }, s.Take());

        // Nothing moves: only the new body tells the two they are now one thing.
        PhysicsScene.Move(cart, Vector3.Zero, kinematic: true);
        s.Step(2);
        Assert.Equal(new[] { "left contact- right", "right contact- left" }, s.Take());

        // Without an enabled body above them the two are separate again, and the contact begins
        // anew although nothing has moved.
        cart.GetComponent<Body>()!.Enabled = false;
        s.Step(2);
        Assert.Equal(new[] { "left contact+ right", "right contact+ left" }, s.Take());
    }

    /// <summary>
    /// The ways to alter the resting rock. The first four change its shape or place; SwitchLayer
    /// changes only whether the layer filter lets the pair meet.
    /// </summary>
    public enum Poke
    {
        Grow,
        ShiftCentre,
        MoveObject,
        MoveParent,
        SwitchLayer,
    }

    /// <summary>
    /// Two pieces of scenery rest apart for many steps (so neither is looked at any more); one change by code
    /// makes them meet at the next step, and undoing it parts them again.
    /// </summary>
    [Theory]
    [InlineData(Poke.Grow)]
    [InlineData(Poke.ShiftCentre)]
    [InlineData(Poke.MoveObject)]
    [InlineData(Poke.MoveParent)]
    [InlineData(Poke.SwitchLayer)]
    public void A_resting_volume_changed_by_code_meets_and_leaves_its_resting_neighbour(Poke poke)
    {
        var s = new PhysicsScene();
        s.Physics.SetLayersCollide(0, 5, false);
        GameObject holder = s.World.CreateObject("holder");
        GameObject rock = s.Sphere("rock", Vector3.Zero, radius: 0.5f, parent: holder);
        s.Sphere("bush", new Vector3(1.5f, 0f, 0f), radius: 0.5f);
        var v = (SphereVolume)rock.GetComponent<Volume>()!;
        // The other cases start with a gap, as 0.5 + 0.5 is less than the distance of 1.5. Here
        // the spheres overlap from the start (1.2 + 0.5 = 1.7), so that the filter alone keeps
        // them apart.
        if (poke == Poke.SwitchLayer)
        {
            v.Radius = 1.2f;
            v.Layer = 5;
        }
        s.Step(20);
        Assert.Empty(s.Take());

        Apply(true);
        s.Step(3);
        Assert.Equal(new[] { "rock contact+ bush", "bush contact+ rock" }, s.Take());
        Apply(false);
        s.Step(3);
        Assert.Equal(new[] { "rock contact- bush", "bush contact- rock" }, s.Take());

        // Passing false restores the starting value exactly. With true, growing gives a reach of
        // 1.7 against 1.5, and each shift of 0.8 leaves 0.7 between centres that touch below 1.
        void Apply(bool on)
        {
            switch (poke)
            {
                case Poke.Grow: v.Radius = on ? 1.2f : 0.5f; break;
                case Poke.ShiftCentre: v.Center = on ? new Vector3(0.8f, 0f, 0f) : Vector3.Zero; break;
                case Poke.MoveObject: rock.Transform.Position = on ? new Vector3(0.8f, 0f, 0f) : Vector3.Zero; break;
                case Poke.MoveParent: holder.Transform.Position = on ? new Vector3(0.8f, 0f, 0f) : Vector3.Zero; break;
                default: v.Layer = on ? 0 : 5; break;
            }
        }
    }

    [Fact]
    public void The_tile_table_agrees_with_a_dictionary_through_heavy_churn()
    {
        var table = new TileTable(4);
        var truth = new Dictionary<long, int>();
        // The fixed seed repeats the same sequence of keys on each run, so a failure can be
        // reproduced.
        var dice = new System.Random(7);
        for (int i = 0; i < 20000; i++)
        {
            // Few distinct keys, so runs collide and removals must close their gaps.
            long key = ((long)dice.Next(-12, 12) << 32) | (uint)dice.Next(-12, 12);
            // Each draw toggles its key: a present one is removed, an absent one added. With 24 x
            // 24 = 576 possible keys, 20000 draws hit each about 35 times on average.
            if (truth.Remove(key)) table.Remove(key);
            else
            {
                truth.Add(key, i);
                table.Add(key, i);
            }
            Assert.Equal(truth.Count, table.Count);
        }
        for (int x = -12; x < 12; x++)
        {
            for (int z = -12; z < 12; z++)
            {
                // x fills the high 32 bits and z the low ones. The cast to uint stops a negative z
                // from spreading its sign into the half of x.
                long key = ((long)x << 32) | (uint)z;
                Assert.Equal(truth.TryGetValue(key, out int want), table.TryGetValue(key, out int got));
                // The value is compared only for a present key; what a failed lookup leaves in it
                // is not pinned here.
                if (truth.ContainsKey(key)) Assert.Equal(want, got);
            }
        }
    }
}
