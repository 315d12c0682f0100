using Hollowfen.Platform;
using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>
/// Lays the ground as a 13 × 13 grid of map cells centred on the home, each with its own scenery.
/// Scenery placement comes from a hash of the cell, so the map is the same in every run.
/// </summary>
public static class MapBuilder
{
    public static GameObject Build(World w)
    {
        GameObject map = w.CreateObject("Map");
        int half = Tuning.GridSize / 2;
        for (int gz = -half; gz <= half; gz++)
        {
            for (int gx = -half; gx <= half; gx++)
            {
                BuildCell(w, map.Transform, gx, gz);
            }
        }
        BuildHome(w, map.Transform);
        return map;
    }

    private static void BuildCell(World w, Transform map, int gx, int gz)
    {
        float size = Tuning.CellSize;
        GameObject cell = w.CreateObject($"Cell_{gx}_{gz}", map);
        cell.Transform.LocalPosition = new Vector3(gx * size, 0f, gz * size);
        ColorF grass = ((gx + gz) & 1) == 0 ? Tuning.GrassLight : Tuning.GrassDark;
        Prim(w, "Ground", cell.Transform, PrimitiveShape.Plane, Vector3.Zero, new Vector3(size, 1f, size), grass, isStatic: true, shadow: false);

        // Dirt roads along the two axes lead out from home.
        if (gx == 0) Prim(w, "Road", cell.Transform, PrimitiveShape.Plane, new Vector3(0f, 0.005f, 0f), new Vector3(3.2f, 1f, size), Tuning.Dirt, isStatic: true, shadow: false);
        if (gz == 0) Prim(w, "Road", cell.Transform, PrimitiveShape.Plane, new Vector3(0f, 0.006f, 0f), new Vector3(size, 1f, 3.2f), Tuning.Dirt, isStatic: true, shadow: false);
        if (gx == 0 && gz == 0) return;

        uint h = Hash(gx, gz);
        int props = 3 + (int)(h % 3);
        for (int i = 0; i < props; i++)
        {
            h = Next(h);
            float x = ((h & 0xFFFF) / 65535f - 0.5f) * (size - 3f);
            float z = (((h >> 16) & 0xFFFF) / 65535f - 0.5f) * (size - 3f);
            if ((gx == 0 && MathF.Abs(x) < 2.8f) || (gz == 0 && MathF.Abs(z) < 2.8f)) continue;
            Vector3 at = new(x, 0f, z);
            h = Next(h);
            switch (h % 5)
            {
                case 0:
                case 1:
                    Tree(w, cell.Transform, at, 0.6f + (h >> 8) % 5 * 0.1f);
                    break;
                case 2:
                    Prim(w, "Rock", cell.Transform, PrimitiveShape.Sphere, at + new Vector3(0f, 0.35f, 0f), new Vector3(1.6f, 0.9f, 1.3f), Tuning.Rock, isStatic: true);
                    break;
                default:
                    Prim(w, "Bush", cell.Transform, PrimitiveShape.Sphere, at + new Vector3(0f, 0.45f, 0f), new Vector3(1.4f, 1.0f, 1.4f), Tuning.Bush, isStatic: true);
                    break;
            }
        }
    }

    private static void Tree(World w, Transform cell, Vector3 at, float s)
    {
        GameObject tree = w.CreateObject("Tree", cell);
        tree.Transform.LocalPosition = at;
        tree.Transform.LocalScale = new Vector3(s);
        Prim(w, "Trunk", tree.Transform, PrimitiveShape.Cylinder, new Vector3(0f, 0.8f, 0f), new Vector3(0.45f, 1.6f, 0.45f), Tuning.Trunk, isStatic: true);
        Prim(w, "Leaves", tree.Transform, PrimitiveShape.Cone, new Vector3(0f, 2.6f, 0f), new Vector3(2.6f, 2.6f, 2.6f), Tuning.TreeLeavesDark, isStatic: true);
        Prim(w, "Top", tree.Transform, PrimitiveShape.Cone, new Vector3(0f, 3.8f, 0f), new Vector3(1.9f, 2.0f, 1.9f), Tuning.TreeLeaves, isStatic: true);
    }

    /// <summary>The hunter's camp at the world origin: a tent, a fire pit and the ring that marks the home area.</summary>
    private static void BuildHome(World w, Transform map)
    {
        GameObject home = w.CreateObject("Home", map);
        GameObject ring = w.CreateObject("HomeRing", home.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        SpriteRenderer r = ring.AddComponent<SpriteRenderer>();
        r.Shape = SpriteShape.Ring;
        r.Size = new Vector2(Tuning.HomeRadius * 2f);
        r.Color = new ColorF(1f, 0.93f, 0.55f, 0.8f);
        r.Billboard = false;

        Prim(w, "Tent", home.Transform, PrimitiveShape.Cone, new Vector3(-2.2f, 1.3f, 2.4f), new Vector3(3.6f, 2.6f, 3.6f), Tuning.TentCloth, isStatic: true);
        // The door sits on the cloth, facing the fire.
        var tentCentre = new Vector3(-2.2f, 0f, 2.4f);
        Vector3 toFire = Vector3.Normalize(new Vector3(0.45f, 0f, -1f));
        MeshRenderer door = Prim(w, "TentDoor", home.Transform, PrimitiveShape.Cube, tentCentre + toFire * 1.5f + new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 1.0f, 0.1f), ColorF.FromBytes(90, 50, 40), isStatic: true);
        door.Transform.LocalRotation = MathUtil.YawRotation(MathF.Atan2(toFire.X, toFire.Z)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f);
        Prim(w, "Pole", home.Transform, PrimitiveShape.Cylinder, new Vector3(1.6f, 1.5f, 3.2f), new Vector3(0.12f, 3f, 0.12f), Tuning.Trunk, isStatic: true);
        Prim(w, "Flag", home.Transform, PrimitiveShape.Cube, new Vector3(2.05f, 2.7f, 3.2f), new Vector3(0.8f, 0.5f, 0.05f), Tuning.HudGold, isStatic: true);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            Prim(w, "FireStone", home.Transform, PrimitiveShape.Sphere, new Vector3(1.8f + MathF.Cos(a) * 0.55f, 0.12f, -1.2f + MathF.Sin(a) * 0.55f), new Vector3(0.35f, 0.25f, 0.35f), Tuning.Rock, isStatic: true, shadow: false);
        }
        Prim(w, "Fire", home.Transform, PrimitiveShape.Cone, new Vector3(1.8f, 0.35f, -1.2f), new Vector3(0.5f, 0.7f, 0.5f), ColorF.FromBytes(255, 150, 40), isStatic: true, shadow: false)
            .Material.EmissionColor = ColorF.FromBytes(200, 90, 20);
        Prim(w, "Crate", home.Transform, PrimitiveShape.Cube, new Vector3(-3.6f, 0.4f, -0.6f), new Vector3(0.8f, 0.8f, 0.8f), ColorF.FromBytes(196, 140, 80), isStatic: true);
    }

    private static uint Hash(int x, int z)
    {
        uint h = (uint)(x * 73856093) ^ (uint)(z * 19349663) ^ 0x9E3779B9u;
        return Next(Next(h));
    }

    private static uint Next(uint h)
    {
        h ^= h << 13;
        h ^= h >> 17;
        h ^= h << 5;
        return h;
    }
}
