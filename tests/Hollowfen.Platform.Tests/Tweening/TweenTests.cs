/*
 * Exercises the tween system through a World: tests create tweens on plain objects, transforms or
 * components, step the world by fixed frames, then read the target, the handle and the active
 * count. They fix the rules that callers lean on: exact end values, when a start value is read,
 * which of two writers wins, and how kills, destruction and completions behave inside a frame. The
 * later tests cover the reuse of pooled tween objects and steady running without allocation.
 * Creation order matters in several of them, because earlier tweens move first in a frame.
 */
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.Tweening;

namespace Hollowfen.Platform.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so 4, 8 or 16 frames add up to exactly 0.25, 0.5
    /// or 1 s. With a step such as 0.1 the tests that expect completion on a given frame could miss
    /// by one.
    /// </summary>
    private const float Dt = 1f / 16f;

    /// <summary>A plain target with no lifetime.</summary>
    private sealed class Gauge
    {
        public float Value;
        public Vector2 Offset;
        public Vector3 Point;
        public ColorF Tint = ColorF.White;
    }

    /// <summary>A component target: its tweens live and die with its object.</summary>
    private sealed class Glow : Component
    {
        public float Level;
    }

    /// <summary>
    /// The static lambdas receive the target as an argument and so capture nothing. The returned
    /// handle lets a test chain its ease, delay, loops and completion.
    /// </summary>
    private static Tween TweenValue(World world, Gauge g, float to, float duration) =>
        world.Tweens.Float(g, static x => x.Value, static (x, v) => x.Value = v, to, duration);

    /// <summary>
    /// Progress is frames / 16 / duration, and the expected value is 8 times the eased progress.
    /// OutQuad after 8 frames of 1 s is at 0.5, which eases to 0.75 and gives 6; OutBack there
    /// gives 8 * 1.0876975 = 8.70158.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 1f, 4, 2f, true)]
    [InlineData(Ease.Linear, 1f, 8, 4f, true)]
    [InlineData(Ease.Linear, 1f, 16, 8f, false)]
    [InlineData(Ease.Linear, 1f, 40, 8f, false)]     // holds its end value after completing
    [InlineData(Ease.Linear, 0.5f, 4, 4f, true)]
    [InlineData(Ease.OutQuad, 1f, 8, 6f, true)]
    [InlineData(Ease.InQuad, 1f, 8, 2f, true)]
    [InlineData(Ease.OutBack, 1f, 8, 8.70158f, true)] // past the end value half way
    [InlineData(Ease.OutBack, 1f, 16, 8f, false)]
    [InlineData(Ease.Linear, 0f, 1, 8f, false)]       // zero duration: at the end after one advance
    public void A_tween_moves_from_its_start_value_to_exactly_its_end_value(Ease ease, float duration, int frames, float expected, bool stillActive)
    {
        var world = new World();
        var g = new Gauge();
        int completions = 0;
        Tween tw = TweenValue(world, g, 8f, duration).SetEase(ease).OnComplete(() => completions++);

        world.StepFrames(frames, Dt);

        Assert.Equal(expected, g.Value, 4);
        Assert.Equal(stillActive, tw.IsActive);
        // The 40-frame row shows that a finished tween does not complete again on later frames.
        Assert.Equal(stillActive ? 0 : 1, completions);
        Assert.Equal(stillActive ? 1 : 0, world.Tweens.ActiveCount);
        Assert.Equal(stillActive, world.Tweens.IsTweening(g));
    }

    [Theory]
    [MemberData(nameof(EasingTests.AllEases), MemberType = typeof(EasingTests))]
    public void The_final_value_is_exactly_the_end_value_whatever_the_ease(Ease ease)
    {
        var world = new World();
        // Fractions like these are inexact in floating point, so start + (end - start) may round
        // to a neighbour of the end value. The exact comparisons below hold only if the last step
        // yields the end value itself.
        var g = new Gauge { Value = 0.1f, Offset = new Vector2(0.3f, -7.7f), Tint = new ColorF(0.9f, 0.2f, 0.33f, 0.5f) };
        Transform t = world.CreateObject("Crate").Transform;
        t.LocalPosition = new Vector3(1.1f, 2.2f, 3.3f);
        var toPoint = new Vector3(-0.7f, 5.3f, 0.01f);
        var toTint = new ColorF(0.1f, 0.7f, 0.45f, 1f);

        TweenValue(world, g, 0.7f, 0.3f).SetEase(ease);
        world.Tweens.Vector2(g, static x => x.Offset, static (x, v) => x.Offset = v, new Vector2(1.9f, 0.13f), 0.3f).SetEase(ease);
        world.Tweens.Vector3(g, static x => x.Point, static (x, v) => x.Point = v, toPoint, 0.3f).SetEase(ease);
        world.Tweens.Color(g, static x => x.Tint, static (x, v) => x.Tint = v, toTint, 0.3f).SetEase(ease);
        world.Tweens.Position(t, toPoint, 0.3f).SetEase(ease);
        world.Tweens.Scale(t, new Vector3(0.3f, 1.7f, 2.9f), 0.3f).SetEase(ease);

        // Steps beyond the 0.3 s duration in frames that are not exact in binary, so completion
        // must not depend on landing precisely on the end time.
        world.StepSeconds(0.5, 1f / 60f);

        Assert.Equal(0.7f, g.Value);
        Assert.Equal(new Vector2(1.9f, 0.13f), g.Offset);
        Assert.Equal(toPoint, g.Point);
        Assert.Equal(toTint, g.Tint);
        Assert.Equal(toPoint, t.Position);
        Assert.Equal(new Vector3(0.3f, 1.7f, 2.9f), t.LocalScale);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Transform_helpers_move_world_position_local_position_and_local_scale()
    {
        var world = new World();
        GameObject parent = world.CreateObject("Cart");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        Transform a = world.CreateObject("Sack", parent).Transform;
        Transform b = world.CreateObject("Lamp", parent).Transform;

        // Position works in world space: the sack starts at the cart's (10,0,0) and must reach
        // world (4,2,0), whatever local offset that takes. LocalPosition on the lamp ignores the
        // cart and starts from zero.
        world.Tweens.Position(a, new Vector3(4f, 2f, 0f), 1f).SetEase(Ease.Linear);
        world.Tweens.LocalPosition(b, new Vector3(4f, 2f, 0f), 1f).SetEase(Ease.Linear);
        // A second tween on the same transform, which runs beside the move because it writes the
        // scale.
        world.Tweens.Scale(b, new Vector3(3f, 3f, 3f), 1f).SetEase(Ease.Linear);
        world.StepFrames(8, Dt);

        AssertNear(new Vector3(7f, 1f, 0f), a.Position);    // half way from (10,0,0) in world space
        AssertNear(new Vector3(2f, 1f, 0f), b.LocalPosition);
        AssertNear(new Vector3(2f, 2f, 2f), b.LocalScale);

        world.StepFrames(8, Dt);
        AssertNear(new Vector3(4f, 2f, 0f), a.Position);
        // The lamp's local x of 4 plus the cart's 10 gives 14 in world space.
        AssertNear(new Vector3(14f, 2f, 0f), b.Position);
    }

    [Fact]
    public void A_delayed_tween_leaves_its_target_alone_and_reads_its_start_value_when_the_delay_ends()
    {
        var world = new World();
        var g = new Gauge { Value = 1f };
        // The half-second delay lasts 8 frames and the move itself another 8.
        TweenValue(world, g, 10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);

        world.StepFrames(4, Dt);
        Assert.Equal(1f, g.Value);
        g.Value = 4f; // the game moves it while the tween still waits
        world.StepFrames(4, Dt);
        Assert.Equal(4f, g.Value); // the delay has just ended: the start value is 4 and no time has passed since

        world.StepFrames(4, Dt);
        // Four frames are half of the duration, so the value is 4 + (10 - 4) * 0.5 = 7. Had the
        // start been read at creation, it would be 5.5.
        Assert.Equal(7f, g.Value, 4);
        world.StepFrames(4, Dt);
        Assert.Equal(10f, g.Value);
    }

    [Fact]
    public void Time_left_over_in_the_frame_a_delay_ends_counts_as_progress()
    {
        var world = new World();
        var g = new Gauge();
        // The delay is deliberately not a whole number of frames, so it ends partway through the
        // second one.
        TweenValue(world, g, 1f, 1f).SetDelay(0.1f).SetEase(Ease.Linear);

        world.StepFrames(2, Dt); // 0.125 s: the delay ended 0.025 s ago

        Assert.Equal(0.025f, g.Value, 4);
    }

    /// <summary>
    /// Running both directions shows that start order decides, and not which value is larger or
    /// smaller.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_two_tweens_write_one_property_the_later_started_wins(bool upFirst)
    {
        var world = new World();
        var g = new Gauge();
        float later = upFirst ? -8f : 8f;
        TweenValue(world, g, -later, 1f).SetEase(Ease.Linear);
        // Both tweens must start from 0. If this one read its start after the other's first write
        // of -0.5, frame 1 would give about 0.03 instead of 0.5.
        TweenValue(world, g, later, 1f).SetEase(Ease.Linear);

        for (int frame = 1; frame <= 16; frame++)
        {
            world.Step(Dt);
            Assert.Equal(later * frame / 16f, g.Value, 4);
        }
    }

    [Fact]
    public void A_later_tween_takes_over_smoothly_from_where_the_earlier_one_wrote()
    {
        var world = new World();
        var g = new Gauge();
        TweenValue(world, g, 8f, 1f).SetEase(Ease.Linear);
        world.StepFrames(8, Dt); // at 4

        // The newcomer starts from 4, where the value was when it was made, and heads for 0; the earlier tween
        // still moves first in each frame, so its writes never show.
        TweenValue(world, g, 0f, 0.5f).SetEase(Ease.Linear);
        world.Step(Dt);
        Assert.Equal(3.5f, g.Value, 4);
        world.StepFrames(7, Dt);
        // Both tweens finish on this frame: the earlier one writes 8, then the newcomer writes 0
        // over it.
        Assert.Equal(0f, g.Value, 4);
    }

    [Fact]
    public void Kill_stops_running_and_delayed_tweens_of_a_target_and_skips_their_completions()
    {
        var world = new World();
        var g = new Gauge();
        var other = new Gauge();
        var completed = new List<string>();
        TweenValue(world, g, 8f, 1f).OnComplete(() => completed.Add("running"));
        // Still inside its delay when Kill runs, so it has written nothing and Point must stay
        // zero.
        world.Tweens.Vector3(g, static x => x.Point, static (x, v) => x.Point = v, Vector3.One, 0.2f).SetDelay(0.5f).OnComplete(() => completed.Add("delayed"));
        TweenValue(world, other, 8f, 0.5f).OnComplete(() => completed.Add("other"));
        world.StepFrames(4, Dt);
        float heldAt = g.Value;

        // Kill matches by target and returns how many tweens it stopped, here one running and one
        // delayed. The value stays where it was; it does not jump to the end.
        Assert.Equal(2, world.Tweens.Kill(g));
        Assert.False(world.Tweens.IsTweening(g));
        Assert.True(world.Tweens.IsTweening(other));

        world.StepFrames(32, Dt);
        Assert.Equal(heldAt, g.Value);
        Assert.Equal(Vector3.Zero, g.Point);
        Assert.Equal(new[] { "other" }, completed);
        // With nothing left on the target, Kill returns 0 and does not throw.
        Assert.Equal(0, world.Tweens.Kill(g));
    }

    [Fact]
    public void Tweens_run_on_inactive_objects_and_their_completions_still_fire()
    {
        var world = new World();
        world.Scenes.Register("Camp", static w => w.CreateObject("Campfire"));
        GameObject banner = world.CreateObject("Banner");
        GameObject popup = world.CreateObject("Popup");
        // Deactivated before its tween is made, so the tween both starts and finishes on an
        // inactive object.
        popup.SetActive(false);

        world.Tweens.Scale(popup.Transform, new Vector3(2f, 2f, 2f), 0.25f);
        world.Tweens.LocalPosition(banner.Transform, new Vector3(0f, 5f, 0f), 0.5f)
            .OnComplete(() =>
            {
                // The callback switches off the object that its own tween was moving and loads a
                // scene from within the tween update. Both must have taken effect by the end of
                // the step.
                banner.SetActive(false);
                world.Scenes.Load("Camp");
            });

        world.StepFrames(4, Dt);
        Assert.Equal(new Vector3(2f, 2f, 2f), popup.Transform.LocalScale);
        Assert.True(banner.ActiveInHierarchy);

        world.StepFrames(4, Dt);
        Assert.False(banner.ActiveInHierarchy);
        Assert.Equal("Camp", world.Scenes.CurrentScene);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_are_dropped_silently()
    {
        var world = new World();
        GameObject enemy = world.CreateObject("Enemy");
        Glow glow = enemy.AddComponent<Glow>();
        GameObject child = world.CreateObject("Hat", enemy);
        int completions = 0;
        // The three tweens reach the destroyed object by different routes: its own transform, a
        // child's transform, and a component whose tween is still delayed.
        world.Tweens.Position(enemy.Transform, new Vector3(5f, 0f, 0f), 0.5f).OnComplete(() => completions++);
        world.Tweens.Scale(child.Transform, Vector3.Zero, 0.5f).OnComplete(() => completions++);
        world.Tweens.Float(glow, static c => c.Level, static (c, v) => c.Level = v, 1f, 0.5f).SetDelay(0.25f).OnComplete(() => completions++);
        world.StepFrames(2, Dt);

        enemy.Destroy();
        // The count is read before another step, so the tweens must be gone as soon as Destroy
        // returns, not at the next advance.
        Assert.Equal(0, world.Tweens.ActiveCount);
        Assert.False(world.Tweens.IsTweening(enemy.Transform));

        world.StepFrames(16, Dt);
        Assert.Equal(0, completions);
        // Destroy came after 0.125 s, inside the 0.25 s delay, so Level was never written.
        Assert.Equal(0f, glow.Level);
        Assert.True(enemy.Transform.LocalPosition.X < 5f);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_completion_may_chain_a_new_tween_on_the_same_target()
    {
        var world = new World();
        var g = new Gauge();
        var order = new List<string>();
        TweenValue(world, g, 4f, 0.25f).SetEase(Ease.Linear).OnComplete(() =>
        {
            order.Add("up");
            // The finished tween no longer counts as active when its callback runs, so code here
            // can test for other tweens on the target without finding this one.
            Assert.False(world.Tweens.IsTweening(g));
            TweenValue(world, g, 0f, 0.25f).SetEase(Ease.Linear).OnComplete(() => order.Add("down"));
        });

        world.StepFrames(4, Dt);
        Assert.Equal(4f, g.Value);
        Assert.True(world.Tweens.IsTweening(g));

        world.StepFrames(2, Dt); // the chained tween starts moving on the frame after it was made
        // The chained tween read its start as 4, and two of its four frames bring it half way to
        // 0.
        Assert.Equal(2f, g.Value, 4);
        world.StepFrames(2, Dt);
        Assert.Equal(0f, g.Value);
        Assert.Equal(new[] { "up", "down" }, order);
    }

    [Fact]
    public void A_completion_may_kill_tweens_still_waiting_their_turn_in_the_same_frame()
    {
        var world = new World();
        var fuse = new Gauge();
        var bomb = new Gauge();
        bool exploded = false;
        // The fuse is created first, so in the fourth frame it completes first and kills the
        // bomb's tween before that one takes its final step. Swapping these two lines would let
        // the bomb go off.
        TweenValue(world, fuse, 1f, 0.25f).OnComplete(() => world.Tweens.Kill(bomb));
        TweenValue(world, bomb, 1f, 0.25f).OnComplete(() => exploded = true);
        world.StepFrames(3, Dt);
        float bombBefore = bomb.Value;

        world.StepFrames(4, Dt);

        Assert.False(exploded);
        Assert.Equal(1f, fuse.Value);
        Assert.Equal(bombBefore, bomb.Value); // never wrote its last step
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_zero_duration_tween_waits_for_the_next_advance_then_jumps_and_completes_once()
    {
        var world = new World();
        var g = new Gauge { Value = 3f };
        int completions = 0;
        TweenValue(world, g, 9f, 0f).OnComplete(() => completions++);
        // Creation writes nothing, even with no time to wait.
        Assert.Equal(3f, g.Value);

        world.Step(Dt);
        Assert.Equal(9f, g.Value);
        world.StepFrames(3, Dt);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_paused_world_holds_game_time_tweens_while_unscaled_ones_run_on()
    {
        var world = new World();
        var game = new Gauge();
        var menu = new Gauge();
        TweenValue(world, game, 1f, 0.5f).SetEase(Ease.Linear);
        TweenValue(world, menu, 1f, 0.5f).SetEase(Ease.Linear).SetUnscaled();
        world.Time.Paused = true;

        world.StepFrames(4, Dt);
        Assert.Equal(0f, game.Value);
        // Four unscaled frames are 0.25 s, half of the duration, although the world is paused.
        Assert.Equal(0.5f, menu.Value, 4);

        world.Time.Paused = false;
        world.Time.TimeScale = 0.5f;
        world.StepFrames(4, Dt);
        // At half speed four frames add 0.125 s of game time, a quarter of the duration. The menu
        // tween ignores the scale and finishes.
        Assert.Equal(0.25f, game.Value, 4);
        Assert.Equal(1f, menu.Value);
    }

    [Fact]
    public void A_looping_tween_replays_from_its_start_value_and_completes_after_its_last_pass()
    {
        var world = new World();
        var g = new Gauge { Value = 2f };
        int completions = 0;
        Tween tw = TweenValue(world, g, 6f, 0.25f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completions++);

        world.StepFrames(6, Dt); // 1.5 passes
        // Six frames are 0.375 s, so the second pass is half done: 2 + (6 - 2) * 0.5 = 4.
        Assert.Equal(4f, g.Value, 4);
        Assert.True(tw.IsActive);

        world.StepFrames(6, Dt);
        Assert.Equal(6f, g.Value);
        Assert.Equal(1, completions);

        var spin = new Gauge();
        // A count of -1 repeats without end: 64 frames are 16 passes and the tween is still
        // active, so it takes a Kill to stop it.
        Tween forever = TweenValue(world, spin, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(-1);
        world.StepFrames(64, Dt);
        Assert.True(forever.IsActive);
        Assert.Equal(1, world.Tweens.Kill(spin));
    }

    [Fact]
    public void A_tween_without_a_target_is_refused_with_a_log_line_and_an_inactive_handle()
    {
        var world = new World();

        // The refused call still returns a handle that accepts SetDelay and OnComplete, so a
        // fluent chain does not need a null check.
        Tween tw = world.Tweens.Float<Gauge>(null!, static x => x.Value, static (x, v) => x.Value = v, 1f, 1f).SetDelay(1f).OnComplete(() => { });
        world.StepFrames(2, Dt);

        Assert.False(tw.IsActive);
        Assert.Equal(0, world.Tweens.ActiveCount);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Recycled_tweens_get_new_ids_and_an_old_handle_reads_inactive()
    {
        var world = new World();
        var g = new Gauge();
        Tween first = TweenValue(world, g, 1f, 0f);
        // The id is copied now because the handle is reused below: once recycled, first and second
        // are one object, and first.Id would read the new id.
        int firstId = first.Id;
        world.Step(Dt);
        Assert.False(first.IsActive);

        Tween second = TweenValue(world, g, 2f, 1f);
        Assert.Same(first, second); // the pool handed the same object back
        Assert.NotEqual(firstId, second.Id);
    }

    /// <summary>
    /// Keeps a tween restarting from its own completion, flipping the gauge between 0 and 1, so
    /// that tweens are constantly finished and replaced.
    /// </summary>
    private sealed class Spinner : Component
    {
        public Gauge Gauge = new();
        private readonly Action restart;

        /// <summary>
        /// The delegate is made once and kept. Passing the method group Restart to OnComplete would
        /// create a new delegate on every restart and spoil the allocation count.
        /// </summary>
        public Spinner() => restart = Restart;

        protected internal override void OnStart() => Restart();

        // A fresh tween every time the last one completes: steady churn through the pool.
        private void Restart()
        {
            World.Tweens.Float(Gauge, static g => g.Value, static (g, v) => g.Value = v, Gauge.Value > 0.5f ? 0f : 1f, 0.1f)
                .SetEase(Ease.OutBack)
                .OnComplete(restart);
        }
    }

    [Fact]
    public void Steady_tweening_allocates_nothing()
    {
        var world = new World();
        var gauges = new List<Gauge>();
        for (int i = 0; i < 100; i++)
        {
            var g = new Gauge();
            gauges.Add(g);
            // Each round adds two endless tweens and one spinner, so 100 rounds keep 300 tweens
            // active.
            world.Tweens.Float(g, static x => x.Value, static (x, v) => x.Value = v, 1f, 0.5f).SetLoops(-1);
            Transform t = world.CreateObject("Coin").Transform;
            world.Tweens.Position(t, new Vector3(0f, 3f, 0f), 0.3f).SetLoops(-1).SetEase(Ease.OutBounce);
            world.CreateObject("Spinner").AddComponent<Spinner>();
        }
        // Sixty frames let every spinner complete and restart several times, so the pool holds all the tweens the
        // churn ever needs at once and the lists are at their working size.
        world.StepFrames(60, Dt);

        long allocated = Allocations.Measure(() =>
        {
            for (int i = 0; i < 2000; i++)
            {
                // Drives the tween system directly instead of stepping the world, so the
                // measurement leaves out the rest of a frame's work.
                world.Tweens.Advance(Dt, Dt);
                world.Tweens.Compact();
            }
        });

        Assert.Equal(0, allocated);
        // A completing spinner tween is replaced within its callback, so the count holds at 300
        // whichever frame the loop stops on.
        Assert.Equal(300, world.Tweens.ActiveCount);
    }

    /// <summary>
    /// Used for values partway through a move, where rounding makes exact equality too strict.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
