/*
 * Turns map data into scene objects and records what later steps need in a BuiltMap. Load picks
 * the map text and its rules; Build makes the cells first, because the camp and the spawn list
 * look cells up by index, and then adds scenery, camp, gates, exits, walls and outer woods.
 * PlaceEnemies reads the spawn list that Build collects, and Wire connects gates and exits to
 * interface objects, so both come after Build. Variation in tint, position and size comes from
 * Hash over grid coordinates, so the same map looks the same on each build.
 */
using Hollowfen.Platform;
using System.Numerics;
using Hollowfen.Map;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;
using Hollowfen.Player;
using Hollowfen.Progression;
using Hollowfen.Setup.Figures;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>
/// Builds the map from its file: the grid of cells with their ground, the scenery that settles into the cells,
/// the camp, the level gates, the exits and the wall around the edge.
/// </summary>
public static class MapBuilder
{
    /// <summary>
    /// The map used when no path is given or the given file cannot be read.
    /// </summary>
    public static string ShippedMapPath(World w) => Path.Combine(w.AssetsDirectory, Tuning.MapFolder, Tuning.MapFileName);

    /// <summary>
    /// What a map file is checked against: the last index of the experience table (a table of 31
    /// entries gives 30), the registered scenes, and the enemy and boss names of the roster. New
    /// entries in those tables are accepted by maps without a change here.
    /// </summary>
    public static MapRules Rules(World w) => new(Tuning.NewNeedEXPToLevepUp().Length - 1, w.Scenes.IsRegistered, IsOrdinaryKind, BossKind);

    /// <summary>An enemy character names an ordinary kind of the roster.</summary>
    private static bool IsOrdinaryKind(string name) => EnemyKinds.TryFromName(name, out Tuning.EnemyTuning? kind) && !kind.IsBoss;

    /// <summary>A boss character names a boss of the roster by its bossID.</summary>
    private static bool BossKind(string bossID) => EnemyKinds.TryBoss(bossID, out _);

    /// <summary>Every enemy and boss of the map, each in the cell that holds it, so it sleeps and wakes with the cell.</summary>
    public static void PlaceEnemies(World w, BuiltMap map)
    {
        // Uses the list filled by CollectSpawns, so the map must be built first. A name the roster
        // does not know is skipped without a message, and a boss entry is not tried as an ordinary
        // kind.
        foreach ((MapSpawn _, MapLegendEntry entry, Transform cell, Vector3 position) in map.spawns)
        {
            if (entry.kind == MapSquareKind.Boss)
            {
                if (EnemyKinds.TryBoss(entry.name, out Tuning.EnemyTuning? boss)) EnemyBuilder.Build(w, boss, position, cell, entry.name);
            }
            else if (EnemyKinds.TryFromName(entry.name, out Tuning.EnemyTuning? kind))
            {
                EnemyBuilder.Build(w, kind, position, cell);
            }
        }
    }

    /// <summary>Reads the map at <paramref name="path"/>, or the shipped map when there is none or it cannot be read.</summary>
    public static MapData Load(World w, string? path)
    {
        // The same rules apply to a given map and to the shipped one.
        MapRules rules = Rules(w);
        if (path is not null)
        {
            // Only a failed read falls back to the shipped map. Once the text is read, its content
            // is left to MapFile.Read, whatever that makes of it. A null path goes straight to the
            // shipped map without a warning.
            if (TextFile.TryRead(path, out string text, out string why)) return MapFile.Read(text, path, w.Log, rules);
            w.Log.Warning($"Map '{path}' could not be read ({why}); playing the shipped map.");
        }
        return MapFile.Load(ShippedMapPath(w), w.Log, rules);
    }

    /// <summary>
    /// Loads and builds in one step; use the other overload for map data that is already in memory.
    /// </summary>
    public static BuiltMap Build(World w, string? path = null) => Build(w, Load(w, path));

