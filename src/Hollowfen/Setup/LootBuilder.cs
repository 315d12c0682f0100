/*
 * Builds the loot side of the scene: pools of meat and gem pieces under their managers, and the
 * world-space display of the hunter's bag. MeatPiece and DiaPiece each turn an empty object into a
 * finished piece; Build runs them for the pieces made at load and also hands them to the managers
 * as templates, so both sources give the same piece. Both start from PieceBase for the tag,
 * trigger, animator and model node, then add a ground halo and a LootPieceFigure that holds the
 * look and motion settings. MeatLabel and BagDisplay make their small canvases through
 * WorldCanvas.
 */
using System.Numerics;
using Hollowfen.Loot;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>Loot: the meat and gem managers with their pieces, the carried bag and its display over the hunter.</summary>
public static class LootBuilder
{
    /// <summary>
    /// The hunter must already exist, because the bag display is attached under its transform and
    /// stored on it.
    /// </summary>
    public static void Build(World w, PlayerMover hunter)
    {
        w.CreateObject("PlayerInGameMeatData").AddComponent<PlayerInGameMeatData>();

        // The first pieces are put under the root before the manager component is added, so the
        // manager finds them as children from its start.
        GameObject meatRoot = w.CreateObject("MeatManager");
        for (int i = 0; i < Tuning.MeatPiecesAtLoad; i++) MeatPiece(w.CreateObject(nameof(MeatObj), meatRoot));
        meatRoot.AddComponent(new MeatManager
        {
            meatValue = Tuning.NewMeatValues(),
            meatModel = Tuning.NewMeatModels(),
            pieceTemplate = MeatPiece,
            scatterMinRadius = Tuning.LootScatterMinRadius,
            scatterMaxRadius = Tuning.LootScatterMaxRadius,
        });

        GameObject diaRoot = w.CreateObject("DiaManager");
        for (int i = 0; i < Tuning.DiaPiecesAtLoad; i++) DiaPiece(w.CreateObject(nameof(DiaObj), diaRoot));
        diaRoot.AddComponent(new DiaManager
        {
            pieceTemplate = DiaPiece,
            scatterMinRadius = Tuning.LootScatterMinRadius,
            scatterMaxRadius = Tuning.LootScatterMaxRadius,
        });

        // The home area's trigger is the map's: it stands where the map file puts the home.
        hunter.playerCapaUI = BagDisplay(w, hunter.Transform);
    }

    /// <summary>A meat piece: the tagged root with its volume and animator, a model that shows the denomination's look.</summary>
    public static void MeatPiece(GameObject go)
    {
        (Animator animator, SphereVolume col, Transform model) = PieceBase(go);
        // The parts are plain white unit spheres stacked at the model's origin; they carry no
        // shape of their own, and the view component receives them to work on.
        var parts = new MeshRenderer[Tuning.MeatMeshParts];
        for (int i = 0; i < parts.Length; i++) parts[i] = Prim(go.World, "Part", model, PrimitiveShape.Sphere, Vector3.Zero, Vector3.One, ColorF.White, shadow: false);
        MeatMeshView view = model.GameObject.AddComponent(new MeatMeshView { parts = parts });
        go.AddComponent(new MeatObj { animator = animator, myCol = col, meshFilter = view });
        // Halo runs first and creates its disc under the piece's root; Figure then fills a
        // component object, which is attached here. The sparkle and glow fields stay at their
        // defaults for meat.
        go.AddComponent(Figure(animator, model, Halo(go, Tuning.MeatHalo)));
    }

