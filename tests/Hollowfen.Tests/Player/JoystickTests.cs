/*
 * Plays finger input on the game scene and checks what the joystick and the hunter make of it. A
 * touch goes to TouchPanel, which remembers the finger's pointer id and shows its TouchPad there;
 * drags then set the pad's vector and the hunter's velocity, and lifting that finger clears them.
 * Offsets are given in screen pixels and come out doubled in canvas units, with Y turned round,
 * because the screen is half the canvas size.
 */
using System.Numerics;
using Hollowfen.Player;
using Hollowfen.Setup;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Player;

/// <summary>The floating joystick on the real game scene at 540×960 (half the reference canvas).</summary>
public class JoystickTests : IDisposable
{
    /// <summary>
    /// Halfway across the 540 px width and 220 px below the middle of the 960 px height.
    /// </summary>
    private static readonly Vector2 Landing = new(270f, 700f);
    private readonly GameFixture game = new();

    private PlayerMover Hunter => PlayerMover.Instance!;

    private TouchPanel Panel => game.World.FindFirst<TouchPanel>()!;

    private TouchPad Pad => Panel.myTouchPad!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_pad_appears_under_the_finger_and_the_first_drag_starts_the_walk()
    {
        Assert.False(Pad.GameObject.ActiveSelf);
        game.Down(0, Landing);
        Assert.True(Pad.GameObject.ActiveSelf);
        Assert.Equal(0, Panel.pointerId);
        // The pad is placed from the canvas centre: 700 - 480 = 220 px below it, doubled to 440
        // units, and negative because canvas Y grows upwards.
        Assert.Equal(new Vector2(0f, -440f), Pad.GetComponent<Hollowfen.Platform.UI.UiNode>()!.AnchoredPosition);
        Assert.Equal(PlayerMover.Status.Idle, Hunter.status);

        game.Drag(0, Landing + new Vector2(60f, 0f));
        Assert.Equal(PlayerMover.Status.Moving, Hunter.status);
        Assert.True(Hunter.body!.Velocity.X > 6.9f);
        // 60 px to the right become 120 canvas units.
        Assert.Equal(new Vector2(120f, 0f), Pad.outCircleTrans!.AnchoredPosition);
    }

    [Fact]
    public void A_far_drag_keeps_the_circle_under_the_finger_at_full_speed()
    {
        game.Down(0, Landing);
        game.Drag(0, Landing + new Vector2(0f, -250f));
        // 250 px up the screen is 500 canvas units up, far outside the 300-unit pad
        Assert.Equal(new Vector2(0f, 500f), Pad.outCircleTrans!.AnchoredPosition);
        // Distance adds no speed: a drag beyond the pad's edge gives the plain walking speed.
        Assert.Equal(Tuning.HunterMoveSpeed, Hunter.body!.Velocity.Z, 3);
    }

    [Fact]
    public void A_drag_back_onto_the_centre_stops_and_release_resets_everything()
    {
        game.Down(0, Landing);
        game.Drag(0, Landing + new Vector2(30f, 30f));
        Assert.NotEqual(Vector2.Zero, Pad.CONTROLNORMALVECTOR);
        // The finger is still down but its offset is zero again, so the hunter must stop without a
        // release.
        game.Drag(0, Landing);
        Assert.Equal(Vector3.Zero, Hunter.body!.Velocity);
        Assert.Equal(PlayerMover.Status.Idle, Hunter.status);

        // The hunter is set walking once more, otherwise the checks after the release would
        // already hold from the stop above.
        game.Drag(0, Landing + new Vector2(30f, 0f));
        game.Up(0, Landing + new Vector2(30f, 0f));
        Assert.Equal(TouchPanel.NoPointer, Panel.pointerId);
        Assert.Equal(TouchPanel.NoPointer, Pad.pointerId);
        Assert.False(Pad.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, Pad.CONTROLNORMALVECTOR);
        Assert.Equal(Vector2.Zero, Pad.CONTROLVECTOR);
        Assert.Equal(0f, Pad.CONTROLSTRENGTH);
        Assert.Equal(Vector3.Zero, Hunter.body.Velocity);
    }

    [Fact]
    public void A_second_finger_changes_nothing()
    {
        game.Down(0, Landing);
        game.Drag(0, Landing + new Vector2(50f, 0f));
        // The panel belongs to pointer 0 until that finger lifts. Pointer 1 may press, drag and
        // lift without taking it over, changing the direction or ending the walk.
        game.Down(1, new Vector2(100f, 200f));
        game.Drag(1, new Vector2(100f, 600f));
        Assert.Equal(0, Panel.pointerId);
        Assert.True(Hunter.body!.Velocity.X > 6.9f);
        game.Up(1, new Vector2(100f, 600f));
        Assert.Equal(PlayerMover.Status.Moving, Hunter.status);
        Assert.True(Pad.GameObject.ActiveSelf);
    }

    [Fact]
    public void Scripted_drags_walk_the_hunter_across_the_map_and_the_camera_follows()
    {
        Vector3 start = Hunter.Transform.Position;
        game.Down(0, Landing);
        // X alternates between 80 and 81 px so that each drag brings a changed position. The drag
        // points right and up, hence the growth in both X and Z.
        for (int i = 0; i < 120; i++) game.Drag(0, Landing + new Vector2(80f + (i % 2), -80f));
        Vector3 mid = Hunter.Transform.Position;
        Assert.True(mid.X - start.X > 8f && mid.Z - start.Z > 8f, $"hunter walked to {mid}");
        game.Up(0, Landing + new Vector2(80f, -80f));
        // The camera trails a walking hunter, so it gets two seconds of his standing still to
        // close the gap.
        game.Seconds(2);
        CameraMove cam = CameraMove.Instance!;
        Vector3 goal = Hunter.Transform.Position + new Vector3(cam.offsetX, cam.offsetY, cam.offsetZ);
        Assert.True(Vector3.Distance(goal, cam.Transform.Position) < 0.05f);
        // Standing: plain idle, or facing prey when the walk ended with some in range.
        Assert.Contains(Hunter.status, new[] { PlayerMover.Status.Idle, PlayerMover.Status.AttackIdle, PlayerMover.Status.Attacking });
    }
}
