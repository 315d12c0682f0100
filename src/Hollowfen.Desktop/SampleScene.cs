using System.Numerics;
using Hollowfen.Desktop.Drawing;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Color = Raylib_cs.Color;
using Raylib = Raylib_cs.Raylib;
using Transform = Hollowfen.Platform.Scenes.Transform;

namespace Hollowfen.Desktop;

/// <summary>
/// The renderer's own small scene (hidden --demo option and the window test): ground, scenery, a hunter, a few
/// creatures, loot, sprites, damage numbers, a particle burst, and a HUD drawn straight with the painter.
/// </summary>
internal static class SampleScene
{
    public static readonly Vector3 CameraPosition = new(-7.5f, 42f, -45f);

    /// <summary>Builds the scene into the World and returns the HUD overlay to draw over it.</summary>
    public static Action<Painter2D> Build(World world)
    {
        world.Time.TargetFrameRate = 60;
        using (world.BeginBuild())
        {
            GameObject cam = world.CreateObject("Camera");
            cam.Transform.Position = CameraPosition;
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>().FieldOfView = 30f;

            GameObject sun = world.CreateObject("Sun");
            sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.35f, -0.85f, 0.45f));
            Light light = sun.AddComponent<Light>();
            light.Intensity = 0.72f;
            light.Ambient = new ColorF(0.5f, 0.52f, 0.58f);

            Solid(world, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(160f, 1f, 160f), Rgb(104, 168, 74), 0f, isStatic: true, shadow: false);
            Solid(world, "Path", PrimitiveShape.Plane, new Vector3(-2f, 0.004f, 4f), new Vector3(4.2f, 1f, 60f), Rgb(214, 186, 132), 0.35f, isStatic: true, shadow: false);
            Solid(world, "Path2", PrimitiveShape.Plane, new Vector3(6f, 0.005f, -6f), new Vector3(3.6f, 1f, 34f), Rgb(214, 186, 132), -1.2f, isStatic: true, shadow: false);
            Solid(world, "Pond", PrimitiveShape.Cylinder, new Vector3(11f, 0.01f, 12f), new Vector3(9f, 0.02f, 6f), Rgb(72, 150, 225), 0.2f, isStatic: true, shadow: false);

            var dice = new Platform.Services.SeededRandom(3);
            for (int i = 0; i < 34; i++)
            {
                float x = dice.Range(-24f, 24f), z = dice.Range(-16f, 30f);
                if (MathF.Abs(x + 2f - (z - 4f) * 0.36f) < 4f || (MathF.Abs(x) < 9f && MathF.Abs(z) < 8f)) continue;
                if (i % 3 == 0) Pine(world, new Vector3(x, 0, z), dice.Range(0.8f, 1.3f));
                else RoundTree(world, new Vector3(x, 0, z), dice.Range(0.8f, 1.25f), i % 2 == 0 ? Rgb(96, 176, 70) : Rgb(70, 150, 64));
            }
            for (int i = 0; i < 8; i++)
            {
                float x = dice.Range(-22f, 22f), z = dice.Range(-14f, 26f);
                float s = dice.Range(0.7f, 1.6f);
                Solid(world, "Rock", PrimitiveShape.Sphere, new Vector3(x, 0.25f * s, z), new Vector3(1.4f, 0.9f, 1.1f) * s, Rgb(150, 154, 160), dice.Range(0f, 3f), isStatic: true);
            }
            Tent(world, new Vector3(-7f, 0f, 6f));

