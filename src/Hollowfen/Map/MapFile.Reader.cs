/*
 * Turns a map's text into a filled MapData, giving bad input a fallback and a logged, counted
 * problem instead of stopping. Read walks the header and legend lines first, keeping header values
 * as text and storing legend entries at once, until the line that starts the map. It then settles
 * the sizes and default ground, copies the rows into the square array and replaces characters the
 * legend lacks. The last passes use those squares to pick the home cell, join gates and exits into
 * runs and list the spawns. The steps share one map object, so their order matters.
 */
using System.Globalization;
using Hollowfen.Platform.Services;

namespace Hollowfen.Map;

/// <summary>One reading of a map text: the header, the legend, the rows, each problem said once as it is met.</summary>
public static partial class MapFile
{
    /// <summary>
    /// One instance serves one reading: the map, its lists and the refused set are filled in place
    /// and not cleared, so a second Read would add to the first result.
    /// </summary>
    private sealed class Reader
    {
        private readonly string name;
        private readonly Log log;
        private readonly MapRules rules;
        private readonly MapData map = new();

        /// <summary>Characters whose legend line was refused: their squares are ground, already said once.</summary>
        private readonly HashSet<char> refused = new();

        public Reader(string source, Log log, MapRules rules)
        {
            map.source = source;
            // The log shows the bare file name, while map.source keeps the source as it was given.
            name = Path.GetFileName(source);
            this.log = log;
            this.rules = rules;
        }

        /// <summary>
        /// Counting and logging happen together here, so map.problems matches the number of
        /// warnings this reader wrote. Report through this method to keep the two equal.
        /// </summary>
        private void Problem(string text)
        {
            map.problems++;
            log.Warning($"Map '{name}': {text}");
        }

        public MapData Read(string text)
        {
            // Both other line endings become '\n' before the split, so one line break of any style
            // yields one row and the line numbers in messages stay right.
            string[] lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
            int i = 0;
            string? gridText = null, cellText = null, cellsText = null;
            // The index outlives the loop: after the break it points at the first map row. If the
            // start line is missing it equals lines.Length, so Rows finds no rows and the whole
            // map becomes ground.
            for (; i < lines.Length; i++)
            {
                string line = lines[i].TrimEnd();
                string trimmed = line.TrimStart();
                // The '#' test runs before the legend test, so '#' cannot be declared as a legend
                // symbol; a '#' inside a map row is then an unknown character.
                if (trimmed.Length == 0 || trimmed[0] == '#') continue;
                if (trimmed == MapStart)
                {
                    i++;
                    break;
                }
                string[] words = trimmed.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                // A first word of one character marks a legend line, so header names must be
                // longer. A header value given twice keeps the later text.
                if (words[0].Length == 1) Legend(words, i + 1);
                else if (words[0] == "gridSize") gridText = Value(words);
                else if (words[0] == "cellSize") cellText = Value(words);
                else if (words[0] == "cells") cellsText = Value(words);
                else Problem($"line {i + 1} '{Quote.Cut(trimmed)}' is neither a header value nor a legend line; ignored.");
            }

            // The header waits until all its lines are read because the limit for cells depends on
            // gridSize, whichever came first. It must precede Rows, which takes the side length
            // from it, and EnsureGround must too, since Rows pads with the default ground.
            Header(gridText, cellText, cellsText);
            EnsureGround();
            Rows(lines, i);
            UnknownCharacters();
            Home();
            Runs(MapSquareKind.Gate, map.gates);
            Runs(MapSquareKind.Exit, map.exits);
            Spawns();
            return map;
        }

        /// <summary>
        /// A name without a value gives an empty string, which fails to parse and is reported; null
        /// is kept for a name that did not appear at all.
        /// </summary>
        private static string Value(string[] words) => words.Length > 1 ? words[1] : "";

