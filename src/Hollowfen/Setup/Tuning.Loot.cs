using System.Numerics;
using Hollowfen.Loot;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using static Hollowfen.Loot.MeatMesh;

namespace Hollowfen.Setup;

public static partial class Tuning
{
    /// <summary>The bag's bar turns this colour the moment the bag is full.</summary>
    public static readonly ColorF BagFullBar = ColorF.FromBytes(255, 140, 40);

    // ---- loot pieces -------------------------------------------------------------------------
    /// <summary>
    /// Meat denominations, largest first, ending in 1 so no value is ever left over: a boss's 1,234 falls as
    /// 2×500, 2×100, 3×10 and 4×1, eleven pieces.
    /// </summary>
    public static int[] NewMeatValues() => new[] { 500, 100, 50, 10, 5, 1 };

    /// <summary>Pieces made at load, so the first few drops build nothing; the sets grow past this on demand.</summary>
    public const int MeatPiecesAtLoad = 40;
    public const int DiaPiecesAtLoad = 10;

    /// <summary>
    /// A drop lands on a ring of 0.2 to 1 unit around the fallen enemy: close enough that the hunter, standing where
    /// he shot, walks over the whole heap in a step or two.
    /// </summary>
    public const float LootScatterMinRadius = 0.2f;
    public const float LootScatterMaxRadius = 1f;

    /// <summary>The pick-up volume: a little wider than the piece, so walking past collects it.</summary>
    public const float LootPickUpRadius = 0.55f;
    public const float LootSpawnAnimLength = 0.55f;
    public const float LootGetAnimLength = 0.25f;
    public const float LootHover = 0.35f;
    public const float LootBob = 0.1f;
    public const float LootBobPeriod = 1.6f;
    public const float LootSpin = 1.6f;
    /// <summary>Pieces are drawn this much larger than their models (about 15 px at 540 × 960 was too small on grass).</summary>
    public const float LootDrawScale = 1.5f;
    /// <summary>The soft pool of light under every piece: its width in world units and how strongly it shows.</summary>
    public const float LootHaloSize = 1.1f;
    public const float LootHaloAlpha = 0.5f;
    public static readonly ColorF MeatHalo = ColorF.FromBytes(255, 238, 176);
    public static readonly ColorF GemHalo = ColorF.FromBytes(176, 236, 255);
    public const float GemSparkleSize = 0.9f;
    public const float GemSparklePeriod = 1.3f;

    public static readonly ColorF MeatCooked = ColorF.FromBytes(198, 104, 62);
    public static readonly ColorF MeatRed = ColorF.FromBytes(186, 64, 52);
    public static readonly ColorF MeatRoast = ColorF.FromBytes(150, 70, 36);
    public static readonly ColorF MeatGold = ColorF.FromBytes(236, 164, 58);
    public static readonly ColorF MeatFat = ColorF.FromBytes(248, 214, 190);
    public static readonly ColorF Bone = ColorF.FromBytes(248, 240, 218);
    public static readonly ColorF Platter = ColorF.FromBytes(206, 214, 226);
    public static readonly ColorF Gem = ColorF.FromBytes(70, 196, 255);
    public static readonly ColorF GemDeep = ColorF.FromBytes(36, 104, 230);
    public static readonly ColorF GemGlow = ColorF.FromBytes(40, 110, 200);

    /// <summary>The most parts any meat look uses; every piece holds this many renderers.</summary>
    public const int MeatMeshParts = 5;

    /// <summary>One look per denomination, parallel to <see cref="NewMeatValues"/>: bigger and richer as the value rises.</summary>
    public static MeatMesh[] NewMeatModels() => new[]
    {
        Roast(),
        Ham(),
        Steak(),
        Drumstick("Drumstick10", 1.6f, MeatRoast),
        Drumstick("Drumstick5", 1.3f, MeatRed),
        Drumstick("Drumstick1", 1.05f, MeatCooked),
    };

    private static readonly Quaternion Lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    private static Part P(PrimitiveShape shape, Vector3 pos, Vector3 scale, ColorF color, Quaternion? rot = null, ColorF emission = default, bool shadow = false) =>
        new(shape, pos, scale, rot ?? Quaternion.Identity, color, emission, shadow);

