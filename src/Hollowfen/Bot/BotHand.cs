using System.Numerics;
using Hollowfen.Platform.Input;

namespace Hollowfen.Bot;

/// <summary>
/// The bot's hand on the device: a thumb that holds the floating joystick and a finger that taps, both as
/// pointer events in screen pixels, and keys pressed for one frame. Nothing else reaches the game from the bot.
/// A tap is a press in one frame and a release in the next, on the same pixel, as a quick finger makes it.
/// </summary>
public sealed class BotHand
{
    /// <summary>Pointer ids clear of the mouse (0), touch points (1 and up) and the autopilot's finger.</summary>
    public const int ThumbId = 80;
    public const int FingerId = 81;

    /// <summary>How far the thumb pushes from where it landed, in pixels: well past the drag threshold.</summary>
    public const float Push = 90f;

    private bool thumbDown;
    private Vector2 thumbAnchor;
    private Vector2 thumbAt;
    private Vector2 lastDirection;
    private bool tapPending;
    private Vector2 tapAt;
    private Key keyPending;
    private bool keyHeld;

    public bool ThumbDown => thumbDown;

    /// <summary>Frames the thumb has been down: the game hears a press in the frame after it is made.</summary>
    public int ThumbFrames { get; private set; }

    /// <summary>A tap or a key is half done: the next frame finishes it.</summary>
    public bool Busy => tapPending || keyHeld;

    public int Taps { get; private set; }

    /// <summary>Finishes last frame's tap and key; call first every frame.</summary>
    public void Advance(InputState input)
    {
        ThumbFrames = thumbDown ? ThumbFrames + 1 : 0;
        if (tapPending)
        {
            input.PointerUp(FingerId, tapAt);
            tapPending = false;
        }
        if (keyHeld)
        {
            input.SetKey(keyPending, false);
            keyHeld = false;
        }
    }

    /// <summary>
    /// Holds the joystick towards <paramref name="direction"/> (x right, y up the screen, any length). The thumb
    /// lands on <paramref name="anchor"/> the first time and is then only moved when the way changes, so the
    /// hunter gets one drag event per change of heading.
    /// </summary>
    public void Steer(InputState input, Vector2 direction, Vector2 anchor)
    {
        float len = direction.Length();
        if (len < 1e-4f)
        {
            Lift(input);
            return;
        }
        Vector2 d = direction / len;
        if (!thumbDown)
        {
            thumbDown = true;
            thumbAnchor = anchor;
            thumbAt = anchor;
            lastDirection = Vector2.Zero;
            input.PointerDown(ThumbId, anchor);
            return;
        }
        if (Vector2.Dot(d, lastDirection) > 0.9986f) return;
        lastDirection = d;
        // Screen pixels grow downwards: up the screen is a smaller y.
        Vector2 to = thumbAnchor + new Vector2(d.X, -d.Y) * Push;
        thumbAt = to;
        input.PointerMove(ThumbId, to);
    }

    /// <summary>Takes the thumb off the joystick: the hunter stands.</summary>
    public void Lift(InputState input)
    {
        if (!thumbDown) return;
        thumbDown = false;
        input.PointerUp(ThumbId, thumbAt);
    }

    /// <summary>The game forgot the thumb (an advert took the screen, the scene was loaded again): it is up.</summary>
    public void Forget() => thumbDown = false;

    public void Tap(InputState input, Vector2 at)
    {
        if (tapPending) return;
        input.PointerDown(FingerId, at);
        tapAt = at;
        tapPending = true;
        Taps++;
    }

    public void Press(InputState input, Key key)
    {
        if (keyHeld) return;
        input.SetKey(key, true);
        keyPending = key;
        keyHeld = true;
    }
}
