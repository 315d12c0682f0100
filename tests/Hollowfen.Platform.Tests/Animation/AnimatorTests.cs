/*
 * Checks how an Animator moves through its states and fires their events when a World is stepped
 * by a fixed frame time. Most tests build a Rig, which holds a World, one object with an Animator,
 * and an EventLog that records fired event names in order. Handlers are attached after the build
 * and before the first step, since an event at time 0 fires on that step. Tests then change speed,
 * pause, activity or state, step some frames, and compare the recorded names and the state's time.
 * The frame time and event times are binary fractions, so most comparisons can be exact.
 */
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;

namespace Hollowfen.Platform.Tests.Animation;

public class AnimatorTests
{
    // Binary-exact frame time, so events placed on exact times fire on a known frame.
    private const float Dt = 1f / 16f;

    /// <summary>Records the events it handles; optional extra actions run inside the handler.</summary>
    private sealed class EventLog : Component
    {
        public readonly List<string> Fired = new();

        /// <summary>
        /// The component passed as owner decides whether the handler may run: it has to be started,
        /// active, enabled and on the animator's own object.
        /// </summary>
        public void Listen(Animator animator, params string[] names)
        {
            foreach (string name in names) animator.SetEventHandler(name, this, () => Fired.Add(name));
        }

        public void Listen(Animator animator, string name, Action extra)
        {
            animator.SetEventHandler(name, this, () =>
            {
                // Recorded before the extra action, so an event whose action switches state still
                // appears, and ahead of whatever that action causes.
                Fired.Add(name);
                extra();
            });
        }

        public string Text => string.Join(" ", Fired);
    }

    private sealed class Rig
    {
        public readonly World World = new();
        public readonly GameObject Hero;
        public readonly Animator Anim;
        public readonly EventLog Log;

        /// <summary>
        /// The states callback runs inside the build, before Log is assigned, so it can only set up
        /// the animator. DefaultState has to be set there, because the animator enters it when the
        /// build ends and the object wakes.
        /// </summary>
        public Rig(Action<Animator> states)
        {
            // Built the way scene builders do: wired first, woken up when the build ends.
            using (World.BeginBuild())
            {
                Hero = World.CreateObject("Hero");
                Anim = Hero.AddComponent<Animator>();
                states(Anim);
                Log = Hero.AddComponent<EventLog>();
            }
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Step(Dt);
        }
    }

    /// <summary>A two-second state with events at 0, a quarter, half way and the very end.</summary>
    private static Rig Swing(bool loop)
    {
        var rig = new Rig(a =>
        {
            // Event times are seconds within the state, not fractions: "quarter" sits at 0.5 s of
            // 2 s.
            a.AddState("Swing", 2f, loop)
                .AddEvent(2f, "end")      // added out of order on purpose: events fire in time order
                .AddEvent(0f, "start")
                .AddEvent(0.5f, "quarter")
                .AddEvent(1f, "half");
            a.DefaultState = "Swing";
        });
        rig.Log.Listen(rig.Anim, "start", "quarter", "half", "end");
        return rig;
    }

    // speed × 1/16 s is how far one frame moves the state.
    [Theory]
    [InlineData(false, 2f, 1, "start", 0.0625f, 0)]
    [InlineData(false, 2f, 4, "start quarter", 0.25f, 0)]                          // lands exactly on an event
    [InlineData(false, 8f, 2, "start quarter half", 0.5f, 0)]
    [InlineData(false, 32f, 1, "start quarter half end", 1f, 0)]                   // one long frame crosses all, end included
    [InlineData(false, 32f, 3, "start quarter half end", 1f, 0)]                   // holds at its end, nothing fires twice
    [InlineData(false, 24f, 2, "start quarter half end", 1f, 0)]                   // overshooting the end still fires the end event
    [InlineData(true, 8f, 3, "start quarter half", 0.75f, 0)]
    [InlineData(true, 32f, 1, "start quarter half end start", 0f, 1)]              // exactly one loop: the next pass begins
    [InlineData(true, 24f, 2, "start quarter half end start quarter half", 0.5f, 1)]
    [InlineData(true, 80f, 1, "start quarter half end start quarter half end start quarter half", 0.5f, 2)] // 2.5 loops in one frame
    public void Events_fire_once_per_pass_in_time_order_when_time_crosses_them(bool loop, float speed, int frames, string expected, float normalized, int loops)
    {
        Rig rig = Swing(loop);
        rig.Anim.Speed = speed;

        // For example, looping at speed 24 for 2 frames moves 24 × 1/16 = 1.5 s a frame, 3 s in
        // all: one full pass of 2 s and 1 s of the next, so the normalised time is 0.5 and the
        // loop count 1.
        rig.Step(frames);

        Assert.Equal(expected, rig.Log.Text);
        Assert.Equal(normalized, rig.Anim.NormalizedTime, 5);
        // StateTime is the position within the current pass and starts again from 0 with each
        // loop.
        Assert.Equal(normalized * 2f, rig.Anim.StateTime, 5);
        Assert.Equal(loops, rig.Anim.LoopCount);
        // A looping state never counts as at its end, even when a frame lands exactly on it: it
        // has already wrapped to 0.
        Assert.Equal(!loop && normalized == 1f, rig.Anim.IsAtEnd);
    }

