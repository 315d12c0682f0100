using Hollowfen.Core;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Progression;

/// <summary>
/// The hunter's six upgradable stats, and the one place the rest of the game asks how hard an arrow hits,
/// how much the hunter carries, how much health it has and how fast it shoots.
/// </summary>
public sealed class PlayerUpgradeData : Component
{
    /// <summary>
    /// Fastest shot interval an upgrade can reach. The panel stops attack speed long before this; the floor only
    /// keeps a damaged save or a mistuned step from giving a zero or negative interval, which would fire every frame.
    /// </summary>
    public const float MinAttackSpeed = 0.05f;

    private static readonly SingletonSlot<PlayerUpgradeData> Slot = new();

    public static PlayerUpgradeData? Instance => Slot.Value;

    public enum SlotType
    {
        Power,
        Capacity,
        MaxHP,
        CriticalChance,
        CriticalDamage,
        AttackSpeed,
    }

    /// <summary>One stat: its level, value, the step and price of its next upgrade.</summary>
    public sealed class SlotData
    {
        public SlotType slotType;
        public bool useFloat;
        public int slotLevel = 1;
        public int iSlotCurrentValue;
        public float fSlotCurrentValue;
        public int iSlotUpgradeAddValue;
        public float fSlotUpgradeAddValue;
        public int slotUpgradeMeatPrice;
        public int slotUpgradeMeatAddPrice;
        public int slotUpgradeDiaPrice;

        // The manager that loaded this record; its World holds the store that every upgrade is saved to.
        private PlayerUpgradeData? owner;

        internal void AttachTo(PlayerUpgradeData manager) => owner = manager;

        /// <summary>The stat's own rules (<see cref="UpgradeStats"/>).</summary>
        public UpgradeStat Stat => UpgradeStats.Of(slotType);

        public void UpgradeStatRefresh()
        {
            UpgradeStat stat = Stat;
            if (stat.IntStep is { } intStep) iSlotUpgradeAddValue = intStep(iSlotCurrentValue);
            if (stat.FloatStep is float floatStep) fSlotUpgradeAddValue = floatStep;
            slotUpgradeMeatAddPrice = stat.MeatAddPrice(slotLevel, slotUpgradeMeatPrice);
            slotUpgradeDiaPrice = stat.DiaPrice(slotLevel);
        }

        /// <summary>Applies one upgrade; the caller has already taken the price.</summary>
        public void UpgradeSlot()
        {
            slotLevel = Saturating.Add(slotLevel, 1);
            Save(SaveKeys.SlotLevel(slotType), slotLevel);

            UpgradeStat stat = Stat;
            if (useFloat)
            {
                // A float stat with no direction keeps its value (a record paired with the wrong value field).
                if (stat.FloatDirection != 0f)
                {
                    float next = fSlotCurrentValue + stat.FloatDirection * fSlotUpgradeAddValue;
                    fSlotCurrentValue = stat.FloatFloor is float floor && !(next >= floor) ? floor : next;
                    Save(SaveKeys.FSlotCurrentValue(slotType, 0f), fSlotCurrentValue);
                }
            }
            else
            {
                iSlotCurrentValue = Saturating.Add(iSlotCurrentValue, iSlotUpgradeAddValue);
                Save(SaveKeys.ISlotCurrentValue(slotType, 0), iSlotCurrentValue);
            }

            stat.Upgraded?.Invoke();
            UpgradeStatRefresh();
            PriceUpdate();
            PlayerUpgradeManager.Instance?.SlotRefresh();
        }

        public void PriceUpdate()
        {
            slotUpgradeMeatPrice = Saturating.Add(slotUpgradeMeatPrice, slotUpgradeMeatAddPrice);
            Save(SaveKeys.SlotUpgradeMeatPrice(slotType, 0), slotUpgradeMeatPrice);
        }

        private void Save(IntKey key, int value)
        {
            if (owner is not null) key.Write(owner.World.Prefs, value);
        }

        private void Save(FloatKey key, float value)
        {
            if (owner is not null) key.Write(owner.World.Prefs, value);
        }

        /// <summary>ceil(x / 10) worked in single precision, as the price and step tables were drawn up.</summary>
        internal static int CeilTenth(int x) => Saturating.ToInt(MathF.Ceiling((float)x / 10.0f));
    }

