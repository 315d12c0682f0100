/*
 * Checks how experience turns into levels, how both are saved and how the level display shows
 * them. Most tests call Start, which seeds the saved level, the experience and a short requirement
 * table, then feed EXPUp and compare the manager, the display and the prefs. A table entry is
 * indexed by the level being left, so entry 1 is what level 1 needs. The using declarations are
 * disposed in reverse order, so the game closes before its folder is removed.
 */
using Hollowfen.Platform.Services;
using Hollowfen.Progression;
using Hollowfen.Setup;
using Hollowfen.Tests.Core;

namespace Hollowfen.Tests.Progression;

public class PlayerLevelManagerTests
{
    /// <summary>
    /// Leaving level 1 takes 100, level 2 takes 120 and level 3 takes 150. Levels start at 1, so
    /// entry 0 only fills the index.
    /// </summary>
    private static readonly int[] Table = [0, 100, 120, 150];

    /// <summary>
    /// Builds a game over the given folder. A level of 1 and an experience of 0 are not written, so
    /// the defaults give a game with no saved progress. The table is cloned, which keeps changes
    /// made by one game out of the shared static array.
    /// </summary>
    private static TestGame Start(TempFolder folder, int level = 1, int exp = 0, int[]? table = null, bool withLevelUI = true) =>
        new(folder.Path,
            saved: p =>
            {
                if (level != 1) p.SetInt("playerLevel", level);
                if (exp != 0) p.SetInt("playerEXP", exp);
            },
            expTable: () => (int[])(table ?? Table).Clone(),
            withLevelUI: withLevelUI);

    [Fact]
    public void A_new_game_shows_level_1_with_an_empty_bar()
    {
        using var culture = new CultureScope("en-US");
        using var folder = new TempFolder();
        using var game = Start(folder);
        Assert.Same(game.Levels, PlayerLevelManager.Instance);
        Assert.Equal(1, game.Levels.playerLevel);
        Assert.Equal(0, game.Levels.playerEXP);
        Assert.Equal("1", game.LevelUI!.LevelText);
        Assert.Equal("0/100", game.LevelUI.ExpText);
        Assert.Equal(0f, game.LevelUI.Fill);
    }

    /// <summary>
    /// Columns are the starting experience, the gain, then the level and experience afterwards. 90
    /// + int.MaxValue does not fit in an int: a wrapped sum would be negative and look like a loss,
    /// giving level 1 instead of 2.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 2, 0)]     // exactly reaching the requirement levels up at once
    [InlineData(0, 99, 1, 99)]
    [InlineData(90, 500, 2, 0)]    // the excess is lost and no level is skipped
    [InlineData(90, int.MaxValue, 2, 0)]
    [InlineData(10, -50, 1, 0)]    // a loss never goes below 0
    [InlineData(50, -20, 1, 30)]
    [InlineData(0, int.MinValue, 1, 0)]
    [InlineData(40, 0, 1, 40)]
    public void One_gain_adds_experience_and_levels_up_at_most_once(int exp, int gain, int level, int expAfter)
    {
        using var folder = new TempFolder();
        using var game = Start(folder, exp: exp);
        game.Levels.EXPUp(gain);
        Assert.Equal(level, game.Levels.playerLevel);
        Assert.Equal(expAfter, game.Levels.playerEXP);
        // The fallback of -1 cannot pass for a real 0, so the experience must have been written.
        // The level's fallback of 1 also accepts a level that was never saved because it did not
        // change.
        Assert.Equal(expAfter, game.Prefs.GetInt("playerEXP", -1));
        Assert.Equal(level, game.Prefs.GetInt("playerLevel", 1));
    }

    [Fact]
    public void The_display_follows_every_gain_and_level_up()
    {
        using var culture = new CultureScope("en-US");
        using var folder = new TempFolder();
        using var game = Start(folder);
        var ui = game.LevelUI!;

        game.Levels.EXPUp(25);
        Assert.Equal(("1", "25/100", 0.25f), (ui.LevelText, ui.ExpText, ui.Fill));
        game.Levels.EXPUp(75);
        // 25 + 75 reaches the 100 of level 1 exactly, so the bar empties and the text switches to
        // the 120 that level 2 needs.
        Assert.Equal(("2", "0/120", 0f), (ui.LevelText, ui.ExpText, ui.Fill));
        game.Levels.EXPUp(35);
        Assert.Equal(("2", "35/120", 35f / 120f), (ui.LevelText, ui.ExpText, ui.Fill));
    }

    [Theory]
    [InlineData("en-US", "1,234", "1234/2000")]
    [InlineData("de-DE", "1.234", "1234/2000")]
    public void The_level_has_group_separators_and_the_experience_plain_digits(string culture, string levelText, string expText)
    {
        using var _ = new CultureScope(culture);
        using var folder = new TempFolder();
        // Level 1234 reads entry 1234, so the table must be longer than that. With 2000 in each
        // entry the bar stands at 1234 / 2000 = 0.617.
        var table = new int[1236];
        Array.Fill(table, 2000);
        using var game = Start(folder, level: 1234, exp: 1234, table: table);
        Assert.Equal(levelText, game.LevelUI!.LevelText);
        Assert.Equal(expText, game.LevelUI.ExpText);
        Assert.Equal(0.617f, game.LevelUI.Fill);
    }

