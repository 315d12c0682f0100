/*
 * Checks which map cells are switched on around the hunter, first as pure arithmetic and then in
 * the running scene. Cells are numbered row by row from the south-west, 13 to a row, and the
 * window reaches three rows and two columns each way, clipped at the edges. The scene tests wait
 * 1.1 seconds where they need live switching, move the hunter, and compare the cells that are on
 * with the computed window. They also cover how scenery settles into cells, what entering the home
 * area does, and which volume may trigger a cell.
 */
using System.Numerics;
using Hollowfen.Map;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Map;

public class GridWindowTests
{
    /// <summary>
    /// Each entry gives the cell entered, the cells per row, the total and the expected numbers.
    /// Cell 19, for example, is row 1, column 6: rows -2 to 4 are clipped to 0 to 4, columns are 4
    /// to 8, so the list runs from 4 to 60.
    /// </summary>
    public static TheoryData<int, int, int, int[]> Windows => new()
    {
        // The south-west corner: rows 0-3, columns 0-2.
        { 0, 13, 169, [0, 1, 2, 13, 14, 15, 26, 27, 28, 39, 40, 41] },
        // The south-east corner: columns 10-12 only, nothing of row 1's first columns through wrap-around.
        { 12, 13, 169, [10, 11, 12, 23, 24, 25, 36, 37, 38, 49, 50, 51] },
        // The north-east corner.
        { 168, 13, 169, [127, 128, 129, 140, 141, 142, 153, 154, 155, 166, 167, 168] },
        // The west edge in the middle: seven rows, columns 0-2.
        { 78, 13, 169, [39, 40, 41, 52, 53, 54, 65, 66, 67, 78, 79, 80, 91, 92, 93, 104, 105, 106, 117, 118, 119] },
        // The home cell.
        { 19, 13, 169, [4, 5, 6, 7, 8, 17, 18, 19, 20, 21, 30, 31, 32, 33, 34, 43, 44, 45, 46, 47, 56, 57, 58, 59, 60] },
        // A short grid: numbers at or past totalGrids are skipped.
        { 15, 13, 20, [0, 1, 2, 3, 4, 13, 14, 15, 16, 17] },
        // A grid of one cell.
        { 0, 1, 1, [0] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_window_holds_the_cells_around_the_one_entered_in_row_then_column_order(int cell, int gridSize, int total, int[] expected)
    {
        var result = new List<int>();
        GridManager.Window(cell, gridSize, total, result);
        // Comparing the lists as sequences checks the order as well as the content.
        Assert.Equal(expected, result);
    }

    [Fact]
    public void The_middle_of_the_map_shows_seven_rows_of_five()
    {
        var result = new List<int>();
        // Cell 84 is row 6, column 6, far enough from every edge that nothing is clipped: 7 × 5 =
        // 35.
        GridManager.Window(84, 13, 169, result);
        Assert.Equal(35, result.Count);
    }
}

/// <summary>The grid on the real "Game" scene and the shipped map.</summary>
public class GridSceneTests : IDisposable
{
    private readonly GameFixture game = new(initAllData: true);

    public void Dispose() => game.Dispose();

    private static GridManager Grid => GridManager.Instance!;

    private static PlayerMover Hunter => PlayerMover.Instance!;

    /// <summary>
    /// Reads each cell's own switch and gathers a set, so comparisons with a window ignore order.
    /// </summary>
    private static HashSet<int> Active()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < Grid.totalGrids; i++) if (Grid.gridObj[i].ActiveSelf) set.Add(i);
        return set;
    }

    private static HashSet<int> WindowOf(int cell)
    {
        var list = new List<int>();
        GridManager.Window(cell, Grid.gridSize, Grid.totalGrids, list);
        return new HashSet<int>(list);
    }

