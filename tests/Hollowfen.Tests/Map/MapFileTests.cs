/*
 * Tests the path from map text to a playable scene. Small fixture maps are assembled as header,
 * legend and rows, read with fixed rules, and checked for the parsed data or for the single
 * warning and the fallback that a fault must give. The shipped map is then read a second time,
 * apart from the scene, and compared with the objects built from it. Unreadable files and an
 * edited copy are played through a second game fixture, and exits are tried on a fixture map
 * written to a temporary folder before the game starts.
 */
using System.Numerics;
using Hollowfen.Map;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;
using Hollowfen.Setup;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Map;

/// <summary>Small maps written in the test: two by two cells, sixteen squares a side, the home in the south-west cell.</summary>
internal static class FixtureMap
{
    public const int Side = 16;

    /// <summary>
    /// Tests replace entries by index: 2 is the tree, 4 the enemy, 5 the boss, 6 the gate, 7 the
    /// exit. Adding an entry anywhere but at the end shifts those indexes and the line numbers
    /// expected in warnings.
    /// </summary>
    public static readonly string[] Legend =
    [
        ". ground grass", ": ground path", "T tree", "~ water", "h enemy Hare", "B boss BossOne",
        "1 gate 5", "E exit Game", "H home",
    ];

    /// <summary>Grass everywhere, the home in the middle of cell 0; <paramref name="marks"/> puts characters at (column, row from the south).</summary>
    public static string[] Rows(params (int col, int row, char c)[] marks)
    {
        // Indexed by row, then column, with row 0 in the south; the marks name the column first.
        var grid = new char[Side, Side];
        for (int r = 0; r < Side; r++) for (int c = 0; c < Side; c++) grid[r, c] = '.';
        grid[4, 4] = 'H';
        // Marks go in after the home and may overwrite it: a '.' at (4, 4) gives a map without a
        // home. A later mark on the same square wins.
        foreach ((int col, int row, char c) in marks) grid[row, col] = c;
        var rows = new string[Side];
        for (int t = 0; t < Side; t++)
        {
            int r = Side - 1 - t;
            var line = new char[Side];
            for (int c = 0; c < Side; c++) line[c] = grid[r, c];
            rows[t] = new string(line);
        }
        return rows;
    }

    /// <summary>
    /// The line "map" separates legend from rows. With two header lines, legend entry i stands on
    /// line i + 3 of the text.
    /// </summary>
    public static string Text(string[] header, string[] legend, string[] rows) =>
        string.Join("\n", header) + "\n" + string.Join("\n", legend) + "\nmap\n" + string.Join("\n", rows) + "\n";

    public static string Text(params (int col, int row, char c)[] marks) => Text(["gridSize 2", "cellSize 16"], Legend, Rows(marks));

    /// <summary>
    /// Gate levels are capped at 60, and only two scene names and two enemy kinds are known, so any
    /// other name is a fault.
    /// </summary>
    public static MapRules Rules => new(60, name => name == "Game" || name == "Loader", kind => kind is "Hare" or "Boar");
}

public class MapFileTests
{
    /// <summary>
    /// Each call has its own log, so the warnings returned come from this text alone. Lines below
    /// warning level are dropped.
    /// </summary>
    private static (MapData map, List<LogLine> warnings) Read(string text)
    {
        var log = new Log();
        MapData map = MapFile.Read(text, "fixture.map", log, FixtureMap.Rules);
        var warnings = new List<LogLine>();
        foreach (LogLine l in log.Lines) if (l.Level >= LogLevel.Warning) warnings.Add(l);
        return (map, warnings);
    }