    /// <summary>A gem: a cut stone of two cones and a star that twinkles over it.</summary>
    public static void DiaPiece(GameObject go)
    {
        // The model node carries the stone, while the sparkle and halo hang from the root, so
        // turning or bobbing the model leaves those two in place.
        World w = go.World;
        (Animator animator, SphereVolume col, Transform model) = PieceBase(go);
        // The stone leans a little, so its facets catch the light as it spins.
        Transform stone = Pivot(w, "Stone", model, Vector3.Zero).Transform;
        // 0.35 radians is about 20 degrees.
        stone.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        // The cones meet at the stone's origin with the same width of 0.56: the crown is 0.3 high
        // and centred at 0.15, so it spans 0 to 0.3; the pavilion is 0.44 high and centred at
        // -0.22, so it spans -0.44 to 0. A new height needs a new centre of half that height.
        MeshRenderer crown = Prim(w, "Crown", stone, PrimitiveShape.Cone, new Vector3(0f, 0.15f, 0f), new Vector3(0.56f, 0.3f, 0.56f), Tuning.Gem);
        MeshRenderer pavilion = Prim(w, "Pavilion", stone, PrimitiveShape.Cone, new Vector3(0f, -0.22f, 0f), new Vector3(0.56f, 0.44f, 0.56f), Tuning.GemDeep, shadow: false);
        // Half a turn about x points this cone downwards; it turns about its own centre, so its
        // span stays the same.
        pavilion.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        crown.Material.EmissionColor = Tuning.GemGlow;
        pavilion.Material.EmissionColor = Tuning.GemGlow;

        GameObject star = Pivot(w, "Sparkle", go.Transform, new Vector3(0.18f, Tuning.LootHover + 0.45f, 0f));
        SpriteRenderer sparkle = star.AddComponent<SpriteRenderer>();
        sparkle.Shape = SpriteShape.Diamond;
        sparkle.Billboard = true;
        // Starts fully transparent, so a new gem shows no star until its alpha is raised.
        sparkle.Color = new ColorF(1f, 1f, 1f, 0f);
        sparkle.SortOrder = 5;

        go.AddComponent(new DiaObj { animator = animator, myCol = col });
        // Figure returns a component that is not attached yet. The gem's own fields are set first
        // and the component is added last, so it never sits on the piece half filled.
        LootPieceFigure figure = Figure(animator, model, Halo(go, Tuning.GemHalo));
        figure.sparkle = sparkle;
        figure.glow = crown.Material;
        figure.glowDeep = pavilion.Material;
        figure.glowColor = Tuning.GemGlow;
        figure.sparkleSize = Tuning.GemSparkleSize;
        figure.sparklePeriod = Tuning.GemSparklePeriod;
        go.AddComponent(figure);
    }

    /// <summary>
    /// Shared start of both kinds of piece. The caller must pass a bare object, as the components
    /// and the model node are added without looking for existing ones.
    /// </summary>
    private static (Animator, SphereVolume, Transform) PieceBase(GameObject go)
    {
        // Gems carry the meat tag too, so the tag marks loot in general; the MeatObj or DiaObj
        // component tells the kinds apart.
        go.Tag = PlayerMover.TagMeat;
        // The centre is raised by the radius, so the sphere rests on the ground: a radius of 0.5
        // spans heights 0 to 1.
        SphereVolume col = go.AddComponent(new SphereVolume { Radius = Tuning.LootPickUpRadius, Center = new Vector3(0f, Tuning.LootPickUpRadius, 0f), IsTrigger = true });
        Animator animator = go.AddComponent<Animator>();
        // States are registered under the names in LootPiece's own arrays, so a name added there
        // gets a state here. Those within one array share one length, and none of them loops.
        for (int i = 0; i < LootPiece.SpawnStates.Length; i++) animator.AddState(LootPiece.SpawnStates[i], Tuning.LootSpawnAnimLength, loop: false);
        for (int i = 0; i < LootPiece.GetStates.Length; i++) animator.AddState(LootPiece.GetStates[i], Tuning.LootGetAnimLength, loop: false);
        Transform model = Pivot(go.World, "Model", go.Transform, new Vector3(0f, Tuning.LootHover, 0f)).Transform;
        return (animator, col, model);
    }

    /// <summary>
    /// A soft pool of light on the ground under the piece, in a light tint of its kind, faded in as it lands. It lies
    /// flat rather than facing the camera: it reads as well on every ground kind and, seen at the camera's slant,
    /// covers fewer pixels, which matters on a software rasteriser with forty pieces about.
    /// </summary>
    private static SpriteRenderer Halo(GameObject go, ColorF tint)
    {
        // Hung from the root at ground level and not from the hovering model, so the disc stays
        // down while the piece floats.
        GameObject disc = Pivot(go.World, "Halo", go.Transform, Vector3.Zero);
        SpriteRenderer halo = disc.AddComponent<SpriteRenderer>();
        halo.Shape = SpriteShape.Circle;
        halo.Billboard = false;
        halo.Size = new Vector2(Tuning.LootHaloSize);
        halo.Color = tint.WithAlpha(0f);
        return halo;
    }

    /// <summary>
    /// Makes and fills the component without attaching it; the caller has to add it to the piece.
    /// </summary>
    private static LootPieceFigure Figure(Animator animator, Transform model, SpriteRenderer halo) => new()
    {
        animator = animator,
        model = model,
        halo = halo,
        haloAlpha = Tuning.LootHaloAlpha,
        drawScale = Tuning.LootDrawScale,
        hoverHeight = Tuning.LootHover,
        bobHeight = Tuning.LootBob,
        bobPeriod = Tuning.LootBobPeriod,
        spinSpeed = Tuning.LootSpin,
    };

