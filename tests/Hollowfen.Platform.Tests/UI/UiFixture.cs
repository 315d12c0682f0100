/*
 * Builds a small world for interface tests and feeds it pointer input. The Add helpers create a
 * game object, attach the component and place it; the pointer helpers send input in screen pixels
 * and then step the world by one frame, so its effect can be checked on return. Px turns a canvas
 * position into such a pixel. Button clicks and the calls seen by recorders made with AddRecorder
 * go into one shared Log, which keeps them in the order they happened.
 */
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.Platform.Tests.UI;

/// <summary>A world with a window of a given size and helpers to build interface and tap it in canvas units.</summary>
internal sealed class UiFixture : IDisposable
{
    /// <summary>
    /// Seconds per step: 60 steps move the world on by one second.
    /// </summary>
    public const float Dt = 1f / 60f;

    public UiFixture(int width = 540, int height = 960)
    {
        World = new World(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
    }

    public World World { get; }

    public List<string> Log { get; } = new();

    public Canvas AddCanvas(string name, UiLayer layer = UiLayer.Hud, int sortOrder = 0)
    {
        GameObject go = World.CreateObject(name);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.Layer = layer;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A node anchored at its parent's middle, pivot in the middle, at <paramref name="position"/> from there.</summary>
    public T Add<T>(string name, Component parent, Vector2 position, Vector2 size) where T : UiNode, new()
    {
        GameObject go = World.CreateObject(name, parent.GameObject);
        T node = go.AddComponent<T>();
        node.AnchoredPosition = position;
        node.Size = size;
        return node;
    }

    /// <summary>A full-window image of the canvas (a backdrop).</summary>
    public Image AddBackdrop(string name, Canvas canvas)
    {
        GameObject go = World.CreateObject(name, canvas.GameObject);
        Image image = go.AddComponent<Image>();
        image.AnchorMin = Vector2.Zero;
        image.AnchorMax = Vector2.One;
        // The anchors already span the whole parent, so a size of zero adds nothing to that span.
        image.Size = Vector2.Zero;
        return image;
    }

    public Button AddButton(string name, Component parent, Vector2 position, Vector2 size)
    {
        Image image = Add<Image>(name, parent, position, size);
        // The button sits on the image's own object, so both share one rectangle.
        Button button = image.GameObject.AddComponent<Button>();
        button.AddListener(() => Log.Add(name + ":click"));
        return button;
    }

    public Recorder AddRecorder(GameObject go)
    {
        Recorder r = go.AddComponent<Recorder>();
        // Swaps the recorder's private list for the shared one, so that its entries and the button
        // clicks line up in one sequence.
        r.Log = Log;
        return r;
    }

    /// <summary>A point of a default screen canvas (canvas units) as a screen pixel.</summary>
    public Vector2 Px(float canvasX, float canvasY)
    {
        float w = World.Screen.Width, h = World.Screen.Height;
        // The 1080 x 1920 canvas is fitted whole into the window, so the tighter side sets the
        // scale. A 1080 x 960 window gives min(1, 0.5) = 0.5, which leaves bars of (1080 - 540) /
        // 2 = 270 pixels left and right.
        float k = MathF.Min(w / 1080f, h / 1920f);
        float barX = (w - 1080f * k) * 0.5f, barY = (h - 1920f * k) * 0.5f;
        // Canvas y grows upwards and screen y downwards, hence the subtraction from h. In the
        // default 540 x 960 window, (940, 160) becomes (470, 880).
        return new Vector2(barX + canvasX * k, h - barY - canvasY * k);
    }

    public void Down(int id, Vector2 screen) { World.Input.PointerDown(id, screen); World.Step(Dt); }

    public void Move(int id, Vector2 screen) { World.Input.PointerMove(id, screen); World.Step(Dt); }

    public void Up(int id, Vector2 screen) { World.Input.PointerUp(id, screen); World.Step(Dt); }

    /// <summary>
    /// Press and release both arrive before the single step, so the world meets them in the same
    /// frame, unlike Down followed by Up, which takes two.
    /// </summary>
    public void Tap(int id, Vector2 screen)
    {
        World.Input.PointerDown(id, screen);
        World.Input.PointerUp(id, screen);
        World.Step(Dt);
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Writes every pointer call it gets to the fixture's log as "name:kind:id@x,y".</summary>
internal sealed class Recorder : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IScrollHandler
{
    public List<string> Log { get; set; } = new();

    /// <summary>
    /// Movement reported by the latest drag; a release leaves it standing.
    /// </summary>
    public Vector2 LastDelta { get; private set; }

    public void OnPointerDown(PointerEventData e) => Write("down", e);

    public void OnDrag(PointerEventData e)
    {
        LastDelta = e.Delta;
        Write("drag", e);
    }

    public void OnPointerUp(PointerEventData e) => Write("up", e);

    /// <summary>
    /// Scroll entries carry the notches in place of pointer and position, as in "list:scroll:-1".
    /// </summary>
    public void OnScroll(PointerEventData e, float notches) => Log.Add(GameObject.Name + ":scroll:" + notches.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Positions are rounded to whole pixels and written in the invariant culture, so expected
    /// strings match on any machine.
    /// </summary>
    private void Write(string kind, PointerEventData e) =>
        Log.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{GameObject.Name}:{kind}:{e.PointerId}@{e.Position.X:0},{e.Position.Y:0}"));
}
