/*
 * Builds a demonstration scene in a World from code alone, and holds the small components that
 * keep it moving. Build is the way in: it makes camera, light, scenery, creatures, loot and
 * effects in turn, then calls Hud for the screen canvas. Every mesh is made by Solid, and every
 * canvas element by Node, which turns an offset from a corner into anchors and pivot. One random
 * generator with a fixed seed supplies the scattered placements, so the order of its draws is part
 * of the layout. After the build, the nested components read the World's clock in OnUpdate and
 * change only their own object; the HUD's figures are literals that nothing here updates.
 */
using Hollowfen.Platform;
using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Transform = Hollowfen.Platform.Scenes.Transform;

namespace Hollowfen.Desktop;

/// <summary>
/// The renderer's own small scene (hidden --demo option and the window test): ground, scenery, a hunter, a few
/// creatures with health bars on world-space canvases, loot, sprites, damage numbers, a particle burst and a HUD canvas.
/// </summary>
internal static class SampleScene
{
    /// <summary>
    /// The view comes from high up on the negative Z side, about 62 units from the origin. That is
    /// why the tent's door and the slimes' eyes are placed at negative Z, toward the viewer.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(-7.5f, 42f, -45f);

    /// <summary>Builds the scene into the World.</summary>
    public static void Build(World world)
    {
        world.Time.TargetFrameRate = 60;
        using (world.BeginBuild())
        {
            GameObject cam = world.CreateObject("Camera");
            cam.Transform.Position = CameraPosition;
            // The position must be set before this call, because the direction to the origin
            // depends on where the camera stands.
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>().FieldOfView = 30f;

            GameObject sun = world.CreateObject("Sun");
            sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.35f, -0.85f, 0.45f));
            Light light = sun.AddComponent<Light>();
            light.Intensity = 0.72f;
            light.Ambient = new ColorF(0.5f, 0.52f, 0.58f);

            // The flat pieces lie at slightly different heights (ground 0, paths 0.004 and 0.005,
            // pond 0.01). Surfaces at exactly the same height would flicker where they overlap.
            Solid(world, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(160f, 1f, 160f), Rgb(104, 168, 74), 0f, isStatic: true, shadow: false);
            Solid(world, "Path", PrimitiveShape.Plane, new Vector3(-2f, 0.004f, 4f), new Vector3(4.2f, 1f, 60f), Rgb(214, 186, 132), 0.35f, isStatic: true, shadow: false);
            Solid(world, "Path2", PrimitiveShape.Plane, new Vector3(6f, 0.005f, -6f), new Vector3(3.6f, 1f, 34f), Rgb(214, 186, 132), -1.2f, isStatic: true, shadow: false);
            Solid(world, "Pond", PrimitiveShape.Cylinder, new Vector3(11f, 0.01f, 12f), new Vector3(9f, 0.02f, 6f), Rgb(72, 150, 225), 0.2f, isStatic: true, shadow: false);

            // Trees, rocks and gems all draw from this generator, one after another. An added,
            // removed or reordered draw moves everything placed after it, even when the seed stays
            // the same.
            var dice = new Platform.Services.SeededRandom(3);
            for (int i = 0; i < 34; i++)
            {
                float x = dice.Range(-24f, 24f), z = dice.Range(-16f, 30f);
                // Keeps trees off the first path and out of the middle, where the hunter circles.
                // The path's centre line is x = -2 + 0.36 * (z - 4), the slope being close to the
                // tangent of its 0.35 heading. At z = 14 the centre is x = 1.6, so a tree with x
                // between -2.4 and 5.6 is dropped. A dropped tree is not retried, so fewer than 34
                // may stand, and it skips the draw for its size.
                if (MathF.Abs(x + 2f - (z - 4f) * 0.36f) < 4f || (MathF.Abs(x) < 9f && MathF.Abs(z) < 8f)) continue;
                if (i % 3 == 0) Pine(world, new Vector3(x, 0, z), dice.Range(0.8f, 1.3f));
                else RoundTree(world, new Vector3(x, 0, z), dice.Range(0.8f, 1.25f), i % 2 == 0 ? Rgb(96, 176, 70) : Rgb(70, 150, 64));
            }
            for (int i = 0; i < 8; i++)
            {
                float x = dice.Range(-22f, 22f), z = dice.Range(-14f, 26f);
                float s = dice.Range(0.7f, 1.6f);
                // The centre is only 0.25 * s above the ground while the rock is 0.9 * s high, so
                // its lower part is sunk and it does not look balanced on a point.
                Solid(world, "Rock", PrimitiveShape.Sphere, new Vector3(x, 0.25f * s, z), new Vector3(1.4f, 0.9f, 1.1f) * s, Rgb(150, 154, 160), dice.Range(0f, 3f), isStatic: true);
            }
            Tent(world, new Vector3(-7f, 0f, 6f));

