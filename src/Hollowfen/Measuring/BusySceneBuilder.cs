using System.Numerics;
using Hollowfen.Enemies;
using Hollowfen.Platform;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;
using Hollowfen.Setup;

namespace Hollowfen.Measuring;

/// <summary>
/// The measuring moment behind the hidden --busy option: the hunter stands in a clearing with thirty enemies (or
/// as many as asked, up to <see cref="MaxEnemyCount"/>) of mixed kinds awake around it, a third of them walking to
/// and fro, and shoots on its cadence. Nobody dies, so the moment lasts: enemies have health beyond any run's
/// arrows and the hunter is patched up when hurt.
/// </summary>
public static class BusySceneBuilder
{
    public const int EnemyCount = 30;
    /// <summary>The biggest crowd asked for when measuring how the frame grows with it.</summary>
    public const int MaxEnemyCount = 300;
    /// <summary>More than a run of hours takes off at the best damage: the enemies stand for good.</summary>
    public const int ImmortalHP = 1_000_000_000;
    /// <summary>On the meadow east of the camp, away from the tree lines.</summary>
    public static readonly Vector3 Clearing = new(24f, 0f, 16f);
    private const float PatrolLength = 6f;

    private static readonly Tuning.EnemyTuning[] Kinds = EnemyKinds.Ordinary();

    /// <summary>Runs after the "Game" scene is built, while its objects still wait for the build to end.</summary>
    public static void Build(World w, int enemyCount = EnemyCount)
    {
        enemyCount = Math.Clamp(enemyCount, 1, MaxEnemyCount);
        PlayerMover? hunter = Built<PlayerMover>(w);
        if (hunter is null)
        {
            w.Log.Error("Busy scene: the game scene has no hunter.");
            return;
        }
        hunter.Transform.Position = Clearing;
        CameraMove? cam = Built<CameraMove>(w);
        if (cam is not null) cam.Transform.Position = Clearing + new Vector3(cam.offsetX, cam.offsetY, cam.offsetZ);

        // Only the crowd below takes part: the map's own enemies, in their cells, are switched off.
        var mapEnemies = new List<EnemyBase>();
        w.FindAll(mapEnemies);
        for (int i = 0; i < mapEnemies.Count; i++) mapEnemies[i].GameObject.SetActive(false);

        CombatBuilder.ViewFootprint(out Vector3 centre, out Vector3 size);
        float margin = Tuning.ViewRangeMargin + 2f;
        Vector3 min = Clearing + centre - size * 0.5f + new Vector3(margin, 0f, margin);
        Vector3 max = Clearing + centre + size * 0.5f - new Vector3(margin, 0f, margin);
        ClearScenery(w, min, max);

        GameObject group = w.CreateObject("BusyEnemies");
        // Rows and columns in the shape of the area, so a crowd of any size spreads evenly over what is seen.
        float width = max.X - min.X, depth = max.Z - min.Z;
        int columns = Math.Max(1, (int)MathF.Round(MathF.Sqrt(enemyCount * width / depth)));
        int rows = (enemyCount + columns - 1) / columns;
        for (int i = 0; i < enemyCount; i++)
        {
            int c = i % columns, r = i / columns;
            float fx = (c + 0.5f + Jitter(i, 0.3f)) / columns, fz = (r + 0.5f + Jitter(i + 77, 0.3f)) / rows;
            var at = new Vector3(min.X + (max.X - min.X) * fx, 0f, min.Z + (max.Z - min.Z) * fz);
            // Keep the hunter's own spot free, so it is seen among them rather than under one.
            if (Vector3.Distance(at, Clearing) < 3f) at += new Vector3(3.5f, 0f, 0f);
            EnemyBase enemy = EnemyBuilder.Build(w, Kinds[i % Kinds.Length], at, group.Transform);
            EnemyStat stat = enemy.GetComponent<EnemyStat>()!;
            stat.defaultHP = ImmortalHP;
            if (i % 3 == 1)
            {
                float dir = (i & 1) == 0 ? 1f : -1f;
                enemy.GameObject.AddComponent(new BusyPatrol { enemy = enemy, from = at, to = at + new Vector3(dir * PatrolLength, 0f, 0f) });
            }
        }
        hunter.GameObject.AddComponent<BusyHunterPatch>();
        group.AddComponent(new BusyLoot { centre = hunter.Transform.Position });
    }

    /// <summary>The scene's one component of the type; found among all, since nothing is active while a build runs.</summary>
    private static T? Built<T>(World w) where T : class
    {
        var found = new List<T>(1);
        w.FindAll(found);
        return found.Count > 0 ? found[0] : null;
    }

    private static float Jitter(int i, float amount)
    {
        uint h = (uint)i * 2654435761u;
        h ^= h >> 15;
        return ((h % 1000u) / 1000f - 0.5f) * amount;
    }

    /// <summary>Switches off the scenery inside the area (still loose, before it settles into its cells), so the fight is not hidden behind it.</summary>
    private static void ClearScenery(World w, Vector3 min, Vector3 max)
    {
        GameObject? scenery = w.FindObject("Scenery");
        if (scenery is null) return;
        for (int j = 0; j < scenery.Transform.ChildCount; j++)
        {
            GameObject prop = scenery.Transform.GetChild(j).GameObject;
            Vector3 p = prop.Transform.Position;
            if (p.X > min.X - 3f && p.X < max.X + 3f && p.Z > min.Z - 3f && p.Z < max.Z + 3f) prop.SetActive(false);
        }
    }
}
