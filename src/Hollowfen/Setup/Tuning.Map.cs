using Hollowfen.Platform.Maths;

namespace Hollowfen.Setup;

/// <summary>
/// Numbers of the map's pieces: cell volumes, scenery sizes, gates, the outer wall, the ground colours and the
/// tutorial hints. The map itself (where everything stands, gate levels) is the map file under assets/Maps.
/// </summary>
/// <remarks>
/// Pacing of the gates in the shipped map, against the experience table: the home meadow's two dozen prey, in
/// small groups round the camp, pay 5-8 experience a kill; a steady hunter (the bot) fells about seventeen a
/// minute with the walks home, some 115 a minute. Level 5 takes 850 experience: the first gate (level 5, reed
/// marsh) opens after seven to eight minutes. The marsh and its boss pay two to three times as much; level 10
/// (5,550 in all, the old wood), level 15 (the hollow fen) and level 20 (the east wing, the toughest ordinary
/// kinds) follow along the curve.
/// </remarks>
public static partial class Tuning
{
    public const string MapFolder = "Maps";
    public const string MapFileName = "hollowfen.map";

    /// <summary>Cell triggers stand this tall, so anything walking on the ground is inside one.</summary>
    public const float CellVolumeHeight = 6f;

    /// <summary>The scenery's probe: small, at its centre, so it touches the cell that holds it (and its neighbour only on the seam).</summary>
    public const float EnvProbeSize = 0.4f;
    public const float EnvProbeHeight = 0.5f;

    /// <summary>Blocking radius of each scenery kind: 1 closes a line of squares 2 units apart to the hunter.</summary>
    public const float TreeSolidRadius = 1.0f;
    public const float RockSolidRadius = 1.05f;
    public const float ReedsSolidRadius = 0.95f;
    public const float WaterSolidRadius = 1.1f;

    public const float GateHeight = 3f;
    public const float GateThickness = 1.2f;
    public const float GatePostSpacing = 2f;
    public const float GateSignHeight = 3.1f;
    public const float GateSignFontSize = 46f;
    /// <summary>The dust when a gate opens: more, finer and longer than a death's.</summary>
    public static readonly Burst GatePuff = new(ColorF.FromBytes(240, 230, 210), Count: 40, Duration: 0.9f, Speed: 4f, Size: 0.45f, Gravity: 1.5f);

    public const float WallHeight = 6f;
    public const float WallThickness = 4f;

    public const float DogHouseMarkSize = 4.8f;

    // ---- the tutorial hints (1080 × 1920 canvas, from the top left) ----------------------------
    public const float TutoHandSlide = 70f;
    public const float TutoHandPeriod = 1f;
    public const float TutoBowPulse = 0.16f;
    public const float TutoBowPeriod = 0.9f;
    public const string TutoMoveText = "Drag anywhere to move";
    public const string TutoShootText = "Stand still near prey to shoot";

    // ---- map palette -------------------------------------------------------------------------
    /// <summary>The camera clears to this: the woods' floor beyond the map's edge.</summary>
    public static readonly ColorF Outskirts = ColorF.FromBytes(52, 104, 60);
    public static readonly ColorF Water = ColorF.FromBytes(78, 150, 204);
    public static readonly ColorF Shore = ColorF.FromBytes(120, 118, 78);

    /// <summary>How much wider than its water a pond's muddy bank is.</summary>
    public const float WaterBank = 0.7f;
    public static readonly ColorF FenceWood = ColorF.FromBytes(150, 98, 56);
    public static readonly ColorF FenceWoodDark = ColorF.FromBytes(112, 72, 42);
    public static readonly ColorF SignBoard = ColorF.FromBytes(226, 190, 120);
    public static readonly ColorF SoonBoard = ColorF.FromBytes(200, 96, 80);
    public static readonly ColorF ReedStalk = ColorF.FromBytes(150, 170, 82);
    public static readonly ColorF ReedHead = ColorF.FromBytes(120, 78, 46);
    public static readonly ColorF DeadWood = ColorF.FromBytes(120, 112, 104);
    public static readonly ColorF OakLeaves = ColorF.FromBytes(46, 112, 56);
    public static readonly ColorF OakLeavesDark = ColorF.FromBytes(34, 90, 50);
    public static readonly ColorF WillowLeaves = ColorF.FromBytes(120, 150, 70);
    public static readonly ColorF RoundLeaves = ColorF.FromBytes(92, 170, 70);
    public static readonly ColorF FenRock = ColorF.FromBytes(110, 112, 118);
    public static readonly ColorF AshRock = ColorF.FromBytes(128, 112, 104);
    public static readonly ColorF ExitGlow = ColorF.FromBytes(150, 220, 255);
    public static readonly ColorF HomeGlow = new(1f, 0.8f, 0.4f, 0.28f);

    /// <summary>The colour of a ground kind named in the legend; false (and grass) for a name the builder does not know.</summary>
    public static bool GroundColor(string name, out ColorF color)
    {
        (bool known, color) = name switch
        {
            "grass" => (true, GrassLight),
            "flowers" => (true, ColorF.FromBytes(136, 196, 96)),
            "path" => (true, Dirt),
            "sand" => (true, ColorF.FromBytes(222, 204, 150)),
            "marsh" => (true, ColorF.FromBytes(124, 156, 86)),
            "mud" => (true, ColorF.FromBytes(132, 112, 78)),
            "moss" => (true, ColorF.FromBytes(82, 136, 70)),
            "peat" => (true, ColorF.FromBytes(110, 104, 78)),
            "stone" => (true, ColorF.FromBytes(168, 154, 130)),
            "heath" => (true, ColorF.FromBytes(138, 142, 86)),
            "forest" => (true, ColorF.FromBytes(64, 116, 64)),
            _ => (false, GrassLight),
        };
        return known;
    }
}
