using System.Numerics;

namespace Hollowfen.Platform.Input;

public enum PointerEventKind : byte { Down, Move, Up, Wheel }

/// <summary>One pointer happening in screen pixels (origin top-left, y down). <see cref="Wheel"/> is in notches.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, int PointerId, Vector2 ScreenPosition, float Wheel = 0f);

/// <summary>
/// What the host feeds in between frames: key states and pointer happenings. Key edges (down this frame,
/// up this frame) are computed once per frame in the input slot; pointer events are handed to the interface.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.PadStart + 1;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] heldLastFrame = new bool[KeyCount];
    private readonly bool[] pressedSinceLastFrame = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] up = new bool[KeyCount];
    private readonly List<PointerEvent> queued = new();
    private readonly List<PointerEvent> frameEvents = new();

    /// <summary>Set by the host when the window loses focus; every held pointer is released.</summary>
    public bool FocusLostThisFrame { get; private set; }
    private bool focusLostQueued;

    // ---- host side ---------------------------------------------------------------------------

    public void SetKey(Key key, bool isHeld)
    {
        if (isHeld && !held[(int)key]) pressedSinceLastFrame[(int)key] = true;
        held[(int)key] = isHeld;
    }

    public void PointerDown(int pointerId, Vector2 screen) => queued.Add(new PointerEvent(PointerEventKind.Down, pointerId, screen));

    public void PointerMove(int pointerId, Vector2 screen) => queued.Add(new PointerEvent(PointerEventKind.Move, pointerId, screen));

    public void PointerUp(int pointerId, Vector2 screen) => queued.Add(new PointerEvent(PointerEventKind.Up, pointerId, screen));

    public void MouseWheel(Vector2 screen, float notches) => queued.Add(new PointerEvent(PointerEventKind.Wheel, -1, screen, notches));

    public void FocusLost() => focusLostQueued = true;

    /// <summary>A gamepad's left stick, dead zone already taken out by the host: each axis -1..1, +y up.</summary>
    public void SetStick(Vector2 direction) => Stick = float.IsFinite(direction.X) && float.IsFinite(direction.Y) ? Vector2.Clamp(direction, -Vector2.One, Vector2.One) : Vector2.Zero;

    /// <summary>The gamepad's left stick as the host last set it (zero with no gamepad).</summary>
    public Vector2 Stick { get; private set; }

    // What the host has fed since the last frame began, for a recorder that writes it down before the frame.

    /// <summary>Pointer happenings fed since the last frame began, in order.</summary>
    public IReadOnlyList<PointerEvent> QueuedEvents => queued;

    /// <summary>The key as the host last set it (a tap already let go reads false; see <see cref="IsKeyTappedSinceLastFrame"/>).</summary>
    public bool IsKeySet(Key key) => held[(int)key];

    /// <summary>The key went down since the last frame began and was let go again before it.</summary>
    public bool IsKeyTappedSinceLastFrame(Key key) => pressedSinceLastFrame[(int)key] && !held[(int)key];

    public bool IsFocusLossQueued => focusLostQueued;

    // ---- game side ---------------------------------------------------------------------------

    /// <summary>Pressed in this frame (a tap shorter than a frame still counts).</summary>
    public bool IsKeyDown(Key key) => down[(int)key];

    public bool IsKeyHeld(Key key) => held[(int)key] || down[(int)key];

    public bool IsKeyUp(Key key) => up[(int)key];

    /// <summary>This frame's pointer events, in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> FrameEvents => frameEvents;

    internal void BeginFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            down[i] = pressedSinceLastFrame[i] || (held[i] && !heldLastFrame[i]);
            up[i] = !held[i] && heldLastFrame[i];
            heldLastFrame[i] = held[i];
            pressedSinceLastFrame[i] = false;
        }
        frameEvents.Clear();
        frameEvents.AddRange(queued);
        queued.Clear();
        FocusLostThisFrame = focusLostQueued;
        focusLostQueued = false;
    }
}
