using Hollowfen.Core;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Pets;

/// <summary>
/// The dogs the hunter can own: level (0 while not owned), bite and upgrade price of each, saved at every change.
/// Sits under the loader, so the records are loaded before the roster and the shop start.
/// </summary>
public sealed class DogDataManager : Component
{
    private static readonly SingletonSlot<DogDataManager> Slot = new();

    public static DogDataManager? Instance => Slot.Value;

    /// <summary>One dog's record; the shop slot holds the same object.</summary>
    public sealed class DogData
    {
        public int index;
        public int iLevel;
        public int attackPower;
        public int attackPowerAdded;
        public int upgradePrice;
        public int GetPriceDia;

        private DogDataManager? owner;
        private int configuredAttackPower;
        private int configuredUpgradePrice;

        public bool IsOwned => iLevel > 0;

        internal void AttachTo(DogDataManager manager, int i)
        {
            owner = manager;
            index = i;
            configuredAttackPower = attackPower;
            configuredUpgradePrice = upgradePrice;
        }

        public void DataLoad()
        {
            if (owner is null) return;
            var prefs = owner.World.Prefs;
            iLevel = SaveKeys.DogDataLevel(index).Read(prefs);
            attackPower = SaveKeys.DogDataAttackPower(index, configuredAttackPower).Read(prefs);
            upgradePrice = SaveKeys.DogDataUpgradePrice(index, configuredUpgradePrice).Read(prefs);
            // Only a damaged save holds these; a negative price would pay the player for upgrading.
            if (iLevel < 0)
            {
                owner.World.Log.Warning($"Dog {index}: saved level {iLevel} is negative; the dog is not owned.");
                iLevel = 0;
            }
            if (attackPower < 0)
            {
                owner.World.Log.Warning($"Dog {index}: saved attack {attackPower} is negative; using {configuredAttackPower}.");
                attackPower = configuredAttackPower;
            }
            if (upgradePrice < 1)
            {
                owner.World.Log.Warning($"Dog {index}: saved upgrade price {upgradePrice} is below 1; using {configuredUpgradePrice}.");
                upgradePrice = configuredUpgradePrice;
            }
            UpgradeValueRefresh();
        }

        public void UpgradeValueRefresh() => attackPowerAdded = attackPower / 10;

        /// <summary>The dog is paid for (or free): it becomes owned and comes out beside the hunter.</summary>
        public void GetBuy()
        {
            // An owned dog is never bought again: that would reset its level.
            if (owner is null || IsOwned) return;
            iLevel = 1;
            SaveKeys.DogDataLevel(index).Write(owner.World.Prefs, iLevel);
            UpgradeValueRefresh();
            PetUIManager.Instance?.SlotRefresh();
            InGamePetManager.Instance?.DogGet(index);
        }

        /// <summary>The upgrade is paid for: level, bite and price rise (both by a tenth, rounded down).</summary>
        public void GetUpgrade()
        {
            if (owner is null) return;
            var prefs = owner.World.Prefs;
            iLevel = Saturating.Add(iLevel, 1);
            SaveKeys.DogDataLevel(index).Write(prefs, iLevel);
            attackPower = Saturating.Add(attackPower, attackPowerAdded);
            SaveKeys.DogDataAttackPower(index, configuredAttackPower).Write(prefs, attackPower);
            upgradePrice = Saturating.Add(upgradePrice, upgradePrice / 10);
            SaveKeys.DogDataUpgradePrice(index, configuredUpgradePrice).Write(prefs, upgradePrice);
            UpgradeValueRefresh();
            PetUIManager.Instance?.SlotRefresh();
            InGamePetManager.Instance?.DogLevelUP(index);
        }
    }

    public List<DogData> dogData = new();

    protected override void OnStart()
    {
        if (!Slot.Guarded(this)) return;
        DogDataLoad();
    }

    public void DogDataLoad()
    {
        for (int i = 0; i < dogData.Count; i++)
        {
            dogData[i].AttachTo(this, i);
            dogData[i].DataLoad();
        }
    }

    /// <summary>Record i, or nothing (with an error line) when the roster and the records disagree.</summary>
    public DogData? Record(int index)
    {
        if (index >= 0 && index < dogData.Count) return dogData[index];
        World.Log.Error($"There is no dog record {index}; there are {dogData.Count}.");
        return null;
    }
}
