/*
 * Pins how GameDataManager loads, changes and stores meat, dia and the rate flag. Tests that need
 * saved data on disk go through TestGame, whose callback fills the store before the managers are
 * created; those about creation order or a second manager build a bare World by hand. Balances are
 * checked both on the manager and in Prefs, because the two may differ until the first change.
 * GameDataManager.Instance is static, so the manager tests depend on worlds being disposed when
 * they end.
 */
using Hollowfen.Platform;
using Hollowfen.Core;
using Hollowfen.Platform.Services;

namespace Hollowfen.Tests.Core;

public class GameDataManagerTests
{
    [Fact]
    public void A_fresh_install_starts_with_an_empty_wallet_and_asks_for_60_frames_a_second()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path);
        Assert.Same(game.Wallet, GameDataManager.Instance);
        Assert.Equal(0, game.Wallet.meat);
        Assert.Equal(0, game.Wallet.dia);
        Assert.False(game.Wallet.isRateSuccess);
        Assert.Equal(60, game.World.Time.TargetFrameRate);
    }

    [Fact]
    public void The_rate_flag_is_read_at_creation_and_the_wallet_before_the_first_frame()
    {
        using var world = new World();
        world.Prefs.SetBool("isRateSuccess", true);
        world.Prefs.SetInt("meat", 40);
        GameDataManager wallet;
        using (world.BeginBuild()) wallet = world.CreateObject("GameDataManager").AddComponent<GameDataManager>();

        // Before any step the flag is already loaded while meat is still 0. Code that runs between
        // creation and the first frame therefore must not rely on the balance.
        Assert.True(wallet.isRateSuccess);
        Assert.Equal(0, wallet.meat);
        world.Step(1f / 60f);
        Assert.Equal(40, wallet.meat);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_its_place()
    {
        using var world = new World();
        GameDataManager first, second;
        using (world.BeginBuild()) first = world.CreateObject("first").AddComponent<GameDataManager>();
        world.Step(1f / 60f);
        first.MeatValueChange(25, false);

        // The flag is stored only after the first manager exists, so a second manager that read
        // the store would show true. The false asserted below proves that it gives way before
        // loading.
        world.Prefs.SetBool("isRateSuccess", true);
        using (world.BeginBuild()) second = world.CreateObject("second").AddComponent<GameDataManager>();
        world.Step(1f / 60f);

        Assert.Same(first, GameDataManager.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(second.isRateSuccess);
        Assert.Equal(25, first.meat);
    }

    /// <summary>
    /// The change is added to the shown balance, not the stored one: stored -5 is shown as 0, and
    /// adding 10 gives 10, not 5. Loading alone leaves the negative value in the store.
    /// </summary>
    [Theory]
    [InlineData(-5, 10, 0, 10)]
    [InlineData(int.MinValue, 1, 0, 1)]
    [InlineData(100, -30, 100, 70)]
    public void A_negative_stored_balance_reads_as_zero_until_the_next_change(int stored, int change, int shown, int after)
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path, saved: p => { p.SetInt("meat", stored); p.SetInt("dia", stored); });

        Assert.Equal(shown, game.Wallet.meat);
        Assert.Equal(shown, game.Wallet.dia);
        Assert.Equal(stored, game.Prefs.GetInt("meat", 0));
        Assert.Equal(stored, game.Prefs.GetInt("dia", 0));

        // The bool differs between the two calls, and the resulting balance is expected to be the
        // same either way.
        game.Wallet.MeatValueChange(change, false);
        game.Wallet.DiaValueChange(change, true);
        Assert.Equal(after, game.Wallet.meat);
        Assert.Equal(after, game.Prefs.GetInt("meat", 0));
        Assert.Equal(after, game.Wallet.dia);
        Assert.Equal(after, game.Prefs.GetInt("dia", 0));
    }

    /// <summary>
    /// The sum is clamped to the int range: MaxValue - 5 plus 10 would wrap to a negative number
    /// but stays at MaxValue. A negative balance is allowed here, as the last row ends at MinValue.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    [InlineData(0, int.MinValue, int.MinValue)]
    public void Wallet_changes_stop_at_the_ends_of_the_range_instead_of_wrapping(int start, int change, int expected)
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path, saved: p => { p.SetInt("meat", start); p.SetInt("dia", start); });

        game.Wallet.MeatValueChange(change, true);
        game.Wallet.DiaValueChange(change, false);
        Assert.Equal(expected, game.Wallet.meat);
        Assert.Equal(expected, game.Prefs.GetInt("meat", 0));
        Assert.Equal(expected, game.Wallet.dia);
        Assert.Equal(expected, game.Prefs.GetInt("dia", 0));

        // Spending past the bottom stays at the bottom too.
        game.Wallet.MeatValueChange(int.MinValue, false);
        // One call may not reach the bottom: from MaxValue, adding MinValue gives -1. The second
        // call goes past the end from there and has to be clamped.
        game.Wallet.MeatValueChange(int.MinValue, false);
        Assert.Equal(int.MinValue, game.Wallet.meat);
    }

    [Fact]
    public void A_value_saved_under_the_wrong_type_reads_as_the_default_and_keeps_the_others()
    {
        // Two entries have a type the reader does not expect, and dia between them is valid, which
        // shows that one bad entry does not spoil the rest.
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path, saved: p => { p.SetFloat("meat", 3.5f); p.SetInt("dia", 7); p.SetString("playerLevel", "x"); });

        Assert.Equal(0, game.Wallet.meat);
        Assert.Equal(7, game.Wallet.dia);
        Assert.Equal(1, game.Levels.playerLevel);
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'meat'"));
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'playerLevel'"));
        // The next change replaces the float entry with an int, so the key can be read normally
        // again.
        game.Wallet.MeatValueChange(5, false);
        Assert.Equal(5, game.Prefs.GetInt("meat", 0));
    }

    [Fact]
    public void Rating_is_remembered_across_a_restart()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path, random: new ScriptedRandom());
        game.Wallet.RateSuccess();
        Assert.True(game.Wallet.isRateSuccess);
        Assert.True(game.Prefs.GetBool("isRateSuccess", false));

        game.Restart();
        Assert.True(game.Wallet.isRateSuccess);
    }
}
