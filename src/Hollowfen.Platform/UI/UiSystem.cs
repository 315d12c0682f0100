using System.Numerics;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.UI;

/// <summary>
/// The canvases of a World and the routing of pointers to them.
///
/// A pointer going down is offered to the top-most node under it only: canvases front to back, and within a
/// canvas the last drawn node first. From that node up to its canvas, the first object with a pointer-down
/// handler takes the pointer; if there is none, the pointer goes nowhere (a backdrop swallows what it covers).
/// While held, the pointer's drags and its release go to that object, wherever the pointer is by then. If the
/// object does not take drags itself (a button in a list), a drag that moves clearly is handed to the nearest
/// object above it that does, and the first object's press is cancelled. Several pointers may be held at once.
/// </summary>
public sealed class UiSystem
{
    private static readonly Comparison<Canvas> DrawOrder = static (a, b) =>
    {
        // Compared as numbers: an enum's own CompareTo takes an object and boxes both layers at every comparison.
        int c = ((int)a.Layer).CompareTo((int)b.Layer);
        if (c != 0) return c;
        c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
    };

    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<HeldPointer> held = new();
    private readonly Stack<HeldPointer> spare = new();
    private readonly PointerEventData eventData = new();
    private bool orderDirty;
    private long canvasCounter;

    internal UiSystem(World world) => this.world = world;

    /// <summary>Places world-space canvases on screen; set by whoever owns the camera.</summary>
    public IUiWorldProjection? WorldProjection { get; set; }

    /// <summary>How far (screen pixels) a press must travel before an object above it may take over the drag.</summary>
    public float DragThresholdPixels { get; set; } = 12f;

    /// <summary>Bumped by any change that can move a node; caches compare against it.</summary>
    internal int LayoutRevision { get; private set; }

