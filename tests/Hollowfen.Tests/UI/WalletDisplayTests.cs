/*
 * Checks that the meat and gem counters follow the wallet, which changes and saves its amount at
 * once while the label may lag behind for an animation. Each test starts from a game brought to
 * 1,000 of both, makes changes through the wallet and then steps frames, reading the label, its
 * scale and the flying icons at chosen moments. The flag passed with a change selects the path:
 * false pops the number straight away, true sends icons first and updates the number when they
 * arrive. A second class covers a wallet without counters and a counter without a wallet.
 */
using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Platform;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.UI;
using Hollowfen.Tests.Core;
using Hollowfen.Tests.Support;
using Hollowfen.UI;

namespace Hollowfen.Tests.UI;

/// <summary>The meat and gem counters of the real "Game" scene, told of every wallet change.</summary>
public class WalletDisplayTests : IDisposable
{
    /// <summary>
    /// The fixture's own frame length, so that a number of steps and a time in seconds can be
    /// converted into each other.
    /// </summary>
    private const float Dt = GameFixture.Frame;
    private readonly GameFixture game = new();

    /// <summary>
    /// The wallet starts empty, so these gains bring both amounts to 1,000. The last wait lets the
    /// pop caused by the gains end, since the tests expect a label at rest.
    /// </summary>
    public WalletDisplayTests()
    {
        game.Seconds(1.0);
        Wallet.MeatValueChange(1000, false);
        Wallet.DiaValueChange(1000, false);
        game.Seconds(0.5);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, as are the two counters below, so they point to the new objects after
    /// a restart.
    /// </summary>
    private static GameDataManager Wallet => GameDataManager.Instance!;

    private static MeatUIManager Meat => InterfaceProbe.Root.meatUIManager!;

    private static DiaUIManager Gems => InterfaceProbe.Root.diaUIManager!;

    private static int Flying(WalletCounter counter)
    {
        int n = 0;
        foreach (UiNode icon in counter.goodsList) if (icon.GameObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>
    /// The icon count is the amount gained, limited by the ten icons a counter holds: 3 flies 3, 25
    /// flies 10 and 0 flies none.
    /// </summary>
    [Theory]
    // gems or meat, change, animated | icons flown, label after
    [InlineData(false, 500, true, 10, "1,500")]
    [InlineData(false, -30, false, 0, "970")]
    [InlineData(true, 3, true, 3, "1,003")]
    [InlineData(true, 1, true, 1, "1,001")]
    [InlineData(true, 25, true, 10, "1,025")]
    [InlineData(true, 0, true, 0, "1,000")]
    [InlineData(true, 7, false, 0, "1,007")]
    public void A_plain_change_shows_with_a_pop_a_spend_counting_down_and_an_animated_one_flies_its_icons_first_and_changes_once(
        bool gems, int change, bool animated, int icons, string after)
    {
        WalletCounter counter = gems ? Gems : Meat;
        Text label = gems ? Gems.tDiaValue! : Meat.tMeatValue!;
        Assert.Equal(10, counter.goodsList.Count);
        Assert.Equal("1,000", label.Value);

        if (gems) Wallet.DiaValueChange(change, animated);
        else Wallet.MeatValueChange(change, animated);
        Assert.Equal(1000 + change, gems ? Wallet.dia : Wallet.meat);
        // Read with no step in between: the amount is saved at the moment of the change, not when
        // the label catches up. The default of -1 would reveal a missing key.
        Assert.Equal(1000 + change, game.World.Prefs.GetInt(gems ? "dia" : "meat", -1));

        if (!animated)
        {
            // A gain shows at once; a spend counts down to the new amount, so the price is seen leaving.
            Assert.Equal(change > 0 ? after : "1,000", label.Value);
            Assert.Equal(1.2f, label.Transform.LocalScale.X, 3);
            // Collects the distinct texts seen. A label jumping from 1,000 straight to 970 would
            // give one or two, where a count down gives more than three.
            var seen = new HashSet<string>();
            for (int f = 0; f < 30; f++)
            {
                game.Step();
                seen.Add(label.Value);
            }
            Assert.Equal(after, label.Value);
            if (change < 0) Assert.True(seen.Count > 3, "the spend ticks through several amounts");
            Assert.Equal(1f, label.Transform.LocalScale.X, 3);
            Assert.Equal(0, Flying(counter));
            return;
        }

        game.Seconds(0.3);
        Assert.Equal(icons, Flying(counter));
        Assert.Equal(1f, label.Transform.LocalScale.X); // a fly-in never pops the number
        // One icon leaves per frame, so ten icons need nine frames after the first. Max keeps the
        // delay at zero when none fly.
        double lastLaunch = Math.Max(icons - 1, 0) * Dt;
        // Subtracts the 0.3 s already stepped, so this stops 0.65 s after the last launch, just
        // before the number changes at 0.7 s. The next 0.1 s goes past that moment.
        game.Seconds(lastLaunch + 0.65 - 0.3);
        Assert.Equal("1,000", label.Value);
        game.Seconds(0.1);
        Assert.Equal(after, label.Value);
        Assert.Equal(1f, label.Transform.LocalScale.X);
        game.Seconds(0.4);
        Assert.Equal(0, Flying(counter));
    }

    [Fact]
    public void Icons_burst_from_the_counter_and_land_on_its_icon_even_when_the_window_changes_size_meanwhile()
    {
        Wallet.MeatValueChange(10, true);
        game.Seconds(0.3);
        UiNode icon = Meat.goodsList[0];
        // After the burst the icon waits within the cluster radius around the counter's centre;
        // the extra 0.5 allows for rounding.
        float distanceOut = Vector2.Distance(icon.CanvasPosition(), Meat.GetComponent<UiNode>()!.CanvasCentre());
        Assert.InRange(distanceOut, 0f, Meat.clusterRadius + 0.5f);
        // Resized while the icons are on their way, so a landing point worked out earlier in
        // screen pixels would now be wrong.
        game.World.Screen.Height = 1200; // a taller phone
        game.Seconds(0.68);
        Assert.True(Vector2.Distance(icon.CanvasPosition(), Meat.trIcon!.CanvasCentre()) < 1f);
        Assert.True(Vector2.Distance(icon.ScreenCentre(), Meat.trIcon!.ScreenCentre()) < 1f);
    }

    [Fact]
    public void Overlapping_gains_leave_one_fly_in_that_refreshes_the_label_once_with_the_final_total()
    {
        Text label = Meat.tMeatValue!;
        var shown = new List<(string Text, double At)> { (label.Value, 0) };
        double start = game.World.Time.Time;
        void Watch(double seconds)
        {
            // Rounded before the cast, because a quotient just below a whole number would
            // otherwise lose a frame.
            for (int i = 0; i < (int)Math.Round(seconds / Dt); i++)
            {
                game.Step();
                if (label.Value != shown[^1].Text) shown.Add((label.Value, game.World.Time.Time - start));
            }
        }

        Wallet.MeatValueChange(100, true);
        Watch(0.3);
        Wallet.MeatValueChange(200, true);
        Watch(2.0);
        // The first entry is the starting text, so two entries mean a single refresh: 1,100, the
        // total after the first gain alone, was not shown.
        Assert.Equal(2, shown.Count);
        Assert.Equal("1,300", shown[1].Text);
        // 0.7 s after the second gain's last icon left (nine frames after it began), not after the first's.
        Assert.InRange(shown[1].At, 0.3 + 9 * Dt + 0.7 - 0.001, 0.3 + 9 * Dt + 0.7 + 2 * Dt);
    }

    [Fact]
    public void A_plain_change_during_a_fly_in_shows_the_new_total_at_once_and_the_fly_in_ends_on_the_same()
    {
        Text label = Meat.tMeatValue!;
        Wallet.MeatValueChange(100, true);
        game.Seconds(0.3);
        Wallet.MeatValueChange(-50, false);
        // The 100 is already in the wallet although its icons are still flying, so the spend shows
        // 1000 + 100 - 50 at once.
        Assert.Equal("1,050", label.Value);
        Assert.Equal(1.2f, label.Transform.LocalScale.X, 3);
        game.Seconds(1.0);
        Assert.Equal("1,050", label.Value);
    }

    [Fact]
    public void After_a_restart_the_counters_show_the_saved_wallet()
    {
        Wallet.MeatValueChange(234, true);
        Wallet.DiaValueChange(-1, false);
        // No frame runs after the animated gain, so 1,234 can only come from what the wallet saved
        // at once.
        game.Restart();
        Assert.Equal("1,234", Meat.tMeatValue!.Value);
        Assert.Equal("999", Gems.tDiaValue!.Value);
    }

    [Theory]
    [InlineData("en-US", "1,234,567")]
    [InlineData("de-DE", "1.234.567")]
    public void The_number_has_the_players_group_separators_and_no_decimals(string culture, string expected)
    {
        using var pinned = new CultureScope(culture);
        // The wallet already holds 1,000, so that much is taken off to end on exactly 1,234,567.
        // The culture is set first because the text is made when the change is shown.
        Wallet.MeatValueChange(1234567 - 1000, false);
        Assert.Equal(expected, Meat.tMeatValue!.Value);
    }
}

/// <summary>The wallet and the counters when one of them is missing from the scene.</summary>
public class WalletWithoutPartnerTests
{
    [Fact]
    public void Without_an_interface_the_change_is_still_saved_and_nothing_complains()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Path);
        game.Wallet.MeatValueChange(10, true);
        game.Wallet.DiaValueChange(3, true);
        game.Wallet.MeatValueChange(-4, false);
        game.World.StepSeconds(1.0);
        // 10 - 4 = 6 is saved although no counter was there to show it, and the animated gains
        // count like the plain ones.
        Assert.Equal(6, game.Prefs.GetInt("meat", -1));
        Assert.Equal(3, game.Prefs.GetInt("dia", -1));
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Counters_in_a_scene_without_a_wallet_show_0_and_warn_once()
    {
        using var world = new World();
        MeatUIManager meat;
        using (world.BeginBuild())
        {
            Canvas canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
            GameObject go = world.CreateObject("MeatCounter", canvas.GameObject);
            go.AddComponent<Image>();
            Text label = world.CreateObject("Value", go).AddComponent<Text>();
            // A text the counter would not write itself, so the "0" at the end proves that the
            // label was updated.
            label.Value = "?";
            meat = go.AddComponent(new MeatUIManager { tMeatValue = label });
        }
        world.Step(1f / 60f);
        // Both ways of refreshing are called without a wallet, and together they may log just one
        // warning.
        meat.MeatValueChange();
        meat.MeatValueChangeWithAnimation();
        world.StepSeconds(1.0);
        Assert.Equal("0", meat.tMeatValue!.Value);
        Assert.Equal(1, world.Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