    public static BuiltMap Build(World w, MapData data)
    {
        // Each build of a map says once per ground kind that it has no colour, whatever earlier builds said.
        WarnedGround.Clear();
        // Root of the whole map; the parts below hang from it, so it should stay at the world
        // origin, where the grid's coordinates are measured from.
        GameObject root = w.CreateObject("Map");

        GameObject gridGo = w.CreateObject("Grid", root.Transform);
        GridManager grid = gridGo.AddComponent(new GridManager { gridSize = data.gridSize, origin = data.Origin, cellSize = data.cellSize, map = data });
        var map = new BuiltMap { data = data, grid = grid };
        // Cells are added in index order, so map.cells[n] is cell n. The camp and the spawns rely
        // on this.
        for (int n = 0; n < data.cells; n++) map.cells.Add(BuildCell(w, gridGo.Transform, data, n));

        BuildScenery(w, root.Transform, data);
        BuildHome(w, root.Transform, map);
        BuildGates(w, root.Transform, map);
        BuildExits(w, root.Transform, map);
        BuildOuterWall(w, root.Transform, data);
        BuildOutskirts(w, root.Transform, data);
        // Needs the finished cells. It only lists the spawns; the enemies themselves are made by
        // PlaceEnemies.
        CollectSpawns(map);
        return map;
    }

    /// <summary>Joins the map to the interface and the joystick once they are built.</summary>
    public static void Wire(World w, BuiltMap map)
    {
        // Gates are appended to each level display's list, so a second call for the same map would
        // list them twice.
        var levelUis = new List<PlayerLevelUI>();
        w.FindAll(levelUis);
        for (int i = 0; i < levelUis.Count; i++) levelUis[i].levelLocker.AddRange(map.gates);

        var steering = new List<GameObject>();
        var panels = new List<TouchPanel>();
        w.FindAll(panels);
        for (int i = 0; i < panels.Count; i++) steering.Add(panels[i].GameObject);
        var keys = new List<KeyboardSteer>();
        w.FindAll(keys);
        for (int i = 0; i < keys.Count; i++) steering.Add(keys[i].GameObject);
        // One array with the touch panels and keyboard steering objects is shared by the map's
        // exits, so a change to its contents reaches each of them. Controls created after this
        // call are not in it.
        GameObject[] all = steering.ToArray();
        for (int i = 0; i < map.exits.Count; i++) map.exits[i].steering = all;
    }

    // ---- cells and their ground --------------------------------------------------------------

