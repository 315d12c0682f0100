/*
 * Checks sphere queries and the cost of finding contacts in a sparse world. The query tests place
 * volumes at known distances, step once, then compare the filled buffer with a result worked out
 * by hand. The cost test fills a map with resting volumes and reads the pair counter after each
 * step while one volume moves.
 */
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The mask has one bit per layer. Only "c" is put on layer 3, so `1 &lt;&lt; 3` finds it alone
    /// and `~(1 &lt;&lt; 3)` leaves it out; passing false for triggers drops "b".
    /// </summary>
    [Theory]
    [InlineData(~0, true, "a,b,c")]
    [InlineData(~0, false, "a,c")]
    [InlineData(~(1 << 3), true, "a,b")]
    [InlineData(1 << 3, true, "c")]
    public void OverlapSphere_fills_the_buffer_with_what_touches_in_creation_order(int mask, bool triggers, string expected)
    {
        var s = new PhysicsScene();
        // The query has radius 1 at the origin. "b" starts at x = 0.7 and "c" at z = 0.9, so both
        // touch; "justOut" ends at x = -1.1 and misses by 0.1.
        s.Box("b", new Vector3(1.2f, 0f, 0f), Vector3.One, trigger: true);
        s.Sphere("a", Vector3.Zero, trigger: false);
        s.Sphere("c", new Vector3(0f, 0f, 1.4f), trigger: false).GetComponent<Volume>()!.Layer = 3;
        s.Sphere("far", new Vector3(10f, 0f, 0f), trigger: false);
        s.Sphere("justOut", new Vector3(-1.6f, 0f, 0f), trigger: false);
        GameObject off = s.Sphere("off", Vector3.Zero, trigger: false);
        s.Step();
        off.SetActive(false);
        // The buffer starts with a stale entry for a deactivated object, so the test fails if the
        // query appends instead of clearing, or still finds inactive volumes.
        var buffer = new List<Volume> { off.GetComponent<Volume>()! };

        int n = s.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, mask, triggers);

        // "b" was made first, but "a" is the older volume: ids follow enabling, which here is creation.
        string[] names = new string[n];
        for (int i = 0; i < n; i++) names[i] = buffer[i].GameObject.Name;
        Assert.Equal(expected.Split(',').Length, n);
        Assert.Equal(n, buffer.Count);
        Assert.Equal(SortedByCreation(expected), names);
    }

    /// <summary>
    /// Puts the expected names in the order the test creates them: "a,b,c" becomes b, a, c.
    /// </summary>
    private static string[] SortedByCreation(string csv)
    {
        var order = new List<string> { "b", "a", "c" };
        var names = new List<string>(csv.Split(','));
        names.Sort((x, y) => order.IndexOf(x).CompareTo(order.IndexOf(y)));
        return names.ToArray();
    }

    [Fact]
    public void A_whole_map_query_reaches_volumes_in_far_cells()
    {
        var s = new PhysicsScene();
        s.Sphere("west", new Vector3(-200f, 0f, 0f));
        s.Sphere("east", new Vector3(300f, 0f, 40f));
        s.Box("ground", Vector3.Zero, new Vector3(1000f, 0.1f, 1000f), trigger: true);
        s.Step();
        var buffer = new List<Volume>();

        Assert.Equal(3, s.Physics.OverlapSphere(Vector3.Zero, 400f, buffer));
        // The small query sits inside "east" and also touches the ground box, whose single volume
        // spans 1000 units, so a large volume must be found far from its centre.
        Assert.Equal(2, s.Physics.OverlapSphere(new Vector3(300f, 0f, 40f), 0.1f, buffer));
    }

    [Fact]
    public void Cost_follows_the_moving_volumes_and_their_neighbours_not_all_pairs()
    {
        var s = new PhysicsScene();
        // A 13 x 13 map of cell triggers, 60 scattered solids (two of them overlapping each other), one walker.
        for (int z = -6; z <= 6; z++)
        {
            for (int x = -6; x <= 6; x++)
            {
                // Cells and rocks are made without the scene helpers and so have no recorder; the
                // walker's side alone logs their meetings.
                GameObject cell = s.World.CreateObject("cell");
                cell.Transform.Position = new Vector3(x * 2f, 0f, z * 2f);
                BoxVolume v = cell.AddComponent<BoxVolume>();
                v.Size = new Vector3(1.9f, 0.1f, 1.9f);
                v.IsTrigger = true;
            }
        }
        for (int i = 0; i < 60; i++)
        {
            GameObject rock = s.World.CreateObject("rock");
            // Rocks hang at y = 3 with radius 0.3, clear of the cells and of each other, so they
            // add volumes but no contacts.
            rock.Transform.Position = new Vector3(-12f + (i % 10) * 2.6f, 3f, -12f + (i / 10) * 4.1f);
            rock.AddComponent<SphereVolume>().Radius = 0.3f;
        }
        s.Sphere("twinA", new Vector3(40f, 0f, 40f), trigger: false);
        s.Sphere("twinB", new Vector3(40.5f, 0f, 40f), trigger: false);
        GameObject walker = s.Sphere("walker", new Vector3(-12f, 0f, 0f), radius: 0.4f);
        PhysicsScene.Move(walker, new Vector3(6f, 0f, 0f), kinematic: true);

        s.Step();
        // 169 cells, 60 rocks, 2 twins and the walker make 232.
        Assert.Equal(232, s.Physics.VolumeCount);
        int worst = 0;
        for (int i = 0; i < 100; i++)
        {
            s.Step();
            worst = Math.Max(worst, s.Physics.PairChecksLastStep);
        }

        // All pairs would be 232 * 231 / 2 = 26796 checks a step.
        Assert.InRange(worst, 1, 12);
        // The resting twins keep their one contact. The walker went from the cell at x = -12 to the one at 0.
        string[] log = s.Take();
        Assert.Equal(new[] { "twinA hit+ twinB", "twinB hit+ twinA" }, Array.FindAll(log, l => l.StartsWith("twin", StringComparison.Ordinal)));
        // The walker moves 0.12 a step, so 101 steps take it from -12 to 0.12. It enters the cells
        // at -12, -10 and so on to 0, seven in all, and has left six.
        Assert.Equal(7, Array.FindAll(log, l => l == "walker contact+ cell").Length);
        Assert.Equal(6, Array.FindAll(log, l => l == "walker contact- cell").Length);
        Assert.Equal(2, s.Physics.ContactCount);
    }
}
