/*
 * Checks the six upgradable stats: their starting records, what UpgradeSlot does to value, meat
 * price and gem price, what reaches the prefs, and the combat numbers derived from them. Most
 * tests write damaged or extreme values through the saved callback, which fills the prefs before
 * the game loads them, then act through game.Slot or game.Stats. A pref key is the field name
 * followed by the stat name, as in slotLevelPower. Records are looked up by position, so the list
 * must follow the order of SlotType.
 */
using Hollowfen.Platform.Services;
using Hollowfen.Progression;
using Hollowfen.Setup;
using Hollowfen.Tests.Core;
using SlotType = Hollowfen.Progression.PlayerUpgradeData.SlotType;

namespace Hollowfen.Tests.Progression;

public class PlayerUpgradeDataTests
{
    [Fact]
    public void With_nothing_saved_every_stat_starts_at_level_1_with_its_configured_value_and_price()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path);
        // A separate set of records to compare with, since loading and upgrading change the game's
        // own set.
        var fresh = Tuning.NewUpgradeSlots();
        Assert.Same(game.Stats, PlayerUpgradeData.Instance);
        for (int i = 0; i < 6; i++)
        {
            var s = game.Stats.slotData[i];
            Assert.Equal(1, s.slotLevel);
            Assert.Equal(fresh[i].iSlotCurrentValue, s.iSlotCurrentValue);
            Assert.Equal(fresh[i].fSlotCurrentValue, s.fSlotCurrentValue);
            Assert.Equal(fresh[i].slotUpgradeMeatPrice, s.slotUpgradeMeatPrice);
            // Attack speed costs gems from level 1 on, while the other five start with a gem price
            // of 0.
            Assert.Equal(s.slotType == SlotType.AttackSpeed ? 5 : 0, s.slotUpgradeDiaPrice);
        }
        Assert.Equal(Tuning.UpgradePowerStart, game.Stats.HitDamage(false));
        Assert.Equal(Tuning.UpgradeCapacityStart, game.Stats.MaxCapacity());
        Assert.Equal(Tuning.UpgradeMaxHPStart, game.Stats.PlayerMaxHP());
        Assert.Equal(Tuning.UpgradeAttackSpeedStart, game.Stats.PlayerAttackSpeed());
    }

    /// <summary>
    /// Columns are the stat, its saved value and the expected step. Power, Capacity and MaxHP grow
    /// by a tenth rounded up, so 95 gives 10 and 101 gives 11; CriticalDamage grows by 3 whatever
    /// its size.
    /// </summary>
    [Theory]
    [InlineData(SlotType.Power, 10, 1)]
    [InlineData(SlotType.Power, 11, 2)]
    [InlineData(SlotType.Capacity, 95, 10)]
    [InlineData(SlotType.MaxHP, 100, 10)]
    [InlineData(SlotType.MaxHP, 101, 11)]
    [InlineData(SlotType.CriticalDamage, 150, 3)]
    [InlineData(SlotType.CriticalDamage, 1000, 3)]
    public void An_integer_stat_grows_by_its_step_and_keeps_it(SlotType type, int value, int step)
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path, saved: p => p.SetInt("iSlotCurrentValue" + type, value));
        var s = game.Slot(type);
        // The step is already right before any upgrade, so loading derives it from the saved value
        // and not from the configured start.
        Assert.Equal(step, s.iSlotUpgradeAddValue);

        s.UpgradeSlot();
        Assert.Equal(value + step, s.iSlotCurrentValue);
        Assert.Equal(value + step, game.Prefs.GetInt("iSlotCurrentValue" + type, 0));
        Assert.Equal(2, game.Prefs.GetInt("slotLevel" + type, 0));
    }

    /// <summary>
    /// Rounding up keeps small prices moving: a tenth of 1 becomes 1, giving 2. For 101 a tenth is
    /// 10.1, which becomes 11 and gives 112.
    /// </summary>
    [Theory]
    [InlineData(SlotType.Power, 100, 110)]
    [InlineData(SlotType.Capacity, 101, 112)]
    [InlineData(SlotType.CriticalChance, 10, 11)]
    [InlineData(SlotType.CriticalDamage, 1, 2)]
    public void The_meat_price_grows_by_a_tenth_rounded_up(SlotType type, int price, int next)
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path, saved: p => p.SetInt("slotUpgradeMeatPrice" + type, price));
        game.Slot(type).UpgradeSlot();
        Assert.Equal(next, game.Slot(type).slotUpgradeMeatPrice);
        Assert.Equal(next, game.Prefs.GetInt("slotUpgradeMeatPrice" + type, 0));
    }

    [Fact]
    public void Ordinary_stats_ask_for_gems_only_when_leaving_every_tenth_level()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path);
        var s = game.Slot(SlotType.Power);
        var gems = new List<int>();
        for (int level = 1; level <= 20; level++)
        {
            Assert.Equal(level, s.slotLevel);
            // The price is read before the upgrade, so it is the cost of leaving this level. Level
            // 10 lands at index 9 with 5 gems and level 20 at index 19 with 10; the levels between
            // cost none.
            gems.Add(s.slotUpgradeDiaPrice);
            s.UpgradeSlot();
        }
        int[] expected = [0, 0, 0, 0, 0, 0, 0, 0, 0, 5, 0, 0, 0, 0, 0, 0, 0, 0, 0, 10];
        Assert.Equal(expected, gems);
    }

    [Fact]
    public void Attack_speed_gets_faster_by_a_tenth_and_dearer_in_meat_and_gems()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path);
        var s = game.Slot(SlotType.AttackSpeed);
        int p = Tuning.UpgradeAttackSpeedPrice;
        float v = Tuning.UpgradeAttackSpeedStart;

        Assert.Equal(5, s.slotUpgradeDiaPrice);
        s.UpgradeSlot();
        // The expected value is lowered one step at a time, as the record is. A single subtraction
        // of 0.2f could round differently in the last bit and fail the exact comparison.
        v -= 0.1f;
        Assert.Equal(p + 300, s.slotUpgradeMeatPrice);
        Assert.Equal(10, s.slotUpgradeDiaPrice);
        Assert.Equal(v, s.fSlotCurrentValue);
        s.UpgradeSlot();
        v -= 0.1f;
        // The amount added to the meat price grows too, from 300 to 450, while gems follow the
        // level at 5 each: 5, 10, 15.
        Assert.Equal(p + 300 + 450, s.slotUpgradeMeatPrice);
        Assert.Equal(15, s.slotUpgradeDiaPrice);
        Assert.Equal(v, s.fSlotCurrentValue);
        Assert.Equal(v, game.Prefs.GetFloat("fSlotCurrentValueAttackSpeed", 0f));

        // The panel stops at level 6; the interval is still well above the floor there.
        for (int i = 0; i < 3; i++) { s.UpgradeSlot(); v -= 0.1f; }
        // Two upgrades above and three in the loop take level 1 to level 6.
        Assert.Equal(6, s.slotLevel);
        Assert.Equal(v, game.Stats.PlayerAttackSpeed());
        Assert.True(game.Stats.PlayerAttackSpeed() > 0.4f);
        Assert.Equal(0, game.Slot(SlotType.Power).slotUpgradeDiaPrice);
    }

    [Fact]
    public void Critical_chance_grows_by_one_and_a_half_and_other_records_keep_their_unused_value()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path);
        var crit = game.Slot(SlotType.CriticalChance);
        crit.UpgradeSlot();
        Assert.Equal(Tuning.UpgradeCriticalChanceStart + 1.5f, crit.fSlotCurrentValue);
        Assert.Equal(crit.fSlotCurrentValue, game.Prefs.GetFloat("fSlotCurrentValueCriticalChance", 0f));
        // useFloat decides which value field a stat uses. The integer field of a float stat stays
        // 0, and no pref key is created for it.
        Assert.Equal(0, crit.iSlotCurrentValue);
        Assert.False(game.Prefs.HasKey("iSlotCurrentValueCriticalChance"));
    }

    [Theory]
    [InlineData(0.12f)]
    [InlineData(0.05f)]
    public void Attack_speed_never_reaches_zero(float start)
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path, saved: p => p.SetFloat("fSlotCurrentValueAttackSpeed", start));
        var s = game.Slot(SlotType.AttackSpeed);
        // Three steps of 0.1 would take 0.12 to -0.18 and 0.05 to -0.25. The floor has to hold in
        // the record, in the getter and in the prefs.
        for (int i = 0; i < 3; i++) s.UpgradeSlot();
        Assert.Equal(PlayerUpgradeData.MinAttackSpeed, s.fSlotCurrentValue);
        Assert.Equal(PlayerUpgradeData.MinAttackSpeed, game.Stats.PlayerAttackSpeed());
        Assert.Equal(PlayerUpgradeData.MinAttackSpeed, game.Prefs.GetFloat("fSlotCurrentValueAttackSpeed", 1f));
    }

    /// <summary>
    /// NaN needs its own case because comparisons such as NaN &lt; minimum are false, so a plain
    /// lower-limit check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_damaged_attack_speed_reads_as_the_fastest_allowed_interval(float stored)
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path, saved: p => p.SetFloat("fSlotCurrentValueAttackSpeed", stored));
        Assert.Equal(PlayerUpgradeData.MinAttackSpeed, game.Stats.PlayerAttackSpeed());
    }

    /// <summary>
    /// A hit is critical when the draw is not above the chance, so a chance of 0 still wins on a
    /// draw of 0. A chance of 1.5 wins on 0 and 1, and 99 wins on the whole range while 98.5 loses
    /// to 99.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, true)]
    [InlineData(0f, 1, false)]
    [InlineData(1.5f, 0, true)]
    [InlineData(1.5f, 1, true)]
    [InlineData(1.5f, 2, false)]
    [InlineData(5f, 50, false)]
    [InlineData(98.5f, 99, false)]
    [InlineData(99f, 99, true)]
    public void A_hit_is_critical_when_the_chance_reaches_a_draw_from_0_to_99(float chance, int draw, bool critical)
    {
        using var folder = new TempFolder();
        var dice = new ScriptedRandom();
        using var game = new TestGame(folder.Path, random: dice, saved: p => p.SetFloat("fSlotCurrentValueCriticalChance", chance));
        // Queued after the game has been built, directly before the check that takes the draw.
        dice.EnqueueInts(draw);
        Assert.Equal(critical, game.Stats.CriticalCheck());
    }

    /// <summary>
    /// Critical damage is a percentage of power. 23 at 150 is 34.5 and becomes 34, 25 gives 37.5
    /// and becomes 38, and 7 at 153 is 10.71 and becomes 11. Rounding halves upwards would give 35
    /// for the first.
    /// </summary>
    [Theory]
    [InlineData(23, 150, 34)]
    [InlineData(25, 150, 38)]
    [InlineData(10, 150, 15)]
    [InlineData(7, 153, 11)]
    [InlineData(1, 150, 2)]
    [InlineData(3, 150, 4)]
    public void A_critical_hit_scales_the_damage_and_rounds_halves_to_even(int power, int critDamage, int expected)
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path, saved: p =>
        {
            p.SetInt("iSlotCurrentValuePower", power);
            p.SetInt("iSlotCurrentValueCriticalDamage", critDamage);
        });
        Assert.Equal(expected, game.Stats.HitDamage(true));
        Assert.Equal(power, game.Stats.HitDamage(false));
    }

    /// <summary>
    /// The division by 13 comes first and drops the remainder, then the result is multiplied by 10.
    /// 1299 / 13 gives 99 and an offer of 990, 1300 gives 1000, and 12 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1299, 990)]
    [InlineData(1300, 1000)]
    [InlineData(12, 0)]
    [InlineData(0, 0)]
    public void A_free_meat_offer_is_ten_thirteenths_of_the_next_prices_in_whole_tens(int total, int offer)
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path, saved: p =>
        {
            // Five prices of total / 6 and the remainder on the last one.
            int each = total / 6;
            // For 1299 this writes five prices of 216 and a last one of 219, so the sum comes out
            // exact despite the integer division.
            for (int i = 0; i < 6; i++)
                p.SetInt("slotUpgradeMeatPrice" + (SlotType)i, i < 5 ? each : total - 5 * each);
        });
        // Cleared so that the count below covers only lines written by the call under test.
        game.World.Log.Clear();
        Assert.Equal(offer, game.Stats.AverageUpgradePrice());
        Assert.Equal(1, game.World.Log.Count("Total = " + total));
    }

    [Fact]
    public void Values_and_prices_stop_at_the_top_of_the_range()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path, saved: p =>
        {
            // Values and prices start 3 below the top and levels 1 below, so two upgrades would
            // run past int.MaxValue in each of them.
            for (int i = 0; i < 6; i++)
            {
                p.SetInt("iSlotCurrentValue" + (SlotType)i, int.MaxValue - 3);
                p.SetInt("slotUpgradeMeatPrice" + (SlotType)i, int.MaxValue - 3);
                p.SetInt("slotLevel" + (SlotType)i, int.MaxValue - 1);
            }
        });
        foreach (var s in game.Stats.slotData)
        {
            s.UpgradeSlot();
            s.UpgradeSlot();
            Assert.Equal(int.MaxValue, s.slotLevel);
            Assert.Equal(int.MaxValue, s.slotUpgradeMeatPrice);
            // An addition that wrapped around would show up as a negative number, which these two
            // checks catch.
            Assert.True(s.slotUpgradeMeatAddPrice >= 0);
            Assert.True(s.slotUpgradeDiaPrice >= 0);
            // Float stats do not advance their integer field, so it is left out here.
            if (!s.useFloat) Assert.Equal(int.MaxValue, s.iSlotCurrentValue);
        }
        Assert.Equal(int.MaxValue, game.Slot(SlotType.AttackSpeed).slotUpgradeMeatAddPrice);
        Assert.Equal(int.MaxValue, game.Slot(SlotType.AttackSpeed).slotUpgradeDiaPrice);
        Assert.Equal(int.MaxValue, game.Stats.HitDamage(true));
        // Six prices at the top add up to far more than an int holds. The total is capped at
        // int.MaxValue before the division, which gives 165191049 * 10 = 1651910490.
        Assert.Equal(int.MaxValue / 13 * 10, game.Stats.AverageUpgradePrice());
    }

    [Fact]
    public void A_damaged_level_or_negative_price_falls_back_to_the_start_with_a_warning()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path, saved: p =>
        {
            p.SetInt("slotLevelPower", 0);
            p.SetInt("slotUpgradeMeatPricePower", -500);
            p.SetInt("slotLevelAttackSpeed", -4);
        });
        var power = game.Slot(SlotType.Power);
        Assert.Equal(1, power.slotLevel);
        Assert.Equal(Tuning.UpgradePowerPrice, power.slotUpgradeMeatPrice);
        Assert.Equal(1, game.Slot(SlotType.AttackSpeed).slotLevel);
        // The gem price follows the corrected level: 5 for level 1, where the stored -4 would have
        // given a negative price.
        Assert.Equal(5, game.Slot(SlotType.AttackSpeed).slotUpgradeDiaPrice);
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("-500"));
    }

    [Fact]
    public void A_short_or_shuffled_slot_list_is_reported()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path, slots: () =>
        {
            // Swapping the first two records puts Capacity where Power belongs. A lookup by stat
            // would then reach the wrong record, so the mismatch is logged as an error.
            var list = Tuning.NewUpgradeSlots();
            (list[0], list[1]) = (list[1], list[0]);
            return list;
        });
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("slot 0 holds Capacity"));
    }

    [Fact]
    public void A_second_stats_manager_destroys_itself_without_loading()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path);
        PlayerUpgradeData second;
        using (game.World.BeginBuild())
        {
            second = game.World.CreateObject("second").AddComponent<PlayerUpgradeData>();
            // The duplicate has a complete slot list, so it is destroyed because Instance is taken
            // and not for lack of data.
            second.slotData = Tuning.NewUpgradeSlots();
        }
        game.World.Step(1f / 60f);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(game.Stats, PlayerUpgradeData.Instance);
    }

    [Fact]
    public void The_configured_records_are_in_stat_order_with_the_right_value_field()
    {
        var slots = Tuning.NewUpgradeSlots();
        Assert.Equal(6, slots.Count);
        for (int i = 0; i < 6; i++)
        {
            var s = slots[i];
            Assert.Equal((SlotType)i, s.slotType);
            // CriticalChance and AttackSpeed are the two stats kept as floats, and the field
            // chosen by useFloat must start above 0.
            Assert.Equal(s.slotType is SlotType.CriticalChance or SlotType.AttackSpeed, s.useFloat);
            Assert.True(s.slotUpgradeMeatPrice > 0);
            Assert.True(s.useFloat ? s.fSlotCurrentValue > 0f : s.iSlotCurrentValue > 0);
        }
        // Records are changed in place by upgrades, so each call has to create new ones.
        Assert.NotSame(slots[0], Tuning.NewUpgradeSlots()[0]);
    }

    [Fact]
    public void Every_stat_has_its_own_rules_found_by_its_type()
    {
        SlotType[] types = Enum.GetValues<SlotType>();
        Assert.Equal(types.Length, UpgradeStats.All.Length);
        foreach (SlotType type in types)
        {
            // Looking a stat up by its type must return the entry for that same type, whatever its
            // position in All.
            Assert.Equal(type, UpgradeStats.Of(type).Type);
            Assert.False(string.IsNullOrEmpty(UpgradeStats.Of(type).Title));
        }
        // Only attack speed stops, at level 6; an unknown stat has no step and no stop.
        Assert.Equal(new[] { SlotType.AttackSpeed }, UpgradeStats.All.Where(s => s.HasMaxLevel).Select(s => s.Type));
        Assert.Equal(6, UpgradeStats.Of(SlotType.AttackSpeed).MaxLevel);
        // A value outside the enum gets an entry without steps or a maximum, so callers can read
        // it without a null check or an exception.
        UpgradeStat unknown = UpgradeStats.Of((SlotType)42);
        Assert.True(unknown.IntStep is null && unknown.FloatStep is null && !unknown.HasMaxLevel);
    }
}
