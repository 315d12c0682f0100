/*
 * Exercises the continue panel that opens after the hunter's death: its countdown, its animation,
 * its two buttons and the answers an advert can give. Die kills the hunter and waits until
 * InGameUIManager has opened the panel; from there a test lets the count run, taps a button or
 * calls the panel's advert callbacks directly. The outcome is read from Scenes.LoadCount, which
 * rises when the game restarts, and from isLive, which turns true when the hunter is revived in
 * place. Digits follow play time from the opening: "5" at first, "4" after one second, "3" after
 * two.
 */
using System.Numerics;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Tests.Support;
using Hollowfen.UI;

namespace Hollowfen.Tests.Services;

public class ContinueTests
{
    private static ContinueUIManager Panel(AdsGame game) => game.Find<ContinueUIManager>("ContinueUI");

    /// <summary>
    /// The hunter falls somewhere away from home; after the beat of his fall the interface root opens the panel it
    /// was wired with.
    /// </summary>
    private static PlayerMover Die(AdsGame game, ContinueUIManager panel)
    {
        // Any death goes through PlayerDead, which needs the scene to have started, so callers let
        // the game run for a second or so first.
        PlayerMover hunter = PlayerMover.Instance!;
        hunter.Transform.Position = new Vector3(6f, 0f, -4f);
        hunter.PlayerDead();
        // Checking 0.1 s before the beat ends and again at its end pins the delay from both sides:
        // the panel may open neither early nor late.
        game.Seconds(PlayerMover.DeathBeatSeconds - 0.1);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal("Dead", hunter.animator!.CurrentState);
        game.Seconds(0.1);
        Assert.Same(panel, InGameUIManager.Instance!.continueUIManager);
        Assert.True(panel.GameObject.ActiveSelf);
        return hunter;
    }