    [Fact]
    public void An_event_at_zero_fires_on_the_first_advance_after_play_even_a_paused_one()
    {
        Rig rig = Swing(loop: true);
        rig.Step();
        Assert.Equal("start", rig.Log.Text);

        rig.World.Time.Paused = true;
        // Play goes back to 0 and makes the event at 0 due again. The paused frame has zero
        // length, so it fires that event without moving the state.
        rig.Anim.Play("Swing");
        rig.Step();
        Assert.Equal("start start", rig.Log.Text);
        Assert.Equal(0f, rig.Anim.StateTime);

        // Further frames at time 0 must not fire the event again; it is spent until the next pass
        // or Play.
        rig.Step(3);
        Assert.Equal("start start", rig.Log.Text);
    }

    [Fact]
    public void Handlers_read_the_time_of_their_own_event_during_a_long_frame()
    {
        Rig rig = Swing(loop: false);
        var seen = new List<float>();
        rig.Anim.SetEventHandler("quarter", rig.Log, () => seen.Add(rig.Anim.StateTime));
        rig.Anim.SetEventHandler("half", rig.Log, () => seen.Add(rig.Anim.StateTime));
        rig.Anim.Speed = 32f;

        // One frame covers 32 × 1/16 = 2 s, the whole state. Each handler still sees the time of
        // its own event, and the final time shows only once the frame is over.
        rig.Step();

        Assert.Equal(new[] { 0.5f, 1f }, seen);
        Assert.Equal(2f, rig.Anim.StateTime);
    }

    [Fact]
    public void Playing_from_inside_an_event_discards_the_rest_of_the_old_state()
    {
        var rig = new Rig(a =>
        {
            a.AddState("Attack", 1f, false).AddEvent(0.25f, "hit").AddEvent(0.5f, "late").AddEvent(1f, "done");
            a.AddState("Idle", 1f, true).AddEvent(0f, "idle");
            a.DefaultState = "Attack";
        });
        // The switch happens in the middle of a frame that would otherwise also reach "late" and
        // "done".
        rig.Log.Listen(rig.Anim, "hit", () => rig.Anim.Play("Idle"));
        rig.Log.Listen(rig.Anim, "late", "done", "idle");
        rig.Anim.Speed = 16f; // the whole attack in one frame

        rig.Step();
        Assert.Equal("hit", rig.Log.Text);
        Assert.Equal("Idle", rig.Anim.CurrentState);
        // The 0.75 s left of the frame after "hit" is dropped, not carried into Idle, and Idle's
        // own event at 0 waits for the next advance.
        Assert.Equal(0f, rig.Anim.StateTime);

        rig.Anim.Speed = 4f;
        rig.Step();
        Assert.Equal("hit idle", rig.Log.Text);
        Assert.Equal(0.25f, rig.Anim.StateTime);
    }

