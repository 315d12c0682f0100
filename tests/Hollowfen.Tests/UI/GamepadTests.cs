using System.Numerics;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Tests.Support;
using Hollowfen.UI;

namespace Hollowfen.Tests.UI;

/// <summary>A gamepad on the real game: the stick and D-pad walk, Start opens the settings, the D-pad moves the focus, A presses, B closes.</summary>
public sealed class GamepadTests : IDisposable
{
    private readonly SoundGame game = new();

    public void Dispose() => game.Dispose();

    private void Press(Key key)
    {
        game.World.Input.SetKey(key, true);
        game.Step();
        game.World.Input.SetKey(key, false);
        game.Step();
    }

    private static GamepadFocus Focus => GamepadFocus.Instance!;

    [Theory]
    [InlineData("stick")]
    [InlineData("dpad")]
    public void The_stick_and_the_d_pad_walk_the_hunter_and_letting_go_stops_him(string how)
    {
        game.Seconds(1.0);
        PlayerMover hunter = PlayerMover.Instance!;
        Vector3 start = hunter.Transform.Position;
        if (how == "stick") game.World.Input.SetStick(new Vector2(0f, 0.8f));
        else game.World.Input.SetKey(Key.PadUp, true);
        game.Seconds(0.5);
        Assert.Equal(PlayerMover.Status.Moving, hunter.status);
        Assert.True(hunter.Transform.Position.Z > start.Z + 1f, "up on the pad walks north");

        game.World.Input.SetStick(Vector2.Zero);
        game.World.Input.SetKey(Key.PadUp, false);
        game.Seconds(0.2);
        Assert.NotEqual(PlayerMover.Status.Moving, hunter.status);
    }

    [Fact]
    public void Start_opens_the_settings_the_d_pad_moves_a_ring_over_its_buttons_a_presses_the_focused_one_and_b_closes_them()
    {
        game.Seconds(1.0);
        SettingManager settings = game.Settings;
        Vector3 start = PlayerMover.Instance!.Transform.Position;
        Press(Key.PadStart);
        game.Seconds(0.4);
        Assert.True(settings.IsOpen);

        // The focus starts on the popup's first button and is drawn around it.
        Button first = Focus.Focused!;
        Assert.NotNull(first);
        Image ring = Focus.ring!;
        Assert.True(ring.GameObject.ActiveInHierarchy);
        Assert.True(Vector2.Distance(ring.ScaledRect.Center, first.GetComponent<UiNode>()!.ScaledRect.Center) < 1f);

        // Down until the sound switch has the focus; the hunter does not walk meanwhile.
        Button sound = settings.bSFX!.button!;
        for (int i = 0; i < 6 && Focus.Focused != sound; i++) Press(Key.PadDown);
        Assert.Same(sound, Focus.Focused);
        Assert.True(Vector2.Distance(ring.ScaledRect.Center, sound.GetComponent<UiNode>()!.ScaledRect.Center) < 1f);
        Assert.Equal(start, PlayerMover.Instance.Transform.Position);

        bool wasOn = SoundManager.Instance!.isSoundOn;
        Press(Key.PadA);
        Assert.Equal(!wasOn, SoundManager.Instance.isSoundOn);

        Press(Key.PadB);
        game.Seconds(0.4);
        Assert.False(settings.IsOpen);
        Assert.False(ring.GameObject.ActiveInHierarchy);

        // The mouse takes over: the ring goes until the pad is touched again.
        Press(Key.PadStart);
        game.Seconds(0.4);
        Assert.True(ring.GameObject.ActiveInHierarchy);
        game.World.Input.PointerMove(0, new Vector2(5f, 5f));
        game.Step();
        Assert.False(ring.GameObject.ActiveInHierarchy);
    }
}
