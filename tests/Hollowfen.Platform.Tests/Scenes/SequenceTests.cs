/*
 * Tests on which frame sequences and scheduled calls resume, and what stops them. Most tests take
 * a world that has already run one frame, start work on a probe, step the world and read the frame
 * numbers from the journal. Sequences end when their object is deactivated, while scheduled calls
 * carry on until they are cancelled or their owner is destroyed.
 */
using Hollowfen.Platform.Time;

namespace Hollowfen.Platform.Tests.Scenes;

public class SequenceTests
{
    /// <summary>
    /// Steps once before clearing, so tests begin at frame 1, time 1/60, without the first-frame
    /// callbacks in the journal. The caller must dispose the world.
    /// </summary>
    private static (World world, Probe probe) Fixture()
    {
        var world = new World();
        var probe = world.CreateObject("p").AddComponent(new Probe());
        world.Step(1f / 60f);
        probe.Journal.Clear();
        return (world, probe);
    }

    /// <summary>
    /// Seconds count from the start: 1/60 + 0.1 = 7/60, so frame 7. Until takes absolute world
    /// time: 0.05 = 3/60, so frame 3.
    /// </summary>
    public static TheoryData<string, Wait[], string[]> Waits => new()
    {
        // first step at once (frame 1), then the frame each wait resumes on
        { "frame", new[] { Wait.Frame, Wait.Frame }, new[] { "s0@1", "s1@2", "s2@3" } },
        // started between frames: "the end of this frame" is the end of the next one
        { "end of frame", new[] { Wait.EndOfFrame, Wait.EndOfFrame }, new[] { "s0@1", "s1@2", "s2@3" } },
        // 0.1 s at 60 fps: 6 frames of 1/60 add up to 0.1 at frame 7
        { "seconds", new[] { Wait.Seconds(0.1) }, new[] { "s0@1", "s1@7" } },
        { "until", new[] { Wait.Until(0.05) }, new[] { "s0@1", "s1@3" } },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_on_its_frame(string name, Wait[] waits, string[] expected)
    {
        var (world, probe) = Fixture();
        using (world)
        {
            _ = name;
            probe.StartSequence(probe.Run(waits, "s"));
            world.StepFrames(10);
            // Only sequence notes contain '@', so the filter drops the lifecycle callbacks.
            Assert.Equal(expected.Select(e => "p." + e), probe.Journal.Where(j => j.Contains('@')));
        }
    }

    [Fact]
    public void A_one_second_countdown_by_absolute_time_does_not_drift()
    {
        var (world, probe) = Fixture();
        using (world)
        {
            var ticks = new List<double>();
            IEnumerator<Wait> Countdown()
            {
                double next = world.Time.Time;
                for (int i = 0; i < 60; i++)
                {
                    // Adds to the previous target, not to the time the wait really ended, so a
                    // late frame does not push back the later ticks.
                    next += 1.0;
                    yield return Wait.Until(next);
                    ticks.Add(world.Time.Time);
                }
            }
            probe.StartSequence(Countdown());
            // One second more than the 60 ticks need, so the last one has room to land.
            world.StepSeconds(61, 1f / 60f);
            Assert.Equal(60, ticks.Count);
            // Sixty ticks span 59 intervals. Each may land up to a frame late, but the lateness
            // must not add up: one frame per tick would give nearly a second.
            Assert.InRange(ticks[^1] - ticks[0], 59.0 - 1e-6, 59.0 + 1.0 / 60 + 1e-6);
        }
    }

    [Fact]
    public void Sequences_stop_with_deactivation_and_do_not_start_on_inactive_objects()
    {
        var (world, probe) = Fixture();
        using (world)
        {
            var h = probe.StartSequence(probe.Run(new[] { Wait.Frame, Wait.Frame }, "s"));
            // Switching off and on again before any frame passes is enough to end the sequence;
            // reactivation does not resume it. Only the first step, taken inside StartSequence, is
            // in the journal.
            probe.GameObject.SetActive(false);
            probe.GameObject.SetActive(true);
            world.StepFrames(3);
            Assert.Equal(new[] { "p.s0@1" }, probe.Journal.Where(j => j.Contains('@')));
            Assert.False(world.Sequencer.IsRunning(h));
            probe.StopSequence(h); // harmless

            probe.GameObject.SetActive(false);
            var none = probe.StartSequence(probe.Run(new[] { Wait.Frame }, "t"));
            // On an inactive object not even the first step runs, or "t0" would be in the journal.
            Assert.Equal(SequenceHandle.None, none);
            Assert.DoesNotContain(probe.Journal, j => j.StartsWith("p.t"));
        }
    }

    [Fact]
    public void Scheduled_calls_keep_duplicates_cancel_by_name_per_owner_and_run_while_inactive()
    {
        var (world, probe) = Fixture();
        using (world)
        {
            var other = world.CreateObject("o").AddComponent(new Probe());
            var ran = new List<string>();
            probe.Schedule("Tick", 0.1f, () => ran.Add("a"));
            probe.Schedule("Tick", 0.1f, () => ran.Add("b"));
            probe.Schedule("Tock", 0.05f, () => ran.Add("tock"));
            other.Schedule("Tick", 0.1f, () => ran.Add("other"));
            // Removes the one call with this name and leaves both "Tick" calls of the same owner.
            probe.CancelScheduled("Tock");
            // Scheduled calls still come due while their owner is inactive, unlike sequences.
            probe.GameObject.SetActive(false);
            world.StepSeconds(0.2);
            Assert.Equal(new[] { "a", "b", "other" }, ran);

            ran.Clear();
            probe.GameObject.SetActive(true);
            probe.Schedule("Tick", 0.1f, () => ran.Add("late"));
            // Destroying the owner drops its pending call, although the 0.2 s that follow would
            // have reached it.
            probe.GameObject.Destroy();
            world.StepSeconds(0.2);
            Assert.Empty(ran);
        }
    }

    [Fact]
    public void A_scheduled_call_runs_on_the_first_frame_its_time_has_come()
    {
        var (world, probe) = Fixture();
        using (world)
        {
            int frame = -1;
            probe.Schedule("TutoClear", 1.2f, () => frame = world.Time.FrameCount);
            world.StepSeconds(2);
            // scheduled at t = 1/60 (frame 1); due at 1.2 + 1/60 → frame 73
            Assert.Equal(73, frame);
        }
    }
}

public class EndOfFrameInsideFrameTests
{
    [Fact]
    public void End_of_frame_yielded_during_a_frame_resumes_that_same_frame()
    {
        using var world = new World();
        var probe = world.CreateObject("p").AddComponent(new Probe());
        probe.OnUpdateAction = () =>
        {
            // The sequence starts inside frame 2, before that frame's end, so the first wait is
            // over in the same frame. The second is asked for at the end of frame 2 and so lasts
            // until the end of frame 3.
            if (world.Time.FrameCount == 2) probe.StartSequence(probe.Run(new[] { Wait.EndOfFrame, Wait.EndOfFrame }, "s"));
        };
        world.StepFrames(5);
        Assert.Equal(new[] { "p.s0@2", "p.s1@2", "p.s2@3" }, probe.Journal.Where(j => j.Contains('@')));
    }
}