    /// <summary>A cartoon drumstick: a round of meat on a bone with a knob at the end.</summary>
    private static MeatMesh Drumstick(string name, float s, ColorF meat) => new(name,
        P(PrimitiveShape.Sphere, new Vector3(0.1f, 0f, 0f) * s, new Vector3(0.42f, 0.36f, 0.36f) * s, meat, shadow: true),
        P(PrimitiveShape.Cylinder, new Vector3(-0.2f, 0f, 0f) * s, new Vector3(0.1f, 0.34f, 0.1f) * s, Bone, Lying),
        P(PrimitiveShape.Sphere, new Vector3(-0.38f, 0.05f, 0f) * s, new Vector3(0.13f) * s, Bone),
        P(PrimitiveShape.Sphere, new Vector3(-0.38f, -0.05f, 0f) * s, new Vector3(0.13f) * s, Bone));

    /// <summary>A thick steak with its fat rim and a strip of bone.</summary>
    private static MeatMesh Steak() => new("Steak",
        P(PrimitiveShape.Cylinder, new Vector3(0f, -0.02f, 0f), new Vector3(0.92f, 0.2f, 0.7f), MeatFat, shadow: true),
        P(PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.8f, 0.22f, 0.6f), MeatRed),
        P(PrimitiveShape.Cube, new Vector3(0.05f, 0.14f, 0f), new Vector3(0.08f, 0.04f, 0.5f), Bone));

    /// <summary>A big ham on the bone.</summary>
    private static MeatMesh Ham() => new("Ham",
        P(PrimitiveShape.Sphere, new Vector3(0.08f, 0.04f, 0f), new Vector3(0.86f, 0.62f, 0.66f), MeatRoast, shadow: true),
        P(PrimitiveShape.Sphere, new Vector3(0.28f, 0.12f, 0f), new Vector3(0.4f, 0.34f, 0.42f), MeatCooked),
        P(PrimitiveShape.Cylinder, new Vector3(-0.45f, 0f, 0f), new Vector3(0.14f, 0.36f, 0.14f), Bone, Lying),
        P(PrimitiveShape.Sphere, new Vector3(-0.64f, 0.07f, 0f), new Vector3(0.17f), Bone),
        P(PrimitiveShape.Sphere, new Vector3(-0.64f, -0.07f, 0f), new Vector3(0.17f), Bone));

    /// <summary>The golden roast on its platter, glowing a little: the piece a boss is remembered for.</summary>
    private static MeatMesh Roast() => new("Roast",
        P(PrimitiveShape.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(1.25f, 0.06f, 1.25f), Platter, shadow: true),
        P(PrimitiveShape.Sphere, new Vector3(0f, 0.08f, 0f), new Vector3(0.95f, 0.6f, 0.72f), MeatGold, emission: ColorF.FromBytes(90, 52, 0)),
        P(PrimitiveShape.Sphere, new Vector3(0.12f, 0.26f, 0.05f), new Vector3(0.45f, 0.22f, 0.4f), ColorF.FromBytes(250, 196, 96), emission: ColorF.FromBytes(80, 50, 0)),
        P(PrimitiveShape.Cylinder, new Vector3(-0.55f, 0.12f, 0.12f), new Vector3(0.1f, 0.3f, 0.1f), Bone, Lying),
        P(PrimitiveShape.Cylinder, new Vector3(0.55f, 0.12f, -0.12f), new Vector3(0.1f, 0.3f, 0.1f), Bone, Lying));

    // ---- the floating meat value (meatFont pool) -----------------------------------------------
    /// <summary>World units per label unit: the label rises from 0.1 to 0.3 of its units, about 25 px on a phone.</summary>
    public const float MeatLabelUnit = 4f;
    public const float MeatLabelHeight = 1.4f;
    public const float MeatLabelFont = 0.2f;

    // ---- the bag display over the hunter -------------------------------------------------------
    public const float BagDisplayHeight = 3.8f;
    public const float BagDisplayUnit = 0.02f;
    public static readonly ColorF BagBar = ColorF.FromBytes(255, 150, 50);
    public static readonly ColorF BagFull = ColorF.FromBytes(232, 62, 52);

    // ---- the home area -------------------------------------------------------------------------
    /// <summary>The painted ring; with the hunter's own width, stepping onto the ring counts as home.</summary>
    public const float SafeAreaRadius = HomeRadius;
}
