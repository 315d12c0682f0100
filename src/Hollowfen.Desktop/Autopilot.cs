using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Services;

namespace Hollowfen.Desktop;

/// <summary>
/// A scripted finger for measuring and for screenshots of play: after a short wait it presses the lower middle
/// of the screen and drags the joystick around a slow circle, so the hunter walks loops around the camp. Its loops
/// cross the camp, where an advert may come up: it closes each one with Enter once that loses nothing (the way a
/// viewer would), and puts the finger down again afterwards, since the game lets go of every finger an advert
/// covered.
/// </summary>
internal sealed class Autopilot
{
    /// <summary>Pointer id of the scripted finger, clear of the mouse (0) and touch points (1 and up).</summary>
    public const int FingerId = 90;
    private const int StartFrame = 30;
    private Vector2 centre;
    private bool fingerDown;
    private bool enterHeld;

    public void Feed(World world, int frame)
    {
        InputState input = world.Input;
        if (enterHeld)
        {
            input.SetKey(Key.Enter, false);
            enterHeld = false;
        }
        if (frame < StartFrame) return;
        AdScreen? ad = world.Adverts.Screen;
        if (ad is not null)
        {
            fingerDown = false;
            if (ad.EnterCloses)
            {
                input.SetKey(Key.Enter, true);
                enterHeld = true;
            }
            return;
        }
        int width = world.Screen.Width, height = world.Screen.Height;
        if (!fingerDown)
        {
            centre = new Vector2(width * 0.5f, height * 0.75f);
            input.PointerDown(FingerId, centre);
            fingerDown = true;
            return;
        }
        float a = (frame - StartFrame) * 0.012f;
        float r = Math.Min(width, height) * 0.12f;
        input.PointerMove(FingerId, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
    }
}