    private static GridBoxObj BuildCell(World w, Transform grid, MapData data, int n)
    {
        // Builds cell n: its trigger volume, one base plane, patches where squares differ from the
        // base, and flowers. The cell's origin is its centre, so positions inside it run from
        // minus half the size to plus half.
        float size = data.cellSize;
        GameObject cell = w.CreateObject($"Cell_{n}", grid);
        cell.Transform.LocalPosition = data.CellCentre(n);
        cell.AddComponent(new BoxVolume { Size = new Vector3(size, Tuning.CellVolumeHeight, size), Center = new Vector3(0f, Tuning.CellVolumeHeight * 0.5f, 0f), IsTrigger = true });
        GridBoxObj box = cell.AddComponent(new GridBoxObj { isHomeGrid = n == data.homeCell });

        int side = MapData.SquaresPerCell;
        // First square of the cell on the whole map. With a grid size of 5 and 4 squares a side,
        // cell 7 is column 2 of row 1, so its squares start at column 8, row 4.
        int col0 = n % data.gridSize * side, row0 = n / data.gridSize * side;
        string baseGround = CellGround(data, n);
        var ground = new string[side * side];
        for (int r = 0; r < side; r++)
        {
            // Squares without ground of their own, such as those under a tree or an enemy, take
            // the base ground and so need no patch.
            for (int c = 0; c < side; c++) ground[r * side + c] = GroundAt(data, col0 + c, row0 + r) ?? baseGround;
        }
        uint h = Hash(n, 991);
        // The remainder runs from 0 to 60, so the tint lies between 0.97 and 1.03. Neighbouring
        // cells differ slightly in brightness, and the patches of a cell share its tint.
        float tint = 0.97f + (h % 61) / 1000f;
        Prim(w, "Ground", cell.Transform, PrimitiveShape.Plane, Vector3.Zero, new Vector3(size, 1f, size), Shade(GroundColor(w, baseGround), tint), isStatic: true, shadow: false);

        // Patches of other ground, each as few rectangles as the squares allow.
        var done = new bool[side * side];
        float sq = data.SquareSize;
        for (int r = 0; r < side; r++)
        {
            for (int c = 0; c < side; c++)
            {
                string g = ground[r * side + c];
                // Squares already covered by an earlier rectangle, or showing the base plane, need
                // nothing.
                if (done[r * side + c] || g == baseGround) continue;
                // Grow the rectangle to the right first, then downwards by whole rows. An L of
                // three squares, two above and one below the left one, becomes a strip of two and
                // a single square.
                int c1 = c;
                while (c1 + 1 < side && !done[r * side + c1 + 1] && ground[r * side + c1 + 1] == g) c1++;
                int r1 = r;
                while (r1 + 1 < side && RowMatches(ground, done, side, r1 + 1, c, c1, g)) r1++;
                // Marking the covered squares keeps later passes of the scan from drawing them
                // again.
                for (int rr = r; rr <= r1; rr++) for (int cc = c; cc <= c1; cc++) done[rr * side + cc] = true;
                // Centre of the rectangle relative to the cell's centre. With squares of 2 and a
                // cell of 8, columns 1 to 2 give (1 + 2 + 1) * 0.5 * 2 - 4 = 0, the middle of the
                // cell.
                float x = (c + c1 + 1) * 0.5f * sq - size * 0.5f, z = (r + r1 + 1) * 0.5f * sq - size * 0.5f;
                bool water = g == Water;
                ColorF colour = water ? Tuning.Water : Shade(GroundColor(w, g), tint);
                var patch = new Vector3((c1 - c + 1) * sq, 1f, (r1 - r + 1) * sq);
                // Flat layers need distinct heights or they would flicker through each other:
                // ground 0, patches 0.006, banks 0.009, water 0.012. The camp's yard, exit glow
                // and home ring use values in the same range, so check them before moving a layer.
                Prim(w, water ? "Water" : "Patch", cell.Transform, PrimitiveShape.Plane, new Vector3(x, water ? 0.012f : 0.006f, z), patch, colour, isStatic: true, shadow: false);
                // A muddy bank a little wider than the water: where pieces of a pond meet, the water covers it.
                if (water) Prim(w, "Bank", cell.Transform, PrimitiveShape.Plane, new Vector3(x, 0.009f, z), patch + new Vector3(Tuning.WaterBank, 0f, Tuning.WaterBank), Tuning.Shore, isStatic: true, shadow: false);
            }
        }
        BuildFlowers(w, cell.Transform, data, col0, row0, ground);
        return box;
    }

    /// <summary>
    /// Name that stands for water in the per-square ground arrays. It marks squares for the water
    /// branch in BuildCell and is left out of the count in CellGround.
    /// </summary>
    private const string Water = "water";

    /// <summary>
    /// True when the whole run from c0 to c1, both included, shows ground g and is still uncovered.
    /// The caller makes sure that row r lies inside the cell.
    /// </summary>
    private static bool RowMatches(string[] ground, bool[] done, int side, int r, int c0, int c1, string g)
    {
        for (int c = c0; c <= c1; c++)
        {
            if (done[r * side + c] || ground[r * side + c] != g) return false;
        }
        return true;
    }

    /// <summary>The ground a square shows: its own for a ground character, water for water; null (the cell's own ground) under anything else.</summary>
    private static string? GroundAt(MapData data, int col, int row)
    {
        // The map stores a symbol per square, and the legend says what the symbol means.
        MapLegendEntry e = data.legend[data.At(col, row)];
        if (e.kind == MapSquareKind.Ground) return e.name;
        if (e.kind == MapSquareKind.Scenery && e.scenery == SceneryKind.Water) return Water;
        return null;
    }

