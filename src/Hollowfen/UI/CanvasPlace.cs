using System.Numerics;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;

namespace Hollowfen.UI;

/// <summary>
/// Where interface nodes sit on their canvas, as one point (the pivot). Screen canvases all have the window's
/// size, so a point taken from a node of one canvas places a node of another; a point is only good until the
/// window's shape changes (the canvas grows along its longer side), so a motion that must survive a resize
/// moves by an offset from a node that hangs from the same corner instead.
/// </summary>
public static class CanvasPlace
{
    /// <summary>The node's pivot on its canvas.</summary>
    public static Vector2 CanvasPosition(this UiNode node) => node.ScaledPivot;

    /// <summary>The middle of what is drawn of the node.</summary>
    public static Vector2 CanvasCentre(this UiNode node) => node.ScaledRect.Center;

    /// <summary>Moves the node so that its pivot lands on a canvas point.</summary>
    public static void SetCanvasPosition(this UiNode node, Vector2 point)
    {
        Vector2 scale = ParentScale(node);
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f) return;
        node.AnchoredPosition += (point - node.ScaledPivot) / scale;
    }

    /// <summary>Tweens the node's pivot to a canvas point (read from where it is when the tween begins).</summary>
    public static Tween MoveOnCanvas(this TweenManager tweens, UiNode node, Vector2 to, float duration) =>
        tweens.Vector2(node, static n => n.CanvasPosition(), static (n, v) => n.SetCanvasPosition(v), to, duration);

    /// <summary>Tweens the node's offset from its parent's pivot.</summary>
    public static Tween MoveLocal(this TweenManager tweens, UiNode node, Vector2 to, float duration) =>
        tweens.Vector2(node, static n => n.LocalPosition2, static (n, v) => n.LocalPosition2 = v, to, duration);

    // What the parent nodes' scales make of one unit of this node's offset.
    private static Vector2 ParentScale(UiNode node)
    {
        for (Transform? t = node.Transform.Parent; t is not null; t = t.Parent)
        {
            UiNode? parent = t.GameObject.GetComponent<UiNode>();
            if (parent is not null) return parent.AccumulatedScale;
            if (t.GameObject.GetComponent<Canvas>() is not null) return Vector2.One;
        }
        return Vector2.One;
    }
}
