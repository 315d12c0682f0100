using System.Numerics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.Player;

/// <summary>
/// The touch area of the floating joystick: where a finger lands it shows the pad, centred under the finger,
/// and hands that finger's drags and release to the pad. One finger at a time.
/// </summary>
public sealed class TouchPanel : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const int NoPointer = -99;

    public TouchPad? myTouchPad;
    public Canvas? rootCanvas;
    public Camera? myUICamera;
    public int pointerId = NoPointer;

    private UiNode? node;

    protected override void OnCreate()
    {
        rootCanvas = GetComponentInParent<Canvas>();
        myUICamera = GetComponentInParent<Camera>();
        node = GetComponent<UiNode>();
        myTouchPad?.GameObject.SetActive(false);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (pointerId != NoPointer || myTouchPad is null) return;
        pointerId = e.PointerId;
        Vector2 p = GetLocalPosition(e.Position);
        myTouchPad.GameObject.SetActive(true);
        myTouchPad.SetLocalPosition(p);
        myTouchPad.OnPointerDown(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId != pointerId || myTouchPad is null) return;
        myTouchPad.OnDrag(e);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId != pointerId || myTouchPad is null) return;
        myTouchPad.OnPointerUp(e);
        myTouchPad.GameObject.SetActive(false);
        pointerId = NoPointer;
    }

    /// <summary>The point in the panel's own space (origin at its pivot), or zero when it cannot be converted.</summary>
    public Vector2 GetLocalPosition(Vector2 screenPos)
    {
        if (node is not null && node.ScreenToLocal(screenPos, out Vector2 local)) return local;
        return Vector2.Zero;
    }
}
