/*
 * Checks how the hunter walks, stops, shoots, dies and revives, and how the camera follows him.
 * Tests call PlayerMover directly instead of going through the joystick, then read its status,
 * velocity, animator state and material. The status decides what is allowed: shots start only from
 * standing, and once dead he ignores commands until PlayerRevive. Where movement or fading
 * matters, GameFixture advances the game between a call and its check.
 */
using System.Numerics;
using Hollowfen.Player;
using Hollowfen.Setup;
using Hollowfen.Platform.Maths;
using Hollowfen.Tests.Support;
using static Hollowfen.Player.PlayerMover;

namespace Hollowfen.Tests.Player;

public class PlayerMoverTests : IDisposable
{
    private readonly GameFixture game = new();

    private PlayerMover Hunter => PlayerMover.Instance!;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The length of the push does not matter: 0.001 and 500 both give the one walking speed, and
    /// only the direction is kept.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.001f, 0.001f)]
    [InlineData(-500f, 300f)]
    public void Any_push_walks_at_move_speed_in_its_direction_and_faces_it(float x, float y)
    {
        Hunter.PlayerMove(new Vector2(x, y));
        Vector3 v = Hunter.body!.Velocity;
        Assert.Equal(Tuning.HunterMoveSpeed, v.Length(), 3);
        Assert.Equal(0f, v.Y);
        // The push's Y becomes world Z, and height is left out.
        Vector3 expected = Vector3.Normalize(new Vector3(x, 0f, y));
        Assert.True(Vector3.Distance(expected, Vector3.Normalize(v)) < 1e-4f);
        Assert.Equal(Status.Moving, Hunter.status);
        Assert.True(Hunter.isMoving);
        Assert.Equal("Run", Hunter.animator!.CurrentState);
        // Headings are measured from positive Z towards positive X, so a push of (1, 0) means a
        // quarter turn.
        Assert.Equal(MathF.Atan2(expected.X, expected.Z), MathUtil.Heading(Hunter.trRot!.Rotation), 3);
    }

    /// <summary>
    /// A push of 0.000005 counts as none, while the tiny push of 0.001 on both axes in the test
    /// above still walks.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.000005f, 0f)]
    public void A_zero_length_drag_stops_a_moving_hunter(float x, float y)
    {
        Hunter.PlayerMove(Vector2.UnitX);
        Hunter.PlayerMove(new Vector2(x, y));
        Assert.Equal(Vector3.Zero, Hunter.body!.Velocity);
        Assert.Equal(Status.Idle, Hunter.status);
        Assert.False(Hunter.isMoving);
    }

