/*
 * Checks the level rewards: which rows are locked, claimable or claimed, what a claim pays, when
 * the badge shows, and how the popup opens and scrolls. RewardGame builds a small game with the
 * reward popup on a temporary folder, raises levels and can restart on the same folder to show
 * what was saved. A row's index is its level. Tests usually reach a level, claim through the row's
 * handler, then read wallet, badge and rows.
 */
using Hollowfen.Core;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.UI;
using Hollowfen.Progression;
using Hollowfen.Setup;
using Hollowfen.Tests.Core;

namespace Hollowfen.Tests.Progression;

/// <summary>The data managers plus the reward popup over a small table: levels 0 to 4.</summary>
public sealed class RewardGame : IDisposable
{
    /// <summary>
    /// Kept through a restart, so that the next game finds what the last one saved.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly int[] meat;
    private readonly int[] dia;
    private readonly int rows;

    public RewardGame(int[]? meat = null, int[]? dia = null, int rows = 5)
    {
        // The index is the level. Levels 0 and 1 pay nothing; level 2 pays 100 meat and 2 gems,
        // level 3 pays 200 and 2.
        this.meat = meat ?? [0, 0, 100, 200, 300];
        this.dia = dia ?? [0, 0, 2, 2, 10];
        this.rows = rows;
        Open();
    }

    public TestGame Game { get; private set; } = null!;

    public LevelRewardManager Rewards { get; private set; } = null!;

    public LevelRewardSlot Row(int level) => Rewards.rewardSlots[level];

    public bool Badge => Rewards.gNewDot!.ActiveSelf;

    /// <summary>
    /// Climbs one level at a time and tells the popup after each, the level first, so that the
    /// badge is judged by the new one. A level already reached does nothing, and levels never go
    /// down.
    /// </summary>
    public void ReachLevel(int level)
    {
        while (Game.Levels.playerLevel < level)
        {
            Game.Levels.LevelUP();
            Rewards.NewDotShowWhenLvup();
        }
    }

    public void Seconds(double s) => Game.World.StepSeconds(s, 1f / 60f);

    /// <summary>
    /// Game and Rewards are replaced here, so a row or manager fetched before the restart belongs
    /// to the ended game and must be fetched again.
    /// </summary>
    public void Restart()
    {
        Game.Dispose();
        Open();
    }

    public void Dispose()
    {
        // The game goes first because it works on the folder that is removed next.
        Game.Dispose();
        folder.Dispose();
    }

    private void Open()
    {
        Game = new TestGame(folder.Path);
        using (Game.World.BeginBuild()) Rewards = LevelRewardBuilder.Build(Game.World, meat, dia, rows);
        // One frame runs before a test touches the rows, once the build scope has closed.
        Game.World.Step(1f / 60f);
    }
}

public sealed class LevelRewardTests
{
    [Fact]
    public void A_new_game_shows_no_badge_and_every_reward_locked()
    {
        using var g = new RewardGame();
        Assert.False(g.Badge);
        // Rows 0 and 1 have no amounts and stay hidden, which is why the loop starts at level 2.
        Assert.False(g.Row(0).GameObject.ActiveSelf);
        Assert.False(g.Row(1).GameObject.ActiveSelf);
        for (int level = 2; level <= 4; level++)
        {
            Assert.True(g.Row(level).gLock!.ActiveSelf);
            Assert.False(g.Row(level).btnGet!.Interactable);
            Assert.False(g.Row(level).gGot!.ActiveSelf);
        }
        Assert.Equal("3", g.Row(3).tLevel!.Value);
        Assert.Equal("200", g.Row(3).tMeatValue!.Value);
    }

    [Fact]
    public void Claims_pay_save_and_keep_the_badge_while_a_reached_reward_waits()
    {
        using var g = new RewardGame();
        g.ReachLevel(2);
        Assert.True(g.Badge);
        // The popup is closed, so the rows are redrawn by hand before their state is read.
        g.Rewards.SlotUpdateAll();
        Assert.True(g.Row(2).btnGet!.Interactable);

        // Not claimed before a restart: still waiting afterwards.
        g.Restart();
        Assert.True(g.Badge);

        g.ReachLevel(3);
        g.Row(2).GetBtnReccive();
        // Level 3 is reached and unclaimed, so claiming level 2 must not clear the badge.
        Assert.True(g.Badge);
        Assert.Equal(100, g.Game.Wallet.meat);
        Assert.Equal(2, g.Game.Wallet.dia);
        Assert.True(g.Row(2).gGot!.ActiveSelf);
        Assert.False(g.Row(2).btnGet!.Interactable);
        Assert.True(SaveKeys.IsRewardRecive(2).Read(g.Game.Prefs));

        g.Row(3).GetBtnReccive();
        Assert.False(g.Badge);
        // 100 for level 2 plus 200 for level 3. The gems come to 2 + 2 = 4, and repeating the
        // claim must leave both sums alone.
        Assert.Equal(300, g.Game.Wallet.meat);

        // A second tap in the same frame, or after, pays nothing.
        g.Row(3).GetBtnReccive();
        Assert.Equal(300, g.Game.Wallet.meat);
        Assert.Equal(4, g.Game.Wallet.dia);

        g.Restart();
        Assert.False(g.Badge);
        Assert.True(g.Row(2).gGot!.ActiveSelf);
        Assert.True(g.Row(3).gGot!.ActiveSelf);
        Assert.True(g.Row(4).gLock!.ActiveSelf);
        // The hidden rows must not leave claim entries in the saved data.
        Assert.False(g.Game.Prefs.HasKey("isRewardRecive0") || g.Game.Prefs.HasKey("isRewardRecive1"));
    }