        private void Header(string? gridText, string? cellText, string? cellsText)
        {
            // gridSize is the one required header value: a missing one is a problem, while a
            // missing cellSize or cells quietly keeps its default. Parsing is culture-invariant,
            // so a file reads alike on every machine.
            if (!int.TryParse(gridText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int grid) || grid < 1 || grid > MaxGridSize)
            {
                Problem($"gridSize '{(gridText is null ? "(missing)" : Quote.Cut(gridText))}' must be a whole number from 1 to {MaxGridSize}; using {MapData.DefaultGridSize}.");
                grid = MapData.DefaultGridSize;
            }
            map.gridSize = grid;
            if (cellText is not null)
            {
                // A refused size leaves map.cellSize at the default it was created with, so the
                // else branch has nothing to assign.
                if (float.TryParse(cellText, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && float.IsFinite(size) && size >= 1f && size <= 256f) map.cellSize = size;
                else Problem($"cellSize '{Quote.Cut(cellText)}' must be a number from 1 to 256; using {MapData.DefaultCellSize.ToString(CultureInfo.InvariantCulture)}.");
            }
            // Cells are numbered row by row from the south-west, so a lower count leaves out the
            // end of the numbering. With gridSize 13 the most is 169; cells 160 leaves 160 to 168
            // unbuilt, the northern row from column 4 eastward.
            int most = grid * grid;
            map.cells = most;
            if (cellsText is not null)
            {
                if (!int.TryParse(cellsText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int cells) || cells < 1)
                    Problem($"cells '{Quote.Cut(cellsText)}' must be a whole number of at least 1; using {most}.");
                else if (cells > most)
                    Problem($"cells {cells} is more than gridSize squared ({most}); using {most}.");
                else map.cells = cells;
            }
        }

        private void Legend(string[] words, int lineNo)
        {
            char c = words[0][0];
            string kind = words.Length > 1 ? words[1] : "";
            string arg = words.Length > 2 ? words[2] : "";
            // Refused lines are not stored in the legend, so a later line may still define the
            // same character; the duplicate test sees accepted entries alone.
            if (map.legend.ContainsKey(c))
            {
                Problem($"line {lineNo}: '{c}' is in the legend twice; the first line counts.");
                return;
            }
            ExtraWords(words, kind, lineNo);
            var e = new MapLegendEntry { symbol = c };
            // A case that breaks out reaches the store at the end; one that returns leaves the
            // character out of the legend and in the refused set, which later turns its squares to
            // ground without a second message.
            switch (kind)
            {
                case "ground":
                    e.kind = MapSquareKind.Ground;
                    e.name = arg.Length > 0 ? arg : "grass";
                    break;
                case "tree": e.kind = MapSquareKind.Scenery; e.scenery = SceneryKind.Tree; break;
                case "rock": e.kind = MapSquareKind.Scenery; e.scenery = SceneryKind.Rock; break;
                case "reeds": e.kind = MapSquareKind.Scenery; e.scenery = SceneryKind.Reeds; break;
                case "water": e.kind = MapSquareKind.Scenery; e.scenery = SceneryKind.Water; break;
                case "home": e.kind = MapSquareKind.Home; break;
                case "doghouse": e.kind = MapSquareKind.DogHouse; break;
                case "enemy":
                    if (arg.Length == 0)
                    {
                        Problem($"line {lineNo}: enemy '{c}' names no kind; its squares are ground.");
                        refused.Add(c);
                        return;
                    }
                    // A rule left null skips its check, so any name passes; an empty name has
                    // already been refused above.
                    if (rules.EnemyKindExists is not null && !rules.EnemyKindExists(arg))
                    {
                        Problem($"line {lineNo}: enemy kind '{Quote.Cut(arg)}' of '{c}' is not in the roster; its squares are ground.");
                        refused.Add(c);
                        return;
                    }
                    e.kind = MapSquareKind.Enemy;
                    e.name = arg;
                    break;
                case "boss":
                    if (arg.Length == 0)
                    {
                        Problem($"line {lineNo}: boss '{c}' has no bossID; its squares are ground.");
                        refused.Add(c);
                        return;
                    }
                    if (rules.BossExists is not null && !rules.BossExists(arg))
                    {
                        Problem($"line {lineNo}: bossID '{Quote.Cut(arg)}' of '{c}' is no boss of the roster; its squares are ground.");
                        refused.Add(c);
                        return;
                    }
                    // One bossID may belong to one character. Spawns spots repeated bosses by
                    // character, so two characters for the same boss would get past it and spawn
                    // the boss twice. The comparison is case-sensitive.
                    foreach (MapLegendEntry other in map.legend.Values)
                    {
                        if (other.kind == MapSquareKind.Boss && other.name == arg)
                        {
                            Problem($"line {lineNo}: bossID '{Quote.Cut(arg)}' of '{c}' is already used by '{other.symbol}'; its squares are ground.");
                            refused.Add(c);
                            return;
                        }
                    }
                    e.kind = MapSquareKind.Boss;
                    e.name = arg;
                    break;
                case "gate":
                    // Unlike the other kinds that take a word, a gate is not refused: Gate falls
                    // back to a closed or clamped gate, so a mistake does not leave an open
                    // passage.
                    e.kind = MapSquareKind.Gate;
                    Gate(e, arg, lineNo);
                    break;
                case "exit":
                    if (arg.Length == 0 || (rules.SceneExists is not null && !rules.SceneExists(arg)))
                    {
                        Problem($"line {lineNo}: exit '{c}' leads to '{Quote.Cut(arg)}', which is not a scene of the game; its squares are ground.");
                        refused.Add(c);
                        return;
                    }
                    e.kind = MapSquareKind.Exit;
                    e.name = arg;
                    break;
                default:
                    Problem($"line {lineNo}: '{c}' has the unknown kind '{Quote.Cut(kind)}'; its squares are ground.");
                    refused.Add(c);
                    return;
            }
            map.legend[c] = e;
        }

        /// <summary>A legend line says one thing; more words are a typo or a wish the reader would silently drop.</summary>
        private void ExtraWords(string[] words, string kind, int lineNo)
        {
            // The limit counts the symbol and the kind too: "T tree" is 2 words, and an enemy line
            // with its name is 3.
            int most = kind switch
            {
                "tree" or "rock" or "reeds" or "water" or "home" or "doghouse" => 2,
                "ground" or "enemy" or "boss" or "gate" or "exit" => 3,
                _ => int.MaxValue, // an unknown kind is said once, as that
            };
            if (words.Length <= most) return;
            // For "T tree big" the limit is 2, so "big" is the extra and the message quotes "T
            // tree" as the part that was read. The early return keeps the int.MaxValue limit away
            // from this arithmetic.
            string extra = string.Join(' ', words, most, words.Length - most);
            Problem($"line {lineNo}: the words after '{words[0]} {Quote.Cut(string.Join(' ', words, 1, most - 1))}' are ignored: '{Quote.Cut(extra)}'.");
        }

        private void Gate(MapLegendEntry e, string arg, int lineNo)
        {
            if (arg == "soon")
            {
                e.isUpdateSoon = true;
                e.needLevel = SoonLevel;
                return;
            }
            // Keeps the upper bound from falling below MinGateLevel, since Math.Clamp throws when
            // its minimum exceeds its maximum.
            int highest = Math.Max(MinGateLevel, rules.HighestLevel);
            if (!int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
            {
                // Closed for good rather than open by mistake: the designer sees "Update Soon!" and the line in the log.
                Problem($"line {lineNo}: gate '{e.symbol}' needs a level or 'soon', not '{Quote.Cut(arg)}'; it stays closed as a soon gate.");
                e.isUpdateSoon = true;
                e.needLevel = SoonLevel;
                return;
            }
            if (level < MinGateLevel || level > highest)
            {
                int clamped = Math.Clamp(level, MinGateLevel, highest);
                Problem($"line {lineNo}: gate '{e.symbol}' level {level} is outside {MinGateLevel} to {highest}; using {clamped}.");
                level = clamped;
            }
            e.needLevel = level;
        }

        /// <summary>
        /// Makes sure map.defaultGround names a ground entry of the legend, which the padding, the
        /// replacements and GroundName rely on.
        /// </summary>
        private void EnsureGround()
        {
            foreach (MapLegendEntry e in map.legend.Values)
            {
                if (e.kind == MapSquareKind.Ground)
                {
                    map.defaultGround = e.symbol;
                    return;
                }
            }
            Problem("the legend has no ground; '.' is grass.");
            // This assignment also replaces an entry that gave '.' another kind, so after it '.'
            // is grass.
            map.legend['.'] = new MapLegendEntry { symbol = '.', kind = MapSquareKind.Ground, name = "grass" };
            map.defaultGround = '.';
        }

        private void Rows(string[] lines, int first)
        {
            int side = map.Side;
            int last = lines.Length;
            while (last > first && lines[last - 1].TrimEnd().Length == 0) last--;
            // Blank lines at the end were dropped first, so a final line break is no extra row. A
            // blank line between rows still counts as one and is padded.
            int count = last - first;
            if (count != side)
            {
                Problem(count < side
                    ? $"the map has {count} rows, {side} expected; the missing southern rows are {GroundName()}."
                    : $"the map has {count} rows, {side} expected; the rows past {side} are ignored.");
            }
            map.squares = new char[side * side];
            // Filling with ground first is what pads short rows and missing southern rows; the
            // copy below overwrites just what the text supplies.
            Array.Fill(map.squares, map.defaultGround);
            for (int t = 0; t < Math.Min(count, side); t++)
            {
                string line = lines[first + t].TrimEnd('\r', '\n', ' ', '\t');
                // The text runs north to south but rows count from the south. With a side of 104,
                // the first line goes to row 103 and the last to row 0.
                int row = side - 1 - t;
                if (line.Length != side)
                {
                    Problem(line.Length < side
                        ? $"row {t + 1} has {line.Length} characters, {side} expected; padded with {GroundName()}."
                        : $"row {t + 1} has {line.Length} characters, {side} expected; cut at {side}.");
                }
                int n = Math.Min(line.Length, side);
                for (int col = 0; col < n; col++) map.squares[row * side + col] = line[col];
            }
        }

        /// <summary>
        /// Call it after EnsureGround; before that the default character may have no legend entry
        /// and the lookup would throw.
        /// </summary>
        private string GroundName() => Quote.Cut(map.legend[map.defaultGround].name);

        private void UnknownCharacters()
        {
            int side = map.Side;
            // Gathers one entry per character, so a stray symbol used on hundreds of squares gives
            // one message with a count.
            var seen = new Dictionary<char, (int firstRow, int firstCol, int count)>();
            for (int i = 0; i < map.squares.Length; i++)
            {
                char c = map.squares[i];
                if (map.legend.ContainsKey(c)) continue;
                map.squares[i] = map.defaultGround;
                if (refused.Contains(c)) continue;
                int row = i / side, col = i % side;
                // Turns the row back into the 1-based text row that Rows reports: with a side of
                // 104, row 103 is text row 1. The scan starts in the south, so the place named is
                // the southernmost one.
                int textRow = side - row;
                seen[c] = seen.TryGetValue(c, out var s) ? (s.firstRow, s.firstCol, s.count + 1) : (textRow, col + 1, 1);
            }
            foreach (KeyValuePair<char, (int firstRow, int firstCol, int count)> kv in seen)
            {
                Problem($"'{kv.Key}' is not in the legend ({kv.Value.count} squares, first at row {kv.Value.firstRow} column {kv.Value.firstCol}); read as {GroundName()}.");
            }
        }

        /// <summary>
        /// The first home mark in a built cell, scanning from the south-west, decides the home.
        /// Further marks in that cell stay; marks in other cells become ground, so the home squares
        /// left all lie in one cell.
        /// </summary>
        private void Home()
        {
            int side = map.Side;
            int home = -1;
            bool several = false, outside = false;
            for (int row = 0; row < side; row++)
            {
                for (int col = 0; col < side; col++)
                {
                    if (map.KindAt(col, row) != MapSquareKind.Home) continue;
                    int cell = map.CellOf(col, row);
                    if (cell >= map.cells) outside = true;
                    else if (home < 0) home = cell;
                    else if (cell == home) continue;
                    else several = true;
                    // While no home is found yet, home is -1, so a mark outside the built cells is
                    // cleared here as well.
                    if (cell != home) map.squares[row * side + col] = map.defaultGround;
                }
            }
            if (several) Problem($"the home is marked in more than one cell; cell {home} is the home, the other marks are ground.");
            if (home < 0)
            {
                home = DefaultHomeCell(map.gridSize, map.cells);
                Problem(outside
                    ? $"the home is marked only outside the built cells; cell {home} is the home, the marks are ground."
                    : $"no built cell holds the home; cell {home} is the home.");
            }
            else if (outside) Problem($"the home is also marked outside the built cells; cell {home} is the home, those marks are ground.");
            map.homeCell = home;
        }

        /// <summary>Each four-way connected run of one gate or exit character is one gate or exit.</summary>
        private void Runs(MapSquareKind kind, List<MapRun> runs)
        {
            int side = map.Side;
            var done = new bool[side * side];
            // An explicit stack does the flood fill, so a large run cannot exhaust the call stack.
            // It is empty again after each run and can be reused.
            var stack = new Stack<int>();
            for (int start = 0; start < done.Length; start++)
            {
                if (done[start] || map.KindAt(start % side, start / side) != kind) continue;
                char c = map.squares[start];
                int minC = int.MaxValue, minR = int.MaxValue, maxC = -1, maxR = -1;
                stack.Push(start);
                // Squares are marked when pushed, not when popped, so a square reached from two
                // neighbours enters the stack once.
                done[start] = true;
                while (stack.Count > 0)
                {
                    int s = stack.Pop();
                    int col = s % side, row = s / side;
                    minC = Math.Min(minC, col);
                    maxC = Math.Max(maxC, col);
                    minR = Math.Min(minR, row);
                    maxR = Math.Max(maxR, row);
                    Visit(col + 1, row);
                    Visit(col - 1, row);
                    Visit(col, row + 1);
                    Visit(col, row - 1);
                }
                // The run is judged by its bounding box. Cell numbers grow to the north and east,
                // so the far corner holds the highest. With gridSize 13 and cells 160, a gate over
                // columns 30 to 33 in row 97 spans cells 159 and 160, so all of it is left out.
                if (map.CellOf(minC, minR) < map.cells && map.CellOf(maxC, maxR) < map.cells) runs.Add(new MapRun(c, minC, minR, maxC, maxR));
                else Problem($"{kind.ToString().ToLowerInvariant()} '{c}' at row {side - maxR} column {minC + 1} lies outside the built cells; left out.");

                void Visit(int vc, int vr)
                {
                    // Without this test, column -1 would index the last square of the row below
                    // and join runs across the map's edges.
                    if (!map.InMap(vc, vr)) return;
                    int v = vr * side + vc;
                    // Compares characters, not kinds, so two touching gates with different symbols
                    // remain two gates.
                    if (done[v] || map.squares[v] != c) return;
                    done[v] = true;
                    stack.Push(v);
                }
            }
        }

        private void Spawns()
        {
            int side = map.Side;
            var bossSeen = new HashSet<char>();
            // Going from the northern row down lists the spawns in the reading order of the text,
            // and the topmost square of a boss is the one considered.
            for (int row = side - 1; row >= 0; row--)
            {
                for (int col = 0; col < side; col++)
                {
                    MapSquareKind k = map.KindAt(col, row);
                    char c = map.At(col, row);
                    // Dog house squares are collected as they are, without the checks spawns go
                    // through below.
                    if (k == MapSquareKind.DogHouse) map.dogHouse.Add(new MapSpawn(c, col, row));
                    if (k != MapSquareKind.Enemy && k != MapSquareKind.Boss) continue;
                    string where = $"row {side - row} column {col + 1}";
                    if (k == MapSquareKind.Boss && !bossSeen.Add(c))
                    {
                        Problem($"boss '{Quote.Cut(map.legend[c].name)}' is placed again at {where}; a bossID spawns once, so this one is left out.");
                        continue;
                    }
                    if (SpawnBlocked(col, row))
                    {
                        Problem($"the {(k == MapSquareKind.Boss ? "boss" : "enemy")} '{c}' at {where} stands where nothing can walk; left out.");
                        continue;
                    }
                    map.spawns.Add(new MapSpawn(c, col, row));
                }
            }
        }

        /// <summary>On the map's edge (behind the outer wall), outside the built cells, or walled in on all four sides.</summary>
        private bool SpawnBlocked(int col, int row)
        {
            int last = map.Side - 1;
            if (col == 0 || row == 0 || col == last || row == last || !map.IsBuilt(col, row)) return true;
            // Looks at the four direct neighbours, not at whole paths: one open side is enough to
            // pass, and diagonal gaps do not count. Unbuilt squares count as walls here.
            return map.IsBlocked(col + 1, row) && map.IsBlocked(col - 1, row) && map.IsBlocked(col, row + 1) && map.IsBlocked(col, row - 1);
        }
    }
}
