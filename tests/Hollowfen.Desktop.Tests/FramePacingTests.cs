namespace Hollowfen.Desktop.Tests;

/// <summary>When a frame overlaps the next: only when frames are wanted faster than they come.</summary>
public sealed class FramePacingTests
{
    /// <summary>Feeds <paramref name="seconds"/> of frames of the given length and work under a target of 60.</summary>
    private static void Run(FramePacing pacing, double seconds, double frame, double work)
    {
        for (double t = 0; t < seconds; t += frame) pacing.Observe(60, frame, work);
    }

    [Theory]
    // frame length, work before the swap, overlapped after 3 s (starting overlapped)
    [InlineData(1 / 60.0, 0.004, false)]   // holds the target with room: the lowest latency
    [InlineData(1 / 60.0, 0.012, true)]    // holds it only because it overlaps: keep overlapping
    [InlineData(1 / 40.0, 0.006, true)]    // late, whatever the work (the swap's wait is what is long)
    [InlineData(1 / 58.0, 0.004, false)]   // a hair slow is not late
    public void Under_a_target_it_overlaps_only_frames_that_need_it(double frame, double work, bool overlapped)
    {
        var pacing = new FramePacing();
        Run(pacing, 3, frame, work);
        Assert.Equal(overlapped, pacing.Overlapped);
    }

    [Fact]
    public void Without_a_target_every_frame_overlaps_and_a_decision_is_held_before_it_changes()
    {
        var pacing = new FramePacing();
        pacing.Observe(0, 0.003, 0.002);
        Assert.True(pacing.Overlapped);

        pacing = new FramePacing();
        Run(pacing, FramePacing.HoldSeconds + 0.01, 1 / 60.0, 0.004);
        Assert.False(pacing.Overlapped);
        // Frames turn late: a second of them is not yet enough to change its mind, three are.
        Run(pacing, 1, 1 / 30.0, 0.02);
        Assert.False(pacing.Overlapped);
        Run(pacing, 1.5, 1 / 30.0, 0.02);
        Assert.True(pacing.Overlapped);
        // A target set to none later overlaps at once.
        pacing = new FramePacing();
        Run(pacing, 3, 1 / 60.0, 0.004);
        pacing.Observe(0, 1 / 60.0, 0.004);
        Assert.True(pacing.Overlapped);
    }
}
