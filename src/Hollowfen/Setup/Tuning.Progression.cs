using Hollowfen.Progression;

namespace Hollowfen.Setup;

/// <summary>Numbers of the stats, their prices and the experience curve.</summary>
public static partial class Tuning
{
    // Starting stats and first meat prices. A bag of 100 fills after a dozen kills of the meadow (about a minute)
    // and holds about one upgrade at the meadow's prices; capacity grows a tenth a level as the prices do, so a full
    // bag stays worth about one ordinary upgrade as both climb (the bot's pacing table sets each bank against the
    // average price: 0.8 to 1.0). Carrying is the cheapest. Attack speed is dearest: each step takes 0.1 s off a
    // 1.0 s interval and the panel stops it at level 6, after five steps, at 0.5 s.
    public const int UpgradePowerStart = 10;
    public const int UpgradePowerPrice = 100;
    public const int UpgradeCapacityStart = 100;
    public const int UpgradeCapacityPrice = 80;
    public const int UpgradeMaxHPStart = 100;
    public const int UpgradeMaxHPPrice = 100;
    public const float UpgradeCriticalChanceStart = 5.0f;
    public const int UpgradeCriticalChancePrice = 150;
    public const int UpgradeCriticalDamageStart = 150;
    public const int UpgradeCriticalDamagePrice = 150;
    public const float UpgradeAttackSpeedStart = 1.0f;
    public const int UpgradeAttackSpeedPrice = 200;

    /// <summary>Fresh records in stat order, as the stats manager reads them by position; each stat's rules are its <see cref="UpgradeStat"/>.</summary>
    public static List<PlayerUpgradeData.SlotData> NewUpgradeSlots() =>
    [
        Slot(PlayerUpgradeData.SlotType.Power, UpgradePowerStart, UpgradePowerPrice),
        Slot(PlayerUpgradeData.SlotType.Capacity, UpgradeCapacityStart, UpgradeCapacityPrice),
        Slot(PlayerUpgradeData.SlotType.MaxHP, UpgradeMaxHPStart, UpgradeMaxHPPrice),
        Slot(PlayerUpgradeData.SlotType.CriticalChance, UpgradeCriticalChanceStart, UpgradeCriticalChancePrice),
        Slot(PlayerUpgradeData.SlotType.CriticalDamage, UpgradeCriticalDamageStart, UpgradeCriticalDamagePrice),
        Slot(PlayerUpgradeData.SlotType.AttackSpeed, UpgradeAttackSpeedStart, UpgradeAttackSpeedPrice),
    ];

    // Experience to leave each level (entry 0 unused). Experience equals the meat value of a kill; early enemies
    // drop 5-8 meat and a steady hunter on the meadow fells about sixteen a minute, some 115 experience (the
    // bot's measure). So level 2 comes after half a minute, level 3 after two and level 5 after seven to eight;
    // from there the curve (50 x L^1.5, in tens) stretches while stronger enemies pay more (level 8 some twenty
    // minutes in). Past the last entry the last requirement repeats.
    private static readonly int[] needEXPToLevepUp =
    [
        0,
        50, 140, 260, 400, 560, 730, 930, 1130, 1350, 1580,
        1820, 2080, 2340, 2620, 2900, 3200, 3500, 3820, 4140, 4470,
        4810, 5160, 5520, 5880, 6250, 6630, 7010, 7410, 7810, 8220,
        8630, 9050, 9480, 9910, 10350, 10800, 11250, 11710, 12180, 12650,
        13130, 13610, 14100, 14590, 15090, 15600, 16110, 16630, 17150, 17680,
        18210, 18750, 19290, 19840, 20390, 20950, 21520, 22090, 22660, 23240,
    ];

    /// <summary>A copy of the experience table, for one level manager to own.</summary>
    public static int[] NewNeedEXPToLevepUp() => (int[])needEXPToLevepUp.Clone();

    // Which value field a stat uses is its rules' (UpgradeStat.UseFloat); the start goes in the field of its type.
    private static PlayerUpgradeData.SlotData Slot(PlayerUpgradeData.SlotType type, int start, int price) =>
        new() { slotType = type, useFloat = UpgradeStats.Of(type).UseFloat, iSlotCurrentValue = start, slotUpgradeMeatPrice = price };

    private static PlayerUpgradeData.SlotData Slot(PlayerUpgradeData.SlotType type, float start, int price) =>
        new() { slotType = type, useFloat = UpgradeStats.Of(type).UseFloat, fSlotCurrentValue = start, slotUpgradeMeatPrice = price };
}
