using System.Numerics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.UI;

/// <summary>
/// The root of a piece of interface. Screen canvases are laid out on a fixed 1080×1920 reference, scaled to fit
/// the window and centred in it, so a point of the canvas means the same place whatever the window's size (a
/// fly-in target taken before a resize is still right after it). A window of another shape shows bars beside
/// the canvas; a node that must cover them too (a full-screen fade) sets <see cref="UiNode.CoversWindow"/>.
/// World-space canvases hang at their object's position and are drawn facing the camera.
/// A canvas under another canvas is drawn and hit on its own, by its own layer and order.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1080f, 1920f);

    private UiLayer layer = UiLayer.Hud;
    private int sortOrder;
    private CanvasMode mode;
    private Vector2 worldSize = new(100f, 100f);

    public UiLayer Layer
    {
        get => layer;
        set { if (layer == value) return; layer = value; UiOrNull?.MarkOrderDirty(); }
    }

    /// <summary>Order within the layer; higher draws later (in front).</summary>
    public int SortOrder
    {
        get => sortOrder;
        set { if (sortOrder == value) return; sortOrder = value; UiOrNull?.MarkOrderDirty(); }
    }

    public CanvasMode Mode
    {
        get => mode;
        set { if (mode == value) return; mode = value; UiOrNull?.MarkLayoutDirty(); }
    }

    /// <summary>World-space canvases: the size of one canvas unit in world units.</summary>
    public float WorldUnitsPerUnit { get; set; } = 0.01f;

    /// <summary>World-space canvases: their size in canvas units (screen canvases take theirs from the window).</summary>
    public Vector2 WorldSize
    {
        get => worldSize;
        set { if (worldSize == value) return; worldSize = value; UiOrNull?.MarkLayoutDirty(); }
    }

    // Setters may run before the canvas is on an object.
    private UiSystem? UiOrNull => GameObject is null ? null : World.Ui;

    /// <summary>Order of creation, the last tie-breaker of the draw order.</summary>
    internal long CreationIndex { get; private set; } = -1;

    /// <summary>Screen canvases: pixels per canvas unit. World-space canvases: 1 (their pixel size depends on the camera).</summary>
    public float ScaleFactor
    {
        get
        {
            if (mode == CanvasMode.WorldSpace) return 1f;
            Screen s = World.Screen;
            if (s.Width <= 0 || s.Height <= 0) return 0f;
            return MathF.Min(s.Width / ReferenceSize.X, s.Height / ReferenceSize.Y);
        }
    }

    /// <summary>Size in canvas units: the reference size for screen canvases.</summary>
    public Vector2 Size => mode == CanvasMode.WorldSpace ? worldSize : ReferenceSize;

    /// <summary>
    /// Screen canvases: the whole window in canvas units, bars included (its origin is left of and below the
    /// canvas's when the window has bars). World-space canvases: the canvas itself.
    /// </summary>
    public UiRect WindowRect
    {
        get
        {
            float k = ScaleFactor;
            if (mode == CanvasMode.WorldSpace || k <= 0f) return Rect;
            Vector2 bar = BarPixels();
            Screen s = World.Screen;
            return new UiRect(-bar.X / k, -bar.Y / k, s.Width / k, s.Height / k);
        }
    }

    // The width of the bar left of the canvas and the height of the bar below it, in screen pixels.
    private Vector2 BarPixels()
    {
        Screen s = World.Screen;
        float k = ScaleFactor;
        return new Vector2((s.Width - ReferenceSize.X * k) * 0.5f, (s.Height - ReferenceSize.Y * k) * 0.5f);
    }

    /// <summary>The canvas itself as a rectangle: origin at its bottom-left corner.</summary>
    public UiRect Rect
    {
        get
        {
            Vector2 size = Size;
            return new UiRect(0f, 0f, size.X, size.Y);
        }
    }

    /// <summary>How many screen pixels one canvas unit spans now; false for a world-space canvas the camera cannot see.</summary>
    public bool TryGetPixelsPerUnit(out float pixelsPerUnit)
    {
        if (mode != CanvasMode.WorldSpace)
        {
            pixelsPerUnit = ScaleFactor;
            return pixelsPerUnit > 0f;
        }
        return TryPlaceOnScreen(out _, out pixelsPerUnit);
    }

    /// <summary>Screen pixels (origin top-left, y down) to canvas units (origin bottom-left, y up).</summary>
    public bool ScreenToCanvas(Vector2 screenPixels, out Vector2 canvasPoint)
    {
        if (mode != CanvasMode.WorldSpace)
        {
            float k = ScaleFactor;
            if (k <= 0f) { canvasPoint = default; return false; }
            Vector2 bar = BarPixels();
            canvasPoint = new Vector2((screenPixels.X - bar.X) / k, (World.Screen.Height - bar.Y - screenPixels.Y) / k);
            return true;
        }
        if (!TryPlaceOnScreen(out Vector2 centre, out float ppu)) { canvasPoint = default; return false; }
        canvasPoint = new Vector2(
            worldSize.X * 0.5f + (screenPixels.X - centre.X) / ppu,
            worldSize.Y * 0.5f - (screenPixels.Y - centre.Y) / ppu);
        return true;
    }

    /// <summary>Canvas units to screen pixels.</summary>
    public bool CanvasToScreen(Vector2 canvasPoint, out Vector2 screenPixels)
    {
        if (mode != CanvasMode.WorldSpace)
        {
            float k = ScaleFactor;
            if (k <= 0f) { screenPixels = default; return false; }
            Vector2 bar = BarPixels();
            screenPixels = new Vector2(bar.X + canvasPoint.X * k, World.Screen.Height - bar.Y - canvasPoint.Y * k);
            return true;
        }
        if (!TryPlaceOnScreen(out Vector2 centre, out float ppu)) { screenPixels = default; return false; }
        screenPixels = new Vector2(
            centre.X + (canvasPoint.X - worldSize.X * 0.5f) * ppu,
            centre.Y - (canvasPoint.Y - worldSize.Y * 0.5f) * ppu);
        return true;
    }

    // The object's position is the middle of a world-space canvas; the canvas always faces the camera, so on
    // screen it is an upright rectangle around the projected point.
    private bool TryPlaceOnScreen(out Vector2 centre, out float pixelsPerUnit)
    {
        IUiWorldProjection? projection = World.Ui.WorldProjection;
        if (projection is null || !projection.WorldToScreen(DrawnPosition(), out centre, out float pixelsPerWorldUnit))
        {
            centre = default;
            pixelsPerUnit = 0f;
            return false;
        }
        pixelsPerUnit = pixelsPerWorldUnit * WorldUnitsPerUnit;
        return pixelsPerUnit > 1e-6f && float.IsFinite(pixelsPerUnit);
    }

    /// <summary>
    /// Where the canvas is drawn this frame: under a body moving in fixed steps it follows the body's smoothed
    /// motion, as the body's meshes do, so a bar over a walking hunter does not shiver against it.
    /// </summary>
    private Vector3 DrawnPosition()
    {
        Vector3 p = Transform.Position;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            GameObject go = t.GameObject;
            for (int i = 0; i < go.ComponentCount; i++)
            {
                Component c = go.GetComponentAt(i);
                if (c is not IDrawInterpolated moving || c.IsDestroyed) continue;
                Vector3 offset = moving.DrawPosition(World.Time.FixedStepFraction) - t.Position;
                return float.IsFinite(offset.X) && float.IsFinite(offset.Y) && float.IsFinite(offset.Z) ? p + offset : p;
            }
        }
        return p;
    }

    protected internal override void OnCreate()
    {
        CreationIndex = World.Ui.NextCanvasIndex();
        World.Ui.MarkLayoutDirty();
    }

    protected internal override void OnEnable() => World.Ui.AddCanvas(this);

    protected internal override void OnDisable() => World.Ui.RemoveCanvas(this);

    protected internal override void OnDestroyed() => World.Ui.MarkLayoutDirty();
}

public enum CanvasMode { ScreenOverlay, ScreenCamera, WorldSpace }