    public int HeldPointerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < held.Count; i++)
            {
                if (held[i].Target.IsAlive) n++;
            }
            return n;
        }
    }

    /// <summary>The component that took the down of a held pointer; null when that pointer is not held.</summary>
    public Component? PointerTarget(int pointerId)
    {
        HeldPointer? h = Find(pointerId);
        return h is not null && h.Target.IsAlive ? h.Target : null;
    }

    /// <summary>Replaces the contents of <paramref name="results"/> with the active canvases, back to front.</summary>
    public void GetCanvasesInDrawOrder(List<Canvas> results)
    {
        SortIfNeeded();
        results.Clear();
        for (int i = 0; i < canvases.Count; i++) results.Add(canvases[i]);
    }

    /// <summary>
    /// Replaces the contents of <paramref name="results"/> with the active, enabled nodes of a canvas in draw order
    /// (parent before children, children in transform order). Nested canvases are left out: they draw on their own.
    /// </summary>
    public void GetNodesInDrawOrder(Canvas canvas, List<UiNode> results)
    {
        results.Clear();
        if (canvas.IsActiveAndEnabled) CollectNodes(canvas.Transform, canvas, results);
    }

    /// <summary>The top-most node under a screen pixel that can be hit, or null.</summary>
    public UiNode? HitTest(Vector2 screenPixels)
    {
        SortIfNeeded();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.ScreenToCanvas(screenPixels, out Vector2 p)) continue;
            UiNode? hit = HitIn(canvas.Transform, canvas, p);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Immediate-mode drawing: clears <paramref name="gui"/>, then every started, active component adds to it. The host calls it once per drawn frame.</summary>
    public void DrawImmediate(ImmediateGui gui)
    {
        gui.Clear();
        IReadOnlyList<Component> all = world.ImmediateDrawers;
        int count = all.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = all[i];
            if (c.IsStarted && c.IsActiveAndEnabled) c.OnDrawImmediate(gui);
        }
    }

    // ---- bookkeeping called by the components -------------------------------------------------------

    internal void MarkLayoutDirty() => LayoutRevision = unchecked(LayoutRevision + 1);

    internal void MarkOrderDirty() => orderDirty = true;

    internal long NextCanvasIndex() => canvasCounter++;

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
        orderDirty = true;
        MarkLayoutDirty();
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        canvases.Remove(canvas);
        MarkLayoutDirty();
    }

    private void SortIfNeeded()
    {
        if (!orderDirty) return;
        orderDirty = false;
        canvases.Sort(DrawOrder);
    }

    // ---- input (frame slot 3) --------------------------------------------------------------------------

    internal void DeliverInput(InputState input)
    {
        ForgetDestroyedTargets();
        IReadOnlyList<PointerEvent> events = input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            PointerEvent e = events[i];
            switch (e.Kind)
            {
                case PointerEventKind.Down: PointerDown(e.PointerId, e.ScreenPosition); break;
                case PointerEventKind.Move: PointerMove(e.PointerId, e.ScreenPosition); break;
                case PointerEventKind.Up: PointerUp(e.PointerId, e.ScreenPosition, cancelled: false); break;
                case PointerEventKind.Wheel: Wheel(e.ScreenPosition, e.Wheel); break;
            }
        }
        // A window that loses focus never sees the release; a press left hanging would drive the joystick forever.
        if (input.FocusLostThisFrame) ReleaseAll();
    }

    private void PointerDown(int id, Vector2 position)
    {
        HeldPointer? stale = Find(id);
        if (stale is not null) PointerUp(id, stale.Last, cancelled: true);

        UiNode? hit = HitTest(position);
        if (hit is null) return;
        Canvas? canvas = hit.Canvas;
        Component? taker = FindUpwards<IPointerDownHandler>(hit.Transform, canvas);
        if (taker is null) return;

        HeldPointer h = spare.Count > 0 ? spare.Pop() : new HeldPointer();
        h.Id = id;
        h.Target = taker;
        h.Canvas = canvas;
        h.Press = position;
        h.Last = position;
        h.HandedOver = false;
        held.Add(h);

        Fill(id, position, position, Vector2.Zero);
        SendDown(taker.GameObject);
    }

    private void PointerMove(int id, Vector2 position)
    {
        HeldPointer? h = Find(id);
        if (h is null) return;
        Vector2 delta = position - h.Last;
        if (delta == Vector2.Zero) return;
        GameObject target = h.Target.GameObject;

        if (!HasLive<IDragHandler>(target))
        {
            if (!h.HandedOver && Vector2.Distance(position, h.Press) >= DragThresholdPixels && target.Transform.Parent is not null && target.Transform != h.Canvas?.Transform)
            {
                Component? owner = FindUpwards<IDragHandler>(target.Transform.Parent, h.Canvas);
                if (owner is not null)
                {
                    HandOver(h, owner, position);
                    return;
                }
            }
            h.Last = position;
            return;
        }

        h.Last = position;
        Fill(id, position, h.Press, delta);
        SendDrag(target);
    }

    private void HandOver(HeldPointer h, Component owner, Vector2 position)
    {
        Fill(h.Id, position, h.Press, position - h.Last);
        SendUp(h.Target.GameObject, cancelled: true);

        h.Target = owner;
        h.HandedOver = true;
        h.Last = position;
        // The new owner hears the press where it began, so what it moves follows the finger from there.
        Fill(h.Id, h.Press, h.Press, Vector2.Zero);
        SendDown(owner.GameObject);
        Fill(h.Id, position, h.Press, position - h.Press);
        SendDrag(owner.GameObject);
    }

    private void PointerUp(int id, Vector2 position, bool cancelled)
    {
        HeldPointer? h = Find(id);
        if (h is null) return;
        held.Remove(h);
        Component target = h.Target;
        Fill(id, position, h.Press, position - h.Last);
        h.Target = null!;
        h.Canvas = null;
        spare.Push(h);
        if (target.IsAlive) SendUp(target.GameObject, cancelled);
    }

    /// <summary>Every held pointer lets go, cancelled (a full-screen advert took the finger away).</summary>
    internal void CancelHeldPointers() => ReleaseAll();

    private void ReleaseAll()
    {
        while (held.Count > 0)
        {
            HeldPointer h = held[^1];
            PointerUp(h.Id, h.Last, cancelled: true);
        }
    }

    private void Wheel(Vector2 position, float notches)
    {
        if (notches == 0f || !float.IsFinite(notches)) return;
        UiNode? hit = HitTest(position);
        if (hit is null) return;
        Component? taker = FindUpwards<IScrollHandler>(hit.Transform, hit.Canvas);
        if (taker is null) return;
        Fill(-1, position, position, Vector2.Zero);
        ((IScrollHandler)taker).OnScroll(eventData, notches);
    }

    private void ForgetDestroyedTargets()
    {
        for (int i = held.Count - 1; i >= 0; i--)
        {
            HeldPointer h = held[i];
            if (h.Target.IsAlive) continue;
            held.RemoveAt(i);
            h.Target = null!;
            h.Canvas = null;
            spare.Push(h);
        }
    }

    // ---- sending ---------------------------------------------------------------------------------------

    private void Fill(int id, Vector2 position, Vector2 press, Vector2 delta)
    {
        eventData.PointerId = id;
        eventData.Position = position;
        eventData.PressPosition = press;
        eventData.Delta = delta;
        eventData.Cancelled = false;
    }

    // Every matching component of the object hears it, in component order; a handler may switch off a later one.
    private void SendDown(GameObject go)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            Component c = go.GetComponentAt(i);
            if (c is IPointerDownHandler d && IsLive(c)) d.OnPointerDown(eventData);
        }
    }

    private void SendDrag(GameObject go)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            Component c = go.GetComponentAt(i);
            if (c is IDragHandler d && IsLive(c)) d.OnDrag(eventData);
        }
    }

    private void SendUp(GameObject go, bool cancelled)
    {
        eventData.Cancelled = cancelled;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            Component c = go.GetComponentAt(i);
            if (c is IPointerUpHandler u && IsLive(c)) u.OnPointerUp(eventData);
        }
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is Button b && !b.IsDestroyed) b.FinishRelease(eventData, cancelled);
        }
    }

    private static bool IsLive(Component c) => c.IsStarted && c.IsActiveAndEnabled;

    private static bool HasLive<T>(GameObject go) where T : class
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            Component c = go.GetComponentAt(i);
            if (c is T && IsLive(c)) return true;
        }
        return false;
    }

    /// <summary>The first live component of type T from <paramref name="start"/> up to the canvas's object.</summary>
    private static Component? FindUpwards<T>(Transform start, Canvas? canvas) where T : class
    {
        for (Transform? t = start; t is not null; t = t.Parent)
        {
            GameObject go = t.GameObject;
            for (int i = 0; i < go.ComponentCount; i++)
            {
                Component c = go.GetComponentAt(i);
                if (c is T && IsLive(c)) return c;
            }
            if (canvas is not null && t == canvas.Transform) break;
        }
        return null;
    }

    private HeldPointer? Find(int id)
    {
        for (int i = 0; i < held.Count; i++)
        {
            if (held[i].Id == id) return held[i];
        }
        return null;
    }

    // ---- tree walks --------------------------------------------------------------------------------------

    private static bool IsNestedCanvas(GameObject go, Canvas root)
    {
        Canvas? c = go.GetComponent<Canvas>();
        return c is not null && c != root && c.IsActiveAndEnabled;
    }

    private static UiNode? HitIn(Transform t, Canvas root, Vector2 p)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy || IsNestedCanvas(go, root) || AlphaGroup.LetsPointerThrough(go)) return null;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            // What a scroll view clips away cannot be touched.
            if (go.GetComponentAt(i) is ScrollView view && view.IsActiveAndEnabled && !view.ContainsCanvasPoint(p)) return null;
        }
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            UiNode? hit = HitIn(t.GetChild(i), root, p);
            if (hit is not null) return hit;
        }
        for (int i = go.ComponentCount - 1; i >= 0; i--)
        {
            if (go.GetComponentAt(i) is UiNode node && node.RaycastTarget && node.IsActiveAndEnabled && node.ContainsCanvasPoint(p)) return node;
        }
        return null;
    }

    private static void CollectNodes(Transform t, Canvas root, List<UiNode> results)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy || IsNestedCanvas(go, root)) return;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is UiNode node && node.IsActiveAndEnabled) results.Add(node);
        }
        for (int i = 0; i < t.ChildCount; i++) CollectNodes(t.GetChild(i), root, results);
    }

    private sealed class HeldPointer
    {
        public int Id;
        public Component Target = null!;
        public Canvas? Canvas;
        public Vector2 Press;
        public Vector2 Last;
        public bool HandedOver;
    }
}