    [Fact]
    public void Walking_moves_the_hunter_and_the_camera_follows_at_its_offset()
    {
        Hunter.PlayerMove(Vector2.UnitY);
        game.Seconds(2);
        Vector3 p = Hunter.Transform.Position;
        Assert.InRange(p.Z, 13f, 15f);
        CameraMove cam = CameraMove.Instance!;
        game.Seconds(1);
        Hunter.PlayerStop();
        // The camera lags behind a moving hunter, so it is compared with its goal only after he
        // has stood for two seconds.
        game.Seconds(2);
        Vector3 goal = Hunter.Transform.Position + new Vector3(cam.offsetX, cam.offsetY, cam.offsetZ);
        Assert.True(Vector3.Distance(goal, cam.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_camera_closes_a_fixed_fraction_of_the_gap_each_physics_step()
    {
        CameraMove cam = CameraMove.Instance!;
        Hunter.Transform.Position = new Vector3(10f, 0f, 0f);
        Vector3 before = cam.Transform.Position;
        long steps = game.World.Time.FixedStepCount;
        // A frame of 0.02 s holds exactly one physics step, as the step count confirms, so the
        // camera moves once. It covers a fifth of the gap: from 10 units away it moves 2 and
        // leaves 8.
        game.World.Step(0.02f);
        Assert.Equal(steps + 1, game.World.Time.FixedStepCount);
        Vector3 goal = new Vector3(10f, 0f, 0f) + new Vector3(cam.offsetX, cam.offsetY, cam.offsetZ);
        Vector3 expected = before + (goal - before) * 0.2f;
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Shots_start_only_from_standing_and_a_drag_or_release_cuts_them()
    {
        // The result tells whether a shot began. It is false during a running shot, while walking
        // and when dead.
        Assert.True(Hunter.ShootAttack());
        Assert.Equal(Status.Attacking, Hunter.status);
        Assert.False(Hunter.ShootAttack());

        Hunter.PlayerStop();
        Assert.Equal(Status.Idle, Hunter.status);

        Hunter.ShootAttack();
        Hunter.PlayerMove(Vector2.UnitX);
        Assert.Equal(Status.Moving, Hunter.status);
        Assert.False(Hunter.ShootAttack());

        Hunter.PlayerDead();
        Assert.False(Hunter.ShootAttack());
    }

    [Fact]
    public void Requesting_the_same_status_twice_plays_the_animation_once()
    {
        Hunter.PlayerMove(Vector2.UnitX);
        game.Step(10);
        // Time spent in the current animation. Restarting "Run" would set it back, and since no
        // frame runs before the second reading the two must be exactly equal.
        float into = Hunter.animator!.StateTime;
        Assert.True(into > 0.1f);
        Hunter.PlayerMove(Vector2.UnitY);
        Assert.Equal(into, Hunter.animator.StateTime);
    }

    [Fact]
    public void A_dead_hunter_refuses_everything_until_revived()
    {
        Hunter.PlayerMove(Vector2.UnitX);
        game.Step(5);
        Hunter.PlayerDead();
        Assert.False(Hunter.isLive);
        Assert.Equal(Status.Dead, Hunter.status);
        Assert.Equal("Dead", Hunter.animator!.CurrentState);

        Hunter.Transform.Position = new Vector3(3f, 0.7f, 2f);
        // Stopping a dead hunter still puts him on the ground, Y from 0.7 to 0 with X and Z kept,
        // and clears his velocity, but must not turn Dead into Idle.
        Hunter.PlayerStop();
        Assert.Equal(new Vector3(3f, 0f, 2f), Hunter.Transform.Position);
        Assert.Equal(Vector3.Zero, Hunter.body!.Velocity);
        Assert.Equal(Status.Dead, Hunter.status);

        Hunter.PlayerMove(Vector2.UnitX);
        Assert.Equal(Vector3.Zero, Hunter.body.Velocity);
        Hunter.HitFromEnemy(10);
        // Alpha is set to 0 before comparing, so only red, green and blue count. Black means that
        // the blow started no flash.
        Assert.Equal(new ColorF(0f, 0f, 0f, 0f), Hunter.modelMat!.GetColor("_EmissionColor") with { A = 0f });

        Hunter.PlayerRevive();
        Assert.True(Hunter.isLive);
        Assert.Equal(Status.Idle, Hunter.status);
        Assert.True(Hunter.ptclHeal!.IsPlaying);
    }

    [Fact]
    public void A_hit_flashes_the_hunter_white_and_fades_to_black_in_half_a_second()
    {
        Hunter.HitFromEnemy(5);
        Assert.Equal(ColorF.White, Hunter.modelMat!.GetColor("_EmissionColor"));
        game.Seconds(0.25);
        float mid = Hunter.modelMat.GetColor("_EmissionColor").R;
        // The wide range asks only that the fade is under way, whatever its curve. A further 0.35
        // s makes 0.6 s, past the half second it takes.
        Assert.InRange(mid, 0.05f, 0.95f);
        game.Seconds(0.35);
        Assert.Equal(new ColorF(0f, 0f, 0f, 1f), Hunter.modelMat.GetColor("_EmissionColor"));
    }

    [Fact]
    public void The_figure_is_posed_from_the_animator_state()
    {
        HunterFigure fig = Hunter.trRot!.GameObject.GetComponent<HunterFigure>()!;
        Hunter.PlayerMove(Vector2.UnitX);
        game.Step(3);
        // Two moments of the same run, nine frames apart, must show the leg at different angles;
        // equal ones would mean that the pose does not follow the animation.
        Quaternion a = fig.legL!.LocalRotation;
        game.Step(9);
        Assert.NotEqual(a, fig.legL.LocalRotation);

        Hunter.PlayerDead();
        game.Seconds(1.5);
        // A quaternion's X part is at most the sine of half the turn, so a value above 0.5 needs a
        // turn of more than 60 degrees.
        Assert.True(MathF.Abs(fig.figure!.LocalRotation.X) > 0.5f, "the figure lies on the ground");
    }

    [Fact]
    public void The_quick_trip_home_puts_the_hunter_at_the_origin_standing()
    {
        Hunter.PlayerMove(Vector2.UnitX);
        game.Seconds(1);
        Hunter.PlayerHomeQuick();
        // No frame runs after the call, so he must be put there at once instead of walking.
        Assert.Equal(Vector3.Zero, Hunter.Transform.Position);
        Assert.Equal(Status.Idle, Hunter.status);
    }
}