    [Fact]
    public void Left_alone_the_count_runs_five_to_zero_then_ends_and_reloads_the_game()
    {
        using var game = new AdsGame();
        game.Seconds(1.0);
        ContinueUIManager panel = Panel(game);
        Die(game, panel);
        var shown = new List<string>();
        int loads = game.World.Scenes.LoadCount;
        // Runs frame by frame so that no digit is missed, and stops at the reload. The limit of
        // 400 frames only keeps a stuck countdown from looping forever.
        for (int i = 0; i < 400 && game.World.Scenes.LoadCount == loads; i++)
        {
            game.Step();
            // The reload can destroy the panel within the step just taken, so its text is read
            // only while it is alive.
            string digit = panel.IsAlive ? panel.tCounter!.Value : "";
            // A digit stays up for many frames, so it is added only when it differs from the last
            // one collected.
            if (digit.Length > 0 && (shown.Count == 0 || shown[^1] != digit)) shown.Add(digit);
        }
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, shown);
        Assert.Single(game.Lines("CountEND"));
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal("Game", game.World.Scenes.CurrentScene);
    }

    [Fact]
    public void The_panel_fades_its_backdrop_scales_its_body_in_and_pops_each_digit()
    {
        using var game = new AdsGame();
        game.Seconds(1.0);
        ContinueUIManager panel = Panel(game);
        Die(game, panel);
        game.Step();
        Assert.Equal("5", panel.tCounter!.Value);
        // One frame after opening, the digit is still enlarged by its pop; 0.4 s later it must be
        // back at exactly normal size, along with the body.
        Assert.True(panel.tCounter.Transform.LocalScale.X > 1.2f);
        game.Seconds(0.4);
        Assert.Equal(0.9f, panel.imgBackdrop!.Color.A, 3);
        Assert.Equal(1f, panel.trBody!.LocalScale.X, 3);
        Assert.Equal(1f, panel.tCounter.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector2(900f, 1000f), panel.trBody.GameObject.GetComponent<Image>()!.Size);
    }

    [Fact]
    public void No_thanks_at_any_digit_fades_out_and_reloads_and_keys_do_nothing()
    {
        using var game = new AdsGame();
        game.Seconds(1.0);
        ContinueUIManager panel = Panel(game);
        Die(game, panel);
        // After 2.2 s the count stands at "3", and the four frames of key presses below are too
        // short to reach "2". An unchanged digit therefore shows that the keys neither closed nor
        // hurried the panel.
        game.Seconds(2.2);
        int loads = game.World.Scenes.LoadCount;
        foreach (var key in new[] { Platform.Input.Key.Escape, Platform.Input.Key.Enter })
        {
            game.World.Input.SetKey(key, true);
            game.Step();
            game.World.Input.SetKey(key, false);
            game.Step();
        }
        Assert.Equal(loads, game.World.Scenes.LoadCount);
        Assert.Equal("3", panel.tCounter!.Value);
        game.Tap(panel.btnNext!.GetComponent<Image>()!);
        // The interface root fades the screen out (0.3 s) before the reload.
        game.Seconds(0.4);
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        // The line logged at the end of the count is absent, so the reload came from the button
        // and not from the countdown running out.
        Assert.Empty(game.Lines("CountEND"));
    }

    [Fact]
    public void A_paid_continue_closes_the_panel_and_stands_the_hunter_up_where_he_fell_twice_over()
    {
        using var game = new AdsGame();
        game.Seconds(1.5);
        ContinueUIManager panel = Panel(game);
        // The second round proves that a revive leaves nothing behind: the panel must open again
        // and start from "5", not from the digit where the first round stopped.
        for (int death = 0; death < 2; death++)
        {
            PlayerMover hunter = Die(game, panel);
            game.Step();
            Assert.Equal("5", panel.tCounter!.Value);
            game.Seconds(1.5);
            Assert.Equal("4", panel.tCounter.Value);
            int loads = game.World.Scenes.LoadCount;
            game.Tap(panel.btnAdsContinue!.GetComponent<Image>()!);
            Assert.NotNull(game.World.Adverts.Screen);
            Assert.Equal(ContinueUIManager.RevivePrize, game.World.Adverts.Screen.Advert.Picture);
            // The advert runs for about 5 s and holds the game meanwhile, so 5.1 s is just enough
            // for the reward to arrive and the panel to close.
            game.Seconds(5.1);
            Assert.False(panel.GameObject.ActiveSelf);
            Assert.True(hunter.isLive);
            Assert.Equal(PlayerMover.Status.Idle, hunter.status);
            Assert.Equal(new Vector3(6f, 0f, -4f), hunter.Transform.Position);
            // An unchanged load count tells a revive from a restart, which would also give a
            // living hunter but put the panel and scene back to their beginnings.
            Assert.Equal(loads, game.World.Scenes.LoadCount);
            // Gives the replacement rewarded ad time to load, since the next death needs one
            // ready.
            game.Seconds(2.0);
        }
        Assert.Equal(new[] { "Reward_Success_GameOverContinue", "Reward_Success_GameOverContinue" },
            game.World.Analytics.LoggedEvents.Where(e => e.StartsWith("Reward", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_advert_leaves_the_panel_counting_and_the_hunter_down()
    {
        using var game = new AdsGame(AdScenario.FailShow);
        game.Seconds(1.5);
        ContinueUIManager panel = Panel(game);
        PlayerMover hunter = Die(game, panel);
        game.Seconds(0.5);
        game.Tap(panel.btnAdsContinue!.GetComponent<Image>()!);
        game.Seconds(1.0);
        Assert.Single(game.Lines("Rewarded ad failed to open full screen content"));
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.False(hunter.isLive);
        // Half a second before the tap and one after it make 1.5 s, hence "4": the failure neither
        // restarted the count nor stopped it.
        Assert.Equal("4", panel.tCounter!.Value);
        // That line belongs to a failure arriving while the hunter is alive. Here he is down, so
        // the failure is handled as a normal one and brings up the toast.
        Assert.Empty(game.Lines("Continue failure"));
        Text toast = InGameUIManager.Instance!.toastMessageManager!.text!;
        Assert.True(toast.GameObject.ActiveInHierarchy);
        Assert.Equal("Ad is not Loaded. \n Please Try again.", toast.Value);
    }

    [Fact]
    public void A_late_answer_after_the_panel_closed_or_with_the_hunter_up_is_ignored_with_one_line()
    {
        using var game = new AdsGame();
        game.Seconds(1.0);
        ContinueUIManager panel = Panel(game);
        PlayerMover hunter = Die(game, panel);
        game.Step();
        // Closes the panel first, so the success call below reaches it after the player's choice
        // is over. It must not raise the hunter then.
        panel.InvokeFalseThis();
        panel.AdsCallSuccess();
        Assert.False(hunter.isLive);
        Assert.Single(game.Lines("Continue reward arrived with the continue panel closed; ignored."));

        hunter.PlayerRevive();
        // The panel is opened again so that the living hunter is the only reason left to ignore
        // the failure; closed, it would not test that case.
        panel.GameObject.SetActive(true);
        panel.AdCallFail();
        Assert.Single(game.Lines("Continue failure arrived while the hunter is alive; ignored."));
    }
}