    /// <summary>The ground most of a cell's squares show; scenery takes its look from it.</summary>
    private static string CellGround(MapData data, int cell)
    {
        int side = MapData.SquaresPerCell;
        int col0 = cell % data.gridSize * side, row0 = cell / data.gridSize * side;
        var counts = new Dictionary<string, int>();
        // A cell with no countable ground square, for example one full of trees or water, keeps
        // the map's default ground.
        string best = data.legend[data.defaultGround].name;
        int most = 0;
        for (int r = 0; r < side; r++)
        {
            for (int c = 0; c < side; c++)
            {
                string? g = GroundAt(data, col0 + c, row0 + r);
                if (g is null || g == Water) continue;
                int n = counts[g] = counts.TryGetValue(g, out int k) ? k + 1 : 1;
                // The strict comparison lets the ground that first reaches a count win a tie:
                // grass, dirt, dirt, grass gives dirt, which gets to 2 first.
                if (n > most) (best, most) = (g, n);
            }
        }
        return best;
    }

    private static ColorF GroundColor(World w, string name)
    {
        // The name is added to the set only when the lookup fails, and Add returns true only the
        // first time, so a missing colour is logged once per build. The colour is returned either
        // way.
        if (!Tuning.GroundColor(name, out ColorF c) && WarnedGround.Add(name)) w.Log.Warning($"Map ground '{Quote.Cut(name)}' has no colour; drawn as grass.");
        return c;
    }

    /// <summary>
    /// Static, so it is shared by all worlds in the process; Build empties it at the start.
    /// </summary>
    private static readonly HashSet<string> WarnedGround = new();

    /// <summary>Little dabs of colour on flowered ground; they do not block and belong to their cell from the start.</summary>
    private static void BuildFlowers(World w, Transform cell, MapData data, int col0, int row0, string[] ground)
    {
        int side = MapData.SquaresPerCell;
        float sq = data.SquareSize, half = data.cellSize * 0.5f;
        for (int r = 0; r < side; r++)
        {
            for (int c = 0; c < side; c++)
            {
                // The ground array also holds "flowers" for squares that merely inherit it, under
                // scenery or a spawn, so the square's own kind is checked too.
                if (ground[r * side + c] != "flowers" || data.KindAt(col0 + c, row0 + r) != MapSquareKind.Ground) continue;
                uint h = Hash(col0 + c, row0 + r);
                // Keeps roughly one square in three.
                if (h % 3 != 0) continue;
                // Different bits of the hash give each axis a place from 0.2 to 0.79 of the
                // square, so a flower's centre stays clear of the square's border.
                float x = (c + 0.2f + (h >> 4) % 60 / 100f) * sq - half, z = (r + 0.2f + (h >> 10) % 60 / 100f) * sq - half;
                SceneryFigures.Flower(w, cell, x, z, h);
            }
        }
    }

    // ---- scenery -----------------------------------------------------------------------------

    /// <summary>
    /// Scenery is built loose under one root and tagged "Env"; in the first second each piece settles into the cell
    /// that holds its centre through the cell's volume.
    /// </summary>
    private static void BuildScenery(World w, Transform root, MapData data)
    {
        // Scenery is not put under the cells here; what ties a piece to its cell is the trigger
        // that BuildPiece adds.
        GameObject scenery = w.CreateObject("Scenery", root);
        int side = data.Side;
        for (int row = 0; row < side; row++)
        {
            for (int col = 0; col < side; col++)
            {
                // Squares that belong to no built cell are passed over before their symbol is
                // looked up.
                if (!data.IsBuilt(col, row)) continue;
                MapLegendEntry e = data.legend[data.At(col, row)];
                if (e.kind != MapSquareKind.Scenery) continue;
                BuildPiece(w, scenery.Transform, data, e.scenery, col, row);
            }
        }
    }

