/*
 * Checks the health bar over an enemy by hitting a motionless slime and reading the bar's alpha,
 * fill and labels at chosen moments. A hit shows the bar and starts its 3 s wait afresh, the fade
 * follows, and putting the enemy to sleep and waking it hides the bar. The times in a test add up
 * from the latest hit, so changing one wait shifts the later checks.
 */
using System.Numerics;
using Hollowfen.Enemies;
using Hollowfen.Setup;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Enemies;

/// <summary>The bar over an enemy: shown 3 s after each hit, faded once, hidden again whenever its enemy shows up.</summary>
public class EnemyHeadUITests : IDisposable
{
    private readonly EnemyFixture f = new();

    public void Dispose() => f.Dispose();

    private EnemyBase Slime(int hp = 100, int meat = 8, int dia = 0) => f.Spawn(Tuning.Slime, EnemyFixture.Spot, s =>
    {
        s.defaultHP = hp;
        s.meatDropValue = meat;
        s.diaDropValue = dia;
        // It must stand still and keep out of the hunter's way while the bar is watched.
        s.fMoveSpeed = 0f;
    });

    [Fact]
    public void Three_hits_a_second_apart_keep_the_bar_up_until_three_seconds_after_the_last_then_it_fades_once()
    {
        EnemyBase e = Slime();
        EnemyHeadUI bar = e.enemyHeadUI!;
        Assert.Equal(0f, bar.canvasGroup!.Alpha);

        for (int i = 0; i < 3; i++)
        {
            e.Hit(10, false);
            // Full health is 100, so the hits of 10 leave 0.9, 0.8 and 0.7. The fill is right
            // straight after Hit, with no step in between.
            Assert.Equal((90 - i * 10) / 100f, bar.hpBar!.FillAmount, 4);
            f.Seconds(1);
            Assert.Equal(1f, bar.canvasGroup.Alpha);
        }
        // The loop ended 1 s after the last hit, so this check falls at 2.9 s, just before the
        // fade. The next two fall at 3.15 s, partly faded, and 3.65 s, gone.
        f.Seconds(1.9);
        Assert.Equal(1f, bar.canvasGroup.Alpha);
        f.Seconds(0.25);
        Assert.InRange(bar.canvasGroup.Alpha, 0.1f, 0.99f);
        f.Seconds(0.5);
        Assert.Equal(0f, bar.canvasGroup.Alpha);
        Assert.False(bar.IsShowing);
    }

    [Fact]
    public void A_hit_while_the_bar_fades_stops_the_fade_and_shows_it_for_another_three_seconds()
    {
        EnemyBase e = Slime();
        EnemyHeadUI bar = e.enemyHeadUI!;
        e.Hit(10, false);
        f.Seconds(3.2);
        float fading = bar.canvasGroup!.Alpha;
        Assert.InRange(fading, 0.1f, 0.95f);

        e.Hit(10, false);
        // Were the old fade still running, alpha would be below 1 here. The later checks, 2.9 s
        // and 3.7 s after the second hit, show that the wait started again in full.
        f.Seconds(0.2);
        Assert.Equal(1f, bar.canvasGroup.Alpha);
        f.Seconds(2.7);
        Assert.Equal(1f, bar.canvasGroup.Alpha);
        f.Seconds(0.8);
        Assert.Equal(0f, bar.canvasGroup.Alpha);
    }

    [Fact]
    public void The_bar_starts_hidden_when_its_enemy_is_shown_again()
    {
        EnemyBase e = Slime();
        EnemyHeadUI bar = e.enemyHeadUI!;
        e.Hit(10, false);
        f.Seconds(0.5);
        Assert.Equal(1f, bar.canvasGroup!.Alpha);

        f.HunterAt(new Vector3(0f, 0f, 80f));
        f.Step(2);
        f.HunterAt(Vector3.Zero);
        f.Step(2);
        Assert.True(e.activeObject!.ActiveSelf);
        Assert.Equal(0f, bar.canvasGroup.Alpha);
        // Longer than what was left of the 3 s wait, so a leftover timer would have had its chance
        // to touch the bar.
        f.Seconds(4);
        Assert.Equal(0f, bar.canvasGroup.Alpha);
    }

    [Theory]
    [InlineData(12500, 0, "12,500", false)]
    [InlineData(8, 3, "8", true)]
    public void The_bar_shows_the_meat_with_separators_and_the_gem_icon_only_for_gem_droppers(int meat, int dia, string text, bool gemShown)
    {
        EnemyBase e = Slime(meat: meat, dia: dia);
        EnemyHeadUI bar = e.enemyHeadUI!;
        Assert.Equal(text, bar.tMeatValue!.Value);
        Assert.Equal(gemShown, bar.diaIcon!.ActiveSelf);
        if (gemShown) Assert.Equal(dia.ToString(), bar.tDiaValue!.Value);
    }
}