    [Fact]
    public void Every_cell_is_on_in_the_first_second_and_the_cell_entered_then_gets_its_window_when_switching_goes_live()
    {
        // The fixture is a few frames in: the hunter has entered the home cell, and nothing was switched off.
        Assert.False(Grid.gridsystemOnOff);
        Assert.Equal(169, Grid.totalGrids);
        Assert.Equal(169, Active().Count);
        Assert.Equal(19, Grid.lastCell);
        Assert.True(Grid.gridObj[19].GetComponent<GridBoxObj>()!.isHomeGrid);
        // The home's banner and glow light up even before switching is live.
        Assert.True(Grid.gridObj[19].GetComponent<GridBoxObj>()!.Home!.ActiveSelf);

        // The hunter stands still here, so the window has to be applied for the cell already
        // entered, without a new crossing.
        game.Seconds(1.1);
        Assert.True(Grid.gridsystemOnOff);
        Assert.Equal(WindowOf(19), Active());
    }

    [Fact]
    public void Crossing_a_boundary_switches_only_the_cells_that_leave_or_enter_the_window()
    {
        game.Seconds(1.1);
        var before = Active();
        var toggles = new Dictionary<int, SwitchCounter>();
        // Counters are attached after the first snapshot, so they count only what the walk causes.
        // Enables are checked just for cells that were off at this moment.
        for (int i = 0; i < Grid.totalGrids; i++) toggles[i] = Grid.gridObj[i].AddComponent<SwitchCounter>();

        // Walk north out of the home cell (row 1) into row 2.
        Hunter.PlayerMove(Vector2.UnitY);
        game.Seconds(1.5);
        Hunter.PlayerStop();
        // Cell 32 lies directly north of 19. Its window covers rows 0 to 5 instead of 0 to 4, so
        // cells 69 to 73 join and the 25 cells already on must not flicker.
        Assert.Equal(32, Grid.lastCell);
        var after = Active();
        Assert.Equal(WindowOf(32), after);
        foreach (int n in before)
        {
            if (after.Contains(n)) Assert.Equal(0, toggles[n].disables);
        }
        foreach (int n in after)
        {
            if (!before.Contains(n)) Assert.Equal(1, toggles[n].enables);
        }
    }

    [Fact]
    public void Scenery_settles_once_into_the_cell_that_holds_its_centre_with_its_probe_off()
    {
        // Pieces start out loose under this object; no children left means that each one has found
        // a cell.
        GameObject loose = game.World.FindObject("Scenery")!;
        Assert.Equal(0, loose.Transform.ChildCount);
        int pieces = 0;
        for (int i = 0; i < Grid.totalGrids; i++)
        {
            GridBoxObj cell = Grid.gridObj[i].GetComponent<GridBoxObj>()!;
            for (int k = 0; k < cell.Transform.ChildCount; k++)
            {
                GameObject piece = cell.Transform.GetChild(k).GameObject;
                if (!piece.CompareTag(GridBoxObj.TagEnv)) continue;
                pieces++;
                Assert.True(cell.Holds(piece.Transform.Position));
                // Once settled, the box volume is off, while the sphere volume stays on.
                Assert.False(piece.GetComponent<Hollowfen.Platform.Physics.BoxVolume>()!.Enabled);
                Assert.True(piece.GetComponent<Hollowfen.Platform.Physics.SphereVolume>()!.Enabled);
            }
        }
        Assert.True(pieces > 1000);
        // Switching cells off and on again does not move anything to another cell.
        game.Seconds(1.1);
        // At z = 100 the hunter is in row 7, whose window is rows 4 to 10, so the home cells in
        // row 1 go off and come back with the trip home.
        Hunter.Transform.Position = new Vector3(0f, 0f, 100f);
        game.Step(3);
        Hunter.PlayerHomeQuick();
        game.Step(3);
        Assert.Equal(0, loose.Transform.ChildCount);
    }

    [Fact]
    public void The_quick_trip_home_from_the_far_north_brings_back_the_home_window()
    {
        game.Seconds(1.1);
        // Put down deep in the hollow fen, where the home cells are off.
        Hunter.Transform.Position = new Vector3(0f, 0f, 170f);
        game.Step(3);
        // z = 170 falls in row 12, column 6, which is cell 162; its window begins at row 9 and
        // leaves the home cell out.
        int far = Grid.CellAt(new Vector3(0f, 0f, 170f));
        Assert.Equal(WindowOf(far), Active());
        Assert.False(Grid.gridObj[19].ActiveSelf);

        Hunter.PlayerHomeQuick();
        game.Step(3);
        Assert.Equal(19, Grid.lastCell);
        Assert.Equal(WindowOf(19), Active());
        Assert.True(Grid.gridObj[19].GetComponent<GridBoxObj>()!.Home!.ActiveInHierarchy);
    }

