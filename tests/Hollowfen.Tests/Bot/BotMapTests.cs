using System.Numerics;
using Hollowfen.Bot;
using Hollowfen.Map;
using Hollowfen.Platform.Services;
using Hollowfen.Tests.Map;

namespace Hollowfen.Tests.Bot;

public class BotMapTests
{
    /// <summary>A row of trees across the map at row 8 with one gap at column 14, and a gate (level 5) in it at column 2.</summary>
    private static BotMap WallWithGapAndGate()
    {
        var marks = new List<(int, int, char)>();
        for (int col = 0; col < FixtureMap.Side; col++)
        {
            if (col == 14) continue;
            marks.Add((col, 8, col == 2 ? '1' : 'T'));
        }
        MapData data = MapFile.Read(FixtureMap.Text(marks.ToArray()), "wall.map", new Log(), FixtureMap.Rules);
        return new BotMap(data);
    }

    /// <summary>Follows waypoints from a point until the goal square or a step limit; the squares walked through.</summary>
    private static List<int> Walk(BotMap map, int[] steps, Vector3 from, int level)
    {
        var path = new List<int>();
        Vector3 at = from;
        for (int i = 0; i < 60; i++)
        {
            Assert.True(map.NextWaypoint(at, steps, level, out Vector3 next));
            // Walk the straight line to the waypoint in small steps, as the hunter would.
            for (int k = 1; k <= 8; k++)
            {
                Vector3 p = Vector3.Lerp(at, next, k / 8f);
                int sq = map.SquareAt(p);
                Assert.True(map.IsFree(sq, level), $"walked onto a blocked square {sq % map.Side},{sq / map.Side}");
                if (path.Count == 0 || path[^1] != sq) path.Add(sq);
            }
            at = next;
            if (steps[map.SquareAt(at)] == 0) return path;
        }
        Assert.Fail("the walk did not reach its goal");
        return path;
    }

    [Theory]
    [InlineData(1, 14)] // the gate is shut: round by the gap
    [InlineData(5, 2)]  // the gate is open: straight through it
    public void A_walk_crosses_the_wall_where_the_level_lets_it(int level, int crossingColumn)
    {
        BotMap map = WallWithGapAndGate();
        var steps = new int[map.SquareCount];
        int goal = 12 * map.Side + 2;
        map.Flood(goal, level, steps);

        int start = 4 * map.Side + 2;
        List<int> path = Walk(map, steps, map.Centre(start), level);

        int crossing = path.Find(sq => sq / map.Side == 8);
        Assert.Equal(crossingColumn, crossing % map.Side);
        Assert.Equal(goal, path[^1]);
    }

    [Fact]
    public void A_goal_walled_in_is_not_reached()
    {
        var marks = new List<(int, int, char)>();
        for (int d = -1; d <= 1; d++)
        {
            marks.Add((10 + d, 11, 'T'));
            marks.Add((10 + d, 9, 'T'));
            marks.Add((9, 10 + d, 'T'));
            marks.Add((11, 10 + d, 'T'));
        }
        BotMap map = new(MapFile.Read(FixtureMap.Text(marks.ToArray()), "pen.map", new Log(), FixtureMap.Rules));
        var steps = new int[map.SquareCount];
        map.Flood(10 * map.Side + 10, 60, steps);

        Assert.Equal(BotMap.Unreached, steps[2 * map.Side + 2]);
        Assert.False(map.NextWaypoint(map.Centre(2 * map.Side + 2), steps, 60, out _));
        // Next to the pen, outside it, is still nowhere near the goal.
        Assert.Equal(BotMap.Unreached, steps[10 * map.Side + 12]);
    }
}
