using System.Numerics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.UI;

/// <summary>
/// A rectangle of the interface. It is laid out inside its parent: the nearest node up the transform tree or,
/// failing that, the canvas. Objects without a node in between only group; they add no rectangle and no scale.
/// Layout is worked out on demand and cached until a node setter, the transform (scale, parenting) or the
/// window size changes.
/// </summary>
public class UiNode : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 size = new(100f, 100f);
    private bool coversWindow;
    private Vector2 windowShare;

    // Layout cache. A point p of this node's unscaled layout lands at mapOffset + mapScale * p on the canvas.
    private int cachedRevision = -1;
    private int cachedVersion = -1;
    private int cachedScreenW = -1;
    private int cachedScreenH = -1;
    private UiRect rect;
    private Vector2 pivotPoint;
    private Vector2 mapOffset;
    private Vector2 mapScale = Vector2.One;
    private Canvas? canvas;
    private UiNode? parentNode;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin == value) return; anchorMin = value; LayoutChanged(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax == value) return; anchorMax = value; LayoutChanged(); }
    }

    /// <summary>Sets both anchors to one point of the parent (0..1 on each axis).</summary>
    public void SetAnchors(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot == value) return; pivot = value; LayoutChanged(); }
    }

    /// <summary>Offset of the pivot from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { if (anchoredPosition == value) return; anchoredPosition = value; LayoutChanged(); }
    }

    /// <summary>Added to the span of the anchors: with equal anchors this is the size itself.</summary>
    public Vector2 Size
    {
        get => size;
        set { if (size == value) return; size = value; LayoutChanged(); }
    }

    public Vector2 LocalScale
    {
        get
        {
            Vector3 s = Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
    }

    /// <summary>Position of this pivot relative to the parent's pivot (the canvas's middle when the parent is the canvas).</summary>
    public Vector2 LocalPosition2
    {
        get
        {
            EnsureLayout();
            return pivotPoint - ParentPivotPoint();
        }
        set => AnchoredPosition += value - LocalPosition2;
    }

    /// <summary>In canvas units, after the layout of the parents, without any scale.</summary>
    public UiRect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>Where the node is drawn and hit: the layout with the scale of this node and its parents applied, each about its own pivot.</summary>
    public UiRect ScaledRect
    {
        get
        {
            EnsureLayout();
            Vector2 a = mapOffset + mapScale * rect.Min;
            Vector2 b = mapOffset + mapScale * rect.Max;
            Vector2 min = Vector2.Min(a, b);
            Vector2 max = Vector2.Max(a, b);
            return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The pivot's place on the canvas, scale included.</summary>
    public Vector2 ScaledPivot
    {
        get
        {
            EnsureLayout();
            return mapOffset + mapScale * pivotPoint;
        }
    }

    /// <summary>The accumulated scale of this node and its parent nodes.</summary>
    public Vector2 AccumulatedScale
    {
        get
        {
            EnsureLayout();
            return mapScale;
        }
    }

    public Canvas? Canvas
    {
        get
        {
            EnsureLayout();
            return canvas;
        }
    }

    /// <summary>
    /// The node is laid out against the whole window of its screen canvas, whatever nodes it sits under and
    /// however they are placed or scaled: a full-screen fade or popup backdrop that leaves no edge uncovered.
    /// </summary>
    public bool CoversWindow
    {
        get => coversWindow;
        set { if (coversWindow == value) return; coversWindow = value; LayoutChanged(); }
    }

    /// <summary>
    /// A panel designed for a tall window keeps whole in a short or narrow one: when its size would take more
    /// than this share (0..1) of its screen canvas's width (X) or height (Y), it is drawn (and hit) smaller, about
    /// its pivot, until it takes exactly that share. A share of 0 leaves that side free.
    /// </summary>
    public Vector2 WindowShare
    {
        get => windowShare;
        set { if (windowShare == value) return; windowShare = value; LayoutChanged(); }
    }

    /// <summary>Whether a pointer can hit this node. Plain nodes only group; images are targets unless told otherwise.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>
    /// A screen pixel as a point relative to this node's pivot, in this node's own (unscaled) units. False when it
    /// cannot be converted: no canvas, a zero scale, or a world-space canvas the camera cannot place.
    /// </summary>
    public bool ScreenToLocal(Vector2 screenPixels, out Vector2 local)
    {
        local = default;
        EnsureLayout();
        if (canvas is null || MathF.Abs(mapScale.X) < 1e-6f || MathF.Abs(mapScale.Y) < 1e-6f) return false;
        if (!canvas.ScreenToCanvas(screenPixels, out Vector2 c)) return false;
        local = (c - mapOffset) / mapScale - pivotPoint;
        return true;
    }

    /// <summary>A point relative to this node's pivot, in its own units, as screen pixels; false when the node cannot be placed on screen.</summary>
    public bool TryLocalToScreen(Vector2 local, out Vector2 screenPixels)
    {
        EnsureLayout();
        if (canvas is null) { screenPixels = default; return false; }
        return canvas.CanvasToScreen(mapOffset + mapScale * (pivotPoint + local), out screenPixels);
    }

    /// <summary>As <see cref="TryLocalToScreen"/>; (0, 0) when the node cannot be placed on screen.</summary>
    public Vector2 LocalToScreen(Vector2 local) => TryLocalToScreen(local, out Vector2 s) ? s : Vector2.Zero;

    /// <summary>Whether a screen pixel falls inside the drawn (scaled) rectangle. A rectangle of zero size holds nothing.</summary>
    public bool ContainsScreenPoint(Vector2 screenPixels)
    {
        Canvas? c = Canvas;
        return c is not null && c.ScreenToCanvas(screenPixels, out Vector2 p) && ContainsCanvasPoint(p);
    }

    internal bool ContainsCanvasPoint(Vector2 p)
    {
        UiRect r = ScaledRect;
        return r.Width > 0f && r.Height > 0f && r.Contains(p);
    }

    /// <summary>The product of the alphas of the alpha groups on this object and above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float alpha = 1f;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                GameObject go = t.GameObject;
                for (int i = 0; i < go.ComponentCount; i++)
                {
                    if (go.GetComponentAt(i) is AlphaGroup g && g.IsActiveAndEnabled) alpha *= g.Alpha;
                }
            }
            return alpha;
        }
    }

    /// <summary>False when an alpha group on this object or above it turns interaction off.</summary>
    public bool InteractableInHierarchy => AlphaGroup.InteractableAt(GameObject);

    // ---- layout ----------------------------------------------------------------------------------

    private void LayoutChanged()
    {
        if (GameObject is not null) World.Ui.MarkLayoutDirty();
    }

    private Vector2 ParentPivotPoint()
    {
        if (parentNode is not null)
        {
            parentNode.EnsureLayout();
            return parentNode.pivotPoint;
        }
        return canvas is null ? Vector2.Zero : canvas.Rect.Center;
    }

    internal void EnsureLayout()
    {
        if (GameObject is null) return;
        UiSystem ui = World.Ui;
        Screen screen = World.Screen;
        int version = Transform.Version;
        if (cachedRevision == ui.LayoutRevision && cachedVersion == version && cachedScreenW == screen.Width && cachedScreenH == screen.Height) return;

        ResolveParent();
        UiRect parentRect;
        Vector2 parentOffset;
        Vector2 parentScale;
        if (parentNode is not null && coversWindow)
        {
            parentNode.EnsureLayout();
            canvas = parentNode.canvas;
            parentRect = canvas is null ? default : canvas.Rect;
            parentOffset = Vector2.Zero;
            parentScale = Vector2.One;
        }
        else if (parentNode is not null)
        {
            parentNode.EnsureLayout();
            canvas = parentNode.canvas;
            parentRect = parentNode.rect;
            parentOffset = parentNode.mapOffset;
            parentScale = parentNode.mapScale;
        }
        else
        {
            parentRect = canvas is null ? default : canvas.Rect;
            parentOffset = Vector2.Zero;
            parentScale = Vector2.One;
        }

        Vector2 parentSize = new(parentRect.Width, parentRect.Height);
        Vector2 lo = parentRect.Min + anchorMin * parentSize;
        Vector2 hi = parentRect.Min + anchorMax * parentSize;
        Vector2 span = hi - lo;
        Vector2 full = span + size;
        pivotPoint = lo + span * pivot + anchoredPosition;
        Vector2 min = pivotPoint - pivot * full;
        rect = new UiRect(min.X, min.Y, full.X, full.Y);

        // Scaling about the pivot keeps the pivot where the parent's mapping puts it.
        Vector3 own = Transform.LocalScale;
        mapScale = parentScale * new Vector2(own.X, own.Y) * FitScale(full);
        mapOffset = parentOffset + parentScale * pivotPoint - mapScale * pivotPoint;

        cachedRevision = ui.LayoutRevision;
        cachedVersion = version;
        cachedScreenW = screen.Width;
        cachedScreenH = screen.Height;
    }

    // How much smaller the node must be drawn to keep within its share of the window (1: not at all).
    private float FitScale(Vector2 full)
    {
        if (windowShare == Vector2.Zero || canvas is null || canvas.Mode == CanvasMode.WorldSpace) return 1f;
        Vector2 room = canvas.Size * windowShare;
        float fit = 1f;
        if (windowShare.X > 0f && full.X > room.X) fit = room.X / full.X;
        if (windowShare.Y > 0f && full.Y > room.Y) fit = MathF.Min(fit, room.Y / full.Y);
        return fit;
    }

    private void ResolveParent()
    {
        parentNode = null;
        canvas = GameObject.GetComponent<Canvas>();
        if (canvas is not null) return;
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            UiNode? node = t.GameObject.GetComponent<UiNode>();
            if (node is not null)
            {
                parentNode = node;
                return;
            }
            canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null) return;
        }
    }

    // Adding, removing or switching nodes can change who lays out whom.
    protected internal override void OnCreate() => World.Ui.MarkLayoutDirty();

    protected internal override void OnEnable() => World.Ui.MarkLayoutDirty();

    protected internal override void OnDisable() => World.Ui.MarkLayoutDirty();

    protected internal override void OnDestroyed() => World.Ui.MarkLayoutDirty();
}
