using System.Numerics;
using Hollowfen.Platform.Scenes;
using Hollowfen.Loot;
using Hollowfen.Player;

namespace Hollowfen.Measuring;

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