    [Fact]
    public void A_sound_fixture_reads_without_a_warning()
    {
        (MapData map, List<LogLine> warnings) = Read(FixtureMap.Text((8, 8, 'h'), (10, 10, 'B'), (0, 15, 'T'), (6, 8, '1'), (7, 8, '1'), (12, 3, 'E'), (12, 4, 'E')));
        Assert.Empty(warnings);
        Assert.Equal(0, map.problems);
        // The header gives no cell count, so it becomes gridSize squared: 2 × 2 = 4.
        Assert.Equal(4, map.cells);
        Assert.Equal(0, map.homeCell);
        // With the 16-unit home cell 0 centred on the world's origin, the map's corner lies at -8,
        // -8.
        Assert.Equal(new Vector2(-8f, -8f), map.Origin);
        // In reading order: north first.
        Assert.Equal([new MapSpawn('B', 10, 10), new MapSpawn('h', 8, 8)], map.spawns);
        // Neighbouring squares with one symbol merge into a single run: the gate squares lie side
        // by side from west to east, the exit squares below from south to north.
        Assert.Equal([new MapRun('1', 6, 8, 7, 8)], map.gates);
        Assert.Equal([new MapRun('E', 12, 3, 12, 4)], map.exits);
        Assert.Equal(5, map.legend['1'].needLevel);
        Assert.Equal('T', map.At(0, 15));
        // Squares are 2 units wide, so column 0 is centred at -8 + 1 = -7 and row 15 at -8 + 31 =
        // 23.
        Assert.Equal(new Vector3(-7f, 0f, 23f), map.SquareCentre(0, 15));
    }