    /// <summary>The floating value of a collected piece: a small world-space label with a meat icon.</summary>
    public static void MeatLabel(GameObject go)
    {
        World w = go.World;
        GameObject holder = Pivot(w, "Label", go.Transform, new Vector3(0f, Tuning.MeatLabelHeight, 0f));
        WorldCanvas(holder, Tuning.MeatLabelUnit, new Vector2(0.8f, 0.6f));
        float f = Tuning.MeatLabelFont;
        // Box, outline and icon are multiples of the font size, so changing that one value scales
        // the label's contents together.
        Text value = Text(w, "tMeatValue", holder.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 0.1f), new Vector2(0.5f, f * 1.3f), "0", f, ColorF.White, TextAlign.Left);
        // Replaces the centred pivot passed above. The text now starts at the middle of the canvas
        // and grows to the right, while the icon's right edge ends 0.01 to the left of it, so
        // longer numbers do not run into the icon.
        value.Pivot = new Vector2(0f, 0.5f);
        value.OutlineWidth = f * 0.12f;
        value.OutlineColor = ColorF.FromBytes(70, 34, 14);
        value.Bold = true;
        Image icon = Image(w, "meatIcon", holder.Transform, new Vector2(0.5f), new Vector2(1f, 0.5f), new Vector2(-0.01f, 0.1f), new Vector2(f * 1.1f), ColorF.White);
        icon.Icon = "meat";
        go.AddComponent(new MeatTextObj { tMeatValue = value, meatIcon = icon });
    }

    /// <summary>
    /// Returns the canvas so that a caller can go on to set the sort order, as the bag display
    /// does.
    /// </summary>
    private static Canvas WorldCanvas(GameObject go, float worldUnitsPerUnit, Vector2 size)
    {
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.Layer = UiLayer.WorldCanvas;
        canvas.WorldUnitsPerUnit = worldUnitsPerUnit;
        canvas.WorldSize = size;
        return canvas;
    }

    /// <summary>The bag display: on the hunter's root, so it stays upright and unturned while the model faces about.</summary>
    private static PlayerCapaUI BagDisplay(World w, Transform hunter)
    {
        GameObject go = Pivot(w, "PlayerCapaUI", hunter, new Vector3(0f, Tuning.BagDisplayHeight, 0f));
        // Over the labels of the pieces it is collecting.
        WorldCanvas(go, Tuning.BagDisplayUnit, new Vector2(240f, 110f)).SortOrder = 10;
        AlphaGroup group = go.AddComponent<AlphaGroup>();
        // The display starts invisible through its group alpha, not by being inactive, and lets
        // pointer input pass through it.
        group.Alpha = 0f;
        group.BlocksPointer = false;

        var mid = new Vector2(0.5f);
        Image back = Image(w, "BarBack", go.Transform, mid, mid, new Vector2(8f, 14f), new Vector2(170f, 34f), new ColorF(0.08f, 0.1f, 0.16f, 0.8f));
        back.CornerRadius = 17f;
        // The bar is 8 smaller than its back both ways, which leaves an even rim of 4. Each corner
        // radius is half the height, 17 of 34 and 13 of 26, so the ends are round.
        Image bar = Image(w, "progressBar", back.Transform, mid, mid, Vector2.Zero, new Vector2(162f, 26f), Tuning.BagBar);
        bar.CornerRadius = 13f;
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        Text meat = Text(w, "tMeatValue", back.Transform, mid, mid, new Vector2(0f, 1f), new Vector2(170f, 34f), "0", 26f, ColorF.White);
        meat.Bold = true;
        meat.OutlineWidth = 3f;
        Image bag = Image(w, "BagIcon", go.Transform, mid, mid, new Vector2(-92f, 14f), new Vector2(40f, 40f), ColorF.White);
        bag.Icon = "meat";

        Text dia = Text(w, "tDiaValue", go.Transform, mid, mid, new Vector2(14f, -24f), new Vector2(80f, 30f), "0", 26f, ColorF.White, TextAlign.Left);
        dia.Pivot = new Vector2(0f, 0.5f);
        dia.Bold = true;
        dia.OutlineWidth = 3f;
        // The icon is a child of the gem count, so switching the count off just below hides both.
        Image gem = Image(w, "GemIcon", dia.Transform, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(30f, 30f), ColorF.White);
        gem.Icon = "gem";
        dia.GameObject.SetActive(false);

        Image max = Image(w, "max", go.Transform, mid, mid, new Vector2(70f, 42f), new Vector2(64f, 28f), Tuning.BagFull);
        max.CornerRadius = 10f;
        Text maxText = Text(w, "MaxText", max.Transform, mid, mid, Vector2.Zero, new Vector2(64f, 28f), "MAX", 22f, ColorF.White);
        maxText.Bold = true;
        maxText.OutlineWidth = 2f;
        max.GameObject.SetActive(false);

        // The bar's present colour is stored beside the full-bag colour, so the display can return
        // to it after showing a full bag.
        return go.AddComponent(new PlayerCapaUI { progressBar = bar, tMeatValue = meat, tDiaValue = dia, canvasGroup = group, max = max.GameObject, barColor = bar.Color, fullBarColor = Tuning.BagFullBar });
    }
}
