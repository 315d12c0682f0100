/*
 * Checks what happens around launch, namely the start event, analytics readiness and social
 * activation, and then the debug-only frame readout and gem-drop key. A test boots the real game
 * headless through AdsGame, advances it with simulated frames, and reads results from live
 * components, the log or the analytics file on disk. The debug tools exist only when AdsGame is
 * given debug: true. Managers are reached through static Instance properties, so they refer to the
 * game booted last.
 */
using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Loot;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Services;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Services;

public class StartUpAndDiagnosticsTests
{
    /// <summary>
    /// Counts matching lines in the analytics file itself, so the total spans launches that share a
    /// data folder. The match is ordinal on raw JSON text, so even a space after the colon would
    /// make it miss.
    /// </summary>
    private static int StartLines(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, AnalyticsService.FileName)).Count(l => l.Contains("\"event\":\"Hollowfen_start\"", StringComparison.Ordinal));

    [Fact]
    public void One_start_event_per_launch_whatever_the_reloads_and_the_services_report_ready()
    {
        using var game = new AdsGame();
        game.Seconds(0.5);
        AnalyticsStartManager starter = game.Find<AnalyticsStartManager>("OutsideServices");
        Assert.True(starter.analyticsReady);
        Assert.Same(game.World.Analytics.DefaultInstance, starter.app);
        Assert.Equal(1, game.World.Social.ActivationCount);

        game.World.Scenes.Load("Game");
        game.Seconds(1.0);
        game.World.Scenes.Load("Game");
        game.Seconds(1.0);
        Assert.Equal(1, StartLines(game.DataDir));

        // Restart builds a new World on the same folder: the file grows to 2 start lines, while
        // the activation count, read from the new World, is 1 again.
        game.Restart();
        game.Seconds(0.5);
        Assert.Equal(2, StartLines(game.DataDir));
        Assert.Equal(1, game.World.Social.ActivationCount);
    }

    [Fact]
    public void Missing_analytics_dependencies_give_one_error_and_the_start_event_is_still_sent()
    {
        using var game = new AdsGame(analyticsMissing: true);
        game.Seconds(0.5);
        AnalyticsStartManager starter = game.Find<AnalyticsStartManager>("OutsideServices");
        Assert.False(starter.analyticsReady);
        Assert.Null(starter.app);
        Assert.Equal(new[] { "Could not resolve all analytics dependencies: Missing" },
            game.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.Equal(1, StartLines(game.DataDir));
    }

    [Fact]
    public void Without_debug_there_is_no_readout_and_no_drop_key()
    {
        using var game = new AdsGame();
        Assert.Null(game.World.FindObject("FrameChecker"));
        Assert.Null(game.World.FindObject("DebugTest"));
    }

    [Fact]
    public void The_readout_smooths_the_real_frame_time_and_sizes_its_font_from_the_window()
    {
        using var game = new AdsGame(debug: true);
        FrameChecker checker = game.Find<FrameChecker>("FrameChecker");
        Assert.True(checker.GameObject.KeptAcrossLoads);
        var gui = new ImmediateGui();

        // A long frame counts in full (game time would be clamped to 0.1 s).
        checker.deltaTime = 0f;
        // Smoothing moves a tenth of the way to the new frame time: 0 + (0.5 - 0) * 0.1 = 0.05. A
        // clamped 0.1 s frame would give 0.01.
        game.World.Step(0.5f);
        Assert.Equal(0.05f, checker.deltaTime, 5);
        (string Text, float Size) Read(int height)
        {
            game.World.Screen.Height = height;
            game.World.Ui.DrawImmediate(gui);
            // The same gui serves all the reads, so Single also proves that labels from an earlier
            // draw do not pile up.
            ImmediateGui.Label label = gui.Labels.Single();
            Assert.Equal(new Platform.Maths.ColorF(1f, 1f, 1f, 1f), label.Color);
            Assert.Equal(height * 0.02f, label.Height, 3);
            return (label.Text, label.FontSize);
        }
        // The font is 4% of the height, cut to a whole number: 1920 * 0.04 = 76.8 gives 76.
        Assert.Equal(("50.0 ms (20 fps)", 76f), Read(1920));

        checker.deltaTime = 0f;
        game.World.Step(1f / 60f);
        Assert.Equal(("1.7 ms (600 fps)", 38f), Read(960));
        for (int i = 0; i < 200; i++) game.World.Step(1f / 60f);
        Assert.Equal(("16.7 ms (60 fps)", 40f), Read(1000));
        // From a settled 16.67 ms, one 33.33 ms frame adds a tenth of the gap: 18.33 ms, or 54.5
        // fps, shown as 55.
        game.World.Step(1f / 30f);
        Assert.Equal(("18.3 ms (55 fps)", 26f), Read(667));
    }

    [Fact]
    public void A_second_readout_destroys_itself()
    {
        using var game = new AdsGame(debug: true);
        var again = game.World.CreateObject("FrameChecker (2)");
        again.AddComponent<FrameChecker>();
        // No frame is stepped first, so the duplicate must go while the component is being added.
        Assert.True(again.IsDestroyed);
    }

    [Fact]
    public void Q_drops_gems_worth_3_once_per_press_two_units_ahead_of_the_hunter()
    {
        using var game = new AdsGame(debug: true);
        DebugTest debug = game.Find<DebugTest>("DebugTest");
        PlayerMover hunter = PlayerMover.Instance!;
        Vector3 ahead = debug.meatSpawnPos!.Position - hunter.Transform.Position;
        Assert.Equal(2f, new Vector2(ahead.X, ahead.Z).Length(), 3);
        int Gems() => DiaManager.Instance!.diaObjs.Count(d => d.GameObject.ActiveSelf);
        int before = Gems();

        game.World.Input.SetKey(Platform.Input.Key.Q, true);
        // Q stays down for 30 frames, yet only 3 gems may appear.
        game.Step(30);
        Assert.Equal(before + 3, Gems());
        game.World.Input.SetKey(Platform.Input.Key.Q, false);
        // The release needs a frame of its own, otherwise the next SetKey would look like one
        // unbroken hold.
        game.Step();
        game.World.Input.SetKey(Platform.Input.Key.Q, true);
        game.Step();
        Assert.Equal(before + 6, Gems());
    }

    [Fact]
    public void Without_a_gem_manager_Q_warns_and_drops_nothing()
    {
        using var game = new AdsGame(debug: true);
        DiaManager.Instance!.GameObject.Destroy();
        game.World.Input.SetKey(Platform.Input.Key.Q, true);
        game.Step(10);
        // Ten held frames must still log exactly one warning.
        Assert.Single(game.Lines("DebugTest: there is no gem manager"));
    }
}
