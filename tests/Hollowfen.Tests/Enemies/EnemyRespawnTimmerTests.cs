/*
 * Checks the countdown that brings a boss back: its pace, its label and the pair of saved values,
 * remaining seconds and time of saving. On spawning, a boss reads that pair, takes off the
 * wall-clock time gone by since, and either waits for the rest or is alive at once. The clock and
 * the saved values must therefore be set before Boss() is called. After Restart the boss has to be
 * spawned again under the same id to find its save.
 */
using System.Globalization;
using Hollowfen.Core;
using Hollowfen.Enemies;
using Hollowfen.Platform.Services;
using Hollowfen.Setup;
using Hollowfen.Tests.Core;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Enemies;

/// <summary>The boss countdown: whole-second steps, its label, and its save across restarts by the wall clock.</summary>
public class EnemyRespawnTimmerTests : IDisposable
{
    private const string Id = "TestBoss";
    private readonly EnemyFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The default of 3600 s is also the upper limit that the damaged-save cases are checked
    /// against. Health of 10 lets one hit kill, and speed 0 keeps the boss on its spot.
    /// </summary>
    private EnemyBase Boss(float regen = 3600f) => f.Spawn(Tuning.BoarKing, EnemyFixture.Spot, s =>
    {
        s.regenCoolTime = regen;
        s.defaultHP = 10;
        s.fMoveSpeed = 0f;
    }, Id);

    [Fact]
    public void A_countdown_saved_at_quit_resumes_less_the_time_the_game_was_closed()
    {
        EnemyBase boss = Boss();
        boss.Hit(10, false);
        f.Seconds(100);
        // Exact equality works because the time falls in whole seconds: 3600 - 100 = 3500.
        Assert.Equal(3500f, boss.enemyRespawnTimmer!.remainingTime);

        f.Restart(TimeSpan.FromSeconds(1000));
        boss = Boss();

        EnemyRespawnTimmer timer = boss.enemyRespawnTimmer!;
        Assert.False(boss.isLive);
        Assert.False(boss.activeObject!.ActiveSelf);
        // 3500 s were left and the game was closed for 1000, so 2500 remain, which the label shows
        // as 41 minutes and 40 seconds.
        Assert.InRange(timer.remainingTime, 2499f, 2501f);
        Assert.True(timer.tTimmer!.GameObject.ActiveSelf);
        Assert.Equal("00:41:40", timer.tTimmer.Value);
    }

    [Fact]
    public void A_boss_whose_countdown_ran_out_while_the_game_was_closed_is_there_at_once()
    {
        EnemyBase boss = Boss(300f);
        boss.Hit(10, false);
        // Read straight after the hit: the countdown is saved at death, before any step has run.
        Assert.Equal(300f, SaveKeys.BossRemainingTime(Id).Read(f.World.Prefs));

        f.Restart(TimeSpan.FromSeconds(301));
        boss = Boss(300f);
        Assert.True(boss.isLive);
        Assert.False(boss.enemyRespawnTimmer!.tTimmer!.GameObject.ActiveSelf);
        Assert.False(boss.enemyRespawnTimmer.IsCounting);
    }

    [Fact]
    public void A_300_second_countdown_takes_300_seconds_in_whole_steps_however_the_frames_fall_and_while_switched_off()
    {
        EnemyBase boss = Boss(300f);
        EnemyRespawnTimmer timer = boss.enemyRespawnTimmer!;
        boss.Hit(10, false);
        Assert.Equal("00:05:00", timer.tTimmer!.Value);

        var shown = new List<string>();
        double t = 0;
        bool switchedOff = false;
        while (!boss.isLive && t < 320)
        {
            // Uneven frames, and a long stretch with the boss's whole object switched off.
            float dt = (int)(t * 10) % 3 == 0 ? 0.07f : 0.013f;
            if (!switchedOff && t > 100) { boss.GameObject.SetActive(false); switchedOff = true; }
            if (switchedOff && t > 200 && !boss.GameObject.ActiveSelf) boss.GameObject.SetActive(true);
            f.World.Step(dt);
            t += dt;
            // Records a text only when it changes, so the list holds one entry per value shown.
            if (shown.Count == 0 || shown[^1] != timer.tTimmer.Value) shown.Add(timer.tTimmer.Value);
        }

        // The end may overshoot 300 s by about one long frame of 0.07, but leftovers must not add
        // up. The 300 texts run from 00:05:00 to 00:00:01 without a gap, although the object was
        // off for some 100 s of it.
        Assert.InRange(t, 299.99, 300.08);
        Assert.Equal("00:00:01", shown[^1]);
        Assert.Equal(300, shown.Count);
        // A zero in the save keeps a finished countdown from being resumed on the next start.
        Assert.Equal(0f, SaveKeys.BossRemainingTime(Id).Read(f.World.Prefs));
    }

