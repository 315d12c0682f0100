/*
 * Checks the hunter's health and the bar that shows it, in the combat scene that CombatFixture
 * builds. Damage reaches PlayerHPManager either directly or through the hunter's HitFromEnemy,
 * which also takes a floating number from a pool; health at 0 ends the hunter's life. Healing
 * comes from going home or from a revive. After each change the tests compare the value with the
 * label, the bar's fill and its colour.
 */
using Hollowfen.Player;
using Hollowfen.Progression;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Player;

public class PlayerHPManagerTests : IDisposable
{
    private readonly CombatFixture f = new();

    public void Dispose() => f.Dispose();

    private PlayerHPManager Hp => f.Health;

    [Fact]
    public void Health_starts_full_from_the_maximum_health_stat()
    {
        Assert.Equal(100, Hp.FullHP);
        Assert.Equal(100, Hp.CurrentHP);
        Assert.Equal("100/100", Hp.tHPValue!.Value);
        Assert.Equal(1f, Hp.hpProgressBar!.FillAmount);
    }

    /// <summary>
    /// Every blow leaves a number the bar may not have shown yet (a crowd keeps the hunter's health wandering): it is
    /// written into the label's own buffer, so blows allocate nothing once the tweens they start are pooled.
    /// </summary>
    [Fact]
    public void Blows_that_leave_new_numbers_on_the_bar_allocate_nothing()
    {
        // High enough that 80 blows of 7, 560 in all, neither kill the hunter nor repeat a number
        // on the label.
        Hp.FullHP = Hp.CurrentHP = 5000;
        // Made once outside the loop, so that creating the delegate is not measured as part of a
        // blow.
        Action blow = () => Hp.HPChangeByDamage(7);
        long allocated = 0;
        for (int i = 0; i < 80; i++)
        {
            // The first blows fill the tween pool; the frames between blows are not counted.
            long bytes = Hollowfen.Testing.Allocations.Measure(blow);
            // Only the last 40 blows are counted, after the first 40 have warmed things up.
            if (i >= 40) allocated += bytes;
            f.Step();
        }

        Assert.Equal(0, allocated);
        Assert.Equal(5000 - 80 * 7, Hp.CurrentHP);
        Assert.Equal("4440/5000", Hp.tHPValue!.Value);
    }

