using System.Numerics;
using Hollowfen.Platform.Input;
using Raylib_cs;

namespace Hollowfen.Desktop;

/// <summary>
/// Turns the window's input into the World's: the mouse is pointer 0, each touch point is its id + 1, the game's
/// keys are held or not, the wheel scrolls, and losing focus lets go of everything. A click whose press and release
/// both fall between two frames is still delivered, from the display's own count of the button's presses
/// (<see cref="QuickClicks"/>).
/// </summary>
internal sealed class InputFeeder : IDisposable
{
    private static readonly (Key Key, KeyboardKey Native)[] Keys = BuildKeys();

    private readonly Dictionary<int, Vector2> touches = new();
    private readonly List<int> gone = new();
    private bool mouseDown;
    private Vector2 lastMouse;
    private bool focused = true;
    private readonly QuickClicks? quickClicks = QuickClicks.TryOpen();

    public void Dispose() => quickClicks?.Dispose();

    /// <summary>
    /// The left button was up at both frames but went down and up again in between: a whole click the frame's
    /// button state cannot show. A release that came first belongs to a press already delivered.
    /// </summary>
    internal static bool WholeClickBetweenFrames(bool wasDown, bool isDown, int presses, int releases) =>
        !wasDown && !isDown && presses > 0 && releases >= presses;

    public void Feed(InputState input)
    {
        bool nowFocused = Raylib.IsWindowFocused();
        if (focused && !nowFocused)
        {
            input.FocusLost();
            if (mouseDown)
            {
                mouseDown = false;
                input.PointerUp(0, lastMouse);
            }
            foreach (var (id, at) in touches) input.PointerUp(id + 1, at);
            touches.Clear();
        }
        focused = nowFocused;

        // Alt+Enter is the window's fullscreen key, not an Enter for the game (it would close an advert).
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int i = 0; i < Keys.Length; i++)
        {
            bool held = nowFocused && Raylib.IsKeyDown(Keys[i].Native) && !(alt && Keys[i].Key == Key.Enter);
            input.SetKey(Keys[i].Key, held);
        }

        Vector2 mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        (int presses, int releases) = quickClicks?.Take() ?? (0, 0);
        if (down && !mouseDown) input.PointerDown(0, mouse);
        else if (down && mouse != lastMouse) input.PointerMove(0, mouse);
        else if (!down && mouseDown) input.PointerUp(0, mouse);
        else if (nowFocused && OverWindow(mouse) && WholeClickBetweenFrames(mouseDown, down, presses, releases))
        {
            input.PointerDown(0, mouse);
            input.PointerUp(0, mouse);
        }
        mouseDown = down;
        lastMouse = mouse;

        FeedGamepad(input, nowFocused);

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.MouseWheel(mouse, wheel);

        FeedTouches(input, mouse, down);
    }

    /// <summary>The first gamepad: its left stick past the dead zone, the D-pad, A, B and Start.</summary>
    private static void FeedGamepad(InputState input, bool focused)
    {
        bool pad = focused && Raylib.IsGamepadAvailable(0);
        input.SetStick(pad ? DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : Vector2.Zero);
        for (int i = 0; i < PadButtons.Length; i++) input.SetKey(PadButtons[i].Key, pad && Raylib.IsGamepadButtonDown(0, PadButtons[i].Native));
    }

    private static readonly (Key Key, GamepadButton Native)[] PadButtons =
    [
        (Key.PadUp, GamepadButton.LeftFaceUp), (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight),
        (Key.PadA, GamepadButton.RightFaceDown), (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadStart, GamepadButton.MiddleRight),
    ];

    /// <summary>A stick resting a little off centre must not walk the hunter: inside the dead zone it reads zero, past it the rest of the travel is spread over 0..1.</summary>
    internal static Vector2 DeadZone(float x, float y, float zone = 0.25f)
    {
        var v = new Vector2(float.IsFinite(x) ? x : 0f, float.IsFinite(y) ? y : 0f);
        float length = v.Length();
        if (length <= zone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - zone) / (1f - zone));
        return v / length * scaled;
    }

    // The display counts presses anywhere on the screen; only those over the game's window are its clicks.
    private static bool OverWindow(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();

    private void FeedTouches(InputState input, Vector2 mouse, bool mouseHeld)
    {
        int count = Raylib.GetTouchPointCount();
        gone.Clear();
        foreach (int id in touches.Keys) gone.Add(id);
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            Vector2 at = Raylib.GetTouchPosition(i);
            // On a desktop the held mouse also shows up as a touch point; it is already pointer 0.
            if (count == 1 && mouseHeld && Vector2.DistanceSquared(at, mouse) < 1f) continue;
            gone.Remove(id);
            if (!touches.TryGetValue(id, out Vector2 before)) input.PointerDown(id + 1, at);
            else if (before != at) input.PointerMove(id + 1, at);
            touches[id] = at;
        }
        for (int i = 0; i < gone.Count; i++)
        {
            int id = gone[i];
            input.PointerUp(id + 1, touches[id]);
            touches.Remove(id);
        }
    }

    internal static KeyboardKey NativeKey(Key key)
    {
        for (int i = 0; i < Keys.Length; i++) if (Keys[i].Key == key) return Keys[i].Native;
        return KeyboardKey.Null;
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        for (int i = 0; i < 4; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
