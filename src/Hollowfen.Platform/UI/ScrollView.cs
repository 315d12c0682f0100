using System.Numerics;
using Hollowfen.Platform.Maths;

namespace Hollowfen.Platform.UI;

/// <summary>
/// A window onto a longer <see cref="Content"/> node (normally its child). Dragging and the mouse wheel move the
/// content along one axis, never past its ends; the host clips the children to <see cref="ClipRect"/>, and
/// children outside it cannot be hit. A drag that starts on a button inside the list scrolls once it has moved
/// clearly, and the button does not click.
/// </summary>
public sealed class ScrollView : UiNode, IPointerDownHandler, IDragHandler, IPointerUpHandler, IScrollHandler
{
    private float scrollPosition;
    private bool dragging;
    private int dragPointer;
    private Vector2 lastLocal;

    public ScrollView() => RaycastTarget = true;

    public UiNode? Content { get; set; }

    /// <summary>Scrolls along y (true) or x (false).</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>
    /// How far the content has moved from its start, in canvas units: 0 shows the top (vertical) or the left
    /// (horizontal) end, <see cref="MaxScroll"/> the other end.
    /// </summary>
    public float ScrollPosition
    {
        get => scrollPosition;
        set
        {
            scrollPosition = float.IsFinite(value) ? value : 0f;
            ApplyScroll();
        }
    }

    /// <summary>The content's length beyond the view along the scroll axis (0 when it fits).</summary>
    public float MaxScroll
    {
        get
        {
            if (Content is null || !Content.IsAlive) return 0f;
            UiRect view = Rect;
            UiRect content = Content.Rect;
            return Vertical ? MathF.Max(0f, content.Height - view.Height) : MathF.Max(0f, content.Width - view.Width);
        }
    }

    /// <summary>The area the children are drawn in (canvas units).</summary>
    public UiRect ClipRect => ScaledRect;

    public bool IsDragging => dragging;

    public void OnPointerDown(PointerEventData e)
    {
        if (!ScreenToLocal(e.Position, out lastLocal)) return;
        dragging = true;
        dragPointer = e.PointerId;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || e.PointerId != dragPointer || !ScreenToLocal(e.Position, out Vector2 local)) return;
        Vector2 moved = local - lastLocal;
        lastLocal = local;
        // The content follows the finger: up the screen reveals what lies below, to the left what lies right.
        ScrollPosition = scrollPosition + (Vertical ? moved.Y : -moved.X);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId == dragPointer) dragging = false;
    }

    public void OnScroll(PointerEventData e, float notches)
    {
        // A notch away from the player goes back toward the start.
        ScrollPosition = scrollPosition - notches * WheelStep;
    }

    /// <summary>Clamps the position to the content and moves the content there.</summary>
    public void ApplyScroll()
    {
        if (Content is null || !Content.IsAlive)
        {
            scrollPosition = 0f;
            return;
        }
        scrollPosition = MathUtil.Clamp(scrollPosition, 0f, MaxScroll);
        UiRect view = Rect;
        UiRect content = Content.Rect;
        if (Vertical)
        {
            float offset = view.Max.Y + scrollPosition - content.Max.Y;
            if (MathF.Abs(offset) > 1e-4f) Content.AnchoredPosition += new Vector2(0f, offset);
        }
        else
        {
            float offset = view.X - scrollPosition - content.X;
            if (MathF.Abs(offset) > 1e-4f) Content.AnchoredPosition += new Vector2(offset, 0f);
        }
    }

    protected internal override void OnStart() => ApplyScroll();

    // Content grows and shrinks as the game fills the list; keep the position inside it.
    protected internal override void OnUpdate() => ApplyScroll();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        dragging = false;
    }
}
