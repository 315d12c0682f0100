using System.Numerics;
using Hollowfen.Map;

namespace Hollowfen.Bot;

/// <summary>
/// What the bot knows of the ground: which squares of the map stand in the way (scenery, the outer edge, gates
/// the player's level has not opened), and walking distances over the free squares. A flood from a goal gives
/// every square its number of steps to the goal, so the way there is always the neighbour with the fewest. The
/// arrays are made once per map, so planning a walk allocates nothing.
/// </summary>
public sealed class BotMap
{
    public const int Unreached = int.MaxValue;

    // Straight steps cost 10 and diagonal ones 14, so a flood with a bucket queue gives near-true walking lengths.
    private const int Straight = 10;
    private const int Diagonal = 14;
    private static readonly int[] StepCol = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepRow = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly MapData map;
    private readonly int side;
    private readonly bool[] scenery;
    private readonly int[] gateLevel;
    private readonly int[] queue;
    private readonly int[] next;

    public BotMap(MapData map)
    {
        this.map = map;
        side = map.Side;
        int n = side * side;
        scenery = new bool[n];
        gateLevel = new int[n];
        queue = new int[n * 2];
        next = new int[n * 2];
        for (int row = 0; row < side; row++)
        {
            for (int col = 0; col < side; col++)
            {
                int i = row * side + col;
                if (!map.IsBuilt(col, row)) { scenery[i] = true; continue; }
                if (!map.legend.TryGetValue(map.At(col, row), out MapLegendEntry? e)) continue;
                if (e.kind == MapSquareKind.Scenery) scenery[i] = true;
                else if (e.kind == MapSquareKind.Gate) gateLevel[i] = e.isUpdateSoon ? int.MaxValue : Math.Max(1, e.needLevel);
            }
        }
    }

    public int Side => side;

    public int SquareCount => side * side;

    /// <summary>The square under a world point, clamped to the map.</summary>
    public int SquareAt(Vector3 p)
    {
        Vector2 o = map.Origin;
        float s = map.SquareSize;
        int col = Math.Clamp((int)MathF.Floor((p.X - o.X) / s), 0, side - 1);
        int row = Math.Clamp((int)MathF.Floor((p.Z - o.Y) / s), 0, side - 1);
        return row * side + col;
    }

    public Vector3 Centre(int square) => map.SquareCentre(square % side, square / side);

    /// <summary>Whether the hunter, at this level, can stand on the square.</summary>
    public bool IsFree(int square, int level) => !scenery[square] && (gateLevel[square] == 0 || gateLevel[square] <= level);

    /// <summary>
    /// Fills <paramref name="steps"/> with each square's walking length to <paramref name="goal"/> (10 a square),
    /// <see cref="Unreached"/> where no way leads. A goal on a blocked square (an enemy pressed against a tree)
    /// is flooded from all the same.
    /// </summary>
    public void Flood(int goal, int level, int[] steps)
    {
        Array.Fill(steps, Unreached);
        steps[goal] = 0;
        // A plain queue that takes a square again when a shorter way to it turns up: straight and diagonal
        // costs differ by little, so few squares come round twice.
        int head = 0, tail = 0;
        queue[tail++] = goal;
        while (head < tail)
        {
            int at = queue[head++];
            int d = steps[at];
            for (int k = 0; k < 8; k++)
            {
                if (!Step(at, k, level, out int to)) continue;
                int nd = d + (k >= 4 ? Diagonal : Straight);
                if (nd >= steps[to]) continue;
                steps[to] = nd;
                if (tail >= queue.Length) Compact(ref head, ref tail);
                if (tail < queue.Length) queue[tail++] = to;
            }
        }
    }

    private void Compact(ref int head, ref int tail)
    {
        int n = tail - head;
        Array.Copy(queue, head, next, 0, n);
        Array.Copy(next, 0, queue, 0, n);
        head = 0;
        tail = n;
    }

    /// <summary>
    /// Where to walk from <paramref name="from"/> along a flood towards its goal: the furthest square of the next
    /// few down the slope that can be walked to in a straight line, so the hunter does not zigzag square by square.
    /// False when the square is not reached by the flood.
    /// </summary>
    public bool NextWaypoint(Vector3 from, int[] steps, int level, out Vector3 waypoint)
    {
        int at = SquareAt(from);
        waypoint = from;
        if (steps[at] == Unreached)
        {
            // Standing on a blocked square's edge: step to the best free neighbour.
            at = BestNeighbour(at, steps, level);
            if (at < 0) return false;
            waypoint = Centre(at);
            return true;
        }
        if (steps[at] == 0)
        {
            waypoint = Centre(at);
            return true;
        }
        int best = -1;
        int cur = at;
        for (int look = 0; look < 6; look++)
        {
            int n = BestNeighbour(cur, steps, level);
            if (n < 0 || steps[n] >= steps[cur]) break;
            cur = n;
            if (look == 0 || ClearLine(from, Centre(cur), level)) best = cur;
            else break;
            if (steps[cur] == 0) break;
        }
        if (best < 0) return false;
        waypoint = Centre(best);
        return true;
    }

    /// <summary>The square one step of direction <paramref name="k"/> away, when the hunter can take that step.</summary>
    private bool Step(int at, int k, int level, out int to)
    {
        int col = at % side, row = at / side;
        int c = col + StepCol[k], r = row + StepRow[k];
        to = r * side + c;
        if (c < 0 || r < 0 || c >= side || r >= side || !IsFree(to, level)) return false;
        // A diagonal step needs both squares beside it free, or the hunter would scrape the corner.
        return k < 4 || (IsFree(row * side + c, level) && IsFree(r * side + col, level));
    }

    private int BestNeighbour(int at, int[] steps, int level)
    {
        int best = -1, bestSteps = Unreached;
        for (int k = 0; k < 8; k++)
        {
            if (!Step(at, k, level, out int to)) continue;
            if (steps[to] < bestSteps)
            {
                bestSteps = steps[to];
                best = to;
            }
        }
        return best;
    }

    /// <summary>A straight walk that keeps the hunter's width clear of every blocked square on the way.</summary>
    public bool ClearLine(Vector3 a, Vector3 b, int level)
    {
        float s = map.SquareSize;
        float length = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        int samples = Math.Max(1, (int)(length / (s * 0.25f)));
        for (int i = 0; i <= samples; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / (float)samples);
            // The corners of the hunter's width around the point: each must be on a free square.
            const float w = 0.55f;
            if (!IsFree(SquareAt(p + new Vector3(w, 0f, w)), level) || !IsFree(SquareAt(p + new Vector3(-w, 0f, w)), level)
                || !IsFree(SquareAt(p + new Vector3(w, 0f, -w)), level) || !IsFree(SquareAt(p + new Vector3(-w, 0f, -w)), level)) return false;
        }
        return true;
    }
}