    [Fact]
    public void Walking_into_the_home_area_banks_the_bag_and_heals_and_an_empty_bag_still_heals()
    {
        game.Seconds(1.1);
        var bag = Hollowfen.Loot.PlayerInGameMeatData.Instance!;
        var wallet = Hollowfen.Core.GameDataManager.Instance!;
        var hp = PlayerHPManager.Instance!;
        // The hunter is put south of the camp before the bag is filled and the damage dealt, so
        // that the walk north is a real entry into the home area.
        Hunter.Transform.Position = new Vector3(0f, 0f, -14f);
        game.Step(3);
        int before = wallet.meat;
        bag.MeatData = 25;
        bag.DiaData = 2;
        hp.HPChangeByDamage(30);
        Assert.True(hp.CurrentHP < hp.FullHP);

        Hunter.PlayerMove(Vector2.UnitY);
        game.Seconds(1.5);
        Assert.Equal(before + 25, wallet.meat);
        Assert.Equal(0, bag.MeatData);
        Assert.Equal(0, bag.DiaData);
        Assert.Equal(hp.FullHP, hp.CurrentHP);

        // Out and back in with nothing carried: banks nothing, heals all the same.
        Hunter.PlayerMove(-Vector2.UnitY);
        game.Seconds(1.5);
        // The damage is dealt after leaving, so only the second entry can explain full health at
        // the end.
        hp.HPChangeByDamage(10);
        Hunter.PlayerMove(Vector2.UnitY);
        game.Seconds(1.5);
        Assert.Equal(before + 25, wallet.meat);
        Assert.Equal(hp.FullHP, hp.CurrentHP);
    }

    [Fact]
    public void Only_the_hunters_body_is_tagged_Player_so_its_range_volumes_switch_no_cells()
    {
        var volumes = new List<Hollowfen.Platform.Physics.Volume>();
        game.World.FindAll(volumes);
        // Exactly one volume may carry the tag; a second one on the hunter would report cells that
        // its body has not entered.
        var tagged = volumes.FindAll(v => v.GameObject.CompareTag(PlayerMover.TagPlayer));
        Hollowfen.Platform.Physics.Volume body = Assert.Single(tagged);
        Assert.Same(Hunter.GameObject, body.GameObject);
        Assert.False(body.IsTrigger);
    }

    [Fact]
    public void Cells_sit_where_the_map_geometry_puts_them()
    {
        for (int n = 0; n < Grid.totalGrids; n++)
        {
            // Cell 19 gives row 1, column 6, and so a centre of x = -104 + 96 + 8 = 0 and z = -24
            // + 16 + 8 = 0, the world's origin.
            int r = n / 13, c = n % 13;
            Vector3 centre = Grid.gridObj[n].Transform.Position;
            Assert.Equal(-104f + 16f * c + 8f, centre.X, 3);
            Assert.Equal(-24f + 16f * r + 8f, centre.Z, 3);
            Assert.Equal(n, Grid.CellAt(centre));
        }
        Assert.Equal(19, Grid.CellAt(Vector3.Zero));
        // The map's west edge is x = -104, so one unit further out there is no cell and the answer
        // is -1.
        Assert.Equal(-1, Grid.CellAt(new Vector3(-105f, 0f, 0f)));
    }
}

/// <summary>Counts how often its object is switched on and off.</summary>
public sealed class SwitchCounter : Component
{
    /// <summary>
    /// Both counts run from the moment the component is attached and are not reset.
    /// </summary>
    public int enables;
    public int disables;

    protected override void OnEnable() => enables++;

    protected override void OnDisable() => disables++;
}
