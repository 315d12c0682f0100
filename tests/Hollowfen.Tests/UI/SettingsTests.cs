/*
 * Drives the settings popup as a player would, with taps and the Escape key on a full game whose
 * sound device, vibration motor and page opener record what reaches them. Most tests open the
 * popup through the gear, act on one of its buttons, then compare the button's look, the manager's
 * state, the saved setting and the recorded output. Restart is used to show that a choice was
 * saved and not just held in memory; device and motor counts begin again from zero after it. The
 * last test builds the popup alone, without the managers it normally talks to.
 */
using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.UI;
using Hollowfen.Setup;
using Hollowfen.Tests.Support;
using Hollowfen.UI;

namespace Hollowfen.Tests.UI;

/// <summary>The settings popup on the real game: its switches, its rate button, its timing and its keys.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Searched for on each call, so it also finds the button after a restart or a scene reload.
    /// </summary>
    private static Image Gear(SoundGame game) => game.World.FindObject("btnSetting")!.GetComponent<Image>()!;

    /// <summary>
    /// The 0.4 s wait outlasts the opening animation, which is complete by 0.35 s, so callers can
    /// tap the buttons at their final size and place.
    /// </summary>
    private static void OpenSettings(SoundGame game)
    {
        game.Tap(Gear(game));
        game.Seconds(0.4);
        Assert.True(game.Settings.IsOpen);
    }

    /// <summary>A node of the settings panel by name; other panels of the game may use the same names.</summary>
    private static T InPanel<T>(SoundGame game, string name) where T : class
    {
        // Walks the tree depth first from the panel's root, which keeps same-named nodes elsewhere
        // out. The first node with the name ends the search, even if it carries no T.
        var pending = new Stack<Hollowfen.Platform.Scenes.Transform>();
        pending.Push(game.Settings.tPopup!.Transform);
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            if (t.GameObject.Name == name) return t.GameObject.GetComponent<T>()!;
            for (int i = 0; i < t.ChildCount; i++) pending.Push(t.GetChild(i));
        }
        throw new InvalidOperationException(name + " is not in the settings panel");
    }

    /// <summary>
    /// A switch shows its state twice: when off, the off image is visible and the icon's alpha
    /// drops to 0.3; when on, the image is hidden and the alpha is 1. Both are checked, so they
    /// cannot drift apart.
    /// </summary>
    private static void AssertLook(SettingButton b, bool on)
    {
        Assert.Equal(!on, b.offImg!.ActiveSelf);
        Assert.Equal(on ? 1f : 0.3f, b.img!.Color.A);
    }

    /// <summary>
    /// The key is down for one step and up for the next, so a second call counts as a new press and
    /// not as one long hold.
    /// </summary>
    private static void PressEscape(SoundGame game)
    {
        game.World.Input.SetKey(Key.Escape, true);
        game.Step();
        game.World.Input.SetKey(Key.Escape, false);
        game.Step();
    }

    [Fact]
    public void The_sound_switch_silences_everything_at_once_stays_off_after_a_restart_and_restarts_the_music()
    {
        using var game = new SoundGame();
        Assert.Equal(1, game.Device!.StartsOf("Bgm"));
        Assert.True(game.Device.Started.Single(v => v.Clip == "Bgm").Loop);
        OpenSettings(game);
        AssertLook(game.Settings.bSFX!, on: true);
        // Starts an effect just before the switch is tapped, so the test can show that a sound
        // already playing is cut off too.
        Assert.True(game.Sound.PlayEffect("PlayerDead"));

        game.Tap(game.Settings.bSFX!);

        Assert.False(game.Sound.isSoundOn);
        Assert.False(game.Device.IsSounding("Bgm"));
        Assert.False(game.Device.IsSounding("PlayerDead"));
        // A channel must be stopped and also have let go of its clip; the tuple compares both at
        // once.
        Assert.All(game.Sound.effectChannels, c => Assert.Equal((false, (string?)null), (c!.IsPlaying, c.Clip?.Name)));
        Assert.False(game.Sound.PlayEffect("Shoot"));
        AssertLook(game.Settings.bSFX!, on: false);
        game.Step();

        game.Restart();
        Assert.False(game.Sound.isSoundOn);
        // The count was 1 before the restart, so 0 shows a new device on which the music was not
        // started, rather than music started and then stopped.
        Assert.Equal(0, game.Device!.StartsOf("Bgm"));
        OpenSettings(game);
        AssertLook(game.Settings.bSFX!, on: false);

        game.Tap(game.Settings.bSFX!);
        Assert.True(game.Sound.isSoundOn);
        // A fresh voice on the device: the music starts from its beginning.
        Assert.Equal(1, game.Device.StartsOf("Bgm"));
        Assert.True(game.Device.IsSounding("Bgm"));
        AssertLook(game.Settings.bSFX!, on: true);
        game.Step();
        Assert.True(SaveKeys.IsSoundOn.Read(game.World.Prefs));
    }

    [Fact]
    public void The_music_carries_on_through_a_reload_of_the_game_scene()
    {
        using var game = new SoundGame();
        game.World.Scenes.Load(GameBoot.GameScene);
        game.Seconds(1);

        // Still the one start from before the reload: a second would mean that the new scene began
        // the music again.
        Assert.Equal(1, game.Device!.StartsOf("Bgm"));
        Assert.True(game.Device.IsSounding("Bgm"));
        // Only the music is streamed from its file (and opened once); the effects are held whole.
        Assert.Equal(["Bgm"], game.Device.Streamed);
        Assert.NotNull(game.World.FindObject("btnSetting"));
    }

    [Fact]
    public void The_vibration_switch_holds_back_every_pulse_and_survives_a_restart()
    {
        // Every requester (an enemy hit, meat accepted, the hunter's death, the pet shop opening) asks through
        // VivrateOnece, so the switch is checked there.
        using var game = new SoundGame();
        VibrationManager.Instance!.VivrateOnece();
        VibrationManager.Instance.VivrateOnece();
        Assert.Equal((2, 5), (game.Motor.PulseCount, game.Motor.LastMilliseconds));

        OpenSettings(game);
        AssertLook(game.Settings.bHaptic!, on: true);
        game.Tap(game.Settings.bHaptic!);
        AssertLook(game.Settings.bHaptic!, on: false);
        VibrationManager.Instance.VivrateOnece();
        Assert.Equal(2, game.Motor.PulseCount);

        game.Restart();
        Assert.False(VibrationManager.Instance!.isVibrateON);
        VibrationManager.Instance.VivrateOnece();
        // The motor counts from zero after the restart, so the requested pulse was held back by
        // the saved setting alone.
        Assert.Equal(0, game.Motor.PulseCount);
        OpenSettings(game);
        AssertLook(game.Settings.bHaptic!, on: false);
        game.Tap(game.Settings.bHaptic!);
        VibrationManager.Instance.VivrateOnece();
        Assert.Equal(1, game.Motor.PulseCount);
    }

    [Fact]
    public void The_repeating_pulse_keeps_real_time_runs_once_and_stops_with_the_switch()
    {
        using var game = new SoundGame();
        VibrationManager v = VibrationManager.Instance!;
        // Game time is stopped on purpose: a pulse timed by it would fire once at most and miss
        // the range below.
        game.World.Time.Paused = true;

        v.VibrateAction(true);
        // The second start must not add a second loop. Two loops would give about 14 pulses in the
        // second, where one gives 7.
        v.VibrateAction(true);
        game.Seconds(1.0);
        // 5 ms pulses 0.15 s apart: at 0, 0.15, ... 0.9 s, whatever game time does.
        Assert.InRange(game.Motor.PulseCount, 6, 8);
        // The total equals 5 ms times the count, which rules out a pulse of another length among
        // them.
        Assert.Equal(5L * game.Motor.PulseCount, game.Motor.TotalMilliseconds);

        v.VibrateAction(false);
        int pulses = game.Motor.PulseCount;
        game.Seconds(1.0);
        // One more pulse may still come after the stop, as the loop can be in the middle of its
        // wait. The next second must then add none.
        Assert.InRange(game.Motor.PulseCount, pulses, pulses + 1);
        int settled = game.Motor.PulseCount;
        game.Seconds(1.0);
        Assert.Equal(settled, game.Motor.PulseCount);
        // Ending the repeating pulse is not the same as turning vibration off: the saved setting
        // stays on.
        Assert.True(SaveKeys.IsVibrateON.Read(game.World.Prefs));
    }

    [Fact]
    public void The_rate_button_records_the_rating_and_opens_the_store_page_every_time_it_is_pressed()
    {
        using var game = new SoundGame();
        OpenSettings(game);
        // Not a switch: its look stays as built.
        Assert.False(game.Settings.bRate!.isOnOffType);
        Assert.Equal(Tuning.RateAmber, game.Settings.bRate.img!.Color);

        game.Tap(game.Settings.bRate);
        game.Tap(game.Settings.bRate);

        Assert.True(GameDataManager.Instance!.isRateSuccess);
        Assert.True(SaveKeys.IsRateSuccess.Read(game.World.Prefs));
        Assert.Equal(new[] { "https://hollowfen.example/rate", "https://hollowfen.example/rate" }, game.Opener.Opened);

        // With a plain http address the tap is refused: the opener's count stays at 2 and a
        // warning is logged instead.
        game.Settings.storeAddress = "http://hollowfen.example/rate";
        game.Tap(game.Settings.bRate);
        Assert.Equal(2, game.Opener.Opened.Count);
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("only absolute https", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("fails to start")]
    [InlineData("gives up later")]
    [InlineData("refused address")]
    public void A_store_page_that_does_not_open_says_so_in_a_toast(string how)
    {
        using var game = new SoundGame();
        OpenSettings(game);
        // The failures come at different moments. Fails and the http address show up during the
        // tap, while FailsLater lets the opening start and reports the failure only on
        // GiveUpPending, so the toast must still be hidden in between.
        if (how == "fails to start") game.Opener.Fails = true;
        if (how == "gives up later") game.Opener.FailsLater = true;
        if (how == "refused address") game.Settings.storeAddress = "http://hollowfen.example/rate";
        Text toast = InterfaceProbe.Root.toastMessageManager!.text!;

        game.Tap(game.Settings.bRate!);
        if (how == "gives up later")
        {
            Assert.False(toast.GameObject.ActiveSelf); // started: nothing to say yet
            game.Opener.GiveUpPending();
        }

        Assert.True(toast.GameObject.ActiveSelf);
        Assert.Equal(StorePage.NotOpenedMessage, toast.Value);
    }

    [Fact]
    public void The_rate_prompt_is_built_closed_and_its_button_rates_the_same_way()
    {
        using var game = new SoundGame();
        var prompt = game.World.FindObject("RateUsPopup")!;
        // FindObject returns the prompt although it is inactive, which lets the test switch it on
        // by hand.
        Assert.False(prompt.ActiveSelf);

        prompt.SetActive(true);
        game.Step();
        game.Tap(prompt.GetComponent<RateUsPopup>()!.btnRate!.GetComponent<Image>()!);

        Assert.True(GameDataManager.Instance!.isRateSuccess);
        Assert.Equal(new[] { "https://hollowfen.example/rate" }, game.Opener.Opened);
    }

    [Fact]
    public void Reopening_during_the_close_wins_over_the_close_and_a_full_close_hides_both_parts()
    {
        using var game = new SoundGame();
        SettingManager s = game.Settings;
        Assert.False(s.fade!.GameObject.ActiveSelf);
        Assert.False(s.tPopup!.GameObject.ActiveSelf);

        s.PopupOpen();
        game.Seconds(0.15);
        // Caught partway: at 0.15 s the backdrop is clearly visible but has not reached its final
        // alpha of 0.9.
        Assert.InRange(s.fade.Color.A, 0.2f, 0.85f);
        game.Seconds(0.2);
        Assert.Equal(0.9f, s.fade.Color.A, 3);
        Assert.Equal(Vector3.One, s.tPopup.Transform.LocalScale);

        s.PopupClose();
        // Interrupts the close after 0.1 s, when the panel has begun to shrink but is not yet
        // hidden.
        game.Seconds(0.1);
        Assert.True(s.tPopup.Transform.LocalScale.X < 1f);
        s.PopupOpen();
        // A full close hides both parts within 0.25 s, so a first close still running would have
        // hidden them by the end of this wait.
        game.Seconds(0.4);
        Assert.True(s.fade.GameObject.ActiveSelf && s.tPopup.GameObject.ActiveSelf);
        Assert.Equal(0.9f, s.fade.Color.A, 3);
        Assert.Equal(Vector3.One, s.tPopup.Transform.LocalScale);

        s.PopupClose();
        // Brackets the end of the close: the backdrop is still active at 0.15 s and gone at 0.25
        // s.
        game.Seconds(0.15);
        Assert.True(s.fade.GameObject.ActiveSelf);
        game.Seconds(0.1);
        Assert.False(s.fade.GameObject.ActiveSelf);
        Assert.False(s.tPopup.GameObject.ActiveSelf);
        Assert.False(s.IsOpen);
    }

    [Fact]
    public void The_backdrop_the_X_and_Escape_close_it_and_Escape_opens_it_when_nothing_is_open()
    {
        using var game = new SoundGame();
        OpenSettings(game);
        // A tap beside the panel lands on the backdrop.
        game.World.Input.PointerDown(1, new Vector2(20f, 20f));
        game.Step();
        game.World.Input.PointerUp(1, new Vector2(20f, 20f));
        game.Seconds(0.3);
        Assert.False(game.Settings.IsOpen);
        Assert.False(game.Settings.tPopup!.GameObject.ActiveSelf);

        OpenSettings(game);
        game.Tap(InPanel<Image>(game, "btnClose"));
        game.Seconds(0.3);
        Assert.False(game.Settings.tPopup.GameObject.ActiveSelf);

        // Nothing is open at this point, so Escape opens the popup; the next press finds it open
        // and closes it.
        PressEscape(game);
        game.Seconds(0.4);
        Assert.True(game.Settings.IsOpen);
        Assert.Equal(Vector3.One, game.Settings.tPopup.Transform.LocalScale);
        PressEscape(game);
        game.Seconds(0.3);
        Assert.False(game.Settings.tPopup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_open_panel_itself_does_not_close_it()
    {
        using var game = new SoundGame();
        OpenSettings(game);
        game.Tap(InPanel<Text>(game, "Title"));
        // Long enough for a close to finish, so a tap that fell through the title to the backdrop
        // would show up here.
        game.Seconds(0.3);
        Assert.True(game.Settings.IsOpen);
        Assert.True(game.Settings.tPopup!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_the_managers_the_switches_show_the_saved_settings_and_say_why()
    {
        using var world = new World();
        // Only the sound setting is written. The vibration setting is left unsaved and reads as
        // on, which is why the two switches must look different below.
        SaveKeys.IsSoundOn.Write(world.Prefs, false);
        SettingManager settings;
        using (world.BeginBuild()) settings = SoundBuilder.BuildSettings(world);
        world.Step(1f / 60f);

        settings.PopupOpen();

        Assert.True(settings.bSFX!.offImg!.ActiveSelf);
        Assert.False(settings.bHaptic!.offImg!.ActiveSelf);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no SoundManager", StringComparison.Ordinal));
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no VibrationManager", StringComparison.Ordinal));
    }
}