    /// <summary>
    /// Fractions are cut, not rounded, so 59.5 reads 59. Hours run on past 99 instead of turning
    /// into days: 360000 / 3600 = 100.
    /// </summary>
    [Theory]
    [InlineData(3725f, "01:02:05")]
    [InlineData(59.5f, "00:00:59")]
    [InlineData(360000f, "100:00:00")]
    [InlineData(3600f * 99 + 3599f, "99:59:59")]
    public void The_label_reads_hours_minutes_and_seconds(float remaining, string text)
    {
        EnemyBase boss = Boss();
        EnemyRespawnTimmer timer = boss.enemyRespawnTimmer!;
        timer.remainingTime = remaining;
        timer.UpdateTimerUI();
        Assert.Equal(text, timer.tTimmer!.Value);
    }

    /// <summary>
    /// The columns are a description, the saved seconds, the time of saving, the expected seconds
    /// and whether a warning is due. A readable past time is subtracted: 3500 - 1000 = 2500. A time
    /// ahead of the clock adds its lead, up to the full 3600: 60 s ahead gives 3560, 100 s gives
    /// 3600. Negative and NaN countdowns become 0, and 1e9 is cut to 3600.
    /// </summary>
    public static TheoryData<string, float, string, float, bool> SavedCountdowns()
    {
        // Must match the clock set in the test that uses these rows, since the saved times are
        // offsets from it.
        DateTime now = new(2026, 3, 14, 9, 26, 53, DateTimeKind.Local);
        string roundTrip = EnemyRespawnManager.FormatSaveTime(now.AddSeconds(-1000));
        string oldLocal = now.AddSeconds(-1000).ToString(CultureInfo.GetCultureInfo("en-US"));
        return new()
        {
            { "round trip with the offset", 3500f, roundTrip, 2500f, false },
            { "an older build's local form", 3500f, oldLocal, 2500f, false },
            { "no time saved", 3500f, "", 3500f, false },
            { "a time that cannot be read", 3500f, "31.13.2026 25:61", 3500f, true },
            { "the clock set back a minute: waits that minute more", 3500f, EnemyRespawnManager.FormatSaveTime(now.AddSeconds(60)), 3560f, true },
            { "the clock set back just to the full time", 3500f, EnemyRespawnManager.FormatSaveTime(now.AddSeconds(100)), 3600f, true },
            { "the clock set back five hours: no more than the full time", 3500f, EnemyRespawnManager.FormatSaveTime(now.AddHours(5)), 3600f, true },
            { "a negative countdown", -50f, roundTrip, 0f, true },
            { "NaN", float.NaN, roundTrip, 0f, true },
            { "a countdown longer than the boss's", 1e9f, "", 3600f, true },
        };
    }

    [Theory]
    [MemberData(nameof(SavedCountdowns))]
    public void A_damaged_or_foreign_save_reads_as_a_sane_countdown(string why, float saved, string savedAt, float expected, bool warns)
    {
        _ = why;
        f.Clock.Now = new DateTime(2026, 3, 14, 9, 26, 53, DateTimeKind.Local);
        SaveKeys.BossRemainingTime(Id).Write(f.World.Prefs, saved);
        SaveKeys.BossLastSaveTime(Id).Write(f.World.Prefs, savedAt);
        // Cleared just before the spawn, so that only warnings raised while the save is read are
        // counted.
        f.World.Log.Clear();

        EnemyBase boss = Boss();
        EnemyRespawnTimmer timer = boss.enemyRespawnTimmer!;
        Assert.InRange(timer.remainingTime, expected - 1f, expected + 1f);
        // Nothing left to wait for means that the boss is alive from the start.
        Assert.Equal(expected <= 0f, boss.isLive);
        bool warned = false;
        // Only warnings that name the boss count, so an unrelated one cannot satisfy the check.
        foreach (LogLine line in f.World.Log.Lines) warned |= line.Level == LogLevel.Warning && line.Text.Contains(Id, StringComparison.Ordinal);
        Assert.Equal(warns, warned);
    }

    [Fact]
    public void The_save_time_reads_back_whatever_the_phones_language_and_the_countdown_is_saved_at_death()
    {
        EnemyBase boss = Boss(120f);
        // The time is written under one culture and read under another. Text that followed the
        // current culture's date format could fail to parse or swap day and month.
        using (new CultureScope("de-DE"))
        {
            boss.Hit(10, false);
        }
        string text = SaveKeys.BossLastSaveTime(Id).Read(f.World.Prefs);
        Assert.Equal(120f, SaveKeys.BossRemainingTime(Id).Read(f.World.Prefs));
        using (new CultureScope("ja-JP"))
        {
            Assert.True(EnemyRespawnManager.TryElapsedSince(text, f.Clock.Now.AddSeconds(42), out double elapsed));
            Assert.Equal(42, elapsed, 3);
        }
    }

    [Fact]
    public void A_boss_without_an_id_says_so_and_still_counts_down()
    {
        EnemyBase boss = f.Spawn(Tuning.SlimeQueen, EnemyFixture.Spot, s =>
        {
            s.regenCoolTime = 5f;
            s.defaultHP = 1;
        }, bossID: "");
        // The complaint comes at spawn, before any death. The countdown itself does not depend on
        // the id, so the boss is back after its 5 s.
        Assert.True(f.World.Log.Contains("BossID Is EMPTY!!!!"));
        boss.Hit(1, false);
        f.Seconds(5.1);
        Assert.True(boss.isLive);
    }
}
