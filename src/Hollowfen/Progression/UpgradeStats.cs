using Hollowfen.Core;
using Hollowfen.Player;
using SlotType = Hollowfen.Progression.PlayerUpgradeData.SlotType;

namespace Hollowfen.Progression;

/// <summary>The six upgradable stats in <see cref="SlotType"/> order: how each grows, what it costs, how it shows.</summary>
public static class UpgradeStats
{
    /// <summary>A tenth of the value, rounded up: the step of the stats that grow with themselves.</summary>
    private static readonly Func<int, int> TenthStep = PlayerUpgradeData.SlotData.CeilTenth;

    public static readonly UpgradeStat[] All =
    [
        new()
        {
            Type = SlotType.Power, IntStep = TenthStep,
            Title = "Power", Info = "Arrow damage", Icon = "sword", Format = "N0",
        },
        new()
        {
            Type = SlotType.Capacity, IntStep = TenthStep,
            Title = "Capacity", Info = "Meat you can carry", Icon = "bag", Format = "N0",
        },
        new()
        {
            Type = SlotType.MaxHP, IntStep = TenthStep,
            Upgraded = static () => PlayerHPManager.Instance?.MaxHPUpgrade(),
            Title = "Max HP", Info = "Hunter's health", Icon = "heart", Format = "N0",
        },
        new()
        {
            Type = SlotType.CriticalChance, UseFloat = true, FloatStep = 1.5f, FloatDirection = 1f,
            Title = "Critical Chance", Info = "Chance of a critical hit", Icon = "star", Unit = "%",
        },
        new()
        {
            Type = SlotType.CriticalDamage, IntStep = static _ => 3,
            Title = "Critical Damage", Info = "Damage of a critical hit", Icon = "bolt", Unit = "%",
        },
        new()
        {
            // Each step takes a tenth of a second off the interval; the price climbs with the level, in meat and
            // in gems at every level, and the panel stops it after five steps.
            Type = SlotType.AttackSpeed, UseFloat = true, FloatStep = 0.1f, FloatDirection = -1f,
            FloatFloor = PlayerUpgradeData.MinAttackSpeed,
            MeatAddPrice = static (level, _) => Saturating.Multiply(level, 150),
            DiaPrice = static level => Saturating.Multiply(level, 5),
            MaxLevel = 6,
            Upgraded = static () => PlayerMover.Instance?.arrowShooter?.AttackSpeedLoad(),
            Title = "Attack Speed", Info = "Time between shots", Icon = "play", Format = "F1", Unit = "sec",
        },
    ];

    /// <summary>A stat no record describes (a damaged configuration): grows by price only, like an unknown slot did.</summary>
    private static readonly UpgradeStat Unlisted = new() { Type = (SlotType)(-1) };

    /// <summary>The record of a stat; an unknown stat gets plain price rules and no step.</summary>
    public static UpgradeStat Of(SlotType type)
    {
        int i = (int)type;
        return i >= 0 && i < All.Length ? All[i] : Unlisted;
    }
}
