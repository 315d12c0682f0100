using System.Numerics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Loot;

/// <summary>Scatters a slain enemy's meat as pieces of fixed denominations.</summary>
public sealed class MeatManager : LootPieceManager<MeatObj>
{
    private static readonly SingletonSlot<MeatManager> Slot = new();

    public static MeatManager? Instance => Slot.Value;

    /// <summary>The look of each denomination, parallel to <see cref="meatValue"/>.</summary>
    public MeatMesh[] meatModel = Array.Empty<MeatMesh>();

    /// <summary>The denominations, in the order the split uses them (it does not sort them).</summary>
    public int[] meatValue = Array.Empty<int>();

    private int[]? checkedValues;
    private MeatMesh[]? checkedModels;

    public List<MeatObj> meatObjs => Pieces;

    protected override void OnCreate()
    {
        if (!Slot.Guarded(this)) return;
        CollectChildren();
    }

    public MeatObj? GetInactiveMeatObj() => GetInactive();

    /// <summary>
    /// A greedy split over the table in its stored order: as many pieces of each denomination as fit, the rest
    /// to the next. A remainder no denomination can express is logged and lost.
    /// </summary>
    public void MeatSpawn(int totalValue, Vector3 spawnPos)
    {
        if (totalValue < 0)
        {
            World.Log.Warning($"A meat drop of {totalValue} is below zero; nothing is dropped.");
            return;
        }
        CheckTable();
        int kinds = Math.Min(meatValue.Length, meatModel.Length);
        for (int i = 0; i < kinds; i++)
        {
            int d = meatValue[i];
            if (d <= 0) continue;
            int count = totalValue / d;
            for (int k = 0; k < count; k++)
            {
                MeatObj? piece = PlaceNext(spawnPos);
                if (piece is null) break;
                piece.Spawn(d, meatModel[i]);
            }
            totalValue -= count * d;
        }
        if (totalValue > 0) World.Log.Warning($"Remaining meat value not spawned: {totalValue}");
    }

    /// <summary>Says once per table what the split will skip, rather than on every drop.</summary>
    private void CheckTable()
    {
        if (ReferenceEquals(checkedValues, meatValue) && ReferenceEquals(checkedModels, meatModel)) return;
        checkedValues = meatValue;
        checkedModels = meatModel;
        if (meatValue.Length != meatModel.Length)
        {
            World.Log.Warning($"MeatManager has {meatValue.Length} denominations but {meatModel.Length} looks; only the first {Math.Min(meatValue.Length, meatModel.Length)} are used.");
        }
        for (int i = 0; i < meatValue.Length; i++)
        {
            if (meatValue[i] <= 0) World.Log.Warning($"Meat denomination {meatValue[i]} (entry {i}) is skipped: a piece must be worth at least 1.");
        }
    }
}
