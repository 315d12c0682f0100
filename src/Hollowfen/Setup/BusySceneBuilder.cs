using System.Numerics;
using Hollowfen.Enemies;
using Hollowfen.Loot;
using Hollowfen.Platform;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;
using Hollowfen.Progression;

namespace Hollowfen.Setup;

/// <summary>
/// The measuring moment behind the hidden --busy option: the hunter stands in a clearing with thirty enemies of
/// mixed kinds awake around it, a third of them walking to and fro, and shoots on its cadence. Nobody dies, so
/// the moment lasts: enemies have health beyond any run's arrows and the hunter is patched up when hurt.
/// </summary>
public static class BusySceneBuilder
{
    public const int EnemyCount = 30;
    /// <summary>More than a run of hours takes off at the best damage: the enemies stand for good.</summary>
    public const int ImmortalHP = 1_000_000_000;
    /// <summary>On the meadow east of the camp, away from the tree lines.</summary>
    public static readonly Vector3 Clearing = new(24f, 0f, 16f);
    private const float PatrolLength = 6f;

    private static readonly EnemyKind[] Kinds = [EnemyKind.Hare, EnemyKind.Slime, EnemyKind.Boar, EnemyKind.Fox, EnemyKind.Beetle];

    /// <summary>Runs after the "Game" scene is built, while its objects still wait for the build to end.</summary>
    public static void Build(World w)
    {
        PlayerMover? hunter = Built<PlayerMover>(w);
        if (hunter is null)
        {
            w.Log.Error("Busy scene: the game scene has no hunter.");
            return;
        }
        hunter.Transform.Position = Clearing;
        CameraMove? cam = Built<CameraMove>(w);
        if (cam is not null) cam.Transform.Position = Clearing + new Vector3(cam.offsetX, cam.offsetY, cam.offsetZ);

        // Only the thirty below take part: the map's own enemies, in their cells, are switched off.
        var mapEnemies = new List<EnemyBase>();
        w.FindAll(mapEnemies);
        for (int i = 0; i < mapEnemies.Count; i++) mapEnemies[i].GameObject.SetActive(false);

        CombatBuilder.ViewFootprint(out Vector3 centre, out Vector3 size);
        float margin = Tuning.ViewRangeMargin + 2f;
        Vector3 min = Clearing + centre - size * 0.5f + new Vector3(margin, 0f, margin);
        Vector3 max = Clearing + centre + size * 0.5f - new Vector3(margin, 0f, margin);
        ClearScenery(w, min, max);

        GameObject group = w.CreateObject("BusyEnemies");
        const int columns = 5, rows = EnemyCount / columns;
        for (int i = 0; i < EnemyCount; i++)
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

/// <summary>Walks an enemy to and fro between two points for the busy scene: each arrival sends it back.</summary>
internal sealed class BusyPatrol : Component
{
    public EnemyBase? enemy;
    public Vector3 from;
    public Vector3 to;
    private bool outward;

    protected override void OnUpdate()
    {
        if (enemy is null || !enemy.isLive || enemy.status != EnemyBase.Status.Idle) return;
        outward = !outward;
        enemy.spawnPoint = outward ? to : from;
        // Walking home ignores the hunter, so a patrol keeps walking whatever hits it.
        enemy.ChangeStatus(EnemyBase.Status.Returning, EnemyBase.Animations.Moving);
    }
}

/// <summary>
/// Keeps the hunter standing in the busy scene: a deep health pool for the run (not saved), refilled once a tenth
/// of it is gone, so a crowd's blows in one frame cannot end the moment and the bar shows few different numbers.
/// </summary>
internal sealed class BusyHunterPatch : Component
{
    public const int BusyMaxHP = 5000;

    protected override void OnStart()
    {
        PlayerUpgradeData? stats = PlayerUpgradeData.Instance;
        if (stats is not null) stats.slotData[(int)PlayerUpgradeData.SlotType.MaxHP].iSlotCurrentValue = BusyMaxHP;
        PlayerHPManager.Instance?.HPInitFullHP();
    }

    protected override void OnUpdate()
    {
        PlayerHPManager? hp = PlayerHPManager.Instance;
        if (hp is not null && hp.CurrentHP < hp.FullHP - BusyMaxHP / 10) hp.HPInitFullHP();
    }
}

/// <summary>
/// Keeps forty pieces of loot lying around the hunter in the busy scene (enemies there never die, so
/// nothing else drops any) and drops one at the hunter's feet now and then, so pick-ups fly too. The bag is
/// emptied when it fills, so the pick-ups go on.
/// </summary>
internal sealed class BusyLoot : Component
{
    public const int LyingMeat = 32;
    // Gems never expire, so they are topped up on their own count, not in place of meat that went off.
    public const int LyingGems = 8;
    public const float CheckInterval = 0.5f;
    public const float PickUpInterval = 1.5f;
    private static readonly int[] Values = [1, 5, 10, 50, 100];

    public Vector3 centre;
    private float nextCheck;
    private float nextPickUp = PickUpInterval;
    private int spawned;

    protected override void OnUpdate()
    {
        MeatManager? meat = MeatManager.Instance;
        DiaManager? gems = DiaManager.Instance;
        if (meat is null || gems is null) return;
        float now = (float)World.Time.Time;
        if (now >= nextCheck)
        {
            nextCheck = now + CheckInterval;
            for (int i = CountShown(meat.meatObjs); i < LyingMeat; i++) meat.MeatSpawn(Values[spawned % Values.Length], NextSpot());
            for (int i = CountShown(gems.diaObjs); i < LyingGems; i++) gems.DiaSpawn(1, NextSpot());
        }
        if (now >= nextPickUp)
        {
            nextPickUp = now + PickUpInterval;
            PlayerMover? hunter = PlayerMover.Instance;
            PlayerInGameMeatData? bag = PlayerInGameMeatData.Instance;
            if (bag is not null && bag.MeatData >= bag.Capacity()) bag.MeatData = 0;
            if (hunter is not null) meat.MeatSpawn(5, hunter.Transform.Position);
        }
    }

    /// <summary>Spots in a ring around the hunter, out of its reach and inside the screen.</summary>
    private Vector3 NextSpot()
    {
        int n = spawned++;
        float angle = n * 2.399963f;
        float radius = 3f + (n * 37 % 60) / 10f;
        return centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius * 1.4f);
    }

    private static int CountShown<T>(List<T> pieces) where T : LootPiece
    {
        int shown = 0;
        for (int i = 0; i < pieces.Count; i++) if (pieces[i].GameObject.ActiveSelf) shown++;
        return shown;
    }
}