    private static void BuildPiece(World w, Transform parent, MapData data, SceneryKind kind, int col, int row)
    {
        // Tint, shift and size all come from the square's coordinates, so a piece keeps its look
        // from build to build.
        uint h = Hash(col, row);
        Vector3 at = data.SquareCentre(col, row);
        // A tree, rock or reeds square has no ground of its own, so the figure is matched to the
        // main ground of the cell around it.
        string ground = GroundAt(data, col, row) ?? CellGround(data, data.CellOf(col, row));
        GameObject go = w.CreateObject(kind.ToString(), parent);
        go.Tag = GridBoxObj.TagEnv;
        go.Transform.Position = at;
        // Two volumes do different jobs: this small trigger is what the cell's volume meets when
        // the piece settles, and the sphere below is the solid part that blocks movement.
        go.AddComponent(new BoxVolume { Size = new Vector3(Tuning.EnvProbeSize), Center = new Vector3(0f, Tuning.EnvProbeHeight, 0f), IsTrigger = true });
        float radius = kind switch
        {
            SceneryKind.Tree => Tuning.TreeSolidRadius,
            SceneryKind.Rock => Tuning.RockSolidRadius,
            SceneryKind.Reeds => Tuning.ReedsSolidRadius,
            _ => Tuning.WaterSolidRadius,
        };
        go.AddComponent(new SphereVolume { Radius = radius, Center = new Vector3(0f, Tuning.EnvProbeHeight, 0f) });
        Transform t = go.Transform;
        // Each shift runs from -0.25 to 0.24. The cast to int comes before the subtraction because
        // an unsigned remainder below 25 would wrap to a huge value. The shift is passed to the
        // figure only, so the volumes stay at the centre of the square.
        float jx = ((int)((h >> 3) % 50) - 25) / 100f, jz = ((int)((h >> 9) % 50) - 25) / 100f;
        var j = new Vector3(jx, 0f, jz);
        // Size factor from 0.85 to 1.24.
        float s = 0.85f + (h >> 14) % 40 / 100f;
        switch (kind)
        {
            case SceneryKind.Tree:
                SceneryFigures.Tree(w, t, ground, j, s, h);
                break;
            case SceneryKind.Rock:
                SceneryFigures.Rock(w, t, ground, j, s, h);
                break;
            case SceneryKind.Reeds:
                SceneryFigures.Reeds(w, t, j, s, h);
                break;
            case SceneryKind.Water:
                // The water is drawn with the cell's ground; this piece only keeps the hunter out of it.
                break;
        }
    }

    // ---- the camp ----------------------------------------------------------------------------