    [Fact]
    public void Replaying_the_current_state_from_its_own_event_restarts_it()
    {
        var rig = new Rig(a =>
        {
            a.AddState("Combo", 1f, false).AddEvent(0f, "swing").AddEvent(0.5f, "again").AddEvent(0.75f, "never");
            a.DefaultState = "Combo";
        });
        // Playing the state that is already current is a restart, not a no-op.
        rig.Log.Listen(rig.Anim, "again", () => rig.Anim.Play("Combo"));
        rig.Log.Listen(rig.Anim, "swing", "never");
        rig.Anim.Speed = 16f;

        rig.Step();
        Assert.Equal("swing again", rig.Log.Text);
        // The restart at 0.5 s discards the rest of the one-second frame, so "never" at 0.75 s is
        // not reached. The next frame repeats the same path from 0.
        Assert.Equal(0f, rig.Anim.StateTime);

        rig.Step();
        Assert.Equal("swing again swing again", rig.Log.Text);
    }

    [Fact]
    public void Enabling_the_object_restarts_its_default_state_and_inactive_animators_stand_still()
    {
        var rig = new Rig(a =>
        {
            a.AddState("Idle", 1f, true).AddEvent(0f, "idle");
            a.AddState("Run", 1f, true).AddEvent(0f, "run");
            a.DefaultState = "Idle";
        });
        rig.Log.Listen(rig.Anim, "idle", "run");
        rig.Step();
        rig.Anim.Play("Run");
        rig.Step(20); // 1.25 s: a loop and a bit
        // "run" fires at 0 and again at 1 s, where the loop wraps; the remaining 0.25 s reaches no
        // event.
        Assert.Equal("idle run run", rig.Log.Text);

        rig.Hero.SetActive(false);
        float heldAt = rig.Anim.StateTime;
        rig.Step(10);
        Assert.Equal(heldAt, rig.Anim.StateTime);
        Assert.Equal("idle run run", rig.Log.Text);

        // Activation alone resets state, time and loop count, before any step. The event at 0
        // still waits for the next step.
        rig.Hero.SetActive(true);
        Assert.Equal("Idle", rig.Anim.CurrentState);
        Assert.Equal(0f, rig.Anim.StateTime);
        Assert.Equal(0, rig.Anim.LoopCount);
        rig.Step();
        Assert.Equal("idle run run idle", rig.Log.Text);
    }

    [Fact]
    public void Play_while_inactive_records_the_state_without_firing_and_enabling_restarts_the_default()
    {
        var rig = new Rig(a =>
        {
            a.AddState("Idle", 1f, true).AddEvent(0f, "idle");
            a.AddState("Spawn", 1f, false).AddEvent(0f, "rise").AddEvent(0.5f, "land");
            a.DefaultState = "Idle";
        });
        rig.Log.Listen(rig.Anim, "idle", "rise", "land");
        rig.Step();
        rig.Hero.SetActive(false);

        rig.Anim.Play("Spawn");
        Assert.Equal("Spawn", rig.Anim.CurrentState);
        Assert.Equal(0f, rig.Anim.StateTime);
        // Twenty frames are 1.25 s, longer than the whole Spawn state, yet neither "rise" nor
        // "land" may fire.
        rig.Step(20);
        Assert.Equal("idle", rig.Log.Text);
        Assert.Equal(0f, rig.Anim.StateTime);

        rig.Hero.SetActive(true);
        Assert.Equal("Idle", rig.Anim.CurrentState);
        // Eight frames are 0.5 s, enough to reach "land" had Spawn been kept; Idle fires only its
        // event at 0.
        rig.Step(8);
        Assert.Equal("idle idle", rig.Log.Text);
    }