    /// <summary>
    /// Health is held between 0 and the maximum: 30 - 50 gives 0, and negative damage heals, 80 +
    /// 40 stopping at 100. The last row guards against overflow: 80 - int.MinValue does not fit an
    /// int and would wrap to a negative number, leaving 0 where 100 is expected.
    /// </summary>
    [Theory]
    // current before, damage, current after, label
    [InlineData(30, 50, 0, "0/100")]
    [InlineData(30, 30, 0, "0/100")]
    [InlineData(80, 0, 80, "80/100")]
    [InlineData(80, -40, 100, "100/100")]
    [InlineData(80, int.MaxValue, 0, "0/100")]
    [InlineData(80, int.MinValue, 100, "100/100")]
    public void A_hit_takes_its_damage_within_0_and_full_and_always_flashes_and_pops(int before, int damage, int after, string label)
    {
        Hp.CurrentHP = before;
        Hp.HPChangeByDamage(damage);

        Assert.Equal(after, Hp.CurrentHP);
        Assert.Equal(label, Hp.tHPValue!.Value);
        Assert.Equal(after / 100f, Hp.hpProgressBar!.FillAmount, 4);
        // The flash and the pop are read before any frame runs, so they must be set by the call
        // itself, even for zero or negative damage.
        Assert.Equal(Hp.colorHit, Hp.hpProgressBar.Color);
        Assert.Equal(1.15f, Hp.tHPValue.Transform.LocalScale.X, 4);
        // The hunter dies exactly in the rows that end at 0.
        Assert.Equal(after == 0, !f.Hunter.isLive);

        f.Seconds(0.35);
        Assert.Equal(Hp.colorDefault, Hp.hpProgressBar.Color);
        Assert.Equal(1f, Hp.tHPValue.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void An_enemy_blow_hurts_shows_a_red_number_and_the_killing_blow_hands_over_to_death()
    {
        Hp.CurrentHP = 30;
        f.Hunter.HitFromEnemy(12);
        Assert.Equal(18, Hp.CurrentHP);
        // Numbers in use are the pool's total less its free ones. No time passes between the
        // blows, so the first number is still out when the second appears.
        Assert.Equal(1, f.Numbers.TotalCount - f.Numbers.FreeCount);

        f.Hunter.HitFromEnemy(50);
        Assert.Equal(0, Hp.CurrentHP);
        Assert.False(f.Hunter.isLive);
        Assert.Equal(PlayerMover.Status.Dead, f.Hunter.status);
        Assert.Equal(2, f.Numbers.TotalCount - f.Numbers.FreeCount);

        // A dead hunter takes no further blow, so no third number leaves the pool.
        f.Hunter.HitFromEnemy(5);
        Assert.Equal(0, Hp.CurrentHP);
        Assert.Equal(2, f.Numbers.TotalCount - f.Numbers.FreeCount);
    }

    [Fact]
    public void A_blow_with_every_number_out_still_hurts_and_flashes()
    {
        // With the pool emptied the blow finds no number to show, and must still cost 7 health and
        // start the flash.
        CombatFixture.Drain(f.Numbers);
        f.Hunter.HitFromEnemy(7);
        Assert.Equal(93, Hp.CurrentHP);
        Assert.Equal(1f, f.Hunter.modelMat!.GetColor("_EmissionColor").R);
    }

    [Fact]
    public void A_maximum_health_upgrade_raises_the_full_value_and_keeps_the_current_one()
    {
        Hp.CurrentHP = 80;
        var slot = PlayerUpgradeData.Instance!.slotData[(int)PlayerUpgradeData.SlotType.MaxHP];
        slot.iSlotUpgradeAddValue = 20;
        slot.UpgradeSlot();

        // Only the maximum grows, from 100 to 120, so the bar's fill drops from 0.8 to two thirds.
        // The colour stays at its default because this is no hit.
        Assert.Equal(120, Hp.FullHP);
        Assert.Equal(80, Hp.CurrentHP);
        Assert.Equal("80/120", Hp.tHPValue!.Value);
        Assert.Equal(80f / 120f, Hp.hpProgressBar!.FillAmount, 4);
        Assert.Equal(Hp.colorDefault, Hp.hpProgressBar.Color);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(35, true)]
    public void Coming_home_refills_health_and_shows_the_heal_only_when_hurt(int current, bool healShown)
    {
        Hp.CurrentHP = current;
        f.Hunter.InHomeFunction();
        Assert.Equal(100, Hp.CurrentHP);
        Assert.Equal("100/100", Hp.tHPValue!.Value);
        Assert.Equal(healShown, f.Hunter.ptclHeal!.IsPlaying);
        Assert.Equal(Hp.colorDefault, Hp.hpProgressBar!.Color);
    }

    [Fact]
    public void A_revive_refills_health_without_a_flash_and_always_shows_the_heal()
    {
        f.Hunter.HitFromEnemy(100);
        Assert.False(f.Hunter.isLive);
        // Time for the hit's flash to fade, so that a hit colour seen after the revive could only
        // come from the revive.
        f.Seconds(0.5);
        f.Hunter.PlayerRevive();

        Assert.True(f.Hunter.isLive);
        Assert.Equal(100, Hp.CurrentHP);
        Assert.Equal(Hp.colorDefault, Hp.hpProgressBar!.Color);
        // Coming home at full health shows no heal, but a revive does in any case.
        Assert.True(f.Hunter.ptclHeal!.IsPlaying);
        Assert.Equal(PlayerMover.Status.Idle, f.Hunter.status);
    }
}
