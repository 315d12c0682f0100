using System.Numerics;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;

namespace Hollowfen.Map;

/// <summary>
/// Owns the grid of map cells and keeps only the cells around the hunter on: three rows ahead and behind, two
/// columns to each side. Switching goes live one second after start, so scenery can settle into its cells first.
/// </summary>
public sealed class GridManager : Component
{
    public const int RowReach = 3;
    public const int ColReach = 2;
    public const float GridOnDelay = 1f;

    private static readonly SingletonSlot<GridManager> Slot = new();

    public static GridManager? Instance => Slot.Value;

    /// <summary>The cells, in child order.</summary>
    public List<GameObject> gridObj = new();

    public int gridSize = 13;
    public int totalGrids;
    public bool gridsystemOnOff;

    /// <summary>World x and z of the grid's south-west corner, and the side of a cell: where a teleport lands.</summary>
    public Vector2 origin;
    public float cellSize = 16f;

    /// <summary>The map this grid was built from: what stands where, as a player sees it on screen.</summary>
    public MapData? map;

    /// <summary>The last cell the hunter entered, remembered while switching is still off; -1 before any.</summary>
    public int lastCell = -1;

    private GridBoxObj?[] boxes = Array.Empty<GridBoxObj?>();
    private bool[] inWindow = Array.Empty<bool>();
    private readonly List<int> window = new(35);

    protected override void OnStart()
    {
        Slot.Plain(this);
        GridUpdateOnce();
        Schedule(nameof(GridOn), GridOnDelay, GridOn);
    }

    public void GridUpdateOnce()
    {
        totalGrids = Transform.ChildCount;
        gridObj.Clear();
        boxes = new GridBoxObj?[totalGrids];
        inWindow = new bool[totalGrids];
        for (int i = 0; i < totalGrids; i++)
        {
            GameObject cell = Transform.GetChild(i).GameObject;
            gridObj.Add(cell);
            GridBoxObj? box = cell.GetComponent<GridBoxObj>();
            boxes[i] = box;
            if (box is not null) box.index = i;
        }
    }

    /// <summary>Switching goes live and the window of the cell the hunter entered meanwhile is applied.</summary>
    public void GridOn()
    {
        gridsystemOnOff = true;
        if (lastCell >= 0) GridOnOffUpdate(lastCell);
    }

    /// <summary>
    /// Turns off the cells that leave the window around <paramref name="_playerInGrid"/> and on those that enter
    /// it, in window order; cells that stay on are not touched, so what lives in them carries on undisturbed.
    /// </summary>
    public void GridOnOffUpdate(int _playerInGrid)
    {
        lastCell = _playerInGrid;
        if (!gridsystemOnOff) return;
        Window(_playerInGrid, gridSize, totalGrids, window);
        for (int i = 0; i < window.Count; i++) inWindow[window[i]] = true;
        for (int i = 0; i < gridObj.Count; i++)
        {
            if (!inWindow[i] && gridObj[i].ActiveSelf) gridObj[i].SetActive(false);
        }
        for (int i = 0; i < window.Count; i++)
        {
            int n = window[i];
            inWindow[n] = false;
            if (!gridObj[n].ActiveSelf) gridObj[n].SetActive(true);
        }
    }

    /// <summary>The cells shown around a cell, rows outer and columns inner, clipped at the edges with no wrap-around.</summary>
    public static void Window(int cell, int gridSize, int totalGrids, List<int> result)
    {
        result.Clear();
        if (gridSize < 1) return;
        int row = cell / gridSize, col = cell % gridSize;
        for (int dr = -RowReach; dr <= RowReach; dr++)
        {
            for (int dc = -ColReach; dc <= ColReach; dc++)
            {
                int r = row + dr, c = col + dc;
                if (r < 0 || c < 0 || c >= gridSize || r >= gridSize) continue;
                int n = r * gridSize + c;
                if (n < 0 || n >= totalGrids) continue;
                result.Add(n);
            }
        }
    }

    /// <summary>The cell under a world position, or -1 off the grid.</summary>
    public int CellAt(Vector3 position)
    {
        if (gridSize < 1 || !(cellSize > 0f)) return -1;
        float cx = (position.X - origin.X) / cellSize, cz = (position.Z - origin.Y) / cellSize;
        if (!(cx >= 0f) || !(cz >= 0f) || cx >= gridSize || cz >= gridSize) return -1;
        int n = (int)cz * gridSize + (int)cx;
        return n < totalGrids ? n : -1;
    }

    /// <summary>
    /// A hunter put down in a switched-off cell (the quick trip home, a revival elsewhere) touches no cell volume,
    /// so the window follows it here instead.
    /// </summary>
    protected override void OnFixedStep()
    {
        if (!gridsystemOnOff) return;
        PlayerMover? hunter = PlayerMover.Instance;
        if (hunter is null) return;
        int n = CellAt(hunter.Transform.Position);
        if (n < 0 || gridObj[n].ActiveSelf) return;
        GridBoxObj? box = boxes[n];
        if (box is not null) box.PlayerIN();
        else GridOnOffUpdate(n);
    }
}
