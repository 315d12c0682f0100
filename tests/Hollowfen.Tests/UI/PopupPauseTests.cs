/*
 * Checks how an open popup pauses the running game, by driving a whole game frame by frame and
 * comparing its state before, during and after the popup. The theory opens one of three popups
 * through the shared table of open and close actions, steps on for some seconds and expects hit
 * points, game time and the slime's place to stand still, then closes it and expects them to move.
 * The two facts cover the pause itself: several holders at once, and a holder whose scene is
 * loaded anew.
 */
using System.Numerics;
using Hollowfen.Enemies;
using Hollowfen.Player;
using Hollowfen.Progression;
using Hollowfen.Setup;
using Hollowfen.Tests.Support;
using Hollowfen.UI;

namespace Hollowfen.Tests.UI;

/// <summary>
/// A popup over the fight holds it: nothing happens to the hunter unseen, the music and the fight's sounds hold,
/// and the popup itself still opens, answers and clicks. The dog house, which the hunter stands in, holds nothing.
/// </summary>
public class PopupPauseTests
{
    /// <summary>
    /// The actions look up Instance only when they run, so this static table can exist before a
    /// game does and serves each test's own game. The theory passes the key because attribute
    /// arguments must be constants, and delegates are not.
    /// </summary>
    private static readonly Dictionary<string, (Action open, Action close)> Popups = new()
    {
        ["settings"] = (() => InGameUIManager.Instance!.settingManager!.PopupOpen(), () => InGameUIManager.Instance!.settingManager!.PopupClose()),
        ["level rewards"] = (() => InGameUIManager.Instance!.levelRewardManager!.UIShow(), () => InGameUIManager.Instance!.levelRewardManager!.UIOff()),
        ["upgrade panel"] = (() => PlayerUpgradeManager.Instance!.UIShow(), () => PlayerUpgradeManager.Instance!.UIHide()),
    };

    [Theory]
    [InlineData("settings")]
    [InlineData("level rewards")]
    [InlineData("upgrade panel")]
    public void An_open_popup_holds_the_fight_and_its_sound_and_closing_it_lets_go(string popup)
    {
        using var game = new SoundGame();
        game.Seconds(0.5);
        var enemies = new List<EnemyBase>();
        game.World.FindAll(enemies);
        EnemyBase slime = enemies.Find(e => e.isLive && e.GameObject.Name == "Enemy_Slime")!;
        // The hunter stands right next to a slime that has already been provoked.
        PlayerMover.Instance!.Transform.Position = slime.Transform.Position + new Vector3(1.2f, 0f, 0f);
        slime.Hit(1, false);
        RecordingAudioBackend.Voice music = game.Device!.Started.First(v => v.Clip == Tuning.MusicClip);

        Popups[popup].open();
        // One step runs before the values are taken, so whatever the opening frame still changes
        // is not counted against the pause.
        game.Step();
        int hp = PlayerHPManager.Instance!.CurrentHP;
        double time = game.World.Time.Time;
        Vector3 slimeAt = slime.Transform.Position;
        int clicks = game.Device.StartsOf("Click");
        game.Seconds(4.0);
        Assert.Equal(hp, PlayerHPManager.Instance.CurrentHP);
        // Compared without tolerance: a single frame of game time slipping through in the four
        // seconds fails the test.
        Assert.Equal(time, game.World.Time.Time);
        Assert.Equal(slimeAt, slime.Transform.Position);
        Assert.True(music.Held);
        // The popup's own clicks are heard over the held game.
        game.Sound.PlayEffect("Click");
        game.Step();
        Assert.Equal(clicks + 1, game.Device.StartsOf("Click"));
        Assert.False(game.Device.Started.Last(v => v.Clip == "Click").Held);

        Popups[popup].close();
        game.Seconds(3.0);
        Assert.False(music.Held);
        // Three seconds are stepped and at least 2.9 must show up as game time, which leaves 0.1 s
        // of slack for the release.
        Assert.True(game.World.Time.Time > time + 2.9);
        Assert.True(PlayerHPManager.Instance.CurrentHP < hp, "the slime's bites land again once the popup is closed");
    }

    [Fact]
    public void Reasons_are_counted_so_one_ending_leaves_the_other_holding_and_a_popup_animates_on_real_time()
    {
        using var game = new GameFixture();
        SettingManager settings = InGameUIManager.Instance!.settingManager!;
        // A bare object serves as the reason for the pause. The same reference has to be given to
        // ReleasePause, since that tells this hold from the popup's.
        object windowWithoutFocus = new();
        game.World.Time.HoldPause(windowWithoutFocus);
        settings.PopupOpen();
        game.Seconds(0.5);
        // Game time is held here, so full scale after half a second can only come from an
        // animation on real time.
        Assert.Equal(Vector3.One, settings.tPopup!.Transform.LocalScale);

        settings.PopupClose();
        game.Seconds(0.5);
        // The popup has given up its own hold, but the other reason is still there, so the game
        // stays paused.
        Assert.True(game.World.Time.Paused);
        Assert.False(settings.tPopup.GameObject.ActiveSelf);

        game.World.Time.ReleasePause(windowWithoutFocus);
        double time = game.World.Time.Time;
        game.Step();
        Assert.True(game.World.Time.Time > time);
    }

    [Fact]
    public void A_scene_reload_with_a_popup_open_does_not_leave_the_game_held()
    {
        using var game = new GameFixture();
        InGameUIManager.Instance!.levelRewardManager!.UIShow();
        game.Step();
        // The popup is still open and UIOff is not called, so its hold has to end with the reload
        // rather than with a normal close.
        game.World.Scenes.Load(GameBoot.GameScene);
        game.Seconds(1.0);
        Assert.False(game.World.Time.Paused);
    }
}
