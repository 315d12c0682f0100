using System.Numerics;
using Hollowfen.Platform;

namespace Hollowfen.Desktop.Tests;

/// <summary>The window file's reading of odd contents, its round trip, and a window put away holding the game.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder temp = new("window");

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("width=1280\nheight=720\nx=30\ny=-40\nfullscreen=1\n", 1280, 720, true, true)]
    [InlineData("  width = 800 \r\nheight=800\r\n", 800, 800, false, false)]       // spaces, Windows line ends, no place
    [InlineData("width=800\nheight=800\nx=12\n", 800, 800, false, false)]          // half a position is none
    [InlineData("width=800\nheight=800\nx=1e9\ny=5\nfullscreen=yes\n", 800, 800, false, false)] // out of range, not "1"
    [InlineData("colour=blue\nwidth=640\nheight=480\n#note\n", 640, 480, false, false)] // unknown keys and lines pass
    [InlineData("width=100\nheight=720\n", 0, 0, false, false)]                     // too small to use
    [InlineData("width=99999\nheight=720\n", 0, 0, false, false)]                   // too large
    [InlineData("width=abc\nheight=720\n", 0, 0, false, false)]
    [InlineData("height=720\n", 0, 0, false, false)]
    [InlineData("", 0, 0, false, false)]
    [InlineData("\0\0\u00ff garbage", 0, 0, false, false)]
    public void Odd_contents_are_passed_over_value_by_value(string text, int width, int height, bool hasPosition, bool fullscreen)
    {
        WindowPlacement? p = WindowFile.Parse(text);
        if (width == 0)
        {
            Assert.Null(p);
            return;
        }
        Assert.NotNull(p);
        Assert.Equal((width, height, hasPosition, fullscreen), (p.Value.Width, p.Value.Height, p.Value.HasPosition, p.Value.Fullscreen));
    }

    [Fact]
    public void A_placement_written_reads_back_the_same_and_a_huge_or_missing_file_reads_as_nothing()
    {
        Assert.Null(WindowFile.Read(temp.Path));
        var p = new WindowPlacement(1280, 720, -15, 60, true, true);
        Assert.True(WindowFile.Write(temp.Path, p));
        Assert.Equal(p, WindowFile.Read(temp.Path));
        Assert.Equal([WindowFile.FileName], Directory.GetFiles(temp.Path).Select(Path.GetFileName));

        File.WriteAllText(WindowFile.PathIn(temp.Path), "width=800\nheight=800\n" + new string('#', 10_000));
        Assert.Null(WindowFile.Read(temp.Path));
    }

    [Fact]
    public void A_window_put_away_holds_game_time_and_sound_and_coming_back_adds_no_time()
    {
        using var world = new World();
        const float frame = 1f / 60f;
        world.Update(WindowAway.Apply(world, minimised: false, focused: true, frame));
        world.EndFrame();
        double before = world.Time.Time;
        Assert.False(world.Audio.Paused);

        foreach ((bool minimised, bool focused) in new[] { (false, false), (true, false), (true, true) })
        {
            world.Update(WindowAway.Apply(world, minimised, focused, frame));
            world.EndFrame();
            Assert.True(world.Audio.Paused, $"minimised {minimised}, focused {focused}");
            Assert.Equal(before, world.Time.Time);
        }

        // The frame that brings it back carries the whole time away: it must add nothing.
        world.Update(WindowAway.Apply(world, minimised: false, focused: true, 5f));
        world.EndFrame();
        Assert.False(world.Audio.Paused);
        Assert.Equal(before, world.Time.Time);
        world.Update(WindowAway.Apply(world, minimised: false, focused: true, frame));
        world.EndFrame();
        Assert.True(world.Time.Time > before);
    }
}

/// <summary>The gamepad stick's dead zone, as the host reads the stick.</summary>
public sealed class GamepadStickTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.2f, 0.1f, 0f)]      // a stick resting off centre: nothing
    [InlineData(0.25f, 0f, 0f)]       // the edge of the zone
    [InlineData(0.625f, 0f, 0.5f)]    // half way through the rest of the travel
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.9f, 0.9f, 1f)]      // a corner past the rim is held at full tilt
    [InlineData(float.NaN, 1f, 1f)]   // a broken axis reads as centred, the other still counts
    public void The_dead_zone_swallows_a_resting_stick_and_spreads_the_rest_of_the_travel_over_zero_to_one(float x, float y, float length)
    {
        Vector2 v = InputFeeder.DeadZone(x, y);
        Assert.Equal(length, v.Length(), 3);
        if (length > 0f) Assert.True(Vector2.Dot(v, new Vector2(float.IsFinite(x) ? x : 0f, y)) > 0f, "it keeps the stick's direction");
    }
}

/// <summary>When the host delivers a click the window library's per-frame button state cannot show.</summary>
public sealed class QuickClickTests
{
    [Theory]
    [InlineData(false, false, 1, 1, true)]   // pressed and let go between two frames: a whole click
    [InlineData(false, false, 2, 2, true)]   // two of them (a double tap) still make one click here
    [InlineData(false, false, 0, 0, false)]  // nothing happened
    [InlineData(false, false, 0, 1, false)]  // only the release of a press already delivered
    [InlineData(false, false, 1, 0, false)]  // a press not yet let go shows as held next frame
    [InlineData(false, true, 1, 0, false)]   // an ordinary press: the button state shows it
    [InlineData(true, false, 0, 1, false)]   // an ordinary release
    [InlineData(true, true, 1, 1, false)]    // let go and pressed again while held: the held press goes on
    public void A_click_is_added_only_when_the_button_was_up_at_both_frames_and_went_down_and_up_between(bool wasDown, bool isDown, int presses, int releases, bool click) =>
        Assert.Equal(click, InputFeeder.WholeClickBetweenFrames(wasDown, isDown, presses, releases));
}
