using System.Numerics;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Player;

/// <summary>
/// Desktop convenience: arrow keys and WASD, and a gamepad's left stick and D-pad, steer the hunter through the
/// same calls as the joystick's drags and release. Stands aside while a finger holds the joystick; the D-pad
/// moves the focus instead while a panel is open (<see cref="UI.GamepadFocus"/>).
/// </summary>
public sealed class KeyboardSteer : Component
{
    public TouchPanel? touchPanel;

    private Vector2 lastDirection;

    protected override void OnUpdate()
    {
        PlayerMover? mover = PlayerMover.Instance;
        if (mover is null || (touchPanel is not null && touchPanel.pointerId != TouchPanel.NoPointer)) return;
        InputState input = World.Input;
        Vector2 dir = Vector2.Zero;
        if (input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.A)) dir.X -= 1f;
        if (input.IsKeyHeld(Key.Right) || input.IsKeyHeld(Key.D)) dir.X += 1f;
        if (input.IsKeyHeld(Key.Up) || input.IsKeyHeld(Key.W)) dir.Y += 1f;
        if (input.IsKeyHeld(Key.Down) || input.IsKeyHeld(Key.S)) dir.Y -= 1f;
        bool dpad = input.IsKeyHeld(Key.PadLeft) || input.IsKeyHeld(Key.PadRight) || input.IsKeyHeld(Key.PadUp) || input.IsKeyHeld(Key.PadDown);
        if (dpad && UI.GamepadFocus.Instance?.IsPanelOpen() != true)
        {
            if (input.IsKeyHeld(Key.PadLeft)) dir.X -= 1f;
            if (input.IsKeyHeld(Key.PadRight)) dir.X += 1f;
            if (input.IsKeyHeld(Key.PadUp)) dir.Y += 1f;
            if (input.IsKeyHeld(Key.PadDown)) dir.Y -= 1f;
        }
        if (dir == Vector2.Zero) dir = input.Stick;
        if (dir == lastDirection) return;
        // Like a drag, a new direction is sent only when it changes; letting go is the release.
        if (dir == Vector2.Zero) mover.PlayerStop();
        else mover.PlayerMove(dir);
        lastDirection = dir;
    }
}
