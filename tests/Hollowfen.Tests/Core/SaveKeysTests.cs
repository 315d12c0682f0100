/*
 * Pins the saved format: the name, type and default of the keys in SaveKeys. The Keys table feeds
 * one theory that reads the default from an empty store, writes another value, and reads it back
 * in a second World on the same folder. Further tests check names built from slots and indices,
 * and that names do not collide. Since the keys have four unrelated types, the private helpers at
 * the end take them as object and switch on the type.
 */
using Hollowfen.Platform;
using Hollowfen.Core;
using Hollowfen.Platform.Storage;
using Slot = Hollowfen.Progression.PlayerUpgradeData.SlotType;

namespace Hollowfen.Tests.Core;

public class SaveKeysTests
{
    /// <summary>One row per key of the saved format: the key, its exact name, its type, its default, and a non-default value.</summary>
    public static TheoryData<string, object, string, string, object, object> Keys => new()
    {
        { "wallet meat", SaveKeys.Meat, "meat", "int", 0, 1234 },
        { "wallet gems", SaveKeys.Dia, "dia", "int", 0, 56 },
        { "rated", SaveKeys.IsRateSuccess, "isRateSuccess", "bool", false, true },
        { "tutorial", SaveKeys.IsTutorialClear, "isTutorialClear", "bool", false, true },
        { "sound", SaveKeys.IsSoundOn, "isSoundOn", "bool", true, false },
        { "vibration", SaveKeys.IsVibrateON, "isVibrateON", "bool", true, false },
        { "level", SaveKeys.PlayerLevel, "playerLevel", "int", 1, 7 },
        { "experience", SaveKeys.PlayerEXP, "playerEXP", "int", 0, 33 },
        { "slot level", SaveKeys.SlotLevel(Slot.AttackSpeed), "slotLevelAttackSpeed", "int", 1, 4 },
        { "slot level MaxHP", SaveKeys.SlotLevel(Slot.MaxHP), "slotLevelMaxHP", "int", 1, 9 },
        { "slot int value", SaveKeys.ISlotCurrentValue(Slot.AttackSpeed, 17), "iSlotCurrentValueAttackSpeed", "int", 17, 18 },
        { "slot int value Power", SaveKeys.ISlotCurrentValue(Slot.Power, 10), "iSlotCurrentValuePower", "int", 10, 11 },
        { "slot float value", SaveKeys.FSlotCurrentValue(Slot.AttackSpeed, 1.0f), "fSlotCurrentValueAttackSpeed", "float", 1.0f, 0.9f },
        { "slot price", SaveKeys.SlotUpgradeMeatPrice(Slot.AttackSpeed, 200), "slotUpgradeMeatPriceAttackSpeed", "int", 200, 500 },
        { "dog level", SaveKeys.DogDataLevel(2), "DogDataLevel_2", "int", 0, 3 },
        { "dog power", SaveKeys.DogDataAttackPower(2, 8), "DogDataAttackPower2", "int", 8, 12 },
        { "dog price", SaveKeys.DogDataUpgradePrice(2, 300), "DogDataUpgradePrice2", "int", 300, 450 },
        { "reward taken", SaveKeys.IsRewardRecive(0), "isRewardRecive0", "bool", false, true },
        { "reward taken, two digits", SaveKeys.IsRewardRecive(12), "isRewardRecive12", "bool", false, true },
        { "boss countdown", SaveKeys.BossRemainingTime("bossBear"), "bossBearfloat", "float", 0f, 3599.5f },
        { "boss save time", SaveKeys.BossLastSaveTime("bossBear"), "bossBearlastSaveTime", "text", "", "2026-01-02 03:04:05" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_key_has_its_name_type_and_default_and_survives_a_restart(
        string row, object key, string name, string type, object defaultValue, object saved)
    {
        // The label is there only to make rows easy to tell apart in the test output; the discard
        // marks the parameter as used.
        _ = row;
        Assert.Equal(name, NameOf(key));
        Assert.Equal(type, TypeOf(key));
        using var folder = new TempFolder();

        var first = new World(new WorldOptions { DataDirectory = folder.Path });
        // The folder is new, so this reads the default. For keys with a default argument, such as
        // 17 for the attack speed value, it is the number passed to the factory.
        Assert.Equal(defaultValue, Read(key, first.Prefs));
        Write(key, first.Prefs, saved);
        // Lets a frame end, so the written value goes through the normal save before the world
        // closes.
        first.Step(1f / 60f);
        first.Dispose();

        // Opened only after the first world is disposed, so the value must come from disk and not
        // from memory.
        var second = new World(new WorldOptions { DataDirectory = folder.Path });
        Assert.Equal(saved, Read(key, second.Prefs));
        second.Dispose();
    }

    [Fact]
    public void Slot_keys_use_the_enumeration_spelling_of_every_slot()
    {
        // The expected name follows the enumeration, so renaming a member would not fail here. The
        // literal rows in Keys are what hold the spelling of the slots they list.
        foreach (Slot slot in Enum.GetValues<Slot>())
        {
            string n = Enum.GetName(slot)!;
            Assert.Equal("slotLevel" + n, SaveKeys.SlotLevel(slot).Name);
            Assert.Equal("iSlotCurrentValue" + n, SaveKeys.ISlotCurrentValue(slot, 0).Name);
            Assert.Equal("fSlotCurrentValue" + n, SaveKeys.FSlotCurrentValue(slot, 0f).Name);
            Assert.Equal("slotUpgradeMeatPrice" + n, SaveKeys.SlotUpgradeMeatPrice(slot, 0).Name);
        }
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void Indices_are_plain_digits_in_every_language(string culture)
    {
        // Int formatting uses the current culture by default. The scope puts the old culture back
        // at the end so that later tests are not affected.
        using var _ = new CultureScope(culture);
        // Four digits are enough to expose a group separator: a German format with grouping would
        // give 1.234 and thus a different key.
        Assert.Equal("DogDataLevel_1234", SaveKeys.DogDataLevel(1234).Name);
        Assert.Equal("DogDataAttackPower1234", SaveKeys.DogDataAttackPower(1234, 0).Name);
        Assert.Equal("DogDataUpgradePrice1234", SaveKeys.DogDataUpgradePrice(1234, 0).Name);
        Assert.Equal("isRewardRecive1234", SaveKeys.IsRewardRecive(1234).Name);
    }

    [Fact]
    public void No_two_keys_share_a_name()
    {
        var names = new List<string>
        {
            SaveKeys.Meat.Name, SaveKeys.Dia.Name, SaveKeys.IsRateSuccess.Name, SaveKeys.IsTutorialClear.Name,
            SaveKeys.IsSoundOn.Name, SaveKeys.IsVibrateON.Name, SaveKeys.PlayerLevel.Name, SaveKeys.PlayerEXP.Name,
        };
        foreach (Slot slot in Enum.GetValues<Slot>())
        {
            names.Add(SaveKeys.SlotLevel(slot).Name);
            names.Add(SaveKeys.ISlotCurrentValue(slot, 0).Name);
            names.Add(SaveKeys.FSlotCurrentValue(slot, 0f).Name);
            names.Add(SaveKeys.SlotUpgradeMeatPrice(slot, 0).Name);
        }
        // Indices are appended straight to a prefix, so several values are tried for each family
        // to catch two prefixes that run into each other.
        for (int i = 0; i < 3; i++)
        {
            names.Add(SaveKeys.DogDataLevel(i).Name);
            names.Add(SaveKeys.DogDataAttackPower(i, 0).Name);
            names.Add(SaveKeys.DogDataUpgradePrice(i, 0).Name);
            names.Add(SaveKeys.IsRewardRecive(i).Name);
        }
        // The set drops duplicates, so a smaller count means a collision. Ordinal comparison
        // treats names that differ only in case as different.
        Assert.Equal(names.Count, new HashSet<string>(names, StringComparer.Ordinal).Count);
    }

    /// <summary>
    /// An unknown key type throws, so a new kind of key has to be added to these helpers before a
    /// row can use it.
    /// </summary>
    private static string NameOf(object key) => key switch
    {
        IntKey k => k.Name,
        FloatKey k => k.Name,
        BoolKey k => k.Name,
        TextKey k => k.Name,
        _ => throw new ArgumentException(key.GetType().Name),
    };

    private static string TypeOf(object key) => key switch
    {
        IntKey => "int",
        FloatKey => "float",
        BoolKey => "bool",
        TextKey => "text",
        _ => "?",
    };

    private static object Read(object key, PreferenceStore store) => key switch
    {
        IntKey k => k.Read(store),
        FloatKey k => k.Read(store),
        BoolKey k => k.Read(store),
        TextKey k => k.Read(store),
        _ => throw new ArgumentException(key.GetType().Name),
    };

    /// <summary>
    /// The casts unbox and do not convert: a boxed int passed for a FloatKey throws
    /// InvalidCastException.
    /// </summary>
    private static void Write(object key, PreferenceStore store, object value)
    {
        switch (key)
        {
            case IntKey k: k.Write(store, (int)value); break;
            case FloatKey k: k.Write(store, (float)value); break;
            case BoolKey k: k.Write(store, (bool)value); break;
            case TextKey k: k.Write(store, (string)value); break;
            default: throw new ArgumentException(key.GetType().Name);
        }
    }
}