            GameObject hunter = Figure(world, "Hunter", Rgb(60, 110, 205), Rgb(250, 214, 170), Rgb(60, 160, 70));
            // Figure leaves the root unplaced; Orbit writes its position and heading on each
            // update. The range ring and the facing arrow below are children of the hunter, so
            // they follow without code of their own.
            hunter.AddComponent<Orbit>().Set(Vector3.Zero, 2.2f, 0.6f);
            GameObject ring = world.CreateObject("Range", hunter);
            SpriteRenderer rs = ring.AddComponent<SpriteRenderer>();
            rs.Shape = SpriteShape.Ring;
            rs.Size = new Vector2(9f, 9f);
            rs.Color = new ColorF(1f, 1f, 1f, 0.55f);
            GameObject pointer = world.CreateObject("Facing", hunter);
            pointer.Transform.LocalPosition = new Vector3(0f, 0f, 1.3f);
            SpriteRenderer ps = pointer.AddComponent<SpriteRenderer>();
            ps.Shape = SpriteShape.Arrow;
            ps.Size = new Vector2(0.9f, 0.9f);
            ps.Color = new ColorF(1f, 0.95f, 0.6f, 0.85f);
            ps.SortOrder = 1;

            Boar(world, new Vector3(6f, 0f, 3f), 2.4f);
            Boar(world, new Vector3(-4.5f, 0f, -4f), -0.8f);
            Boar(world, new Vector3(9f, 0f, -7f), 0.9f);
            Slime(world, new Vector3(3.5f, 0f, 8f), Rgb(236, 98, 200), 1.3f);
            Slime(world, new Vector3(-9f, 0f, -1f), Rgb(70, 210, 240), 1.1f);
            Slime(world, new Vector3(1f, 0f, -8f), Rgb(120, 222, 90), 1.0f);

            for (int i = 0; i < 7; i++)
            {
                Vector3 p = new(dice.Range(-10f, 10f), 0.45f, dice.Range(-10f, 8f));
                GameObject gem = Solid(world, "Gem", PrimitiveShape.Cube, p, new Vector3(0.5f), i % 2 == 0 ? Rgb(90, 220, 255) : Rgb(200, 110, 255), 0.7f, isStatic: false);
                // Replaces the heading that Solid has just set. The right-hand factor applies
                // first, so the cube is tilted about X and then turned about the vertical; Spin
                // later adds its turns on the left and so keeps the tilt.
                gem.Transform.LocalRotation = MathUtil.YawRotation(0.7f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.75f);
                gem.AddComponent<Spin>().Speed = 1.6f;
            }

            // The numbers float near creatures placed above. Their phases are 0.4 apart in Rise's
            // cycle of 1.6, a quarter each, so they do not climb and fade together.
            Number(world, "236!", new Vector3(-5f, 3f, -4f), Rgb(255, 196, 40), 64f, 0f);
            Number(world, "129!", new Vector3(6f, 3.2f, 3f), Rgb(255, 214, 60), 60f, 0.4f);
            Number(world, "25", new Vector3(3.5f, 2.6f, 8f), ColorF.White, 44f, 0.8f);
            Number(world, "17", new Vector3(-9f, 2.4f, -1f), Rgb(255, 235, 235), 40f, 1.2f);

            GameObject fx = world.CreateObject("Sparks");
            fx.Transform.Position = new Vector3(6f, 1f, 3f);
            ParticleEffect burst = fx.AddComponent<ParticleEffect>();
            burst.Color = Rgb(255, 214, 90);
            burst.Count = 18;
            burst.Size = 0.35f;
            burst.Speed = 5f;
            // Repeat plays the ParticleEffect on its own object, so both components must be on
            // this one.
            fx.AddComponent<Repeat>().Every = 0.9f;

