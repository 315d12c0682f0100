using System.Numerics;
using Hollowfen.Platform.Input;

namespace Hollowfen.Desktop;

/// <summary>
/// A scripted finger for measuring and for screenshots of play: after a short wait it presses the lower middle
/// of the screen and drags the joystick around a slow circle, so the hunter walks loops around the camp.
/// </summary>
internal sealed class Autopilot
{
    /// <summary>Pointer id of the scripted finger, clear of the mouse (0) and touch points (1 and up).</summary>
    public const int FingerId = 90;
    private const int StartFrame = 30;
    private Vector2 centre;

    public void Feed(InputState input, int frame, int width, int height)
    {
        if (frame < StartFrame) return;
        if (frame == StartFrame)
        {
            centre = new Vector2(width * 0.5f, height * 0.75f);
            input.PointerDown(FingerId, centre);
            return;
        }
        float a = (frame - StartFrame) * 0.012f;
        float r = Math.Min(width, height) * 0.12f;
        input.PointerMove(FingerId, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
    }
}