            GameObject hunter = Figure(world, "Hunter", Rgb(60, 110, 205), Rgb(250, 214, 170), Rgb(60, 160, 70));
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
                gem.Transform.LocalRotation = MathUtil.YawRotation(0.7f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.75f);
                gem.AddComponent<Spin>().Speed = 1.6f;
            }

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
            fx.AddComponent<Repeat>().Every = 0.9f;
        }
        return Hud;
    }

    private static ColorF Rgb(byte r, byte g, byte b) => ColorF.FromBytes(r, g, b);

    private static GameObject Solid(World world, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, ColorF color, float heading, bool isStatic, bool shadow = true, Transform? parent = null)
    {
        GameObject go = world.CreateObject(name, parent);
        if (parent is null) go.Transform.Position = at;
        else go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = MathUtil.YawRotation(heading);
        MeshRenderer mr = go.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = new Material(color);
        mr.IsStatic = isStatic;
        mr.CastsShadow = shadow;
        return go;
    }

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
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        Solid(world, "Door", PrimitiveShape.Cube, new Vector3(0, 0.6f, -1.72f), new Vector3(1f, 1.2f, 0.05f), Rgb(90, 46, 30), 0f, true, false, tent.Transform);
        Solid(world, "Fire", PrimitiveShape.Cone, new Vector3(2.2f, 0.3f, -2.6f), new Vector3(0.6f, 0.6f, 0.6f), Rgb(255, 170, 40), 0f, true, false, tent.Transform)
            .GetComponent<MeshRenderer>()!.Material.EmissionColor = new ColorF(0.5f, 0.3f, 0f);
    }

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
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Solid(world, "Head", PrimitiveShape.Sphere, new Vector3(0, 0.8f, 1.0f), new Vector3(0.8f), Rgb(130, 86, 62), 0f, false, false, root.Transform);
        Solid(world, "Snout", PrimitiveShape.Cylinder, new Vector3(0, 0.72f, 1.4f), new Vector3(0.35f, 0.2f, 0.35f), Rgb(220, 150, 140), 0f, false, false, root.Transform)
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        for (int side = -1; side <= 1; side += 2)
        {
            Solid(world, "Tusk", PrimitiveShape.Cone, new Vector3(0.22f * side, 0.7f, 1.4f), new Vector3(0.12f, 0.35f, 0.12f), Rgb(250, 246, 230), 0f, false, false, root.Transform);
            Solid(world, "Ear", PrimitiveShape.Cone, new Vector3(0.25f * side, 1.2f, 0.85f), new Vector3(0.25f, 0.3f, 0.2f), Rgb(110, 70, 50), 0f, false, false, root.Transform);
        }
        Bar(world, root.Transform, 0.7f);
        root.AddComponent<Wobble>();
    }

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

    /// <summary>A health bar as two billboards until world canvases are drawn.</summary>
    private static void Bar(World world, Transform owner, float fill)
    {
        GameObject back = world.CreateObject("BarBack", owner);
        back.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        SpriteRenderer b = back.AddComponent<SpriteRenderer>();
        b.Billboard = true;
        b.Shape = SpriteShape.Square;
        b.Size = new Vector2(1.5f, 0.22f);
        b.Color = new ColorF(0.1f, 0.1f, 0.12f, 0.85f);
        GameObject front = world.CreateObject("BarFill", owner);
        front.Transform.LocalPosition = new Vector3(-0.75f * (1 - fill) + 0f, 2.3f, -0.01f);
        SpriteRenderer f = front.AddComponent<SpriteRenderer>();
        f.Billboard = true;
        f.Shape = SpriteShape.Square;
        f.Size = new Vector2(1.4f * fill, 0.14f);
        f.Color = ColorF.FromBytes(235, 70, 60);
        f.SortOrder = 1;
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
        go.AddComponent<Rise>().Phase = phase;
    }

    // ---- the HUD, drawn straight with the painter --------------------------------------------------

    private static readonly Color Panel = new(24, 30, 44, 200);
    private static readonly Color Ink = new(32, 20, 12, 255);
    private static readonly Color Gold = new(255, 200, 50, 255);
    private static readonly Color Paper = new(250, 250, 250, 255);

    private static void Hud(Painter2D p)
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float s = MathF.Min(w / Renderer.ReferenceWidth, h / Renderer.ReferenceHeight);
        float X(float u) => u * s;
        float Y(float u) => u * s;

        // Portrait, level badge, name, health and experience bars.
        p.Ellipse(X(30), Y(30), X(170), Y(170), new Color(255, 255, 255, 255));
        p.Ellipse(X(40), Y(40), X(150), Y(150), new Color(90, 170, 230, 255));
        p.Icon("paw", X(60), Y(60), X(110), Y(110), Paper);
        p.Ellipse(X(135), Y(135), X(72), Y(72), Gold);
        p.TextBox("13", X(135), Y(135), X(72), Y(72), Y(42), PaintAlign.Center, Paper, Ink, Y(4));
        p.TextBox("Hunter Ash", X(215), Y(28), X(400), Y(50), Y(36), PaintAlign.Left, Paper, Ink, Y(3));
        p.RoundedRect(X(215), Y(82), X(420), Y(46), Y(23), Panel);
        p.Shape(PaintShape.RoundedRectangle, X(221), Y(88), X(408), Y(34), Y(17), new Color(235, 64, 64, 255), PaintFill.Horizontal, 0.75f);
        p.TextBox("375/500", X(215), Y(82), X(420), Y(46), Y(28), PaintAlign.Center, Paper, Ink, Y(3));
        p.RoundedRect(X(215), Y(140), X(360), Y(30), Y(15), Panel);
        p.Shape(PaintShape.RoundedRectangle, X(219), Y(144), X(352), Y(22), Y(11), new Color(70, 150, 255, 255), PaintFill.Horizontal, 0.3f);

        // Currency pills.
        Pill(p, s, 700, 34, "13,002", "star", Gold);
        Pill(p, s, 700, 120, "96", "gem", new Color(110, 220, 255, 255));
        p.RoundedRect(X(970), Y(34), X(84), Y(84), Y(20), Panel);
        p.Rect(X(992), Y(56), X(14), Y(40), Paper);
        p.Rect(X(1018), Y(56), X(14), Y(40), Paper);

        // Timer and wave.
        p.RoundedRect(X(420), Y(230), X(240), Y(76), Y(20), Panel);
        p.TextBox("03:45", X(420), Y(230), X(240), Y(76), Y(52), PaintAlign.Center, Paper, Ink, Y(3));
        p.TextBox("WAVE 4", X(420), Y(312), X(240), Y(50), Y(38), PaintAlign.Center, Gold, Ink, Y(4));

        // Quest panel.
        p.RoundedRect(X(24), Y(340), X(420), Y(230), Y(24), Panel);
        p.TextBox("QUESTS", X(48), Y(352), X(300), Y(50), Y(34), PaintAlign.Left, Gold, Ink, Y(3));
        Quest(p, s, 410, "Hunt boars", "10/10", true);
        Quest(p, s, 460, "Collect gems", "0/5", false);
        Quest(p, s, 510, "Return to camp", "0/1", false);

        // Toast.
        p.RoundedRect(X(250), Y(1290), X(580), Y(76), Y(38), new Color(240, 150, 60, 235));
        p.TextBox("Boar slain!  +25 XP", X(250), Y(1290), X(580), Y(76), Y(38), PaintAlign.Center, Paper, Ink, Y(3));

        // Joystick, item slots and ability dials with radial cooldowns.
        p.Ellipse(X(60), Y(1540), X(300), Y(300), new Color(255, 255, 255, 60));
        p.Ring(X(60), Y(1540), X(300), Y(300), new Color(255, 255, 255, 150));
        p.Ellipse(X(150), Y(1630), X(120), Y(120), new Color(255, 255, 255, 200));
        string[] slots = ["heart", "meat", "sword", "bag", "gem"];
        string[] counts = ["x9", "x4", "x11", "x6", "x1"];
        for (int i = 0; i < slots.Length; i++)
        {
            float x0 = 196 + i * 118;
            p.RoundedRect(X(x0), Y(1400), X(104), Y(104), Y(16), i == 1 ? new Color(250, 190, 60, 240) : Panel);
            p.Icon(slots[i], X(x0 + 12), Y(1408), X(80), Y(80), Paper);
            p.TextBox(counts[i], X(x0), Y(1466), X(96), Y(36), Y(26), PaintAlign.Right, Paper, Ink, Y(3));
        }
        Dial(p, s, 640, 1530, 150, 0.35f, "3");
        Dial(p, s, 830, 1430, 150, 0.7f, "13");
        p.Ellipse(X(790), Y(1580), X(240), Y(240), new Color(240, 120, 60, 255));
        p.Ring(X(790), Y(1580), X(240), Y(240), new Color(255, 255, 255, 220));
        p.Icon("bolt", X(850), Y(1640), X(120), Y(120), Paper);
        p.Icon("lock", X(640), Y(1730), X(90), Y(90), Paper);
        p.Icon("home", X(540), Y(1730), X(90), Y(90), Paper);
        p.Icon("gear", X(440), Y(1730), X(90), Y(90), Paper);
        p.Icon("play", X(340), Y(1730), X(90), Y(90), Paper);
    }

    private static void Pill(Painter2D p, float s, float x, float y, string text, string icon, Color tint)
    {
        p.RoundedRect(x * s, y * s, 250 * s, 72 * s, 36 * s, Panel);
        p.Ellipse((x - 6) * s, (y - 4) * s, 80 * s, 80 * s, tint);
        p.Icon(icon, (x + 6) * s, (y + 8) * s, 56 * s, 56 * s, new Color(255, 255, 255, 255));
        p.TextBox(text, (x + 80) * s, y * s, 160 * s, 72 * s, 42 * s, PaintAlign.Right, Paper, Ink, 3 * s);
    }

    private static void Quest(Painter2D p, float s, float y, string name, string count, bool done)
    {
        p.RoundedRect(48 * s, (y + 6) * s, 34 * s, 34 * s, 8 * s, done ? new Color(90, 200, 90, 255) : new Color(80, 90, 110, 255));
        p.TextBox(name, 98 * s, y * s, 240 * s, 46 * s, 28 * s, PaintAlign.Left, Paper, default, 0f);
        p.TextBox(count, 320 * s, y * s, 100 * s, 46 * s, 28 * s, PaintAlign.Right, Paper, default, 0f);
    }

    private static void Dial(Painter2D p, float s, float x, float y, float d, float cooldown, string label)
    {
        p.Ellipse(x * s, y * s, d * s, d * s, new Color(40, 50, 80, 240));
        p.Shape(PaintShape.Circle, (x + 8) * s, (y + 8) * s, (d - 16) * s, (d - 16) * s, 0f, new Color(90, 130, 230, 255), PaintFill.Radial, 1f - cooldown, 2, true);
        p.Ring(x * s, y * s, d * s, d * s, new Color(255, 255, 255, 200));
        p.TextBox(label, x * s, y * s, d * s, d * s, 56 * s, PaintAlign.Center, Paper, Ink, 4 * s);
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
            float a = (float)World.Time.Time * speed;
            Transform.Position = centre + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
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
        private float baseHeading = float.NaN;

        protected override void OnUpdate()
        {
            if (float.IsNaN(baseHeading)) baseHeading = MathUtil.Heading(Transform.Rotation);
            Transform.Rotation = MathUtil.YawRotation(baseHeading + 0.25f * MathF.Sin((float)World.Time.Time * 2f));
        }
    }

    private sealed class Bounce : Component
    {
        protected override void OnUpdate()
        {
            float t = (float)World.Time.Time * 4f;
            float squash = 1f + 0.08f * MathF.Sin(t);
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
            float t = ((float)World.Time.Time * 0.6f + Phase) % 1.6f;
            Transform.Position = start + new Vector3(0f, t * 1.5f, 0f);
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
            next = (float)World.Time.Time + Every;
            GetComponent<ParticleEffect>()!.Play();
        }
    }
}
