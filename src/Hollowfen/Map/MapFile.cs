using Hollowfen.Platform.Services;

namespace Hollowfen.Map;

/// <summary>
/// Reads the plain-text map a designer edits: a header (<c>gridSize</c>, <c>cellSize</c>, <c>cells</c>), one
/// legend line per character ("T tree", "a enemy Hare", "1 gate 5", ...), then after the line <c>map</c> one
/// text line per row of squares, north at the top. Every problem is one warning in the log and gets a safe
/// fallback, so a broken map still plays.
/// </summary>
public static partial class MapFile
{
    public const int MaxGridSize = 32;
    public const int MinGateLevel = 2;
    public const int SoonLevel = 999;
    public const string MapStart = "map";

    /// <summary>Reads a map file; one that cannot be read becomes an empty meadow, said in the log.</summary>
    public static MapData Load(string path, Log log, MapRules rules)
    {
        if (!TextFile.TryRead(path, out string text, out string why))
        {
            log.Error($"Map '{path}' could not be read ({why}); playing an empty meadow.");
            MapData meadow = Meadow(MapData.DefaultGridSize);
            meadow.source = path;
            meadow.problems = 1;
            return meadow;
        }
        return Read(text, path, log, rules);
    }

    /// <summary>A map of grass with the home in the middle of the second row: the fallback for a missing file.</summary>
    public static MapData Meadow(int gridSize)
    {
        var map = new MapData { gridSize = gridSize, cells = gridSize * gridSize, source = "meadow" };
        map.legend['.'] = new MapLegendEntry { symbol = '.', kind = MapSquareKind.Ground, name = "grass" };
        map.squares = new char[map.Side * map.Side];
        Array.Fill(map.squares, '.');
        map.homeCell = DefaultHomeCell(gridSize, map.cells);
        return map;
    }

    public static MapData Read(string text, string source, Log log, MapRules rules)
    {
        var r = new Reader(source, log, rules);
        return r.Read(text);
    }

    private static int DefaultHomeCell(int gridSize, int cells) => Math.Min(cells - 1, Math.Min(1, (cells - 1) / gridSize) * gridSize + gridSize / 2);
}