    [Fact]
    public void Events_reach_only_started_active_enabled_handlers_on_the_animators_own_object()
    {
        Rig rig = Swing(loop: true);
        GameObject other = rig.World.CreateObject("Bystander");
        EventLog stranger = other.AddComponent<EventLog>();
        // Registering from another object does not throw: it logs a warning naming that object,
        // and the handler is not called.
        stranger.Listen(rig.Anim, "start");
        Assert.Contains(rig.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Bystander", StringComparison.Ordinal));

        EventLog sleeper = rig.Hero.AddComponent<EventLog>();
        sleeper.Listen(rig.Anim, "start");
        sleeper.Enabled = false;
        rig.Anim.Speed = 32f; // one loop a frame

        rig.Step(2);
        Assert.Empty(stranger.Fired);
        Assert.Empty(sleeper.Fired);
        // Three starts in two frames: one at 0, then one at the end of each frame, where the 2 s
        // loop wraps exactly.
        Assert.Equal(3, rig.Log.Fired.Count(n => n == "start"));

        sleeper.Enabled = true;
        // The start at time 0 of this pass has already fired, so the single one seen here comes
        // from the wrap at the end of the frame.
        rig.Step();
        Assert.Equal(new[] { "start" }, sleeper.Fired);
    }

    private sealed class Spawner : Component
    {
        public Animator? Spawned;

        protected internal override void OnUpdate()
        {
            // Spawns once only; later updates leave the first animator alone, so the test can
            // follow it.
            if (Spawned is not null) return;
            using (World.BeginBuild())
            {
                GameObject go = World.CreateObject("Late");
                Spawned = go.AddComponent<Animator>();
                Spawned.AddState("Walk", 1f, true);
                Spawned.DefaultState = "Walk";
            }
        }
    }

    [Fact]
    public void An_animator_does_not_advance_before_it_has_started()
    {
        var world = new World();
        Spawner spawner = world.CreateObject("Spawner").AddComponent<Spawner>();

        world.Step(Dt); // created during the update slot, enabled but not started
        Animator late = spawner.Spawned!;
        // The default state is entered on enabling, but time stays at 0 until the animator has
        // started, in the next frame.
        Assert.Equal("Walk", late.CurrentState);
        Assert.Equal(0f, late.StateTime);

        world.Step(Dt);
        Assert.Equal(Dt, late.StateTime);
    }

    [Fact]
    public void An_unknown_state_logs_a_warning_and_keeps_the_current_one()
    {
        Rig rig = Swing(loop: true);
        rig.Step(4);

        rig.Anim.Play("Dance");

        Assert.Equal("Swing", rig.Anim.CurrentState);
        // Four frames of 1/16 s make 0.25 s: the failed Play neither rewinds nor moves the state.
        Assert.Equal(0.25f, rig.Anim.StateTime);
        Assert.Contains(rig.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'Dance'", StringComparison.Ordinal));
    }

    [Fact]
    public void Speed_scales_game_time_and_a_paused_world_holds_the_animator()
    {
        Rig rig = Swing(loop: true);
        rig.Anim.Speed = 0.5f;
        rig.Step(4);
        // 4 × 1/16 s × 0.5 = 0.125 s.
        Assert.Equal(0.125f, rig.Anim.StateTime);

        rig.World.Time.Paused = true;
        rig.Step(4);
        Assert.Equal(0.125f, rig.Anim.StateTime);
    }

    private sealed class Counter : Component
    {
        public int Count;

        /// <summary>
        /// Only raises a number. A handler that added to a list, as EventLog does, would allocate
        /// when the list grows and spoil the measurement.
        /// </summary>
        public void Hit() => Count++;
    }

    [Fact]
    public void Steady_advancing_with_events_allocates_nothing()
    {
        var world = new World();
        var counters = new List<Counter>();
        for (int i = 0; i < 50; i++)
        {
            using (world.BeginBuild())
            {
                GameObject go = world.CreateObject("Walker");
                Animator a = go.AddComponent<Animator>();
                a.AddState("Walk", 0.5f, true).AddEvent(0f, "step").AddEvent(0.25f, "step");
                a.DefaultState = "Walk";
                Counter c = go.AddComponent<Counter>();
                a.SetEventHandler("step", c, c.Hit);
                counters.Add(c);
            }
        }
        // Ten frames start the animators and fire every event once, so handlers and states are past their first call.
        world.StepFrames(10, Dt);

        long allocated = Allocations.Measure(() =>
        {
            // Advances the animators directly instead of stepping the World, so allocations by
            // other parts of a frame are not measured.
            for (int i = 0; i < 1000; i++) world.Animators.Advance(Dt);
        });

        Assert.Equal(0, allocated);
        // Guards against a measurement in which nothing fired. A thousand frames are 62.5 s, or
        // 125 loops of 0.5 s with two events each, about 250 calls per counter.
        Assert.All(counters, c => Assert.True(c.Count > 200));
    }
}
