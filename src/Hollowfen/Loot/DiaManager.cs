/*
 * Drops gems from the reusable pieces its base class keeps: those placed as children are gathered
 * at creation, and each drop places and starts one piece per gem.
 */
using System.Numerics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Loot;

/// <summary>Scatters gems, one piece per gem.</summary>
public sealed class DiaManager : LootPieceManager<DiaObj>
{
    private static readonly SingletonSlot<DiaManager> Slot = new();

    public static DiaManager? Instance => Slot.Value;

    public List<DiaObj> diaObjs => Pieces;

    protected override void OnCreate()
    {
        if (!Slot.Guarded(this)) return;
        CollectChildren();
    }

    public DiaObj? GetInactiveDiaObj() => GetInactive();

    public void DiaSpawn(int totalValue, Vector3 spawnPos)
    {
        for (int i = 0; i < totalValue; i++)
        {
            DiaObj? piece = PlaceNext(spawnPos);
            // Null means no piece can be made, so the gems still due are dropped from the count.
            if (piece is null) break;
            piece.Spawn();
        }
    }
}
