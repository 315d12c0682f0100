using System.Numerics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.UI;

/// <summary>
/// The root of a piece of interface. A screen canvas covers the whole window: its shorter side is always
/// <see cref="ShortSide"/> units long and the longer side takes what the window's shape gives, so a 1280×720
/// window is a 1920×1080 canvas at the same scale as a 720×1280 one is 1080×1920 (the interface is designed on
/// that portrait <see cref="ReferenceSize"/>). Nodes anchored to a corner or an edge stay there at any shape;
/// nodes anchored to the middle stay in the middle. Every screen canvas has the same size at any moment, so a
/// point of one canvas places a node of another.
/// World-space canvases hang at their object's position and are drawn facing the camera.
/// A canvas under another canvas is drawn and hit on its own, by its own layer and order.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1080f, 1920f);

    /// <summary>Canvas units along the window's shorter side: the interface scales by that side alone.</summary>
    public const float ShortSide = 1080f;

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
            return ScaleFor(s.Width, s.Height);
        }
    }

    /// <summary>Pixels per canvas unit of a screen canvas in a window of this size (0 for an empty window).</summary>
    public static float ScaleFor(int width, int height) =>
        width <= 0 || height <= 0 ? 0f : Math.Min(width, height) / ShortSide;

    /// <summary>Size in canvas units: the whole window for screen canvases.</summary>
    public Vector2 Size
    {
        get
        {
            if (mode == CanvasMode.WorldSpace) return worldSize;
            Screen s = World.Screen;
            float k = ScaleFor(s.Width, s.Height);
            return k <= 0f ? ReferenceSize : new Vector2(s.Width / k, s.Height / k);
        }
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
            canvasPoint = new Vector2(screenPixels.X / k, (World.Screen.Height - screenPixels.Y) / k);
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
            screenPixels = new Vector2(canvasPoint.X * k, World.Screen.Height - canvasPoint.Y * k);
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