            Hud(world);
        }
    }

    private static ColorF Rgb(byte r, byte g, byte b) => ColorF.FromBytes(r, g, b);

    /// <summary>
    /// Makes one coloured mesh object. Without a parent the point is in world space; with one it is
    /// an offset from that parent, while scale and heading are local either way. Callers that need
    /// more than a turn about the vertical overwrite LocalRotation on the returned object, which
    /// discards the heading given here.
    /// </summary>
    private static GameObject Solid(World world, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, ColorF color, float heading, bool isStatic, bool shadow = true, Transform? parent = null)
    {
        GameObject go = world.CreateObject(name, parent);
        if (parent is null) go.Transform.Position = at;
        else go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = MathUtil.YawRotation(heading);
        MeshRenderer mr = go.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        // Each object gets a material of its own, so a caller can change one, as Tent does for the
        // fire's glow, without recolouring other objects.
        mr.Material = new Material(color);
        mr.IsStatic = isStatic;
        mr.CastsShadow = shadow;
        return go;
    }

    /// <summary>
    /// The factor s multiplies each part's offset as well as its size, which keeps the parts joined
    /// and the trunk on the ground. At s = 1.25 the trunk is 2.25 high with its centre at 1.125, so
    /// its foot is at 0. Pine works the same way.
    /// </summary>
    private static void RoundTree(World world, Vector3 at, float s, ColorF leaves)
    {
        GameObject tree = world.CreateObject("Tree");
        tree.Transform.Position = at;
        Solid(world, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 0.9f * s, 0), new Vector3(0.45f, 1.8f, 0.45f) * s, Rgb(120, 82, 52), 0f, true, true, tree.Transform);
        Solid(world, "Crown", PrimitiveShape.Sphere, new Vector3(0, 2.6f * s, 0), new Vector3(2.6f, 2.4f, 2.6f) * s, leaves, 0.4f, true, true, tree.Transform);
        Solid(world, "Crown2", PrimitiveShape.Sphere, new Vector3(0.5f * s, 3.4f * s, 0.2f * s), new Vector3(1.5f) * s, leaves, 1.1f, true, false, tree.Transform);
    }

    private static void Pine(World world, Vector3 at, float s)
    {
        GameObject tree = world.CreateObject("Pine");
        tree.Transform.Position = at;
        Solid(world, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 0.6f * s, 0), new Vector3(0.4f, 1.2f, 0.4f) * s, Rgb(110, 76, 50), 0f, true, true, tree.Transform);
        Solid(world, "Low", PrimitiveShape.Cone, new Vector3(0, 2.0f * s, 0), new Vector3(2.6f, 2.2f, 2.6f) * s, Rgb(40, 120, 80), 0.2f, true, true, tree.Transform);
        Solid(world, "High", PrimitiveShape.Cone, new Vector3(0, 3.3f * s, 0), new Vector3(1.9f, 1.9f, 1.9f) * s, Rgb(46, 136, 88), 0.5f, true, false, tree.Transform);
    }

    private static void Tent(World world, Vector3 at)
    {
        GameObject tent = world.CreateObject("Tent");
        tent.Transform.Position = at;
        tent.Transform.Rotation = MathUtil.YawRotation(0.5f);
        GameObject body = Solid(world, "Canvas", PrimitiveShape.Cube, new Vector3(0, 1f, 0), new Vector3(2.6f, 2.6f, 3.4f), Rgb(235, 120, 60), 0f, true, true, tent.Transform);
        // A quarter of a half turn about Z stands the cube on an edge, so its two upper faces form
        // the roof. Half the diagonal of 2.6 is about 1.84, which with the centre at height 1 puts
        // the ridge near 2.84 and buries the lowest edge.
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        // The cloth is 3.4 deep, so its front is at z = -1.7; the door's centre at -1.72 lets the
        // thin slab stick out just enough to be seen.
        Solid(world, "Door", PrimitiveShape.Cube, new Vector3(0, 0.6f, -1.72f), new Vector3(1f, 1.2f, 0.05f), Rgb(90, 46, 30), 0f, true, false, tent.Transform);
        Solid(world, "Fire", PrimitiveShape.Cone, new Vector3(2.2f, 0.3f, -2.6f), new Vector3(0.6f, 0.6f, 0.6f), Rgb(255, 170, 40), 0f, true, false, tent.Transform)
            .GetComponent<MeshRenderer>()!.Material.EmissionColor = new ColorF(0.5f, 0.3f, 0f);
    }

    /// <summary>
    /// The root's origin is at the feet and the parts are offset upward from it, so whoever moves
    /// the root can place it straight on the ground. The parts are not static because the figure
    /// walks.
    /// </summary>
    private static GameObject Figure(World world, string name, ColorF body, ColorF skin, ColorF hat)
    {
        GameObject root = world.CreateObject(name);
        Solid(world, "Body", PrimitiveShape.Capsule, new Vector3(0, 0.85f, 0), new Vector3(0.9f, 0.6f, 0.7f), body, 0f, false, true, root.Transform);
        Solid(world, "Head", PrimitiveShape.Sphere, new Vector3(0, 1.75f, 0), new Vector3(0.75f), skin, 0f, false, true, root.Transform);
        Solid(world, "Hat", PrimitiveShape.Cone, new Vector3(0, 2.35f, 0), new Vector3(0.8f, 0.8f, 0.8f), hat, 0f, false, false, root.Transform);
        Solid(world, "Bow", PrimitiveShape.Cylinder, new Vector3(0.55f, 1.0f, 0.3f), new Vector3(0.1f, 1.4f, 0.1f), Rgb(140, 90, 50), 0f, false, false, root.Transform);
        return root;
    }

    private static void Boar(World world, Vector3 at, float heading)
    {
        GameObject root = world.CreateObject("Boar");
        root.Transform.Position = at;
        root.Transform.Rotation = MathUtil.YawRotation(heading);
        GameObject body = Solid(world, "Body", PrimitiveShape.Capsule, new Vector3(0, 0.75f, 0), new Vector3(1.1f, 0.7f, 1.1f), Rgb(150, 100, 70), 0f, false, true, root.Transform);
        // A capsule stands along Y, so a quarter turn about X lays the body along Z, the way the
        // head and snout point. The snout's cylinder is turned likewise.
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Solid(world, "Head", PrimitiveShape.Sphere, new Vector3(0, 0.8f, 1.0f), new Vector3(0.8f), Rgb(130, 86, 62), 0f, false, false, root.Transform);
        Solid(world, "Snout", PrimitiveShape.Cylinder, new Vector3(0, 0.72f, 1.4f), new Vector3(0.35f, 0.2f, 0.35f), Rgb(220, 150, 140), 0f, false, false, root.Transform)
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        // Runs for -1 and +1 only, mirroring each tusk and ear across the body's middle plane.
        for (int side = -1; side <= 1; side += 2)
        {
            Solid(world, "Tusk", PrimitiveShape.Cone, new Vector3(0.22f * side, 0.7f, 1.4f), new Vector3(0.12f, 0.35f, 0.12f), Rgb(250, 246, 230), 0f, false, false, root.Transform);
            Solid(world, "Ear", PrimitiveShape.Cone, new Vector3(0.25f * side, 1.2f, 0.85f), new Vector3(0.25f, 0.3f, 0.2f), Rgb(110, 70, 50), 0f, false, false, root.Transform);
        }
        Bar(world, root.Transform, 0.7f);
        // Wobble takes the heading it swings around from the root on its first update, so the root
        // must have been turned by then.
        root.AddComponent<Wobble>();
    }

    /// <summary>
    /// The size goes into each part and not into the root's scale, because Bounce overwrites that
    /// scale on each update. The blob's centre is at half its height, so it rests on the ground and
    /// is squashed toward it.
    /// </summary>
    private static void Slime(World world, Vector3 at, ColorF color, float size)
    {
        GameObject root = world.CreateObject("Slime");
        root.Transform.Position = at;
        Solid(world, "Blob", PrimitiveShape.Sphere, new Vector3(0, 0.5f * size, 0), new Vector3(1.3f, 1.0f, 1.3f) * size, color, 0f, false, true, root.Transform);
        for (int side = -1; side <= 1; side += 2)
        {
            Solid(world, "Eye", PrimitiveShape.Sphere, new Vector3(0.22f * side * size, 0.7f * size, -0.55f * size), new Vector3(0.2f) * size, ColorF.White, 0f, false, false, root.Transform);
        }
        Bar(world, root.Transform, 0.45f);
        root.AddComponent<Bounce>();
    }

    /// <summary>A health bar on a world-space canvas over the creature's head.</summary>
    private static void Bar(World world, Transform owner, float fill)
    {
        GameObject go = world.CreateObject("HealthBar", owner);
        go.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.Layer = UiLayer.WorldCanvas;
        canvas.WorldSize = new Vector2(150f, 22f);
        // Scales canvas units to world units: 150 by 22 becomes a bar 1.5 wide and 0.22 high.
        canvas.WorldUnitsPerUnit = 0.01f;
        Image back = Node<Image>(world, go.Transform, Vector2.Zero, 0, 0, 150, 22);
        back.Color = new ColorF(0.1f, 0.1f, 0.12f, 0.85f);
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = 6f;
        // The red part is inset by 4 units on each side of the back: 150 - 8 = 142 and 22 - 8 =
        // 14. A change to the back's size must be carried over here by hand.
        Image front = Node<Image>(world, go.Transform, Vector2.Zero, 4, 4, 142, 14);
        front.Color = ColorF.FromBytes(235, 70, 60);
        front.Shape = ImageShape.RoundedRectangle;
        front.CornerRadius = 5f;
        front.Fill = FillMethod.Horizontal;
        front.FillAmount = fill;
    }

    private static void Number(World world, string text, Vector3 at, ColorF color, float size, float phase)
    {
        GameObject go = world.CreateObject("Damage");
        go.Transform.Position = at;
        WorldText t = go.AddComponent<WorldText>();
        t.Value = text;
        t.Color = color;
        t.FontSize = size;
        t.OutlineColor = ColorF.FromBytes(40, 24, 16);
        // Rise is added after the position and colour are set, since it reads both in OnStart as
        // the values to start from. Phase is read only in OnUpdate, so it can be set last.
        go.AddComponent<Rise>().Phase = phase;
    }

    // ---- the HUD: a real screen canvas, laid out on the 1080×1920 reference from the top-left or bottom corners --

    private static readonly ColorF Panel = ColorF.FromBytes(24, 30, 44, 200);
    private static readonly ColorF Ink = ColorF.FromBytes(32, 20, 12);
    private static readonly ColorF Gold = ColorF.FromBytes(255, 200, 50);
    private static readonly ColorF Paper = ColorF.FromBytes(250, 250, 250);

    private static void Hud(World world)
    {
        GameObject root = world.CreateObject("Hud");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.Layer = UiLayer.Hud;
        Transform c = root.Transform;
        var top = new Vector2(0f, 1f);
        var bottom = new Vector2(0f, 0f);

        // Portrait, level badge, name, health and experience bars.
        Shape(world, c, top, 30, 30, 170, 170, ImageShape.Circle, Paper);
        // Inset by 10 units on each side, so the pale circle behind shows as a rim.
        Shape(world, c, top, 40, 40, 150, 150, ImageShape.Circle, ColorF.FromBytes(90, 170, 230));
        Icon(world, c, top, 60, 60, 110, 110, "paw", Paper);
        Shape(world, c, top, 135, 135, 72, 72, ImageShape.Circle, Gold);
        Label(world, c, top, 135, 135, 72, 72, "13", 42, TextAlign.Center, Paper);
        Label(world, c, top, 215, 28, 400, 50, "Hunter Ash", 36, TextAlign.Left, Paper);
        Shape(world, c, top, 215, 82, 420, 46, ImageShape.RoundedRectangle, Panel, 23);
        // The fill is a separate literal from the text over it and has to agree with it: 375/500
        // is 0.75.
        Bar(world, c, top, 221, 88, 408, 34, ColorF.FromBytes(235, 64, 64), 0.75f);
        Label(world, c, top, 215, 82, 420, 46, "375/500", 28, TextAlign.Center, Paper);
        Shape(world, c, top, 215, 140, 360, 30, ImageShape.RoundedRectangle, Panel, 15);
        Bar(world, c, top, 219, 144, 352, 22, ColorF.FromBytes(70, 150, 255), 0.3f);

        // Currency pills and the pause button.
        Pill(world, c, 700, 34, "13,002", "star", Gold);
        Pill(world, c, 700, 120, "96", "gem", ColorF.FromBytes(110, 220, 255));
        Shape(world, c, top, 970, 34, 84, 84, ImageShape.RoundedRectangle, Panel, 20);
        // The two strokes are centred on the button: it spans 970 to 1054 with its middle at 1012,
        // and the strokes run from 992 to 1006 and from 1018 to 1032.
        Shape(world, c, top, 992, 56, 14, 40, ImageShape.Rectangle, Paper);
        Shape(world, c, top, 1018, 56, 14, 40, ImageShape.Rectangle, Paper);

        // Timer and wave.
        Shape(world, c, top, 420, 230, 240, 76, ImageShape.RoundedRectangle, Panel, 20);
        Label(world, c, top, 420, 230, 240, 76, "03:45", 52, TextAlign.Center, Paper);
        Label(world, c, top, 420, 312, 240, 50, "WAVE 4", 38, TextAlign.Center, Gold);

        // Quests.
        Shape(world, c, top, 24, 340, 420, 230, ImageShape.RoundedRectangle, Panel, 24);
        Label(world, c, top, 48, 352, 300, 50, "QUESTS", 34, TextAlign.Left, Gold);
        Quest(world, c, 410, "Hunt boars", "10/10", true);
        Quest(world, c, 460, "Collect gems", "0/5", false);
        Quest(world, c, 510, "Return to camp", "0/1", false);

        // A toast, the joystick, item slots, ability dials with radial cooldowns and the attack button.
        Shape(world, c, bottom, 250, 554, 580, 76, ImageShape.RoundedRectangle, ColorF.FromBytes(240, 150, 60, 235), 38);
        Label(world, c, bottom, 250, 554, 580, 76, "Boar slain!  +25 XP", 38, TextAlign.Center, Paper);
        Shape(world, c, bottom, 60, 80, 300, 300, ImageShape.Circle, new ColorF(1f, 1f, 1f, 0.24f));
        Shape(world, c, bottom, 60, 80, 300, 300, ImageShape.Ring, new ColorF(1f, 1f, 1f, 0.6f));
        Shape(world, c, bottom, 150, 170, 120, 120, ImageShape.Circle, new ColorF(1f, 1f, 1f, 0.8f));
        string[] slots = ["heart", "meat", "sword", "bag", "gem"];
        // Paired with slots by index, so it needs at least as many entries; a shorter list would
        // throw in the loop.
        string[] counts = ["x9", "x4", "x11", "x6", "x1"];
        for (int i = 0; i < slots.Length; i++)
        {
            // Slots are 104 wide at steps of 118, which leaves gaps of 14; the five run from x =
            // 196 to 772.
            float x0 = 196 + i * 118;
            Shape(world, c, bottom, x0, 416, 104, 104, ImageShape.RoundedRectangle, i == 1 ? ColorF.FromBytes(250, 190, 60, 240) : Panel, 16);
            Icon(world, c, bottom, x0 + 12, 424, 80, 80, slots[i], Paper);
            Label(world, c, bottom, x0, 416, 96, 36, counts[i], 26, TextAlign.Right, Paper);
        }
        Dial(world, c, 640, 240, 150, 0.35f, "3");
        Dial(world, c, 830, 340, 150, 0.7f, "13");
        Shape(world, c, bottom, 790, 100, 240, 240, ImageShape.Circle, ColorF.FromBytes(240, 120, 60));
        Shape(world, c, bottom, 790, 100, 240, 240, ImageShape.Ring, new ColorF(1f, 1f, 1f, 0.86f));
        Icon(world, c, bottom, 850, 160, 120, 120, "bolt", Paper);
        string[] more = ["play", "gear", "home", "lock"];
        for (int i = 0; i < more.Length; i++) Icon(world, c, bottom, 340 + i * 100, 100, 90, 90, more[i], Paper);
    }

    /// <summary>A node whose rectangle is given from a corner of the canvas: top-left (y down) or bottom-left (y up).</summary>
    private static T Node<T>(World world, Transform parent, Vector2 corner, float x, float y, float w, float h) where T : UiNode, new()
    {
        GameObject go = world.CreateObject(typeof(T).Name, parent);
        T node = go.AddComponent<T>();
        node.SetAnchors(corner);
        node.Pivot = corner;
        // Anchor and pivot are the same corner, so the offset runs from the canvas's corner to the
        // node's own. Canvas Y points up, so an offset from the top is negated: (215, 82) becomes
        // (215, -82), while from the bottom (60, 80) stays as it is. X is not mirrored, so the
        // helper suits left-hand corners only.
        node.AnchoredPosition = corner.Y > 0.5f ? new Vector2(x, -y) : new Vector2(x, y);
        node.Size = new Vector2(w, h);
        return node;
    }

    private static Image Shape(World world, Transform parent, Vector2 corner, float x, float y, float w, float h, ImageShape shape, ColorF color, float radius = 0f)
    {
        Image image = Node<Image>(world, parent, corner, x, y, w, h);
        image.Shape = shape;
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    private static void Icon(World world, Transform parent, Vector2 corner, float x, float y, float w, float h, string name, ColorF tint)
    {
        Image image = Shape(world, parent, corner, x, y, w, h, ImageShape.Rectangle, tint);
        image.Icon = name;
    }

    /// <summary>
    /// The HUD's counterpart of the world-space health bar. The radius of half the height rounds
    /// the ends fully, and fill is a fraction of the width: 0.75 of 408 units shows 306.
    /// </summary>
    private static void Bar(World world, Transform parent, Vector2 corner, float x, float y, float w, float h, ColorF color, float fill)
    {
        Image bar = Shape(world, parent, corner, x, y, w, h, ImageShape.RoundedRectangle, color, h * 0.5f);
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = fill;
    }

    private static void Label(World world, Transform parent, Vector2 corner, float x, float y, float w, float h, string value, float size, TextAlign align, ColorF color, bool outline = true)
    {
        Text text = Node<Text>(world, parent, corner, x, y, w, h);
        text.Value = value;
        text.FontSize = size;
        text.Align = align;
        text.Color = color;
        text.Outline = outline;
        text.OutlineColor = Ink;
        text.OutlineWidth = 3.5f;
    }

    private static void Pill(World world, Transform parent, float x, float y, string value, string icon, ColorF tint)
    {
        var top = new Vector2(0f, 1f);
        Shape(world, parent, top, x, y, 250, 72, ImageShape.RoundedRectangle, Panel, 36);
        // The badge is 80 across on a pill 72 high, so it stands out by 4 above and below and by 6
        // on the left. The icon of 56 is inset by 12 from the badge, which centres it.
        Shape(world, parent, top, x - 6, y - 4, 80, 80, ImageShape.Circle, tint);
        Icon(world, parent, top, x + 6, y + 8, 56, 56, icon, ColorF.White);
        Label(world, parent, top, x + 80, y, 160, 72, value, 42, TextAlign.Right, Paper);
    }

    /// <summary>
    /// The done flag colours only the box; the count is free text, so the caller must keep the two
    /// in step. The name's and the count's rectangles overlap between x = 320 and 338, and opposite
    /// alignment keeps short texts apart.
    /// </summary>
    private static void Quest(World world, Transform parent, float y, string name, string count, bool done)
    {
        var top = new Vector2(0f, 1f);
        Shape(world, parent, top, 48, y + 6, 34, 34, ImageShape.RoundedRectangle, done ? ColorF.FromBytes(90, 200, 90) : ColorF.FromBytes(80, 90, 110), 8);
        Label(world, parent, top, 98, y, 240, 46, name, 28, TextAlign.Left, Paper, outline: false);
        Label(world, parent, top, 320, y, 100, 46, count, 28, TextAlign.Right, Paper, outline: false);
    }

    private static void Dial(World world, Transform parent, float x, float y, float d, float cooldown, string label)
    {
        var bottom = new Vector2(0f, 0f);
        Shape(world, parent, bottom, x, y, d, d, ImageShape.Circle, ColorF.FromBytes(40, 50, 80, 240));
        Image sweep = Shape(world, parent, bottom, x + 8, y + 8, d - 16, d - 16, ImageShape.Circle, ColorF.FromBytes(90, 130, 230));
        sweep.Fill = FillMethod.Radial;
        sweep.FillOrigin = 2;
        sweep.FillClockwise = true;
        // Cooldown is the share still to wait, and the sweep shows the share already recovered:
        // 0.35 fills 0.65 of the circle, and 0 fills it whole.
        sweep.FillAmount = 1f - cooldown;
        Shape(world, parent, bottom, x, y, d, d, ImageShape.Ring, new ColorF(1f, 1f, 1f, 0.8f));
        Label(world, parent, bottom, x, y, d, d, label, 56, TextAlign.Center, Paper);
    }

    // ---- small motions -----------------------------------------------------------------------------

    private sealed class Orbit : Component
    {
        private Vector3 centre;
        private float radius, speed;

        public void Set(Vector3 c, float r, float s)
        {
            centre = c;
            radius = r;
            speed = s;
        }

        protected override void OnUpdate()
        {
            // The angle comes from the total time and not from added steps, so the path does not
            // depend on the frame rate. At speed 0.6 a lap takes about 10.5 seconds.
            float a = (float)World.Time.Time * speed;
            Transform.Position = centre + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            // The quarter turn makes the figure face along its path: at angle 0 it stands on the
            // +Z side of the centre and moves toward +X. This holds for a positive speed; a
            // negative one would make it walk backward.
            Transform.Rotation = MathUtil.YawRotation(a + MathF.PI / 2);
        }
    }

    private sealed class Spin : Component
    {
        public float Speed { get; set; } = 1f;

        protected override void OnUpdate() =>
            Transform.LocalRotation = MathUtil.YawRotation(Speed * World.Time.DeltaTime) * Transform.LocalRotation;
    }

    private sealed class Wobble : Component
    {
        /// <summary>
        /// NaN marks a heading not yet taken, because 0 is a valid one.
        /// </summary>
        private float baseHeading = float.NaN;

        protected override void OnUpdate()
        {
            if (float.IsNaN(baseHeading)) baseHeading = MathUtil.Heading(Transform.Rotation);
            // Swings from the stored heading, not the current one, so the offsets do not add up.
            // The swing is 0.25 radians, about 14 degrees, to each side and repeats about every
            // 3.1 seconds.
            Transform.Rotation = MathUtil.YawRotation(baseHeading + 0.25f * MathF.Sin((float)World.Time.Time * 2f));
        }
    }

    private sealed class Bounce : Component
    {
        protected override void OnUpdate()
        {
            float t = (float)World.Time.Time * 4f;
            float squash = 1f + 0.08f * MathF.Sin(t);
            // The sides shrink by the square root of the stretch, so the volume stays constant: at
            // a height of 1.08 the width and depth are about 0.96. The whole root is scaled, so
            // the health bar on it rises and falls too.
            Transform.LocalScale = new Vector3(1f / MathF.Sqrt(squash), squash, 1f / MathF.Sqrt(squash));
        }
    }

    private sealed class Rise : Component
    {
        private Vector3 start;
        private ColorF color;

        public float Phase { get; set; }

        protected override void OnStart()
        {
            start = Transform.Position;
            color = GetComponent<WorldText>()!.Color;
        }

        protected override void OnUpdate()
        {
            // The value runs from 0 up to 1.6 and starts over, which takes about 2.7 seconds.
            // Phase shifts where in the cycle a number begins.
            float t = ((float)World.Time.Time * 0.6f + Phase) % 1.6f;
            Transform.Position = start + new Vector3(0f, t * 1.5f, 0f);
            // Opaque until t = 0.5 and fully faded from about t = 1.33, so the jump from the top
            // (2.4 units up) back to the start happens unseen. The alpha is worked out from the
            // stored colour, not from the last frame's.
            GetComponent<WorldText>()!.Color = color.WithAlpha(MathUtil.Clamp01(1.6f - t * 1.2f));
        }
    }

    private sealed class Repeat : Component
    {
        private float next;

        public float Every { get; set; } = 1f;

        protected override void OnUpdate()
        {
            if (World.Time.Time < next) return;
            // The wait counts from the moment of playing, so a late frame delays later bursts
            // instead of causing several to catch up. With next at 0 the first update plays at
            // once; with Every at 0.9, a burst at 0.91 sets the next for 1.81.
            next = (float)World.Time.Time + Every;
            GetComponent<ParticleEffect>()!.Play();
        }
    }
}
