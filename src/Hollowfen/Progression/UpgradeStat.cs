namespace Hollowfen.Progression;

/// <summary>
/// Everything one upgradable stat does its own way: which value field it uses, the step of its next upgrade, how
/// its meat price grows and what it costs in gems, the level the panel stops it at, how the panel writes its value,
/// and who must hear of an upgrade at once. Its starting value and first price are scene data (the tuning). The
/// stats are <see cref="UpgradeStats.All"/>, one record per <see cref="PlayerUpgradeData.SlotType"/>.
/// </summary>
public sealed record UpgradeStat
{
    public required PlayerUpgradeData.SlotType Type { get; init; }

    /// <summary>The stat's value is <c>fSlotCurrentValue</c> (true) or <c>iSlotCurrentValue</c> (false).</summary>
    public bool UseFloat { get; init; }

    /// <summary>An integer stat's next step from its current value; null leaves <c>iSlotUpgradeAddValue</c> alone.</summary>
    public Func<int, int>? IntStep { get; init; }

    /// <summary>A float stat's step; null leaves <c>fSlotUpgradeAddValue</c> alone.</summary>
    public float? FloatStep { get; init; }

    /// <summary>Which way an upgrade moves a float value: +1 up, -1 down, 0 not at all.</summary>
    public float FloatDirection { get; init; }

    /// <summary>The lowest a float value may be upgraded to; null for no floor.</summary>
    public float? FloatFloor { get; init; }

    /// <summary>How much the meat price grows at the next upgrade, from the level and the price just paid.</summary>
    public Func<int, int, int> MeatAddPrice { get; init; } = static (_, price) => PlayerUpgradeData.SlotData.CeilTenth(price);

    /// <summary>The gem price of the upgrade that leaves a level (0: meat only).</summary>
    public Func<int, int> DiaPrice { get; init; } = EveryTenthLevel;

    /// <summary>The level from which the panel shows the stat as maxed and sells no more.</summary>
    public int MaxLevel { get; init; } = int.MaxValue;

    /// <summary>Told right after an upgrade changed the value, so the new value takes effect at once.</summary>
    public Action? Upgraded { get; init; }

    // How the panel shows the stat.
    public string Title { get; init; } = "";
    public string Info { get; init; } = "";
    public string Icon { get; init; } = "";
    /// <summary>The value's number format (null: the culture's plain number) and the unit written after it.</summary>
    public string? Format { get; init; }
    public string Unit { get; init; } = "";

    public bool HasMaxLevel => MaxLevel < int.MaxValue;

    /// <summary>Half the level in gems at every tenth level from 10 on; meat only at the others.</summary>
    public static int EveryTenthLevel(int level) => level > 1 && level % 10 == 0 ? level / 2 : 0;
}