    [Fact]
    public void Past_the_end_of_the_table_the_last_requirement_repeats()
    {
        using var culture = new CultureScope("en-US");
        using var folder = new TempFolder();
        using var game = Start(folder, level: 3);
        // Level 3 uses the last entry, 150. Level 4 has no entry of its own and asks for 150
        // again, so 149 is not enough and one more point is.
        game.Levels.EXPUp(150);
        Assert.Equal(4, game.Levels.playerLevel);
        Assert.Equal("0/150", game.LevelUI!.ExpText);

        game.Levels.EXPUp(149);
        Assert.Equal(4, game.Levels.playerLevel);
        game.Levels.EXPUp(1);
        Assert.Equal(5, game.Levels.playerLevel);
        // The requirement is needed repeatedly beyond the table, yet the warning may appear only
        // once.
        Assert.Equal(1, game.World.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("past the experience table")));
    }

    [Fact]
    public void The_highest_level_there_is_stays_put()
    {
        using var culture = new CultureScope("en-US");
        using var folder = new TempFolder();
        using var game = Start(folder, level: int.MaxValue - 1);
        // The first gain reaches int.MaxValue. The next two must neither wrap the level to a
        // negative number nor pile up experience.
        game.Levels.EXPUp(1000);
        game.Levels.EXPUp(1000);
        game.Levels.EXPUp(1000);
        Assert.Equal(int.MaxValue, game.Levels.playerLevel);
        Assert.Equal(0, game.Levels.playerEXP);
        Assert.Equal(0f, game.LevelUI!.Fill);
        Assert.Equal("0/150", game.LevelUI.ExpText);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 10 })]
    [InlineData(new[] { 0, -5, 10 })]
    public void A_requirement_of_zero_or_less_counts_as_one(int[] table)
    {
        using var culture = new CultureScope("en-US");
        using var folder = new TempFolder();
        using var game = Start(folder, table: table);
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("entry 1"));
        Assert.Equal("0/1", game.LevelUI!.ExpText);
        Assert.Equal(0f, game.LevelUI.Fill);

        // With a requirement of 1, a loss is held at 0 and a gain of 0 stays below 1, so neither
        // levels up. The gain of 7 does, and level 2 then uses entry 2, which is 10.
        game.Levels.EXPUp(-3);
        Assert.Equal(1, game.Levels.playerLevel);
        game.Levels.EXPUp(0);
        Assert.Equal(1, game.Levels.playerLevel);
        game.Levels.EXPUp(7);
        Assert.Equal(2, game.Levels.playerLevel);
        Assert.Equal("0/10", game.LevelUI.ExpText);
    }

    /// <summary>
    /// Neither table has an entry for level 1, and the empty one has no last entry to repeat. A
    /// requirement of 0 here would make the bar 0 / 0, which is NaN.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0 })]
    public void An_empty_table_still_lets_the_player_level(int[] table)
    {
        using var folder = new TempFolder();
        using var game = Start(folder, table: table);
        game.Levels.EXPUp(5);
        Assert.Equal(2, game.Levels.playerLevel);
        Assert.False(float.IsNaN(game.LevelUI!.Fill));
    }

    [Theory]
    [InlineData(0, -7, 1, 0)]
    [InlineData(-3, 20, 1, 20)]
    public void A_damaged_level_or_experience_reads_as_the_nearest_sane_value(int level, int exp, int levelShown, int expShown)
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path,
            saved: p => { p.SetInt("playerLevel", level); p.SetInt("playerEXP", exp); },
            expTable: () => (int[])Table.Clone());
        Assert.Equal(levelShown, game.Levels.playerLevel);
        Assert.Equal(expShown, game.Levels.playerEXP);
        // The correction happens in memory only: the stored level keeps its damaged value after
        // loading. The fallback of 99 shows that the key is still there.
        Assert.Equal(level, game.Prefs.GetInt("playerLevel", 99));
    }

    [Fact]
    public void Without_a_display_the_level_still_changes_and_is_saved()
    {
        using var folder = new TempFolder();
        using var game = Start(folder, withLevelUI: false);
        Assert.Null(PlayerLevelUI.Instance);
        game.Levels.EXPUp(60);
        // 60 + 60 = 120 passes the 100 of level 1, so the level becomes 2 and the remaining 20 is
        // dropped.
        game.Levels.EXPUp(60);
        Assert.Equal(2, game.Levels.playerLevel);
        Assert.Equal(2, game.Prefs.GetInt("playerLevel", 1));
        Assert.Equal(0, game.Prefs.GetInt("playerEXP", -1));
    }

    [Fact]
    public void A_second_level_manager_or_display_destroys_itself()
    {
        using var folder = new TempFolder();
        using var game = Start(folder);
        PlayerLevelManager levels;
        PlayerLevelUI ui;
        // Both duplicates are added in one build, and the step after it gives them time to notice
        // that Instance is taken and to be destroyed.
        using (game.World.BeginBuild())
        {
            levels = game.World.CreateObject("second levels").AddComponent<PlayerLevelManager>();
            ui = game.World.CreateObject("second display").AddComponent<PlayerLevelUI>();
        }
        game.World.Step(1f / 60f);
        Assert.True(levels.GameObject.IsDestroyed);
        Assert.True(ui.GameObject.IsDestroyed);
        Assert.Same(game.Levels, PlayerLevelManager.Instance);
        Assert.Same(game.LevelUI, PlayerLevelUI.Instance);
    }

    [Fact]
    public void The_experience_table_has_fifty_growing_levels_with_a_quick_first_one()
    {
        int[] table = Tuning.NewNeedEXPToLevepUp();
        Assert.True(table.Length >= 51);
        // Starts at 2 because entry 0 belongs to no level, so the first real comparison is entry 2
        // against entry 1.
        for (int level = 2; level < table.Length; level++) Assert.True(table[level] > table[level - 1], $"entry {level}");
        // About 150 experience a minute early on: the first level-up comes inside the first minute.
        Assert.InRange(table[1], 1, 150);
        // Each call must return a new array, or a change made by one game would reach the next.
        Assert.NotSame(table, Tuning.NewNeedEXPToLevepUp());
    }
}
