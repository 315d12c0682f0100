using System.Numerics;

namespace Hollowfen.Map;

/// <summary>A run of one gate or exit character: one gate, one exit.</summary>
public readonly record struct MapRun(char Symbol, int MinCol, int MinRow, int MaxCol, int MaxRow);

/// <summary>An enemy or boss square.</summary>
public readonly record struct MapSpawn(char Symbol, int Col, int Row);

/// <summary>
/// A read and checked map: the grid of cells and, eight to a cell side, its squares. Square rows count from the
/// south (row 0 is the last line of the file). The home cell's centre is the world origin.
/// </summary>
public sealed class MapData
{
    public const int SquaresPerCell = 8;
    public const int DefaultGridSize = 13;
    public const float DefaultCellSize = 16f;

    public string source = "";
    public int gridSize = DefaultGridSize;
    public float cellSize = DefaultCellSize;

    /// <summary>Cells built, in number order; the rest of the square grid is left empty.</summary>
    public int cells = DefaultGridSize * DefaultGridSize;

    public char[] squares = Array.Empty<char>();
    public readonly Dictionary<char, MapLegendEntry> legend = new();
    public char defaultGround = '.';
    public int homeCell;
    public readonly List<MapRun> gates = new();
    public readonly List<MapRun> exits = new();
    public readonly List<MapSpawn> spawns = new();

    /// <summary>Squares marked as the dog house's spot (empty when the map has none).</summary>
    public readonly List<MapSpawn> dogHouse = new();

    /// <summary>Problems found while reading; each was logged once and given a fallback.</summary>
    public int problems;

    /// <summary>Squares per side of the square grid.</summary>
    public int Side => gridSize * SquaresPerCell;

    public float SquareSize => cellSize / SquaresPerCell;

    /// <summary>World x and z of the map's south-west corner: the home cell's centre sits at the origin.</summary>
    public Vector2 Origin => new(-((homeCell % gridSize) + 0.5f) * cellSize, -((homeCell / gridSize) + 0.5f) * cellSize);

    public char At(int col, int row) => squares[row * Side + col];

    public bool InMap(int col, int row) => col >= 0 && row >= 0 && col < Side && row < Side;

    public int CellOf(int col, int row) => row / SquaresPerCell * gridSize + col / SquaresPerCell;

    /// <summary>A square of a cell that is built.</summary>
    public bool IsBuilt(int col, int row) => InMap(col, row) && CellOf(col, row) < cells;

    public MapSquareKind KindAt(int col, int row) =>
        legend.TryGetValue(At(col, row), out MapLegendEntry? e) ? e.kind : MapSquareKind.Ground;

    /// <summary>Scenery, gates and the unbuilt part of the grid stop the hunter.</summary>
    public bool IsBlocked(int col, int row)
    {
        if (!IsBuilt(col, row)) return true;
        MapSquareKind k = KindAt(col, row);
        return k == MapSquareKind.Scenery || k == MapSquareKind.Gate;
    }

    public Vector3 SquareCentre(int col, int row)
    {
        Vector2 o = Origin;
        float s = SquareSize;
        return new Vector3(o.X + (col + 0.5f) * s, 0f, o.Y + (row + 0.5f) * s);
    }

    public Vector3 CellCentre(int cell)
    {
        Vector2 o = Origin;
        return new Vector3(o.X + (cell % gridSize + 0.5f) * cellSize, 0f, o.Y + (cell / gridSize + 0.5f) * cellSize);
    }
}
