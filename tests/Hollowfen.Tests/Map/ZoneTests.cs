using Hollowfen.Map;
using Hollowfen.Platform.Services;
using Hollowfen.Setup;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Map;

/// <summary>The shipped map's zones are closed by scenery: only the gates lead on, and each gate only to its zone.</summary>
public class ZoneTests
{
    private static MapData Shipped()
    {
        using var game = new GameFixture();
        return MapFile.Load(MapBuilder.ShippedMapPath(game.World), new Log(), MapBuilder.Rules(game.World));
    }

    /// <summary>Squares the hunter can walk to from the camp with the gates up to <paramref name="level"/> open (four-way steps; a diagonal gap between two pieces is too narrow).</summary>
    private static bool[] Reach(MapData map, int level)
    {
        int side = map.Side;
        var seen = new bool[side * side];
        var todo = new Stack<int>();
        int home = (map.homeCell / map.gridSize * MapData.SquaresPerCell + 4) * side + map.homeCell % map.gridSize * MapData.SquaresPerCell + 4;
        todo.Push(home);
        seen[home] = true;
        while (todo.Count > 0)
        {
            int s = todo.Pop();
            int col = s % side, row = s / side;
            foreach ((int dc, int dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int c = col + dc, r = row + dr;
                if (!map.InMap(c, r) || seen[r * side + c]) continue;
                MapLegendEntry e = map.legend[map.At(c, r)];
                bool open = e.kind == MapSquareKind.Gate ? !e.isUpdateSoon && e.needLevel <= level : !map.IsBlocked(c, r);
                // The outer wall stands just past the edge squares.
                if (!open) continue;
                seen[r * side + c] = true;
                todo.Push(r * side + c);
            }
        }
        return seen;
    }

    [Theory]
    [InlineData(1, 32, 24, 80)]
    [InlineData(5, 56, 24, 80)]
    [InlineData(10, 80, 24, 80)]
    [InlineData(15, 104, 24, 80)]
    [InlineData(20, 104, 24, 104)]
    [InlineData(999, 104, 24, 104)]
    public void Each_gate_opens_only_its_own_zone(int level, int rowsBelow, int colFrom, int colTo)
    {
        MapData map = Shipped();
        bool[] reach = Reach(map, level);
        int side = map.Side, reached = 0, northmost = 0, eastmost = 0;
        for (int i = 0; i < reach.Length; i++)
        {
            if (!reach[i]) continue;
            reached++;
            int col = i % side, row = i / side;
            northmost = Math.Max(northmost, row);
            eastmost = Math.Max(eastmost, col);
            Assert.True(row < rowsBelow && col >= colFrom && col < colTo, $"at level {level} the hunter walks to square column {col}, row {row}");
        }
        // And the zone that gate opens is really reached, not walled off behind it.
        Assert.True(northmost >= rowsBelow - 8, $"at level {level} the hunter gets no further north than row {northmost}");
        Assert.True(eastmost >= colTo - 8, $"at level {level} the hunter gets no further east than column {eastmost}");
        Assert.True(reached > 200);
    }
}
