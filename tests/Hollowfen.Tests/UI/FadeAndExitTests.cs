/*
 * Checks the timing of the black fade and the scene loads that hang on it, on the booted game. The
 * fade is read through the current root, so after a load the same properties describe the new
 * scene's fade. SceneExit starts a fade to black and the load follows when it ends; a scene that
 * doesn't exist logs an error and fades back in. The last test checks that game time stands still
 * while the window is hidden.
 */
using Hollowfen.Platform;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.UI;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.UI;

/// <summary>The black fade over the real "Game" scene: in at every start, out before every scene change.</summary>
public class FadeAndExitTests
{
    private const float Frame = GameFixture.Frame;

    private static Image Fade => InterfaceProbe.Root.imgFade!;

    /// <summary>
    /// An inactive fade counts as 0 whatever alpha its colour still holds, because it isn't drawn.
    /// </summary>
    private static float FadeAlpha => Fade.GameObject.ActiveInHierarchy ? Fade.Color.A : 0f;

    [Fact]
    public void The_scene_opens_black_for_0_4_s_after_its_first_drawn_frame_then_fades_in_over_0_3_s()
    {
        using var folder = new TempFolder();
        using World world = InterfaceProbe.BootToGameLoad(folder.Path);
        Assert.True(Fade.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, Fade.Color.A);
        Assert.True(Fade.CoversWindow);

        // The first frame carries the time the load took; it is drawn black and eats none of the hold.
        world.Step(0.5f);
        Assert.Equal(1f, FadeAlpha);
        world.StepSeconds(0.38, Frame);
        Assert.Equal(1f, FadeAlpha);
        // 0.38 + 0.17 = 0.55 s after the first frame, which is 0.15 s into the 0.3 s fade, so
        // about half black.
        world.StepSeconds(0.17, Frame);
        Assert.InRange(FadeAlpha, 0.05f, 0.95f);
        world.StepSeconds(0.2, Frame);
        Assert.False(Fade.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.1)]  // while the scene is still black
    [InlineData(0.45)] // while the scene is fading in
    [InlineData(1.0)] // in plain play
    public void An_exit_fades_to_black_in_0_3_s_then_loads_and_a_second_exit_meanwhile_is_ignored(double after)
    {
        using var game = new GameFixture();
        World world = game.World;
        game.Seconds(after);
        // Booting has already loaded a scene, so loads are compared with this count and not with
        // zero.
        int loads = world.Scenes.LoadCount;

        InterfaceProbe.Root.SceneExit("Game");
        game.Seconds(0.1);
        InterfaceProbe.Root.SceneExit("Nowhere");
        // The row that exits while the scene is still black must also read below 0.9 after 0.1 s,
        // so the exit fade runs from clear and doesn't carry on from the alpha it finds.
        Assert.InRange(FadeAlpha, 0.1f, 0.9f);
        Assert.True(Fade.RaycastTarget);
        // 0.27 s into the exit: nearly black, nothing loaded yet. The next 0.08 s carries it past
        // 0.3 s, where the load happens.
        game.Seconds(0.17);
        Assert.Equal(loads, world.Scenes.LoadCount);
        Assert.True(FadeAlpha >= 0.9f, $"alpha {FadeAlpha} just before the load");
        game.Seconds(0.08);

        Assert.Equal(loads + 1, world.Scenes.LoadCount);
        Assert.Equal("Game", world.Scenes.CurrentScene);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
        // The new scene's own root fades in again.
        Assert.Equal(1f, FadeAlpha);
        Assert.False(InterfaceProbe.Root.IsExiting);
    }

    [Fact]
    public void An_unknown_scene_logs_its_name_fades_back_in_and_play_goes_on()
    {
        using var game = new GameFixture();
        World world = game.World;
        game.Seconds(1.0);
        int loads = world.Scenes.LoadCount;

        InterfaceProbe.Root.SceneExit("Swamp");
        game.Seconds(0.32);
        Assert.Equal(1, world.Log.Count("Scene \"Swamp\" does not exist"));
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Scene \"Swamp\" does not exist");
        Assert.False(InterfaceProbe.Root.IsExiting);
        // The fade back in starts about 0.3 s after the exit and lasts 0.3 s, so at 0.67 s it has
        // ended and switched itself off.
        game.Seconds(0.35);
        Assert.False(Fade.GameObject.ActiveSelf);
        Assert.Equal(loads, world.Scenes.LoadCount);

        // A failed exit must clear IsExiting, or this valid one would be ignored like a second
        // exit.
        InterfaceProbe.Root.SceneExit("Game");
        game.Seconds(0.35);
        Assert.Equal(loads + 1, world.Scenes.LoadCount);
    }

    [Fact]
    public void A_minimised_window_stops_game_time_and_brings_it_back_without_a_jump()
    {
        using var game = new GameFixture();
        World world = game.World;
        double before = world.Time.Time;
        world.Time.WindowHidden = true;
        game.Seconds(2.0);
        Assert.Equal(before, world.Time.Time);
        world.Time.WindowHidden = false;
        // The first step after the window returns adds one frame, not the 2 s that passed while it
        // was hidden.
        game.Step();
        Assert.Equal(before + Frame, world.Time.Time, 6);
    }
}
