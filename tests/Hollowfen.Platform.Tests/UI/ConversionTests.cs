/*
 * Checks the conversion between window pixels, canvas units and a node's own local units, for
 * screen canvases and for canvases placed in the world. The tests build a small scene through
 * UiFixture, convert a point one way and compare it with the way back or with a pixel worked out
 * by hand. Window pixels run downwards in y while canvas and local units run upwards, so expected
 * values flip sign between the two. World canvases need a projection on World.Ui; FixedProjection
 * supplies one whose arithmetic can be done in the head.
 */
using Hollowfen.Platform.UI;

namespace Hollowfen.Platform.Tests.UI;

public class ConversionTests
{
    public static TheoryData<int, int, float, float, float, float, float> Shapes => new()
    {
        // window w, h; pivot x, y; scale of the parent; scale of the node; anchored x
        { 540, 960, 0.5f, 0.5f, 1f, 1f, 0f },
        { 540, 960, 0f, 1f, 1f, 1f, 120f },
        { 1920, 1080, 1f, 0f, 2f, 1f, -300f },
        { 720, 1600, 0.25f, 0.75f, 1.5f, 0.5f, 40f },
        { 1080, 1080, 0.5f, 0.5f, 0.5f, 3f, 0f },
    };

    /// <summary>
    /// Local units are measured from the node's pivot before any scale, so neither the parent's nor
    /// the node's scale may show in the result. The round trip alone would also pass with a wrong
    /// origin or unit, which is why a known corner is checked afterwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Screen_to_local_undoes_local_to_screen_and_measures_from_the_pivot_in_unscaled_units(
        int w, int h, float pivotX, float pivotY, float parentScale, float nodeScale, float anchoredX)
    {
        using var f = new UiFixture(w, h);
        Canvas canvas = f.AddCanvas("hud");
        Image parent = f.Add<Image>("parent", canvas, new Vector2(50, -80), new Vector2(500, 500));
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);
        Image node = f.Add<Image>("node", parent, new Vector2(anchoredX, 30), new Vector2(200, 100));
        node.Pivot = new Vector2(pivotX, pivotY);
        node.Transform.LocalScale = new Vector3(nodeScale, nodeScale, 1);

        // The last point lies outside the 200 x 100 node whatever its pivot, so conversion must
        // work beyond the rectangle and not only for points that hit it.
        foreach (Vector2 local in new[] { Vector2.Zero, new Vector2(37, -12), new Vector2(-100, 250) })
        {
            Vector2 screen = node.LocalToScreen(local);
            Assert.True(node.ScreenToLocal(screen, out Vector2 back));
            Assert.True(Vector2.Distance(local, back) < 0.01f, $"{local} came back as {back}");
        }

        // The drawn top-right corner reads as the unscaled distance from the pivot to that corner.
        UiRect drawn = node.ScaledRect;
        Assert.True(canvas.CanvasToScreen(drawn.Max, out Vector2 cornerPixel));
        Assert.True(node.ScreenToLocal(cornerPixel, out Vector2 corner));
        // The third shape has pivot (1, 0), so its top-right corner must read (0, 100), although a
        // parent scale of 2 draws the node 200 units high.
        Vector2 expected = new(200 * (1 - pivotX), 100 * (1 - pivotY));
        Assert.True(Vector2.Distance(expected, corner) < 0.01f, $"expected {expected}, got {corner}");
    }

    [Fact]
    public void Conversion_fails_without_a_canvas_at_zero_scale_and_on_a_world_canvas_without_a_camera()
    {
        using var f = new UiFixture();
        // An object outside any canvas has no mapping to pixels, so the conversion reports false
        // and Canvas stays null.
        var loose = f.World.CreateObject("loose").AddComponent<Image>();
        Assert.False(loose.ScreenToLocal(new Vector2(10, 10), out _));
        Assert.Null(loose.Canvas);

        Canvas canvas = f.AddCanvas("hud");
        Image squashed = f.Add<Image>("squashed", canvas, Vector2.Zero, new Vector2(100, 100));
        // With a y scale of 0 many local points fall on one pixel, so there is no inverse to
        // return.
        squashed.Transform.LocalScale = new Vector3(1, 0, 1);
        Assert.False(squashed.ScreenToLocal(new Vector2(270, 480), out _));

        Canvas overHead = f.AddCanvas("bar");
        overHead.Mode = CanvasMode.WorldSpace;
        Image bar = f.Add<Image>("fill", overHead, Vector2.Zero, new Vector2(100, 20));
        Assert.False(bar.ScreenToLocal(new Vector2(270, 480), out _));
        // The pixel is the window's middle, where both images are centred: one has no height and
        // the other has no camera to be seen through, so nothing is hit.
        Assert.Null(f.World.Ui.HitTest(new Vector2(270, 480)));
    }

    private sealed class FixedProjection : IUiWorldProjection
    {
        public bool Visible = true;

        // A camera looking down -z from far away: x right, y up, 100 pixels per world unit, world origin at (270, 480).
        public bool WorldToScreen(Vector3 worldPoint, out Vector2 screenPixels, out float pixelsPerWorldUnit)
        {
            screenPixels = new Vector2(270 + worldPoint.X * 100, 480 - worldPoint.Y * 100);
            pixelsPerWorldUnit = 100;
            return Visible;
        }
    }

    /// <summary>
    /// The canvas is 200 units wide at 0.01 world units each, which is 2 world units or 200 pixels
    /// around its object at (370, 280).
    /// </summary>
    [Fact]
    public void World_canvas_sits_centred_on_its_object_and_is_hit_through_the_camera()
    {
        using var f = new UiFixture();
        var camera = new FixedProjection();
        f.World.Ui.WorldProjection = camera;
        Canvas label = f.AddCanvas("label", UiLayer.WorldCanvas);
        label.Mode = CanvasMode.WorldSpace;
        label.WorldSize = new Vector2(200, 100);
        label.WorldUnitsPerUnit = 0.01f; // one canvas unit = one pixel with this camera
        label.Transform.Position = new Vector3(1, 2, 0); // middle at pixel (370, 280)
        Image badge = f.Add<Image>("badge", label, new Vector2(50, 0), new Vector2(40, 40));

        // The badge is anchored to the canvas middle and shifted 50 units right, so 370 + 50 =
        // 420. The next pixel is 10 right and 10 higher in the window, where y is smaller, and
        // reads as (10, 10).
        Assert.Equal(new Vector2(420, 280), badge.LocalToScreen(Vector2.Zero));
        Assert.True(badge.ScreenToLocal(new Vector2(430, 270), out Vector2 local));
        Assert.Equal(new Vector2(10, 10), local);
        Assert.Same(badge, f.World.Ui.HitTest(new Vector2(435, 265)));
        // The badge covers x 400 to 440. Pixel 445 is still within the canvas (270 to 470) but
        // over no node, and a bare canvas is not a hit.
        Assert.Null(f.World.Ui.HitTest(new Vector2(445, 280)));

        camera.Visible = false; // behind the camera
        Assert.Null(f.World.Ui.HitTest(new Vector2(420, 280)));
    }

    [Fact]
    public void World_canvas_on_a_moving_body_follows_the_bodys_smoothed_drawing()
    {
        using var f = new UiFixture();
        f.World.Ui.WorldProjection = new FixedProjection();
        var walker = f.World.CreateObject("walker");
        var body = walker.AddComponent<Hollowfen.Platform.Physics.Body>();
        body.Velocity = new Vector3(5f, 0f, 0f);
        var holder = f.World.CreateObject("bag", walker);
        holder.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        Canvas bar = holder.AddComponent<Canvas>();
        bar.Mode = CanvasMode.WorldSpace;
        bar.WorldSize = new Vector2(100, 20);
        bar.WorldUnitsPerUnit = 0.01f;
        f.World.Step(0.02f);
        f.World.Step(0.03f); // one more fixed step and half of the next: drawing sits between the two

        // The holder hangs 2 units above the body, so its drawn place is the body's drawn position
        // plus that offset.
        Vector3 drawn = body.DrawPosition(f.World.Time.FixedStepFraction) + new Vector3(0f, 2f, 0f);
        // Guards the test itself: at speed 5, half of a 0.02 step is about 0.05 units. Without
        // such a gap, a canvas placed at the stepped position would pass as well.
        Assert.True(MathF.Abs(drawn.X - holder.Transform.Position.X) > 0.01f);
        // Canvas coordinates start at the bottom-left corner, so (50, 10) is the middle of the 100
        // x 20 canvas and must land on the holder's drawn position.
        Assert.True(bar.CanvasToScreen(new Vector2(50, 10), out Vector2 centre));
        Assert.Equal(270 + drawn.X * 100, centre.X, 2);
        Assert.Equal(480 - drawn.Y * 100, centre.Y, 2);
    }
}