    /// <summary>Six records in <see cref="SlotType"/> order: the queries read them by position.</summary>
    public List<SlotData> slotData = new();

    protected override void OnStart()
    {
        if (!Slot.Guarded(this)) return;
        SlotDataLoad();
    }

    public void SlotDataLoad()
    {
        CheckSlotOrder();
        var prefs = World.Prefs;
        for (int i = 0; i < slotData.Count; i++)
        {
            SlotData s = slotData[i];
            s.AttachTo(this);
            s.slotLevel = SaveKeys.SlotLevel(s.slotType).Read(prefs);
            s.iSlotCurrentValue = SaveKeys.ISlotCurrentValue(s.slotType, s.iSlotCurrentValue).Read(prefs);
            s.fSlotCurrentValue = SaveKeys.FSlotCurrentValue(s.slotType, s.fSlotCurrentValue).Read(prefs);
            int configuredPrice = s.slotUpgradeMeatPrice;
            s.slotUpgradeMeatPrice = SaveKeys.SlotUpgradeMeatPrice(s.slotType, configuredPrice).Read(prefs);

            // A level below 1 or a negative price can only come from a damaged save. A negative price would pass
            // every affordability check and pay the player for upgrading, so both fall back to the start.
            if (s.slotLevel < 1)
            {
                World.Log.Warning($"Upgrade slot {SaveKeys.SlotName(s.slotType)}: saved level {s.slotLevel} is below 1; using level 1.");
                s.slotLevel = 1;
            }
            if (s.slotUpgradeMeatPrice < 0)
            {
                World.Log.Warning($"Upgrade slot {SaveKeys.SlotName(s.slotType)}: saved price {s.slotUpgradeMeatPrice} is negative; using the starting price.");
                s.slotUpgradeMeatPrice = Math.Max(0, configuredPrice);
            }
            s.UpgradeStatRefresh();
        }
    }

    /// <summary>Rolls once per arrow hit. A chance c gives floor(c) + 1 critical hits in a hundred.</summary>
    public bool CriticalCheck()
    {
        int r = World.Random.Range(0, 100);
        return slotData[(int)SlotType.CriticalChance].fSlotCurrentValue >= r;
    }

    public int HitDamage(bool critical)
    {
        int power = slotData[(int)SlotType.Power].iSlotCurrentValue;
        if (!critical) return power;
        float x = ((float)slotData[(int)SlotType.CriticalDamage].iSlotCurrentValue / 100.0f) * (float)power;
        return Saturating.ToInt(MathF.Round(x));
    }

    public int MaxCapacity() => slotData[(int)SlotType.Capacity].iSlotCurrentValue;

    public int PlayerMaxHP() => slotData[(int)SlotType.MaxHP].iSlotCurrentValue;

    public float PlayerAttackSpeed() => FloorAttackSpeed(slotData[(int)SlotType.AttackSpeed].fSlotCurrentValue);

    /// <summary>Size of a free-meat offer: ten thirteenths of the sum of the next upgrade prices, in whole tens.</summary>
    public int AverageUpgradePrice()
    {
        long sum = 0;
        for (int i = 0; i < slotData.Count; i++) sum += slotData[i].slotUpgradeMeatPrice;
        // Saturated prices would wrap a plain 32-bit sum into a negative offer.
        int total = Saturating.Clamp(sum);
        // Asked at every free offer (every 50 s of play); the line is made again only when the prices changed.
        if (totalLine is null || total != loggedTotal)
        {
            loggedTotal = total;
            totalLine = "Total = " + total;
        }
        World.Log.Debug(totalLine);
        return total / 13 * 10;
    }

    private int loggedTotal;
    private string? totalLine;

    private static float FloorAttackSpeed(float seconds) => seconds >= MinAttackSpeed ? seconds : MinAttackSpeed;

    private void CheckSlotOrder()
    {
        int expected = UpgradeStats.All.Length;
        if (slotData.Count != expected)
        {
            World.Log.Error($"PlayerUpgradeData needs {expected} upgrade slots in stat order; it has {slotData.Count}.");
            return;
        }
        for (int i = 0; i < expected; i++)
        {
            if ((int)slotData[i].slotType != i)
                World.Log.Error($"PlayerUpgradeData slot {i} holds {SaveKeys.SlotName(slotData[i].slotType)}; it must hold {SaveKeys.SlotName((SlotType)i)}.");
        }
    }
}
