using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup.Figures;

/// <summary>
/// The shapes of the map's scenery, built from static primitives: trees, rocks, reeds and flowers, the camp and
/// its banner, the fences and signs of the gates and the posts of the exits. Where a piece stands, which cell
/// holds it and what it does is the map builder's; these only say what it looks like. Jitter <c>j</c>, size
/// <c>s</c> and hash <c>h</c> come from the square, so the same map always looks the same.
/// </summary>
internal static class SceneryFigures
{
    /// <summary>Trees take the look of the ground they grow on: pines and round trees in the meadow, willows in the marsh, oaks in the old wood, bare trees in the fen.</summary>
    public static void Tree(World w, Transform t, string ground, Vector3 j, float s, uint h)
    {
        switch (ground)
        {
            case "marsh" or "mud":
                Prim(w, "Trunk", t, PrimitiveShape.Cylinder, j + new Vector3(0f, 0.9f * s, 0f), new Vector3(0.4f, 1.8f, 0.4f) * s, Tuning.Trunk, isStatic: true);
                Prim(w, "Crown", t, PrimitiveShape.Sphere, j + new Vector3(0f, 2.3f * s, 0f), new Vector3(2.8f, 1.9f, 2.8f) * s, Tuning.WillowLeaves, isStatic: true);
                break;
            case "moss" or "forest":
                // Broad but low, so the hunter still shows between them from the camera's height.
                Prim(w, "Trunk", t, PrimitiveShape.Cylinder, j + new Vector3(0f, 0.8f * s, 0f), new Vector3(0.5f, 1.6f, 0.5f) * s, Tuning.Trunk, isStatic: true);
                Prim(w, "Crown", t, PrimitiveShape.Sphere, j + new Vector3(0f, 2.1f * s, 0f), new Vector3(2.5f, 1.9f, 2.5f) * s, Tuning.OakLeavesDark, isStatic: true);
                Prim(w, "Top", t, PrimitiveShape.Sphere, j + new Vector3(0.25f, 2.8f * s, -0.15f), new Vector3(1.6f, 1.2f, 1.6f) * s, Tuning.OakLeaves, isStatic: true);
                break;
            case "peat":
                Prim(w, "Trunk", t, PrimitiveShape.Cylinder, j + new Vector3(0f, 1.2f * s, 0f), new Vector3(0.35f, 2.4f, 0.35f) * s, Tuning.DeadWood, isStatic: true);
                MeshRenderer b1 = Prim(w, "Branch", t, PrimitiveShape.Cylinder, j + new Vector3(0.45f, 2.1f * s, 0f), new Vector3(0.16f, 1.2f, 0.16f) * s, Tuning.DeadWood, isStatic: true);
                b1.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.8f) * MathUtil.YawRotation(h % 3);
                MeshRenderer b2 = Prim(w, "Branch", t, PrimitiveShape.Cylinder, j + new Vector3(-0.35f, 1.7f * s, 0.1f), new Vector3(0.13f, 0.9f, 0.13f) * s, Tuning.DeadWood, isStatic: true);
                b2.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.9f);
                break;
            default:
                if (h % 3 == 0)
                {
                    Prim(w, "Trunk", t, PrimitiveShape.Cylinder, j + new Vector3(0f, 0.75f * s, 0f), new Vector3(0.4f, 1.5f, 0.4f) * s, Tuning.Trunk, isStatic: true);
                    Prim(w, "Crown", t, PrimitiveShape.Sphere, j + new Vector3(0f, 2.1f * s, 0f), new Vector3(2.4f, 2.2f, 2.4f) * s, Tuning.RoundLeaves, isStatic: true);
                }
                else
                {
                    s *= 0.8f;
                    Prim(w, "Trunk", t, PrimitiveShape.Cylinder, j + new Vector3(0f, 0.8f * s, 0f), new Vector3(0.45f, 1.6f, 0.45f) * s, Tuning.Trunk, isStatic: true);
                    Prim(w, "Leaves", t, PrimitiveShape.Cone, j + new Vector3(0f, 2.6f * s, 0f), new Vector3(2.6f, 2.6f, 2.6f) * s, ground is "stone" or "heath" ? Tuning.OakLeavesDark : Tuning.TreeLeavesDark, isStatic: true);
                    Prim(w, "Top", t, PrimitiveShape.Cone, j + new Vector3(0f, 3.8f * s, 0f), new Vector3(1.9f, 2.0f, 1.9f) * s, Tuning.TreeLeaves, isStatic: true);
                }
                break;
        }
    }

    public static void Rock(World w, Transform t, string ground, Vector3 j, float s, uint h)
    {
        ColorF rc = ground is "peat" ? Tuning.FenRock : ground is "stone" or "heath" ? Tuning.AshRock : Tuning.Rock;
        MeshRenderer rock = Prim(w, "Rock", t, PrimitiveShape.Sphere, j + new Vector3(0f, 0.45f * s, 0f), new Vector3(1.9f, 1.2f, 1.6f) * s, rc, isStatic: true);
        rock.Transform.LocalRotation = MathUtil.YawRotation(h % 628 / 100f);
        if (h % 3 == 0) Prim(w, "Pebble", t, PrimitiveShape.Sphere, j + new Vector3(0.9f, 0.2f, -0.6f) * s, new Vector3(0.8f, 0.5f, 0.7f) * s, Shade(rc, 0.9f), isStatic: true);
    }

    public static void Reeds(World w, Transform t, Vector3 j, float s, uint h)
    {
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.1f + h % 7;
            var p = new Vector3(MathF.Cos(a) * 0.45f, 0f, MathF.Sin(a) * 0.45f) + j;
            float tall = (1.3f + (h >> (i * 3)) % 5 * 0.15f) * s;
            // Thin boxes: a reed's round is never seen at this size, its triangles would be.
            Prim(w, "Stalk", t, PrimitiveShape.Cube, p + new Vector3(0f, tall * 0.5f, 0f), new Vector3(0.09f, tall, 0.09f), Tuning.ReedStalk, isStatic: true, shadow: i == 0);
            Prim(w, "Head", t, PrimitiveShape.Cube, p + new Vector3(0f, tall, 0f), new Vector3(0.17f, 0.4f, 0.17f), Tuning.ReedHead, isStatic: true, shadow: false);
        }
    }

    /// <summary>One blossom on flowered ground, at (x, z) of its cell.</summary>
    public static void Flower(World w, Transform cell, float x, float z, uint h)
    {
        ColorF petal = ((h >> 16) % 3) switch { 0 => ColorF.FromBytes(255, 236, 120), 1 => ColorF.FromBytes(250, 250, 245), _ => ColorF.FromBytes(240, 140, 170) };
        // A turned cube reads as a blossom at this size for a tenth of a sphere's triangles.
        Prim(w, "Flower", cell, PrimitiveShape.Cube, new Vector3(x, 0.1f, z), new Vector3(0.26f, 0.14f, 0.26f), petal, isStatic: true, shadow: false)
            .Transform.LocalRotation = MathUtil.YawRotation(0.785f + h % 7 * 0.1f);
    }

    /// <summary>The tent with its door towards the fire, the ring of fire stones, the fire, a crate and a log.</summary>
    public static void Camp(World w, Transform camp)
    {
        Prim(w, "Tent", camp, PrimitiveShape.Cone, new Vector3(-2.2f, 1.3f, 2.4f), new Vector3(3.6f, 2.6f, 3.6f), Tuning.TentCloth, isStatic: true);
        // The door sits on the cloth, facing the fire.
        var tentCentre = new Vector3(-2.2f, 0f, 2.4f);
        Vector3 toFire = Vector3.Normalize(new Vector3(0.45f, 0f, -1f));
        MeshRenderer door = Prim(w, "TentDoor", camp, PrimitiveShape.Cube, tentCentre + toFire * 1.5f + new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 1.0f, 0.1f), ColorF.FromBytes(90, 50, 40), isStatic: true);
        door.Transform.LocalRotation = MathUtil.YawRotation(MathF.Atan2(toFire.X, toFire.Z)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            Prim(w, "FireStone", camp, PrimitiveShape.Sphere, new Vector3(1.8f + MathF.Cos(a) * 0.55f, 0.12f, -1.2f + MathF.Sin(a) * 0.55f), new Vector3(0.35f, 0.25f, 0.35f), Tuning.Rock, isStatic: true, shadow: false);
        }
        Prim(w, "Fire", camp, PrimitiveShape.Cone, new Vector3(1.8f, 0.35f, -1.2f), new Vector3(0.5f, 0.7f, 0.5f), ColorF.FromBytes(255, 150, 40), isStatic: true, shadow: false)
            .Material.EmissionColor = ColorF.FromBytes(200, 90, 20);
        Prim(w, "Crate", camp, PrimitiveShape.Cube, new Vector3(-3.6f, 0.4f, -0.6f), new Vector3(0.8f, 0.8f, 0.8f), ColorF.FromBytes(196, 140, 80), isStatic: true);
        Prim(w, "Log", camp, PrimitiveShape.Cylinder, new Vector3(3.3f, 0.22f, -0.6f), new Vector3(0.45f, 1.4f, 0.45f), Tuning.Trunk, isStatic: true)
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) * MathUtil.YawRotation(0.5f);
    }

    /// <summary>The camp's banner: a pole and a gold flag, shown once the hunter has come home.</summary>
    public static void Banner(World w, Transform home)
    {
        Prim(w, "Pole", home, PrimitiveShape.Cylinder, new Vector3(1.6f, 1.5f, 3.2f), new Vector3(0.12f, 3f, 0.12f), Tuning.Trunk, isStatic: true);
        Prim(w, "Flag", home, PrimitiveShape.Cube, new Vector3(2.05f, 2.7f, 3.2f), new Vector3(0.8f, 0.5f, 0.05f), Tuning.HudGold, isStatic: true);
    }

    /// <summary>Posts every two units and two rails between them.</summary>
    public static void Fence(World w, Transform gate, float length, bool alongX)
    {
        int posts = Math.Max(2, (int)MathF.Round(length / Tuning.GatePostSpacing) + 1);
        for (int i = 0; i < posts; i++)
        {
            float u = -length * 0.5f + length * i / (posts - 1);
            Vector3 p = alongX ? new Vector3(u, 0f, 0f) : new Vector3(0f, 0f, u);
            Prim(w, "Post", gate, PrimitiveShape.Cylinder, p + new Vector3(0f, 0.8f, 0f), new Vector3(0.28f, 1.6f, 0.28f), Tuning.FenceWoodDark, isStatic: true);
        }
        foreach (float y in new[] { 0.55f, 1.15f })
        {
            Vector3 s = alongX ? new Vector3(length, 0.16f, 0.12f) : new Vector3(0.12f, 0.16f, length);
            Prim(w, "Rail", gate, PrimitiveShape.Cube, new Vector3(0f, y, 0f), s, Tuning.FenceWood, isStatic: true);
        }
    }

    /// <summary>The board over a gate, turned to face along the path; the level is written over it.</summary>
    public static void GateSign(World w, Transform gate, bool alongX, bool soon) =>
        Prim(w, "Sign", gate, PrimitiveShape.Cube, new Vector3(0f, 1.9f, 0f), alongX ? new Vector3(1.8f, 0.9f, 0.16f) : new Vector3(0.16f, 0.9f, 1.8f), soon ? Tuning.SoonBoard : Tuning.SignBoard, isStatic: true);

    /// <summary>A post at each end of an exit.</summary>
    public static void ExitPosts(World w, Transform exit, float len, bool alongX)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 p = alongX ? new Vector3(s * len * 0.5f, 0f, 0f) : new Vector3(0f, 0f, s * len * 0.5f);
            Prim(w, "ExitPost", exit, PrimitiveShape.Cylinder, p + new Vector3(0f, 1.2f, 0f), new Vector3(0.35f, 2.4f, 0.35f), Tuning.FenceWoodDark, isStatic: true);
        }
    }
}
