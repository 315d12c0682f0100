using Hollowfen.Platform.Maths;

namespace Hollowfen.Setup;

/// <summary>Level rewards, and the looks of the upgrade panel and the reward popup.</summary>
public static partial class Tuning
{
    // Reward of each level, entry L for reaching level L; levels 0 and 1 have none. One row per level of the
    // experience table (0 to 60): past it the last requirement repeats and there is no further reward.
    // Meat at level L is 40 % of the experience that left level L - 1, rounded up to tens and at least 100.
    // Experience equals the meat hunted, so the bonus is a steady top-up that never outruns the upgrade prices.
    // Gems: 10 at every fifth level, else 2.
    private static readonly int[] lvRewardMeat =
    [
        0, 0, 100, 100, 110, 160, 230, 300, 380, 460,
        540, 640, 730, 840, 940, 1050, 1160, 1280, 1400, 1530,
        1660, 1790, 1930, 2070, 2210, 2360, 2500, 2660, 2810, 2970,
        3130, 3290, 3460, 3620, 3800, 3970, 4140, 4320, 4500, 4690,
        4880, 5060, 5260, 5450, 5640, 5840, 6040, 6240, 6450, 6660,
        6860, 7080, 7290, 7500, 7720, 7940, 8160, 8380, 8610, 8840,
        9070,
    ];

    private static readonly int[] lvRewardDia =
    [
        0, 0, 2, 2, 2, 10, 2, 2, 2, 2,
        10, 2, 2, 2, 2, 10, 2, 2, 2, 2,
        10, 2, 2, 2, 2, 10, 2, 2, 2, 2,
        10, 2, 2, 2, 2, 10, 2, 2, 2, 2,
        10, 2, 2, 2, 2, 10, 2, 2, 2, 2,
        10, 2, 2, 2, 2, 10, 2, 2, 2, 2,
        10,
    ];

    public static int[] NewLvRewardMeat() => (int[])lvRewardMeat.Clone();

    public static int[] NewLvRewardDia() => (int[])lvRewardDia.Clone();

    // ---- upgrade panel and reward popup ------------------------------------------------------
    public const float UpgradePanelHeight = 1400f;
    public const float UpgradeSlotWidth = 1000f;
    public const float UpgradeSlotHeight = 190f;
    public const float UpgradeSlotGap = 14f;
    public const float RewardBodyWidth = 940f;
    public const float RewardBodyHeight = 1500f;
    public const float RewardRowWidth = 880f;
    public const float RewardRowHeight = 170f;
    public const float RewardRowGap = 10f;

    public static readonly ColorF PanelWood = new(0.29f, 0.19f, 0.12f, 0.95f);
    public static readonly ColorF PanelWoodLight = ColorF.FromBytes(122, 84, 56);
    public static readonly ColorF PanelSlate = ColorF.FromBytes(36, 44, 62);
    public static readonly ColorF PanelRow = ColorF.FromBytes(58, 68, 92);
    public static readonly ColorF ButtonGreen = ColorF.FromBytes(86, 186, 92);
    public static readonly ColorF ButtonGreenDark = ColorF.FromBytes(48, 128, 60);
    public static readonly ColorF NextValueGreen = ColorF.FromBytes(130, 236, 120);
    public static readonly ColorF LockGrey = new(0.22f, 0.24f, 0.28f, 0.72f);
    public static readonly ColorF LockSolid = ColorF.FromBytes(92, 98, 112);
    public static readonly ColorF RedDot = ColorF.FromBytes(232, 56, 48);
    public static readonly ColorF TextDim = ColorF.FromBytes(214, 204, 186);
}
