using System.Numerics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.Player;

/// <summary>
/// The joystick pad: its moving circle follows the owning finger without limit, and every drag hands the
/// offset from the pad's centre to the hunter (which uses only its direction).
/// </summary>
public sealed class TouchPad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public int pointerId = TouchPanel.NoPointer;
    public UiNode? outCircleTrans;
    public Canvas? rootCanvas;
    public Camera? myUICamera;

    private UiNode? node;

    /// <summary>Exposed for completeness; the game steers from the drag events, so these stay at zero.</summary>
    public Vector2 CONTROLVECTOR { get; private set; }

    /// <summary>Unit direction of the last converted pointer position, or zero on the centre and after a reset.</summary>
    public Vector2 CONTROLNORMALVECTOR { get; private set; }

    public float CONTROLSTRENGTH { get; private set; }

    protected override void OnCreate()
    {
        rootCanvas = GetComponentInParent<Canvas>();
        myUICamera = GetComponentInParent<Camera>();
        node = GetComponent<UiNode>();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (pointerId != TouchPanel.NoPointer) return;
        pointerId = e.PointerId;
        PlaceCircle(GetLocalPosition(e.Position));
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId != pointerId) return;
        Vector2 p = GetLocalPosition(e.Position);
        PlaceCircle(p);
        PlayerMover.Instance?.PlayerMove(p);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId != pointerId) return;
        PlaceCircle(GetLocalPosition(e.Position));
        PlayerMover.Instance?.PlayerStop();
        Reset();
    }

    public void Reset()
    {
        CONTROLVECTOR = Vector2.Zero;
        CONTROLNORMALVECTOR = Vector2.Zero;
        CONTROLSTRENGTH = 0f;
        pointerId = TouchPanel.NoPointer;
    }

    /// <summary>The pointer's offset from the pad's centre, or zero when it cannot be converted or lies on the centre.</summary>
    public Vector2 GetLocalPosition(Vector2 screenPos)
    {
        if (node is null || !node.ScreenToLocal(screenPos, out Vector2 q)) return Vector2.Zero;
        float len = q.Length();
        Vector2 n = len > 0.00001f ? q / len : Vector2.Zero;
        CONTROLNORMALVECTOR = n;
        return n * len;
    }

    /// <summary>Puts the pad's centre at a point of its parent panel's space.</summary>
    internal void SetLocalPosition(Vector2 p)
    {
        if (node is not null) node.AnchoredPosition = p;
    }

    private void PlaceCircle(Vector2 p)
    {
        if (outCircleTrans is not null) outCircleTrans.AnchoredPosition = p;
    }
}
