using Hollowfen.Core;
using Hollowfen.Platform.Scenes;
using Hollowfen.Progression;

namespace Hollowfen.Loot;

/// <summary>
/// The loot the hunter carries and has not banked yet. It is saved at every change, so a quit keeps it and the next
/// start carries it on; only a defeat given up ("No thanks") empties the bag.
/// </summary>
public sealed class PlayerInGameMeatData : Component
{
    private static readonly SingletonSlot<PlayerInGameMeatData> Slot = new();

    public static PlayerInGameMeatData? Instance => Slot.Value;

    /// <summary>Meat carried, 0 to the capacity.</summary>
    public int MeatData;

    /// <summary>Gems carried, no upper limit.</summary>
    public int DiaData;

    private bool warnedNoStats;

    protected override void OnStart()
    {
        Slot.Plain(this);
        MeatData = Math.Max(0, SaveKeys.CarriedMeat.Read(World.Prefs));
        DiaData = Math.Max(0, SaveKeys.CarriedDia.Read(World.Prefs));
    }

    public void InitData()
    {
        MeatData = 0;
        DiaData = 0;
        Save();
    }

    private void Save()
    {
        SaveKeys.CarriedMeat.Write(World.Prefs, MeatData);
        SaveKeys.CarriedDia.Write(World.Prefs, DiaData);
    }

    /// <summary>The bag's meat capacity now; read at every pick-up, so an upgrade counts at once.</summary>
    public int Capacity()
    {
        PlayerUpgradeData? stats = PlayerUpgradeData.Instance;
        if (stats is not null) return Math.Max(0, stats.MaxCapacity());
        if (!warnedNoStats) World.Log.Warning("The bag has no stats to read its capacity from; it takes no meat.");
        warnedNoStats = true;
        return 0;
    }

    /// <summary>Adds meat, clamped to the capacity: a piece worth more than the room left fills the bag and the rest is lost.</summary>
    public void GetMeat(int value)
    {
        long sum = (long)MeatData + value;
        MeatData = (int)Math.Clamp(sum, 0L, Capacity());
        Save();
    }

    public void GetDia(int value)
    {
        long sum = (long)DiaData + value;
        DiaData = (int)Math.Clamp(sum, 0L, int.MaxValue);
        Save();
    }

    /// <summary>Moves the carried loot into the wallet. Without a wallet nothing is banked and the bag keeps it.</summary>
    public void SaveAtHome()
    {
        GameDataManager? wallet = GameDataManager.Instance;
        if (wallet is null)
        {
            World.Log.Warning("There is no wallet to bank the carried loot in; the bag keeps it.");
            return;
        }
        if (MeatData > 0) wallet.MeatValueChange(MeatData, true);
        if (DiaData > 0) wallet.DiaValueChange(DiaData, true);
        MeatData = 0;
        DiaData = 0;
        Save();
    }
}