    [Fact]
    public void A_locked_row_cannot_be_claimed_even_if_its_button_is_forced()
    {
        using var g = new RewardGame();
        // An enabled button is not enough: the handler compares the row with the level reached, so
        // nothing is paid or saved.
        g.Row(4).btnGet!.Interactable = true;
        g.Row(4).GetBtnReccive();
        Assert.Equal(0, g.Game.Wallet.meat);
        Assert.False(SaveKeys.IsRewardRecive(4).Read(g.Game.Prefs));
    }

    [Fact]
    public void Past_the_last_row_a_level_up_shows_the_badge_only_for_a_waiting_reward()
    {
        using var g = new RewardGame();
        g.ReachLevel(4);
        for (int level = 2; level <= 4; level++) g.Row(level).GetBtnReccive();
        Assert.False(g.Badge);
        // The table ends at level 4, so levels 5 and 6 have no row to look up. Neither the
        // level-up nor the full check may fail there or show a badge for rewards already claimed.
        g.ReachLevel(6);
        Assert.False(g.Badge);
        g.Rewards.CheckNewDot();
        Assert.False(g.Badge);
    }

    [Fact]
    public void Rows_and_reward_tables_of_different_lengths_log_and_hide_the_rows_without_amounts()
    {
        // Three meat amounts, four gem amounts and five rows: level 2 is the last with both. Row 3
        // has gems but no meat and is hidden all the same, its missing meat shown as 0.
        using var g = new RewardGame(meat: [0, 0, 100], dia: [0, 0, 2, 2], rows: 5);
        Assert.Contains(g.Game.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text == LevelRewardManager.RowCountError);
        Assert.True(g.Row(2).GameObject.ActiveSelf);
        Assert.False(g.Row(3).GameObject.ActiveSelf);
        Assert.False(g.Row(4).GameObject.ActiveSelf);
        Assert.Equal("0", g.Row(3).tMeatValue!.Value);
    }

    [Fact]
    public void A_level_up_while_open_redraws_the_rows()
    {
        using var g = new RewardGame();
        g.Rewards.UIShow();
        Assert.True(g.Row(2).gLock!.ActiveSelf);
        // No SlotUpdateAll follows, so the open popup has to redraw its rows on the level-up
        // itself.
        g.ReachLevel(2);
        Assert.False(g.Row(2).gLock!.ActiveSelf);
        Assert.True(g.Row(2).btnGet!.Interactable);
    }

    [Fact]
    public void The_popup_opens_and_closes_on_time_and_a_reopen_during_the_close_stays_open()
    {
        using var g = new RewardGame();
        LevelRewardManager r = g.Rewards;
        Image backdrop = r.btnCloseBG!.GetComponent<Image>()!;

        r.UIShow();
        g.Seconds(0.1);
        // Partly faded in after 0.1 s; the range leaves the curve open. At 0.35 s the backdrop has
        // settled at 0.8 and the popup at full size.
        Assert.InRange(backdrop.Color.A, 0.2f, 0.7f);
        Assert.True(r.tPopup!.LocalScale.X > 0f);
        g.Seconds(0.25);
        Assert.Equal(0.8f, backdrop.Color.A, 3);
        Assert.Equal(1f, r.tPopup.LocalScale.X, 3);

        r.UIOff();
        g.Seconds(0.1);
        // Reopened 0.1 s into the close, before it has ended. The half second that follows
        // outlasts the close, so a leftover ending of it would hide the popup and fail the checks.
        r.UIShow();
        g.Seconds(0.5);
        Assert.True(r.lvRewardPopup!.ActiveSelf);
        Assert.True(r.btnCloseBG.GameObject.ActiveSelf);
        Assert.Equal(1f, r.tPopup.LocalScale.X, 3);

        r.UIOff();
        g.Seconds(0.25);
        Assert.False(r.lvRewardPopup.ActiveSelf);
        Assert.False(r.btnCloseBG.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_scrolls_to_the_first_claimable_row_else_the_first_locked_one()
    {
        int[] meat = new int[30];
        int[] dia = new int[30];
        // Thirty levels, with rewards from level 2 on, make the list long enough to scroll as far
        // as the test expects.
        for (int i = 2; i < 30; i++) { meat[i] = 100 * i; dia[i] = 2; }
        using var g = new RewardGame(meat, dia, rows: 30);
        ScrollView view = g.Rewards.scrollView!;
        float pitch = Tuning.RewardRowHeight + Tuning.RewardRowGap;

        g.ReachLevel(12);
        for (int level = 2; level <= 9; level++) g.Row(level).GetBtnReccive();
        g.Rewards.UIShow();
        // Rows 0 and 1 are hidden and take no space, while claimed rows keep theirs. Level 10, the
        // first claimable, therefore has 8 rows above it: 10 - 2 = 8.
        Assert.Equal(8 * pitch, view.ScrollPosition, 1);

        for (int level = 10; level <= 12; level++) g.Row(level).GetBtnReccive();
        g.Rewards.UIOff();
        // The close is left to finish, so that the next UIShow is a fresh opening.
        g.Seconds(0.3);
        g.Rewards.UIShow();
        // With everything up to level 12 claimed, the target is the locked level 13, and 13 - 2 =
        // 11 rows lie above it.
        Assert.Equal(11 * pitch, view.ScrollPosition, 1);
    }
}
