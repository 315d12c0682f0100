using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.UI;

/// <summary>Draw and hit order of interface layers, back to front.</summary>
public enum UiLayer
{
    World = 0,
    WorldCanvas = 1,
    Joystick = 2,
    Hud = 3,
    SidePanels = 4,
    Popups = 5,
    FlyIcons = 6,
    Modal = 7,
    Toasts = 8,
    Fade = 9,
    Advert = 10,
}

public enum CanvasMode { ScreenOverlay, ScreenCamera, WorldSpace }

public enum TextAlign { Left, Center, Right }

public enum FillMethod { None, Horizontal, Vertical, Radial }

public enum ImageShape { Rectangle, RoundedRectangle, Circle, Ring }

/// <summary>A rectangle in canvas units: origin bottom-left, y up.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>One pointer happening as the interface hands it to a handler.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 Delta { get; internal set; }

    /// <summary>On a release: the press was taken away (handed to a scrolling list, the window lost focus), not let go by the player.</summary>
    public bool Cancelled { get; internal set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData e, float notches);
}

/// <summary>Immediate-mode drawing for debug overlays; components add labels in their immediate-draw call.</summary>
public sealed class ImmediateGui
{
    public readonly record struct Label(float X, float Y, float Width, float Height, string Text, float FontSize, ColorF Color);

    private readonly List<Label> labels = new();

    public IReadOnlyList<Label> Labels => labels;

    /// <summary>A label at a screen-pixel rectangle (origin top-left).</summary>
    public void DrawLabel(float x, float y, float width, float height, string text, float fontSize, ColorF color) =>
        labels.Add(new Label(x, y, width, height, text, fontSize, color));

    internal void Clear() => labels.Clear();
}

/// <summary>
/// How world-space canvases find their place on screen. The camera owner (the renderer or a test) supplies it;
/// without one, world-space canvases are still laid out but cannot be hit or converted to screen points.
/// </summary>
public interface IUiWorldProjection
{
    /// <summary>
    /// The screen pixel a world point lands on, and how many pixels one world unit spans at that depth.
    /// False when the point cannot be seen (behind the camera).
    /// </summary>
    bool WorldToScreen(Vector3 worldPoint, out Vector2 screenPixels, out float pixelsPerWorldUnit);
}
