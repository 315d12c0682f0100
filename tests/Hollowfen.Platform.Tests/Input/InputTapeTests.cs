using Hollowfen.Platform.Input;

namespace Hollowfen.Platform.Tests.Input;

public class InputTapeTests
{
    /// <summary>What one frame feeds: the host's calls, as a script.</summary>
    private static readonly Action<InputState>[] Frames =
    [
        i => { },
        i => { i.PointerDown(0, new Vector2(270.25f, 720.1f)); i.SetKey(Key.W, true); },
        i => { i.PointerMove(0, new Vector2(1f / 3f, -0f)); i.PointerMove(3, new Vector2(float.Epsilon, 1e9f)); },
        i => { },
        i => { i.SetKey(Key.Space, true); i.SetKey(Key.Space, false); i.MouseWheel(new Vector2(5, 6), -1.5f); },
        i => { i.SetKey(Key.W, false); i.SetKey(Key.Up, true); i.FocusLost(); i.PointerUp(0, new Vector2(271, 721)); },
        i => { },
    ];

    private static string Snapshot(InputState s)
    {
        string keys = string.Join(",", Enum.GetValues<Key>().Where(k => k != Key.None && (s.IsKeySet(k) || s.IsKeyTappedSinceLastFrame(k)))
            .Select(k => k + (s.IsKeyTappedSinceLastFrame(k) ? "(tap)" : "")));
        // "R" keeps every bit of the floats, so -0 and the smallest float must come back as they went.
        string events = string.Join(";", s.QueuedEvents.Select(e => $"{e.Kind} {e.PointerId} {e.ScreenPosition.X:R} {e.ScreenPosition.Y:R} {e.Wheel:R}"));
        return $"{keys}|{events}|{s.IsFocusLossQueued}";
    }

    [Fact]
    public void Every_kind_of_input_and_window_change_comes_back_as_it_went_and_quiet_frames_write_no_line()
    {
        var live = new InputState();
        var text = new StringWriter();
        var writer = new InputTapeWriter(text, [new("seed", "11"), new("map", "/maps/x y.map")], writeFrameTimes: false);
        var seen = new List<string>();
        (int W, int H, bool Hidden)[] window = [(540, 960, false), (540, 960, false), (1280, 720, false), (1280, 720, false), (1280, 720, true), (1280, 720, false), (1280, 720, false)];
        for (int f = 0; f < Frames.Length; f++)
        {
            Frames[f](live);
            seen.Add(Snapshot(live) + window[f]);
            writer.Capture(live, window[f].W, window[f].H, window[f].Hidden, 1f / 60f);
            live.BeginFrame();
        }
        writer.Dispose();

        string[] lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(InputTape.TryParse(lines, out InputTape? tape, out string? problem), problem);
        Assert.Equal("/maps/x y.map", tape!.Get("map"));
        Assert.Equal(Frames.Length, tape.FrameCount);
        // Frames 3 and 6 hold nothing new.
        Assert.Equal(5, tape.LineCount);

        var replayed = new InputState();
        InputTape.Player player = tape.Play();
        var fed = new List<string>();
        for (int f = 0; f < Frames.Length; f++)
        {
            Assert.False(player.IsFinished);
            player.Feed(replayed);
            fed.Add(Snapshot(replayed) + (player.Width, player.Height, player.WindowHidden));
            replayed.BeginFrame();
        }
        Assert.True(player.IsFinished);
        Assert.Equal(seen, fed);
        Assert.True(float.IsNaN(player.FrameSeconds));
    }

    [Fact]
    public void A_run_without_a_fixed_step_writes_every_frame_length_exactly()
    {
        var text = new StringWriter();
        var writer = new InputTapeWriter(text, [], writeFrameTimes: true);
        float[] lengths = [0.016666668f, 0.0171234f, 0f];
        foreach (float dt in lengths) writer.Capture(new InputState(), 540, 960, false, dt);
        writer.Dispose();

        Assert.True(InputTape.TryParse(text.ToString().Split('\n'), out InputTape? tape, out _));
        InputTape.Player player = tape!.Play();
        var back = new List<float>();
        for (int i = 0; i < lengths.Length; i++)
        {
            player.Feed(new InputState());
            back.Add(player.FrameSeconds);
        }
        Assert.Equal(lengths, back);
    }

    [Fact]
    public void Writing_down_a_frame_of_dragging_and_held_keys_allocates_nothing()
    {
        var input = new InputState();
        // A writer that keeps nothing: what is measured is the formatting, not a growing buffer.
        var writer = new InputTapeWriter(TextWriter.Null, [], writeFrameTimes: true);
        void Frame(int i)
        {
            input.PointerMove(0, new Vector2(100.5f + i, 300.25f - i));
            input.SetKey(i % 2 == 0 ? Key.W : Key.Up, true);
            input.SetKey(i % 2 == 0 ? Key.Up : Key.W, false);
            writer.Capture(input, 540, 960, false, 0.016f + i * 1e-5f);
            input.BeginFrame();
        }
        for (int i = 0; i < 10; i++) Frame(i);

        long bytes = Allocations.Measure(() =>
        {
            for (int i = 10; i < 200; i++) Frame(i);
        });

        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData("hollowfen-input 2", "line 1")]
    [InlineData("hollowfen-input 1\n3 d1=1,2\n2 d1=1,2", "line 3")]
    [InlineData("hollowfen-input 1\n3 keys=Nope", "line 2")]
    [InlineData("hollowfen-input 1\n3 d1=1", "line 2")]
    [InlineData("hollowfen-input 1\n3 hidden=2", "line 2")]
    [InlineData("hollowfen-input 1\n3 d1=1,2\nseed 4", "line 3")]
    [InlineData("hollowfen-input 1\n3 d1=1,2\nend 2", "line 3")]
    [InlineData("hollowfen-input 1\nend 5\n6 d1=1,2", "line 3")]
    public void A_damaged_recording_is_refused_with_the_line_at_fault(string text, string line)
    {
        Assert.False(InputTape.TryParse(text.Split('\n'), out InputTape? tape, out string? problem));
        Assert.Null(tape);
        Assert.StartsWith(line, problem);
    }

    [Fact]
    public void A_recording_cut_short_by_a_kill_plays_to_its_last_line()
    {
        Assert.True(InputTape.TryParse(["hollowfen-input 1", "0 size=540x960", "4 d0=1,2"], out InputTape? tape, out _));
        Assert.Equal(-1, tape!.FrameCount);
        InputTape.Player player = tape.Play();
        int frames = 0;
        while (!player.IsFinished && frames < 100)
        {
            player.Feed(new InputState());
            frames++;
        }
        Assert.Equal(5, frames);
    }
}
