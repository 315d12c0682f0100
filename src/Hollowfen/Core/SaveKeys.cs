using System.Globalization;
using Hollowfen.Progression;

namespace Hollowfen.Core;

/// <summary>
/// Every key the game keeps in the preference store, with its type and the value a missing key reads as.
/// The names are the saved format of players' progress: renaming one (even fixing a spelling) loses that
/// value for everyone who already plays, so they stay exactly as first written.
/// </summary>
public static class SaveKeys
{
    // Whole-game keys: type, name, default.
    public static readonly IntKey Meat = new("meat", 0);
    public static readonly IntKey Dia = new("dia", 0);
    public static readonly BoolKey IsRateSuccess = new("isRateSuccess", false);
    public static readonly BoolKey IsTutorialClear = new("isTutorialClear", false);
    public static readonly BoolKey IsSoundOn = new("isSoundOn", true);
    public static readonly BoolKey IsVibrateON = new("isVibrateON", true);
    public static readonly BoolKey IsReduceMotion = new("isReduceMotion", false);
    public static readonly IntKey PlayerLevel = new("playerLevel", 1);
    public static readonly IntKey PlayerEXP = new("playerEXP", 0);

    /// <summary>Seconds of play of this save, counted up to the first interstitial's grace (a new save sees none for its first minutes).</summary>
    /// <summary>What the bag carries and has not banked: a quit (or a hard kill) does not lose it.</summary>
    public static readonly IntKey CarriedMeat = new("carriedMeat", 0);
    public static readonly IntKey CarriedDia = new("carriedDia", 0);

    public static readonly FloatKey FirstPlaySeconds = new("firstPlaySeconds", 0f);

    // Per-item keys: a fixed prefix with the item appended, no separator beyond what the prefix ends with.
    public const string SlotLevelPrefix = "slotLevel";
    public const string ISlotCurrentValuePrefix = "iSlotCurrentValue";
    public const string FSlotCurrentValuePrefix = "fSlotCurrentValue";
    public const string SlotUpgradeMeatPricePrefix = "slotUpgradeMeatPrice";
    public const string DogDataLevelPrefix = "DogDataLevel_";
    public const string DogDataAttackPowerPrefix = "DogDataAttackPower";
    public const string DogDataUpgradePricePrefix = "DogDataUpgradePrice";
    public const string IsRewardRecivePrefix = "isRewardRecive";

    // Boss keys put the boss id first.
    public const string BossRemainingTimeSuffix = "float";
    public const string BossLastSaveTimeSuffix = "lastSaveTime";

    public const int SlotLevelDefault = 1;
    public const int DogDataLevelDefault = 0;
    public const bool IsRewardReciveDefault = false;
    public const float BossRemainingTimeDefault = 0f;
    public const string BossLastSaveTimeDefault = "";

    /// <summary>"slotLevel" + slot name, 1 when absent.</summary>
    public static IntKey SlotLevel(PlayerUpgradeData.SlotType slot) => new(SlotLevelPrefix + SlotName(slot), SlotLevelDefault);

    /// <summary>"iSlotCurrentValue" + slot name; absent reads as the slot's configured value.</summary>
    public static IntKey ISlotCurrentValue(PlayerUpgradeData.SlotType slot, int configured) => new(ISlotCurrentValuePrefix + SlotName(slot), configured);

    /// <summary>"fSlotCurrentValue" + slot name; absent reads as the slot's configured value.</summary>
    public static FloatKey FSlotCurrentValue(PlayerUpgradeData.SlotType slot, float configured) => new(FSlotCurrentValuePrefix + SlotName(slot), configured);

    /// <summary>"slotUpgradeMeatPrice" + slot name; absent reads as the slot's configured price.</summary>
    public static IntKey SlotUpgradeMeatPrice(PlayerUpgradeData.SlotType slot, int configured) => new(SlotUpgradeMeatPricePrefix + SlotName(slot), configured);

    /// <summary>"DogDataLevel_" + dog index; 0 (not owned) when absent.</summary>
    public static IntKey DogDataLevel(int dogIndex) => new(DogDataLevelPrefix + Index(dogIndex), DogDataLevelDefault);

    /// <summary>"DogDataAttackPower" + dog index; absent reads as the dog's configured power.</summary>
    public static IntKey DogDataAttackPower(int dogIndex, int configured) => new(DogDataAttackPowerPrefix + Index(dogIndex), configured);

    /// <summary>"DogDataUpgradePrice" + dog index; absent reads as the dog's configured price.</summary>
    public static IntKey DogDataUpgradePrice(int dogIndex, int configured) => new(DogDataUpgradePricePrefix + Index(dogIndex), configured);

    /// <summary>"isRewardRecive" + reward index; false when absent.</summary>
    public static BoolKey IsRewardRecive(int rewardIndex) => new(IsRewardRecivePrefix + Index(rewardIndex), IsRewardReciveDefault);

    /// <summary>Boss id + "float": seconds left on that boss's countdown, 0 when absent.</summary>
    public static FloatKey BossRemainingTime(string bossId) => new(bossId + BossRemainingTimeSuffix, BossRemainingTimeDefault);

    /// <summary>Boss id + "lastSaveTime": when that countdown was saved, as text; empty when absent.</summary>
    public static TextKey BossLastSaveTime(string bossId) => new(bossId + BossLastSaveTimeSuffix, BossLastSaveTimeDefault);

    /// <summary>The slot's name exactly as the enumeration spells it; the saved keys depend on that spelling.</summary>
    public static string SlotName(PlayerUpgradeData.SlotType slot) =>
        Enum.IsDefined(slot) ? slot.ToString() : ((int)slot).ToString(CultureInfo.InvariantCulture);

    // Plain digits whatever the phone's language: a key must read back the same after a language change.
    private static string Index(int index) => index.ToString(CultureInfo.InvariantCulture);
}
