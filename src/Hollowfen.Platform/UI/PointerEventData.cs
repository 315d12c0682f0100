using System.Numerics;

namespace Hollowfen.Platform.UI;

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