    /// <summary>
    /// Each entry holds the name of a fault, a part of the warning it must give and a check of the
    /// fallback. The name must match a case in Fixture, or the sound map is read and the test fails
    /// for want of a warning.
    /// </summary>
    public static TheoryData<string, string, Func<MapData, bool>> Broken => new()
    {
        { "gridSize 0", "gridSize '0' must be a whole number", m => m.gridSize == 13 },
        { "cells past gridSize squared", "cells 9 is more than gridSize squared (4); using 4.", m => m.cells == 4 },
        { "short row", "row 3 has 12 characters, 16 expected; padded with grass.", m => m.At(15, 13) == '.' },
        { "long row", "row 3 has 20 characters, 16 expected; cut at 16.", m => m.At(15, 13) == '.' },
        { "missing rows", "the map has 14 rows, 16 expected", m => m.At(0, 0) == '.' },
        { "unknown character", "'Q' is not in the legend (2 squares, first at row 1 column 1); read as grass.", m => m.At(0, 15) == '.' },
        { "no home", "no built cell holds the home; cell 3 is the home.", m => m.homeCell == 3 },
        { "two homes", "the home is marked in more than one cell; cell 0 is the home", m => m.homeCell == 0 && m.At(12, 12) == '.' },
        { "gate level 1", "gate '1' level 1 is outside 2 to 60; using 2.", m => m.legend['1'].needLevel == 2 },
        { "gate level 500", "gate '1' level 500 is outside 2 to 60; using 60.", m => m.legend['1'].needLevel == 60 },
        { "gate without a level", "gate '1' needs a level or 'soon', not 'x'; it stays closed as a soon gate.", m => m.legend['1'].isUpdateSoon },
        { "exit to a missing scene", "exit 'E' leads to 'Nowhere', which is not a scene of the game; its squares are ground.", m => m.exits.Count == 0 },
        { "boss without an id", "boss 'B' has no bossID; its squares are ground.", m => m.spawns.Count == 0 },
        { "two bosses with one id", "bossID 'BossOne' of 'C' is already used by 'B'; its squares are ground.", m => m.spawns.Count == 1 },
        { "one boss placed twice", "boss 'BossOne' is placed again at row 13 column 13", m => m.spawns.Count == 1 },
        { "enemy kind not in the roster", "enemy kind 'Dragon' of 'd' is not in the roster; its squares are ground.", m => m.spawns.Count == 0 },
        { "spawn walled in", "the enemy 'h' at row 8 column 9 stands where nothing can walk; left out.", m => m.spawns.Count == 0 },
        { "spawn on the edge", "the enemy 'h' at row 16 column 5 stands where nothing can walk; left out.", m => m.spawns.Count == 0 },
        { "spawn outside the built cells", "the enemy 'h' at row 3 column 13 stands where nothing can walk; left out.", m => m.spawns.Count == 0 },
        { "one cell, the home outside it", "the home is marked only outside the built cells; cell 0 is the home, the marks are ground.", m => m.homeCell == 0 && m.At(12, 4) == '.' },
        { "one cell, a second home outside it", "the home is also marked outside the built cells; cell 0 is the home", m => m.homeCell == 0 && m.At(4, 4) == 'H' && m.At(12, 12) == '.' },
        { "words after a scenery entry", "line 5: the words after 'T tree' are ignored: 'tall old'.", m => m.legend['T'].scenery == SceneryKind.Tree },
        { "words after an enemy entry", "line 7: the words after 'h enemy Hare' are ignored: 'Fox'.", m => m.legend['h'].name == "Hare" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_map_gives_one_clear_warning_and_a_safe_fallback(string fault, string expected, Func<MapData, bool> fallback)
    {
        (MapData map, List<LogLine> warnings) = Read(Fixture(fault));
        // One fault must give one warning; a follow-on complaint about the same fault fails the
        // test too.
        LogLine line = Assert.Single(warnings);
        Assert.StartsWith("Map 'fixture.map': ", line.Text);
        Assert.Contains(expected, line.Text);
        Assert.Equal(1, map.problems);
        Assert.True(fallback(map), $"fallback after '{fault}'");
        // Whatever the fault, the map must come out as a full square, so that lookups by column
        // and row stay valid.
        Assert.Equal(map.Side * map.Side, map.squares.Length);
    }

    private static string Fixture(string fault)
    {
        string[] header = ["gridSize 2", "cellSize 16"];
        var legend = new List<string>(FixtureMap.Legend);
        // The default rows hold only grass and the home, so each case below adds just the squares
        // its fault needs.
        string[] rows = FixtureMap.Rows();
        switch (fault)
        {
            case "gridSize 0":
                // A grid of 13 reads these 16 rows as too few and too short; only the header's line is asked for here.
                return "gridSize 0\n" + string.Join("\n", legend) + "\nmap\n" + string.Join("\n", FakeRows(104)) + "\n";
            case "cells past gridSize squared": header = ["gridSize 2", "cells 9"]; break;
            // Index 2 is "row 3" in the warning and row 13 from the south, whose last square,
            // column 15, is what the fallback check reads.
            case "short row": rows[2] = rows[2][..12]; break;
            case "long row": rows[2] += "...."; break;
            case "missing rows": rows = rows[..14]; break;
            case "unknown character": rows = FixtureMap.Rows((0, 15, 'Q'), (1, 15, 'Q')); break;
            // With the mark gone, the last built cell, 3, is expected to become the home.
            case "no home": rows = FixtureMap.Rows((4, 4, '.')); break;
            case "two homes": rows = FixtureMap.Rows((12, 12, 'H')); break;
            case "gate level 1": legend[6] = "1 gate 1"; rows = FixtureMap.Rows((6, 8, '1')); break;
            case "gate level 500": legend[6] = "1 gate 500"; rows = FixtureMap.Rows((6, 8, '1')); break;
            case "gate without a level": legend[6] = "1 gate x"; rows = FixtureMap.Rows((6, 8, '1')); break;
            case "exit to a missing scene": legend[7] = "E exit Nowhere"; rows = FixtureMap.Rows((12, 3, 'E')); break;
            case "boss without an id": legend[5] = "B boss"; rows = FixtureMap.Rows((10, 10, 'B')); break;
            case "two bosses with one id": legend.Add("C boss BossOne"); rows = FixtureMap.Rows((10, 10, 'B'), (12, 12, 'C')); break;
            // The second mark at column 12, row 3 is reported as row 13 column 13, counted from 1
            // and from the north: 16 - 3 = 13.
            case "one boss placed twice": rows = FixtureMap.Rows((10, 10, 'B'), (12, 3, 'B')); break;
            case "enemy kind not in the roster": legend.Add("d enemy Dragon"); rows = FixtureMap.Rows((10, 10, 'd')); break;
            // All four neighbours block the way: trees west and east, water south, a gate north.
            case "spawn walled in": rows = FixtureMap.Rows((8, 8, 'h'), (7, 8, 'T'), (9, 8, 'T'), (8, 7, '~'), (8, 9, '1')); break;
            case "spawn on the edge": rows = FixtureMap.Rows((4, 0, 'h')); break;
            // Three cells leave out cell 3 in the north-east, which is where column 12, row 13
            // lies.
            case "spawn outside the built cells": header = ["gridSize 2", "cells 3"]; rows = FixtureMap.Rows((12, 13, 'h')); break;
            // Column 12, row 4 is in cell 1, and with a single cell only cell 0 is built.
            case "one cell, the home outside it": header = ["gridSize 2", "cells 1"]; rows = FixtureMap.Rows((4, 4, '.'), (12, 4, 'H')); break;
            case "one cell, a second home outside it": header = ["gridSize 2", "cells 1"]; rows = FixtureMap.Rows((12, 12, 'H')); break;
            case "words after a scenery entry": legend[2] = "T tree tall old"; break;
            case "words after an enemy entry": legend[4] = "h enemy Hare Fox"; break;
        }
        return FixtureMap.Text(header, legend.ToArray(), rows);
    }

    /// <summary>A huge word or line in the file is quoted by its start and its length, never whole.</summary>
    [Theory]
    [InlineData("neither", "{0}")]
    [InlineData("unknown kind", "x {0}")]
    [InlineData("roster", "d enemy {0}")]
    [InlineData("gate", "1 gate {0}")]
    [InlineData("extra words", "t tree {0}")]
    [InlineData("header", "cellSize {0}")]
    public void A_long_input_is_quoted_cut_short_with_its_length(string where, string line)
    {
        string huge = new('y', 200_000);
        var legend = new List<string>(FixtureMap.Legend) { string.Format(System.Globalization.CultureInfo.InvariantCulture, line, huge) };
        // The gate line reuses the character '1', so the sound entry goes first; otherwise the
        // same character would be defined twice.
        if (where == "gate") legend.RemoveAt(6);
        (MapData _, List<LogLine> warnings) = Read(FixtureMap.Text(["gridSize 2", "cellSize 16"], legend.ToArray(), FixtureMap.Rows()));

        LogLine warning = Assert.Single(warnings);
        // The quote keeps 80 characters and states the full length; the range below keeps the
        // whole warning under about 300 characters.
        Assert.Contains(new string('y', 80) + "… (200000 characters)", warning.Text);
        Assert.InRange(warning.Text.Length, 1, 300);
    }

    private static string[] FakeRows(int side)
    {
        var rows = new string[side];
        for (int i = 0; i < side; i++) rows[i] = new string('.', side);
        // A single home mark at column 50, 19 rows above the south edge, keeps a missing home from
        // adding a second warning.
        rows[side - 20] = new string('.', 50) + "H" + new string('.', side - 51);
        return rows;
    }

    [Fact]
    public void A_missing_map_file_plays_an_empty_meadow()
    {
        var log = new Log();
        // Loading directly from a path that does not exist logs an error and gives an empty 13 by
        // 13 map with its home in cell 19. A game started with an unreadable path behaves
        // differently and plays the shipped map instead.
        MapData map = MapFile.Load(TempFolder.FreshPath("no-such") + ".map", log, FixtureMap.Rules);
        Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, log.Lines[0].Level);
        Assert.Equal(169, map.cells);
        Assert.Equal(19, map.homeCell);
        Assert.Empty(map.spawns);
    }
}

/// <summary>The shipped map, read and built: the scene holds what the file says, where the file says.</summary>
public class ShippedMapTests : IDisposable
{
    private readonly GameFixture game = new(initAllData: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_shipped_map_builds_without_a_warning_and_matches_its_file()
    {
        foreach (LogLine l in game.World.Log.Lines) Assert.True(l.Level < LogLevel.Warning, l.Text);
        var log = new Log();
        // The file is read again with its own log, so the comparison does not lean on the map
        // object the scene was built from.
        MapData file = MapFile.Load(MapBuilder.ShippedMapPath(game.World), log, MapBuilder.Rules(game.World));
        Assert.Empty(log.Lines);
        Assert.Equal(13, file.gridSize);
        Assert.Equal(169, file.cells);
        Assert.Equal(19, file.homeCell);

        // Every scenery character is one "Env" piece at its square's centre, in the cell holding it.
        var expected = new Dictionary<(float, float), SceneryKind>();
        for (int row = 0; row < file.Side; row++)
        {
            for (int col = 0; col < file.Side; col++)
            {
                MapLegendEntry e = file.legend[file.At(col, row)];
                if (e.kind != MapSquareKind.Scenery) continue;
                Vector3 p = file.SquareCentre(col, row);
                // Keyed by the exact coordinates of the centre, without a tolerance, so a piece
                // even slightly off its square is not found below.
                expected[(p.X, p.Z)] = e.scenery;
            }
        }
        GridManager grid = GridManager.Instance!;
        int found = 0;
        for (int n = 0; n < grid.totalGrids; n++)
        {
            Transform cell = grid.gridObj[n].Transform;
            for (int k = 0; k < cell.ChildCount; k++)
            {
                GameObject piece = cell.GetChild(k).GameObject;
                if (!piece.CompareTag(GridBoxObj.TagEnv)) continue;
                Vector3 p = piece.Transform.Position;
                Assert.True(expected.TryGetValue((p.X, p.Z), out SceneryKind kind), $"a piece at {p} the file does not place");
                Assert.Equal(kind.ToString(), piece.Name);
                // Turns the position back into a square: x = 3 gives (3 + 104) / 2 = 53.5, cut to
                // column 53. The cell of that square must be the one holding the piece.
                Assert.Equal(n, file.CellOf((int)((p.X + 104f) / 2f), (int)((p.Z + 24f) / 2f)));
                found++;
            }
        }
        // Each piece found is in the file; equal counts also show that none of the file's pieces
        // is missing from the scene.
        Assert.Equal(expected.Count, found);

        // Gates where their runs are, with their levels.
        var gates = new List<LevelLocker>();
        game.World.FindAll(gates);
        Assert.Equal(file.gates.Count, gates.Count);
        foreach (MapRun run in file.gates)
        {
            // A gate stands at the midpoint between the first and last squares of its run.
            Vector3 centre = (file.SquareCentre(run.MinCol, run.MinRow) + file.SquareCentre(run.MaxCol, run.MaxRow)) * 0.5f;
            LevelLocker? g = gates.Find(x => Vector3.Distance(x.Transform.Position, centre) < 0.01f);
            Assert.NotNull(g);
            Assert.Equal(file.legend[run.Symbol].needLevel, g!.needLevel);
        }

        // The dog house's spot north-east of the camp, within sight of it; the straight walk to its door from the
        // path north of the camp ring stays outside the ring (entering it banks and may play an advert).
        GameObject spot = game.World.FindObject("DogHouseSpot")!;
        Vector3 at = spot.Transform.Position;
        Assert.InRange(new Vector2(at.X, at.Z).Length(), Tuning.HomeRadius + 6f, 20f);
        Assert.Equal(at, game.World.FindObject("DogHouse")!.Transform.Position);
        Vector3 door = game.World.FindObject("DogHouseDoor")!.Transform.Position;
        var fromPath = new Vector2(0f, Tuning.HomeRadius + 2f);
        var toDoor = new Vector2(door.X, door.Z);
        // Samples the straight walk about a hundred times and measures each point's distance from
        // the origin, where the camp is centred.
        for (float t = 0f; t <= 1f; t += 0.01f)
        {
            float fromCamp = Vector2.Lerp(fromPath, toDoor, t).Length();
            Assert.True(fromCamp > Tuning.HomeRadius + 1f, $"the walk to the dog house passes {fromCamp} units from the camp");
        }

        // Ten to fifteen enemies in each zone, the weakest within 10-14 units north of the camp; the home meadow holds
        // more, in small groups, so that a steady hunter reaches the first gate's level in about eight minutes.
        int[] zoneRows = [0, 32, 56, 80, 104];
        // The zones are split at the gates: row 32 begins at z = -24 + 64 = 40, row 56 at 88 and
        // row 80 at 136. Columns 24 to 79 span x from -56 to 56.
        for (int z = 0; z < 4; z++)
        {
            int count = file.spawns.FindAll(s => s.Row >= zoneRows[z] && s.Row < zoneRows[z + 1] && s.Col >= 24 && s.Col < 80).Count;
            Assert.InRange(count, 10, z == 0 ? 26 : 16);
        }
        Assert.Contains(file.spawns, s => file.SquareCentre(s.Col, s.Row) is { Z: >= 10f and <= 14f } p && MathF.Abs(p.X) < 8f);
    }

    public enum OddMap { Missing, NamedPipe, LinkToZeroDevice, Folder, FiveMegabytes }

    [Theory]
    [InlineData(OddMap.Missing, "no such file")]
    [InlineData(OddMap.NamedPipe, "it is a named pipe")]
    [InlineData(OddMap.LinkToZeroDevice, "it is a device")]
    [InlineData(OddMap.Folder, "it is a folder")]
    [InlineData(OddMap.FiveMegabytes, "it is larger than 4 MB")]
    public void A_map_file_that_cannot_be_read_plays_the_shipped_map_and_says_so(OddMap what, string reason)
    {
        // Off Linux only the missing file is tried; the other cases return here and pass without
        // checking anything.
        if (what != OddMap.Missing && !OperatingSystem.IsLinux()) return;
        string path = Path.Combine(game.DataDir, "odd.map");
        switch (what)
        {
            case OddMap.NamedPipe: OddFiles.MakeNamedPipe(path); break;
            case OddMap.LinkToZeroDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case OddMap.Folder: Directory.CreateDirectory(path); break;
            case OddMap.FiveMegabytes: File.WriteAllText(path, string.Join("\n", FixtureMap.Legend) + new string(' ', 5 * 1024 * 1024)); break;
        }

        // Reading a pipe nobody writes to, or a device that never ends, could block forever, so
        // the read runs under a guard. A read that succeeds yields an empty reason and fails the
        // comparison.
        Assert.Equal(reason, OddFiles.WithoutHanging(() => TextFile.TryRead(path, out _, out string why) ? "" : why, "reading the map file"));
        using var other = new GameFixture(initAllData: true, mapPath: path);

        // Falling back to the shipped map is a warning, not an error, and must be the only line at
        // that level or above.
        LogLine line = Assert.Single(other.World.Log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal($"Map '{path}' could not be read ({reason}); playing the shipped map.", line.Text);
        Assert.Equal(169, GridManager.Instance!.totalGrids);
        var gates = new List<LevelLocker>();
        other.World.FindAll(gates);
        Assert.Equal(5, gates.Count);
        // Some frames are run as well, to show that the fallback map can be played and not just
        // built.
        other.Step(30);
    }

    [Fact]
    public void A_changed_character_changes_the_map()
    {
        string text = File.ReadAllText(MapBuilder.ShippedMapPath(game.World));
        string[] lines = text.Split('\n');
        // The rows begin right after the line that is exactly "map". The text is split at line
        // feeds only, so a carriage return at the end of that line would keep it from being found.
        int first = Array.IndexOf(lines, "map") + 1;
        // A square of the camp's cell north-east of the camp, at (3, 5), beside the path north: grass in the shipped map, a rock in the copy.
        int textRow = first + 89, col = 53;
        // Guards the premise: if the shipped map changes at this square, the test stops here. Text
        // row 89 is row 103 - 89 = 14 from the south, so z = -24 + 29 = 5, and column 53 gives x =
        // 3.
        Assert.Equal('.', lines[textRow][col]);
        lines[textRow] = lines[textRow][..col] + "R" + lines[textRow][(col + 1)..];
        string path = Path.Combine(game.DataDir, "changed.map");
        File.WriteAllText(path, string.Join("\n", lines));

        using var changed = new GameFixture(initAllData: true, mapPath: path);
        GameObject? rock = null;
        // Read only after the second fixture is built, because the instance has to be the changed
        // world's grid for the rock to be found.
        GridBoxObj home = GridManager.Instance!.gridObj[19].GetComponent<GridBoxObj>()!;
        for (int k = 0; k < home.Transform.ChildCount; k++)
        {
            GameObject piece = home.Transform.GetChild(k).GameObject;
            if (piece.CompareTag(GridBoxObj.TagEnv) && piece.Transform.Position == new Vector3(3f, 0f, 5f)) rock = piece;
        }
        Assert.NotNull(rock);
        Assert.Equal("Rock", rock!.Name);
    }
}

/// <summary>Exits, on a fixture map played the way --map plays one.</summary>
public class MapExitTests : IDisposable
{
    /// <summary>
    /// The map must be on disk before the game fixture starts, so it cannot go into the fixture's
    /// own data folder.
    /// </summary>
    private readonly TempFolder temp = new("map");

    private string dir => temp.Path;

    public void Dispose() => temp.Dispose();

    private string Write(string text)
    {
        string path = Path.Combine(dir, "exit.map");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void An_exit_to_Game_stops_the_hunter_takes_the_joystick_and_ignores_a_second_exit()
    {
        // Two exits side by side east of the home, one run each; no boss, whose id the game's roster would not know.
        string[] legend = Array.FindAll(FixtureMap.Legend, l => !l.StartsWith("B ", StringComparison.Ordinal));
        // Rows 3 and 4 join into one exit centred on x = 7, z = 0, straight east of the home; the
        // grass at row 5 keeps row 6 a separate exit.
        string path = Write(FixtureMap.Text(["gridSize 2", "cellSize 16"], legend, FixtureMap.Rows((7, 3, 'E'), (7, 4, 'E'), (7, 6, 'E'))));
        using var game = new GameFixture(initAllData: true, mapPath: path);
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level >= LogLevel.Warning);
        var exits = new List<MapMover>();
        game.World.FindAll(exits);
        Assert.Equal(2, exits.Count);
        Assert.All(exits, e => Assert.Equal("Game", e.targetMap));
        // Both exits share one departure object, so once one of them has started to leave, the
        // other can see it.
        Assert.Same(exits[0].departure, exits[1].departure);

        PlayerMover hunter = PlayerMover.Instance!;
        var bag = Hollowfen.Loot.PlayerInGameMeatData.Instance!;
        var wallet = Hollowfen.Core.GameDataManager.Instance!;
        var hp = PlayerHPManager.Instance!;
        bag.MeatData = 12;
        hp.HPChangeByDamage(20);
        // Noted after the damage and before the walk, so that banking shows as exactly 12 more
        // meat and the missing heal as unchanged health.
        int hurt = hp.CurrentHP, meat = wallet.meat;
        hunter.PlayerMove(Vector2.UnitX);
        game.Seconds(1.2);
        Assert.True(exits[0].departure.isLeaving);
        // Banked, not healed.
        Assert.Equal(meat + 12, wallet.meat);
        Assert.Equal(0, bag.MeatData);
        Assert.Equal(hurt, hp.CurrentHP);
        Assert.Equal(Vector3.Zero, hunter.body!.Velocity);
        // The steering objects are switched off as a group, which is what makes the drag below do
        // nothing.
        Assert.All(exits[0].steering, s => Assert.False(s.ActiveSelf));
        Assert.Equal(2, exits[0].steering.Length);

        // The joystick is gone until the load: a drag moves nothing.
        Vector3 at = hunter.Transform.Position;
        game.Down(1, new Vector2(270f, 700f));
        game.Drag(1, new Vector2(270f, 600f));
        game.Seconds(0.5);
        Assert.Equal(at, hunter.Transform.Position);
    }

    [Fact]
    public void An_exit_to_a_missing_scene_is_left_out_with_a_warning()
    {
        // Array.FindAll returns a new array, so replacing an entry here leaves the shared fixture
        // legend as it was.
        string[] legend = Array.FindAll(FixtureMap.Legend, l => !l.StartsWith("B ", StringComparison.Ordinal));
        legend[Array.IndexOf(legend, "E exit Game")] = "E exit Marshlands";
        string path = Write(FixtureMap.Text(["gridSize 2", "cellSize 16"], legend, FixtureMap.Rows((7, 3, 'E'))));
        using var game = new GameFixture(initAllData: true, mapPath: path);
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'Marshlands', which is not a scene of the game", StringComparison.Ordinal));
        var exits = new List<MapMover>();
        game.World.FindAll(exits);
        Assert.Empty(exits);
        PlayerMover.Instance!.PlayerMove(Vector2.UnitX);
        game.Seconds(1.2);
        // The exit squares, x from 6 to 8, are plain ground now, so the hunter walks on east and
        // no departure begins.
        Assert.True(PlayerMover.Instance!.Transform.Position.X > 5f);
    }
}