    /// <summary>The camp at the world origin: tent and fire belong to the home cell; the banner and glow light up when the hunter first comes in.</summary>
    private static void BuildHome(World w, Transform root, BuiltMap map)
    {
        // Requires the cells, as the camp becomes a child of the home cell.
        GridBoxObj homeCell = map.cells[map.data.homeCell];
        Transform camp = Pivot(w, "Camp", homeCell.Transform, Vector3.Zero).Transform;
        // Sets the world position after parenting, so the camp stands at the world origin wherever
        // the home cell's centre lies.
        camp.Position = Vector3.Zero;
        SceneryFigures.Camp(w, camp);

        GameObject home = Pivot(w, "Home", camp, Vector3.Zero);
        SceneryFigures.Banner(w, home.Transform);
        GameObject glow = Pivot(w, "Glow", home.Transform, new Vector3(1.8f, 0.03f, -1.2f));
        SpriteRenderer g = glow.AddComponent<SpriteRenderer>();
        g.Shape = SpriteShape.Circle;
        g.Size = new Vector2(4.5f);
        g.Color = Tuning.HomeGlow;
        g.Billboard = false;
        // Banner and glow start switched off; the home cell gets the reference so that it can
        // switch them on.
        home.SetActive(false);
        homeCell.Home = home;

        // The safe area hangs from the map root and not from the home cell, so it does not depend
        // on whether that cell is active.
        GameObject safe = w.CreateObject("SafeArea", root);
        safe.AddComponent(new SphereVolume { Radius = Tuning.SafeAreaRadius, Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        safe.AddComponent<SafeAreaMapCol>();
        GameObject ring = Pivot(w, "HomeRing", safe.Transform, new Vector3(0f, 0.02f, 0f));
        SpriteRenderer r = ring.AddComponent<SpriteRenderer>();
        r.Shape = SpriteShape.Ring;
        // The drawn ring follows HomeRadius while the trigger above follows SafeAreaRadius, so
        // changing one does not change the other.
        r.Size = new Vector2(Tuning.HomeRadius * 2f);
        r.Color = new ColorF(1f, 0.93f, 0.55f, 0.8f);
        r.Billboard = false;
        map.safeArea = safe;

        if (map.data.dogHouse.Count > 0)
        {
            // The first dog house of the map is used. With none on the map, dogHouseSpot is left
            // unset, so readers must allow for that.
            MapSpawn d = map.data.dogHouse[0];
            Vector3 at = map.data.SquareCentre(d.Col, d.Row);
            map.dogHouseSpot = Pivot(w, DogHouseSpotName, root, at);
            Prim(w, "DogHouseYard", map.dogHouseSpot.Transform, PrimitiveShape.Plane, new Vector3(0f, 0.008f, 0f), new Vector3(Tuning.DogHouseMarkSize, 1f, Tuning.DogHouseMarkSize), Tuning.Dirt, isStatic: true, shadow: false);
        }
    }

    // ---- gates, exits, the outer wall --------------------------------------------------------

    private static void BuildGates(World w, Transform root, BuiltMap map)
    {
        // A map without gates gets no "Gates" object.
        if (map.data.gates.Count == 0) return;
        GameObject gates = w.CreateObject("Gates", root);
        foreach (MapRun run in map.data.gates)
        {
            MapLegendEntry e = map.data.legend[run.Symbol];
            (Vector3 centre, Vector3 size, bool alongX) = RunBox(map.data, run, Tuning.GateThickness);
            GameObject gate = w.CreateObject("Gate", gates.Transform);
            gate.Tag = WallTag;
            gate.Transform.Position = centre;
            // The object stands on the ground and the box is raised by half its height. RunBox
            // gives a height of 0, so the caller supplies it, as it does for exits.
            gate.AddComponent(new BoxVolume { Size = new Vector3(size.X, Tuning.GateHeight, size.Z), Center = new Vector3(0f, Tuning.GateHeight * 0.5f, 0f) });
            // The fence spans the longer side of the run.
            SceneryFigures.Fence(w, gate.Transform, alongX ? size.X : size.Z, alongX);
            SceneryFigures.GateSign(w, gate.Transform, alongX, e.isUpdateSoon);
            GameObject label = Pivot(w, "SignText", gate.Transform, new Vector3(0f, Tuning.GateSignHeight, 0f));
            WorldText text = label.AddComponent<WorldText>();
            text.Value = e.isUpdateSoon ? "Soon" : "Lv." + e.needLevel.ToString("N0");
            text.FontSize = Tuning.GateSignFontSize;
            text.Color = e.isUpdateSoon ? ColorF.FromBytes(255, 200, 190) : ColorF.White;

            // The puff is a sibling of the gate and not its child, so it can still play when the
            // gate object is switched off. It starts inactive and turns itself off when done.
            GameObject puff = Pivot(w, "GatePuff", gates.Transform, centre);
            ParticleEffect p = Particles(puff, Tuning.GatePuff);
            p.DeactivateWhenDone = true;
            puff.SetActive(false);

            map.gates.Add(gate.AddComponent(new LevelLocker { needLevel = e.needLevel, isUpdateSoon = e.isUpdateSoon, ptclOpen = p }));
        }
    }

    /// <summary>
    /// Tag shared by the gates and the outer wall, so code that looks for it treats both as walls.
    /// </summary>
    public const string WallTag = "Wall";

    /// <summary>The node at the dog house's square; the pets' builder puts the kennel there.</summary>
    public const string DogHouseSpotName = "DogHouseSpot";

    /// <summary>The world box over a run of squares, and whether it lies along x (a gate across a north-south path).</summary>
    private static (Vector3 centre, Vector3 size, bool alongX) RunBox(MapData data, MapRun run, float thickness)
    {
        // The distance between the end centres misses half a square at each end, so one square is
        // added. With squares of 2, a run of three columns and one row is 4 + 2 = 6 wide and 2
        // deep, which lies along x. A run as wide as it is deep also counts as lying along x.
        Vector3 a = data.SquareCentre(run.MinCol, run.MinRow), b = data.SquareCentre(run.MaxCol, run.MaxRow);
        float sq = data.SquareSize;
        float sx = b.X - a.X + sq, sz = b.Z - a.Z + sq;
        bool alongX = sx >= sz;
        // The short side comes out as the given thickness however deep the run is, and the box
        // stays centred on the run.
        if (alongX) sz = MathF.Max(thickness, MathF.Min(sz, thickness));
        else sx = MathF.Max(thickness, MathF.Min(sx, thickness));
        return ((a + b) * 0.5f, new Vector3(sx, 0f, sz), alongX);
    }

    private static void BuildExits(World w, Transform root, BuiltMap map)
    {
        if (map.data.exits.Count == 0) return;
        GameObject exits = w.CreateObject("Exits", root);
        // One Departure object is created per map and handed to each of its exits.
        var departure = new MapMover.Departure();
        foreach (MapRun run in map.data.exits)
        {
            MapLegendEntry e = map.data.legend[run.Symbol];
            (Vector3 centre, Vector3 size, bool alongX) = RunBox(map.data, run, map.data.SquareSize);
            GameObject exit = w.CreateObject("Exit", exits.Transform);
            exit.Transform.Position = centre;
            // A trigger 3 high and centred at 1.5, so it stands on the ground and lets the hunter
            // walk into it.
            exit.AddComponent(new BoxVolume { Size = new Vector3(size.X, 3f, size.Z), Center = new Vector3(0f, 1.5f, 0f), IsTrigger = true });
            Prim(w, "ExitGlow", exit.Transform, PrimitiveShape.Plane, new Vector3(0f, 0.015f, 0f), new Vector3(size.X, 1f, size.Z), Tuning.ExitGlow, isStatic: true, shadow: false)
                .Material.EmissionColor = ColorF.FromBytes(60, 110, 140);
            SceneryFigures.ExitPosts(w, exit.Transform, alongX ? size.X : size.Z, alongX);
            // The legend entry's name is the target map. The exit's steering list stays unset
            // until Wire runs.
            map.exits.Add(exit.AddComponent(new MapMover { targetMap = e.name, departure = departure }));
        }
    }

    /// <summary>Solid walls just outside the four edges: nothing leaves the map, and arrows stop there.</summary>
    private static void BuildOuterWall(World w, Transform root, MapData data)
    {
        Vector2 o = data.Origin;
        float span = data.gridSize * data.cellSize;
        // Depth of the rows that hold cells, rounded up to whole rows. With a grid size of 5, 20
        // cells give 19 / 5 + 1 = 4 rows and 21 cells give 5.
        float rowsSpan = ((data.cells - 1) / data.gridSize + 1) * data.cellSize;
        float t = Tuning.WallThickness, hgt = Tuning.WallHeight;
        GameObject walls = w.CreateObject("OuterWall", root);
        // Each wall's centre lies half a thickness outside, so its inner face is exactly on the
        // edge. These two are longer by a thickness at both ends and close the corners that the
        // side walls leave open.
        Wall(w, walls.Transform, new Vector3(o.X + span * 0.5f, 0f, o.Y - t * 0.5f), new Vector3(span + 2f * t, hgt, t));
        Wall(w, walls.Transform, new Vector3(o.X + span * 0.5f, 0f, o.Y + rowsSpan + t * 0.5f), new Vector3(span + 2f * t, hgt, t));
        Wall(w, walls.Transform, new Vector3(o.X - t * 0.5f, 0f, o.Y + rowsSpan * 0.5f), new Vector3(t, hgt, rowsSpan));
        Wall(w, walls.Transform, new Vector3(o.X + span + t * 0.5f, 0f, o.Y + rowsSpan * 0.5f), new Vector3(t, hgt, rowsSpan));
    }

    /// <summary>
    /// A band of woods beyond the edges the player can walk up to, so the screen shows forest past the wall, not
    /// bare ground. Only looks: no volumes, in no cell.
    /// </summary>
    private static void BuildOutskirts(World w, Transform root, MapData data)
    {
        GameObject band = w.CreateObject("OutskirtsWood", root);
        int side = data.Side;
        // Last row of squares that belongs to a row of cells: with a grid size of 5, 20 cells and
        // 4 squares a side, 19 / 5 * 4 + 4 - 1 = 15.
        int lastRow = (data.cells - 1) / data.gridSize * MapData.SquaresPerCell + MapData.SquaresPerCell - 1;
        float sq = data.SquareSize;
        // Every second square along an edge starts a group of three trees.
        for (int i = 0; i < side; i += 2)
        {
            Edge(i, 1, i, 0, new Vector3(0f, 0f, -1f));
            Edge(i, lastRow - 1, i, lastRow, new Vector3(0f, 0f, 1f));
        }
        for (int i = 0; i <= lastRow; i += 2)
        {
            Edge(1, i, 0, i, new Vector3(-1f, 0f, 0f));
            Edge(side - 2, i, side - 1, i, new Vector3(1f, 0f, 0f));
        }

        // Plants trees outside one edge square. The square one step further in decides whether
        // they are needed, and outward points away from the map.
        void Edge(int innerCol, int innerRow, int col, int row, Vector3 outward)
        {
            // Skipped where the inner square is not built, holds something other than ground or
            // water, or is forest already.
            if (!data.IsBuilt(innerCol, innerRow) || GroundAt(data, innerCol, innerRow) is null or "forest") return;
            Vector3 edge = data.SquareCentre(col, row) + outward * (sq * 0.5f);
            for (int k = 0; k < 3; k++)
            {
                uint h = Hash(col * 7 + k, row * 13 - k);
                // Unit direction along the edge: for the top and bottom edges this is x, for the
                // sides z.
                var along = new Vector3(MathF.Abs(outward.Z), 0f, MathF.Abs(outward.X));
                float jitter = ((int)(h % 100) - 50) / 60f;
                // The three trees stand about 1.6, 4.4 and 7.2 beyond the edge. The middle one
                // moves one square sideways, into the gap left by the step of two, and the jitter
                // adds up to about 0.83 either way.
                Vector3 at = edge + outward * (1.6f + k * 2.8f) + along * ((k % 2) * sq + jitter);
                Transform t = Pivot(w, "Tree", band.Transform, at).Transform;
                // The farthest row takes the forest look, and each row is 0.08 larger than the one
                // before it.
                SceneryFigures.Tree(w, t, k == 2 ? "forest" : "grass", Vector3.Zero, 0.9f + (h >> 8) % 30 / 100f + k * 0.08f, h);
            }
        }
    }

    private static void Wall(World w, Transform parent, Vector3 centre, Vector3 size)
    {
        // The position given is the foot of the wall; the box is raised by half its height to
        // stand on it.
        GameObject wall = w.CreateObject("Wall", parent);
        wall.Tag = WallTag;
        wall.Transform.Position = centre;
        wall.AddComponent(new BoxVolume { Size = size, Center = new Vector3(0f, size.Y * 0.5f, 0f) });
    }

    private static void CollectSpawns(BuiltMap map)
    {
        // Pairs each spawn with its legend entry, the transform of the cell around it and its
        // world position, so PlaceEnemies needs no further lookup in the map data.
        foreach (MapSpawn s in map.data.spawns)
        {
            Transform cell = map.cells[map.data.CellOf(s.Col, s.Row)].Transform;
            map.spawns.Add((s, map.data.legend[s.Symbol], cell, map.data.SquareCentre(s.Col, s.Row)));
        }
    }

    /// <summary>
    /// Mixes two coordinates into 32 bits with no random state, so equal inputs give equal results
    /// on each run. The repeated shift and xor steps spread the input over the whole value, because
    /// callers cut several independent numbers out of different bits. Changing anything here
    /// changes the look of existing maps.
    /// </summary>
    private static uint Hash(int x, int z)
    {
        uint h = (uint)(x * 73856093) ^ (uint)(z * 19349663) ^ 0x9E3779B9u;
        h ^= h << 13;
        h ^= h >> 17;
        h ^= h << 5;
        h ^= h << 13;
        h ^= h >> 17;
        h ^= h << 5;
        return h;
    }
}
